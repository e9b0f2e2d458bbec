using System.Collections;
using Kadrel.SingularMissions;

/// <summary>
/// A boxing glove on a coiled spring beside the road (child 0 the spring with its tip as child 1, child 1
/// the glove with the deadly fist, child 2 the floor button): its button fires one punch across the road.
/// </summary>
public class SpringGloveScript : Behaviour
{
    /// <summary>How long a punch keeps easing the spring and button.</summary>
    public const float PunchTime = 3f;

    /// <summary>The spring waits this long after the press, then stretches to its full length.</summary>
    public const float SpringDelay = 0.1f, SpringLength = 12f;

    public Transform? spring, glove, button;
    public bool once;

    protected override void OnCreate()
    {
        if (Node.ChildCount < 3)
            return;
        spring = Node.Child(0).Transform;
        glove = Node.Child(1).Transform;
        button = Node.Child(2).Transform;
    }

    /// <summary>The punch, started by name by the button; a glove punches once.</summary>
    public IEnumerator Hit()
    {
        if (once)
            yield break;
        once = true;
        var top = button.Exists() && button.Node.ChildCount > 0 ? button.Node.Child(0).Transform : null;
        var tip = spring.Exists() && spring.Node.ChildCount > 1 ? spring.Node.Child(1).Transform : null;
        float elapsed = 0f;
        bool first = true;
        while (elapsed < PunchTime)
        {
            if (top.Exists())
                top.LocalPosition = top.LocalPosition with { Y = MathX.Lerp(top.LocalPosition.Y, -0.07f, Math.Clamp(0.3f * GCM.sfm, 0f, 1f)) };
            if (elapsed > SpringDelay && spring.Exists())
            {
                var s = spring.LocalScale;
                spring.LocalScale = s with { Z = MathX.Lerp(s.Z, SpringLength, Math.Clamp(0.2f * GCM.sfm, 0f, 1f)) };
                if (glove.Exists() && tip.Exists())
                    glove.Position = tip.Position - glove.Forward * 0.2f;
                if (first)
                {
                    first = false;
                    Dust();
                }
            }
            elapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
    }

    void Dust()
    {
        var fx = FX.Instance;
        if (fx.Exists() && button.Exists())
        {
            if (fx.landing.particles.Length > 0 && fx.landing.particles[0].Exists())
                fx.landing.particles[0].Transform.LocalScale = new Vector3(1.5f);
            fx.landing.Play(button.Position);
        }
        Haptics.Instance?.HapticVibrate(1);
    }
}

/// <summary>The glove's floor button: pressed by the runner, an ally or a chasing pedestrian, it fires the glove once.</summary>
public class GloveButtonScript : Behaviour
{
    public Collider? myCol;

    protected override void OnCreate() => myCol ??= Get<Collider>();

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if ((myCol.Exists() && !myCol.Enabled) || !GenericButton.IsPresser(other, pedestrians: true))
            return;
        if (myCol.Exists())
            myCol.Enabled = false;
        Node.Parent?.Get<SpringGloveScript>()?.StartSequence("Hit");
        SingularMissionObjectiveTrigger.TryInvoke(Node);
    }
}
