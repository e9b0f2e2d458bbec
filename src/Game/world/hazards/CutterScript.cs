using System.Collections;

/// <summary>
/// A saw: the blade (child 0, its child 0 the spinning disc, its collider the deadly one) spins while
/// active and, when set moving, slides back and forth along its track (child 1).
/// </summary>
public class CutterScript : Behaviour
{
    /// <summary>The road width a saw slides across when there is no level hub.</summary>
    public const float DefaultRoadWidth = 9f;

    /// <summary>How far ahead of the runner a freeze still reaches.</summary>
    public const float FreezeReach = 30f;

    public bool moving;

    /// <summary>The two local ends of the slide.</summary>
    public Vector3[] pairPos = new Vector3[2];

    public float speed = 0.075f;
    public Transform? mesh;
    public float startDir = 1f;
    public bool active = true;
    public Collider? mainCol;

    Transform? blade, track;
    SequenceHandle? slide;

    /// <summary>Created with the template; the builders call <see cref="Set"/> right after.</summary>
    protected override void OnCreate()
    {
        FindParts();
        FreezeRV.OnFreeze += OnFreeze;
    }

    protected override void OnDestroyed() => FreezeRV.OnFreeze -= OnFreeze;

    void FindParts()
    {
        if (blade != null || Node.ChildCount < 2)
            return;
        blade = Node.Child(0).Transform;
        track = Node.Child(1).Transform;
        if (blade.Node.ChildCount > 0)
            mesh = blade.Node.Child(0).Transform;
        mainCol = blade.Node.Get<Collider>();
    }

    /// <summary>Each frame: the disc turns a fixed 5° about its own x axis, not scaled by frame time.</summary>
    protected override void OnFrame()
    {
        if (active && mesh.Exists())
            mesh.LocalRotation *= MathX.Euler(5f, 0f, 0f);
    }

    /// <summary>Configures a placed saw; a speed of 0 or less takes a random 0.04 to 0.08.</summary>
    public void Set(bool _moving, float scale, float _startDir, float spanMult, float _speed)
    {
        FindParts();
        moving = _moving;
        if (blade.Exists())
            blade.LocalScale = new Vector3(scale);
        if (track.Exists())
            track.LocalScale = track.LocalScale with { X = scale, Z = scale };
        startDir = _startDir;
        if (!moving)
            return;
        float w = LevelScript.Instance.Exists() ? LevelScript.Instance.width : DefaultRoadWidth;
        float span = (w - scale) * spanMult;
        if (track.Exists())
            track.LocalScale = track.LocalScale with { Z = span + scale };
        pairPos[0] = new Vector3(0f, 0f, -span / 2f);
        pairPos[1] = new Vector3(0f, 0f, span / 2f);
        speed = _speed > 0f ? _speed : MF.RangeF(0.04f, 0.08f);
        if (AB.AdaptiveDifficulty && GCM.currentDifficultyLevel == 0)
            speed = Math.Min(speed, 0.03f);
        // Started here, since saws are built before play; it advances only while playing.
        if (slide == null && IsActiveAndEnabled)
            slide = StartSequence(Move());
    }

    /// <summary>The slide: towards one end by at most speed × frame factor a frame, then back; ends when disabled.</summary>
    public IEnumerator Move()
    {
        int target = startDir > 0f ? 1 : 0;
        while (active)
        {
            if (GCM.Playing && blade.Exists())
            {
                var end = pairPos[target];
                blade.LocalPosition = MathX.MoveTowards(blade.LocalPosition, end, speed * GCM.sfm);
                if (blade.LocalPosition.Z == end.Z)
                    target = 1 - target;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>Stops the blade and makes it harmless, for good.</summary>
    public void Disable()
    {
        active = false;
        if (mainCol.Exists())
            mainCol.Enabled = false;
        if (slide != null)
        {
            Stop(slide);
            slide = null;
        }
    }

    /// <summary>A freeze switches off every saw less than <see cref="FreezeReach"/> ahead of the runner; a frozen saw stays off.</summary>
    public void OnFreeze(bool frozen)
    {
        if (!frozen || !active)
            return;
        var runner = PlayerScript.t;
        if (!runner.Exists() || Transform.Position.Z - runner.Position.Z >= FreezeReach)
            return;
        Disable();
        var ice = FreezeRV.Instance.Exists() ? FreezeRV.Instance.FreezeFX : null;
        if (ice != null && mainCol.Exists())
            ice.Instantiate(mainCol.Node.Transform.Position, Quaternion.Identity, mainCol.Node);
    }
}
