/// <summary>
/// Lowers the engine's time scale for a span of real time and puts it back to 1 afterwards; a slow
/// motion that runs is neither extended nor deepened.
/// </summary>
public class SlowMotionManager : Behaviour
{
    public static SlowMotionManager? Instance;

    float m_SlowMoStart;
    float m_SlowMoDuration;

    public bool IsActive { get; set; }

    /// <summary>Real seconds left of the running slow motion.</summary>
    public float TimeUntilSlowMoEnds => m_SlowMoStart + m_SlowMoDuration - (float)Clock.UnscaledTime;

    protected override void OnCreate() => Instance = this;

    public void Begin(float _TimeScale, float _Duration)
    {
        if (IsActive)
            return;
        IsActive = true;
        Clock.TimeScale = Math.Clamp(_TimeScale, 0f, 1f);
        m_SlowMoStart = (float)Clock.UnscaledTime;
        m_SlowMoDuration = _Duration;
    }

    public void Reset()
    {
        Clock.TimeScale = 1f;
        m_SlowMoDuration = 0f;
        IsActive = false;
    }

    // A scene load in the middle of a slow motion must not leave the next scene slowed.
    protected override void OnDestroyed()
    {
        if (IsActive)
            Reset();
        if (Instance == this)
            Instance = null;
    }

    protected override void OnFrame()
    {
        if (IsActive && TimeUntilSlowMoEnds <= 0f)
            Reset();
    }
}
