using System.Collections;

/// <summary>
/// Stand-in for the bonus-level builder: it lays out nothing yet and returns the cursor unchanged. Its
/// templates serve the road's set pieces, and its per-frame rail ray runs on every level.
/// </summary>
public class BonusLevelScript : Behaviour
{
    public static BonusLevelScript? Instance;

    public Template? coinPrefab, vasePrefab, bridgePrefab;

    /// <summary>The runner rides a rail, above any hole.</summary>
    public bool onRail;

    bool concentrating;

    protected override void OnCreate() => Instance = this;

    public float MakeLevel(float startZ) => startZ;

    protected override void OnFrame() => RailStep();

    /// <summary>A ray down from just above the runner: on a "rail" the lanes narrow to the rail, else they are the road's.</summary>
    void RailStep()
    {
        var runner = PlayerScript.Instance;
        if (!runner.Exists() || !runner.Handler.enabled || runner.crossedLine)
            return;
        var level = LevelScript.Instance.Exists() ? LevelScript.Instance : null;
        int mask = GCM.Instance.Exists() ? GCM.Instance.defaultLayer : Layers.Everything;
        var from = runner.Transform.Position + Vector3.UnitY;
        if (Physics.CastRay(from, -Vector3.UnitY, out var hit, 2f, mask) && hit.Collider?.Node.Tag == "rail")
        {
            onRail = true;
            var rail = hit.Collider!.Node;
            var holder = rail.Parent ?? rail;
            float x = holder.Transform.Position.X;
            float h = holder.Transform.LocalScale.X * 0.5f - 0.36f;
            runner.restraint[0] = x - h;
            runner.restraint[1] = x + h;
            if (h < 0.22f && !concentrating)
                StartSequence(ConcentrateOnPlayer(x));
            return;
        }
        onRail = false;
        float half = (level?.width ?? 9f) * 0.5f - 0.5f;
        runner.restraint[0] = -half;
        runner.restraint[1] = half;
    }

    /// <summary>After half a second, and while the runner stays on the rail and half a second after, the chasers close in on its line.</summary>
    public IEnumerator ConcentrateOnPlayer(float targetX)
    {
        concentrating = true;
        yield return Wait.Seconds(0.5f);
        float after = 0f;
        while (after < 0.5f)
        {
            if (!onRail)
                after += Clock.FrameTime;
            Concentrate(targetX);
            yield return Wait.Frame;
        }
        concentrating = false;
    }

    public void Concentrate(float targetX)
    {
        if (!LevelScript.Instance.Exists())
            return;
        foreach (var ped in LevelScript.Instance.currentChasing)
        {
            if (!ped.Exists())
                continue;
            var p = ped.Transform.Position;
            p.X = MathX.MoveTowards(p.X, targetX, 0.033f * GCM.sfm);
            ped.Transform.Position = p;
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
