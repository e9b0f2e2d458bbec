namespace Slapway.Engine;

/// <summary>Frame phase 9: advances every enabled animator, poses its bones, then runs the clip events it crossed.</summary>
internal sealed class AnimationModule : EngineModule
{
    internal readonly List<Animator> Animators = new();
    internal readonly List<SkinView> SkinViews = new();
    readonly List<(Animator Animator, ClipEvent Event)> pending = new();

    public Vector3? ViewPoint;

    protected internal override void Reset()
    {
        Animators.Clear();
        SkinViews.Clear();
        pending.Clear();
        ViewPoint = null;
    }

    internal void QueueEvent(Animator a, ClipEvent e) => pending.Add((a, e));

    protected internal override void Animation()
    {
        for (int i = 0; i < Animators.Count; i++)
        {
            var a = Animators[i];
            try
            {
                a.Tick(a.UpdateMode == AnimatorUpdateMode.Unscaled ? Clock.UnscaledFrameTime : Clock.FrameTime);
            }
            catch (Exception e)
            {
                World.ReportFailure(e, "Animator on " + a.Name);
            }
        }
        // Events run after every animator has moved, so a handler that destroys or replays one
        // never disturbs the pass; an event of an animator gone meanwhile is dropped.
        for (int i = 0; i < pending.Count; i++)
        {
            var (a, e) = pending[i];
            if (a.Exists() && a.IsActiveAndEnabled && !ClipEventInvoker.Invoke(a.Node, e))
                a.WarnNoReceiver(e.Method);
        }
        pending.Clear();
    }
}

/// <summary>The animation module's settings and the lists the renderer reads.</summary>
public static class Animators
{
    static AnimationModule? module;

    internal static AnimationModule M => module ??= EngineState.Install(new AnimationModule());

    /// <summary>Where the camera is; animators farther than their cull distance keep time but leave their bones. None: no culling.</summary>
    public static Vector3? ViewPoint
    {
        get => M.ViewPoint;
        set => M.ViewPoint = value;
    }

    /// <summary>Enabled animators on active nodes, in the order they were enabled.</summary>
    public static IReadOnlyList<Animator> All => M.Animators;

    /// <summary>Enabled skinned views on active nodes, for the renderer.</summary>
    public static IReadOnlyList<SkinView> SkinViews => M.SkinViews;
}
