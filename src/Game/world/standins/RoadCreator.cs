/// <summary>
/// Stand-in for the road mesh builder: a flat box as wide as the road and as long as the level,
/// its top at y = 0, tagged as the floor the navigation grid bakes.
/// </summary>
public class RoadCreator : Behaviour
{
    public static RoadCreator? Instance;

    /// <summary>Road run-up behind the start and past the finish, so nobody steps off an edge at once.</summary>
    public float margin = 20f;

    public Material roadMaterial = new("Road") { Colour = new Colour(0.55f, 0.57f, 0.6f) };

    public SceneObject? road;

    protected override void OnCreate() => Instance = this;

    /// <summary>Lays the road from before the start to past <see cref="LevelScript.finishZ"/>.</summary>
    public void Make()
    {
        var level = LevelScript.Instance;
        if (!level.Exists())
            return;
        level.length = level.finishZ;
        if (road.Exists())
            SceneObject.Destroy(road);
        float start = -margin;
        float end = level.finishZ + margin;
        road = new SceneObject("Road") { Tag = "Floor", Layer = Layers.Default };
        road.Transform.Position = new Vector3(0f, -0.5f, (start + end) / 2f);
        road.Add<BoxCollider>(c => c.Size = new Vector3(level.width, 1f, end - start));
        // The visible slab is scaled on a child so the collider keeps its own size.
        var slab = new SceneObject("Surface");
        slab.SetParent(road, false);
        slab.Transform.LocalScale = new Vector3(level.width, 1f, end - start);
        slab.Add<ModelView>(v =>
        {
            v.SetPrimitive(PrimitiveShape.Cube);
            v.SharedMaterial = roadMaterial;
        });
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
