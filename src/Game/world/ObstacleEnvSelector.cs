/// <summary>
/// On a designer-placed obstacle: shows one variant of the set that suits the current scenery theme
/// and hides the rest.
/// </summary>
public class ObstacleEnvSelector : Behaviour
{
    /// <summary>The variant objects under the obstacle for one theme.</summary>
    public sealed class AvailableObstaclePerEnv
    {
        public List<SceneObject> Obstacles = new();
    }

    public List<AvailableObstaclePerEnv> PrefabPerEnv = new();

    /// <summary>−1 follows the current theme.</summary>
    public int ForceIndex = -1;

    protected override void OnCreate() => Select();

    /// <summary>The layout editor's pick by the level's place in its block, then the same selection.</summary>
    public void Randomize(int level)
    {
        ForceIndex = Math.Min(level % 5, Math.Max(0, PrefabPerEnv.Count - 1));
        Select();
    }

    void Select()
    {
        foreach (var entry in PrefabPerEnv)
            foreach (var o in entry.Obstacles)
                if (o.Exists())
                    o.SetActive(false);
        if (PrefabPerEnv.Count == 0)
            return;
        int t = ForceIndex != -1 ? ForceIndex : EnvScript.Instance.Exists() ? EnvScript.Instance.envIndex : 0;
        var chosen = PrefabPerEnv[Math.Clamp(t, 0, PrefabPerEnv.Count - 1)].Obstacles;
        // An empty entry shows nothing.
        if (chosen.Count == 0)
            return;
        var pick = chosen[MF.RangeI(0, chosen.Count)];
        if (pick.Exists())
            pick.SetActive(true);
    }
}
