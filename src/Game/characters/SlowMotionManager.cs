/// <summary>
/// Lowers the engine's time scale for a span of real time and puts it back to 1 afterwards; a slow
/// motion that runs is neither extended nor deepened.
/// </summary>
public class SlowMotionManager : Behaviour
{
    static SlowMotionManager? live;

    /// <summary>The scene's own, or a silent one when the scene has none.</summary>
    public static SlowMotionManager Instance => NullService.Or(live);

    float m_SlowMoStart;
    float m_SlowMoDuration;

    public bool IsActive { get; set; }

    /// <summary>Real seconds left of the running slow motion.</summary>
    public float TimeUntilSlowMoEnds => m_SlowMoStart + m_SlowMoDuration - (float)Clock.UnscaledTime;

    protected override void OnCreate() => live = this;

    public void Begin(float _TimeScale, float _Duration)
    {
        // A scene without the manager keeps its clock.
        if (IsActive || this.IsSilent())
            return;
        IsActive = true;
        Clock.TimeScale = Math.Clamp(_TimeScale, 0f, 1f);
        m_SlowMoStart = (float)Clock.UnscaledTime;
        m_SlowMoDuration = _Duration;
    }

    public void Reset()
    {
        if (this.IsSilent())
            return;
        Clock.TimeScale = 1f;
        m_SlowMoDuration = 0f;
        IsActive = false;
    }

    // A scene load in the middle of a slow motion must not leave the next scene slowed.
    protected override void OnDestroyed()
    {
        if (IsActive)
            Reset();
        if (live == this)
            live = null;
    }

    protected override void OnFrame()
    {
        if (IsActive && TimeUntilSlowMoEnds <= 0f)
            Reset();
    }
}
