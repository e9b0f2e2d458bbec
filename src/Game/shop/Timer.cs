namespace Zorvik.Events;

public delegate void TimeEvent(Timer timer);

/// <summary>A run of a set duration with tick, loop and stop notifications, advanced by <see cref="TimeManager"/> at each physics step.</summary>
public class Timer
{
    public float duration;

    /// <summary>Seconds between ticks; 0 ticks at every step.</summary>
    public float tickRate;
    public bool loop;
    public int context;
    public float startTime;
    public float past;
    public int tickCount;
    public int loopCount;
    public bool isRunning;

    public event TimeEvent? Started, Ticked, Paused, Resumed, Looped, Stopped;

    public Timer(float duration, float past, float tickRate, bool loop, int context)
    {
        this.duration = duration;
        this.past = past;
        this.tickRate = tickRate;
        this.loop = loop;
        this.context = context;
    }

    public Timer(float duration, float past, bool loop)
        : this(duration, past, 0f, loop, 0) { }

    public Timer(float duration, float tickRate)
        : this(duration, 0f, tickRate, false, 0) { }

    public Timer(float duration, bool loop)
        : this(duration, 0f, 0f, loop, 0) { }

    public Timer()
        : this(0f, 0f, 0f, false, 0) { }

    public float StartTime => startTime;

    public float Past => past;

    public float Duration => duration;

    public float PastNormalized => duration > 0f ? Math.Clamp(past / duration, 0f, 1f) : 1f;

    public float Left => duration - past;

    public float LeftNormalized => 1f - PastNormalized;

    public bool IsOver => past >= duration;

    /// <summary>Pausing or resuming notifies; the timer stays listed either way and advances only while running.</summary>
    public bool IsRunning
    {
        get => isRunning;
        set
        {
            if (value == isRunning)
                return;
            isRunning = value;
            if (value)
                Resumed?.Invoke(this);
            else
                Paused?.Invoke(this);
        }
    }

    /// <summary>Starts a run of the given length (0 or less: the stored one); a run of no length stops at once.</summary>
    public void Start(float duration = 0f)
    {
        if (isRunning)
            ForceStop();
        if (duration > 0f)
            this.duration = duration;
        if (this.duration > 0f)
        {
            startTime = (float)Clock.UnscaledTime;
            isRunning = true;
            TimeManager.AddTimer(this);
            Started?.Invoke(this);
        }
        else
        {
            Stop();
        }
    }

    public void Stop()
    {
        ForceStop();
        Stopped?.Invoke(this);
    }

    /// <summary>Ends the run without a notification.</summary>
    public void ForceStop()
    {
        startTime = past = 0f;
        tickCount = loopCount = 0;
        isRunning = false;
        TimeManager.RemoveTimer(this);
    }

    public void Update(float delta)
    {
        if (!isRunning)
            return;
        past += delta;
        if (tickRate == 0f || past / tickRate > tickCount + 1)
        {
            tickCount++;
            Ticked?.Invoke(this);
        }
        if (past >= duration)
        {
            if (loop)
            {
                if ((int)(past / duration) > loopCount)
                {
                    Looped?.Invoke(this);
                    loopCount++;
                }
            }
            else
            {
                Stop();
            }
        }
    }

    /// <summary>Back to the start without a notification; the timer stays listed.</summary>
    public void Reset()
    {
        startTime = past = 0f;
        tickCount = loopCount = 0;
        isRunning = false;
    }

    public void Unbind()
    {
        Started = Ticked = Paused = Resumed = Looped = Stopped = null;
    }

    /// <summary>Resets and unbinds; the manager keeps listing it (callers dispose stopped timers).</summary>
    public void Dispose()
    {
        Reset();
        Unbind();
    }
}
