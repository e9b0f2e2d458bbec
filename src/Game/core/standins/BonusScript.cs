/// <summary>
/// Stand-in for the finish zone until it is built: it holds no corridor pedestrians and lays
/// nothing out, so the level simply ends at its finish line.
/// </summary>
public class BonusScript : Behaviour
{
    public static BonusScript? Instance;

    public readonly List<PedestrianScript> peds = new();

    public PedestrianScript? finalRagdoll;

    public float bonusPlatWidth = 16f;

    /// <summary>Where the kick's run-up starts.</summary>
    public float ragdollsFinishLine;

    /// <summary>Extra speed share a slap adds on the finish stretch.</summary>
    public float augment;

    protected override void OnCreate() => Instance = this;

    /// <summary>Lays out the finish zone of the given variant; for now only a plain floor past the line.</summary>
    public void Set(int finishType)
    {
        // The road ends at the finish line: without a floor beyond it the runner could not cross it.
        var level = LevelScript.Instance;
        if (!level.Exists())
            return;
        var floor = new SceneObject("Runway") { Tag = "Floor", Layer = Layers.Default };
        floor.Transform.Position = new Vector3(0f, -0.5f, level.finishZ + 30f);
        floor.Add<BoxCollider>(c => c.Size = new Vector3(level.width, 1f, 60f));
        var slab = new SceneObject("Surface");
        slab.SetParent(floor, false);
        slab.Transform.LocalScale = new Vector3(level.width, 1f, 60f);
        slab.Add<ModelView>(v => v.SetPrimitive(PrimitiveShape.Cube));
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
