namespace Slapway.Engine;

/// <summary>How a tween with several loops plays each one after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from start to end.</summary>
    Restart,

    /// <summary>Odd loops run back from end to start.</summary>
    YoYo,
}

/// <summary>Which time a tween counts.</summary>
public enum TweenUpdate
{
    /// <summary>Scaled frame time, in the tween phase (the default).</summary>
    Scaled,

    /// <summary>Unscaled frame time, so it runs at time scale 0 (menus, pause screens).</summary>
    Unscaled,

    /// <summary>The fixed step, at each physics step.</summary>
    PhysicsStep,
}

/// <summary>
/// A running timed change: a value tween, a sequence or a delayed call. The handle stays valid
/// after the tween ends; control calls on an ended tween do nothing (except Restart and the
/// play-direction calls after a completion).
/// </summary>
public abstract class Tween
{
    /// <summary>Ease of value tweens when none is set.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    const float EndTolerance = 1e-5f;
    const int MaxLoopsPerStep = 10000;

    // Options (set through TweenOptions).
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = DefaultEase;
    internal Curve? curve;
    internal TweenUpdate update;
    internal bool relative;
    internal object? target;
    internal string channel = "";
    internal SceneObject? ownerNode;
    internal Behaviour? ownerBehaviour;
    internal Action? onStart, onUpdate, onComplete, onKill;

    // Play state.
    internal float delayLeft;
    int loopIndex;
    float loopTime;
    bool backwards;
    bool paused;
    bool started;
    bool completed;
    internal bool dead;
    internal bool inList;
    internal TweenSequence? parent;
    // Inside a sequence: the child reached its end (its completion ran).
    bool childAtEnd;
    float childPosition = -1f;

    protected Tween(float duration)
    {
        if (!(duration >= 0f))
        {
            Log.Warning("Tween duration " + duration + " is not a positive number; using 0");
            duration = 0f;
        }
        this.duration = duration;
        Tweens.M.Add(this);
    }

    public float Duration => duration;

    public float Delay => delay;

    /// <summary>Loop count; -1 loops until killed.</summary>
    public int Loops => loops;

    public object? Target => target;

    public string Channel => channel;

    /// <summary>Not killed, not completed and its target still exists.</summary>
    public bool IsAlive => !dead && TargetAlive();

    /// <summary>Alive and not paused (a delay counts as playing); a child follows its sequence.</summary>
    public bool IsPlaying => IsAlive && !paused && (parent == null || parent.IsPlaying);

    public bool IsPaused => paused;

    public bool IsComplete => completed;

    public bool IsBackwards => backwards;

    /// <summary>The delay has passed and the start values are taken.</summary>
    public bool HasStarted => started;

    /// <summary>Time played past the delay, over all loops.</summary>
    public float Elapsed => loopIndex * duration + loopTime;

    public int CompletedLoops => loopIndex;

    /// <summary>Length of all loops (infinite for endless loops).</summary>
    public float LoopsLength => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>Stops for good, running only the kill callback.</summary>
    public void Kill()
    {
        if (dead)
            return;
        dead = true;
        KillChildren();
        if (TargetAlive())
            Invoke(onKill, "OnKill");
    }

    /// <summary>
    /// Jumps to the end: starts it if still delayed, passes through the remaining loops (a
    /// sequence runs its remaining timed callbacks in order), then runs the completion.
    /// Endless loops end with the current loop.
    /// </summary>
    public void Complete()
    {
        if (dead)
            return;
        if (!TargetAlive())
        {
            DieSilently();
            return;
        }
        delayLeft = 0f;
        if (!started)
            Begin();
        if (dead)
            return;
        if (backwards)
            MoveBackward(float.PositiveInfinity);
        else
            GoToEnd();
        if (!dead)
            Finish();
    }

    public void Pause() => paused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => paused = false;

    /// <summary>Plays from the start again (with its delay), keeping the start values it took first.</summary>
    public void Restart()
    {
        if (!Revive())
            return;
        backwards = false;
        paused = false;
        delayLeft = delay;
        loopIndex = 0;
        loopTime = 0f;
        if (started)
        {
            Rewound();
            ApplyNow();
        }
    }

    /// <summary>Plays toward the start from where it is; a completed tween plays back from its end.</summary>
    public void PlayBackwards() => PlayToward(true);

    /// <summary>Plays toward the end from where it is.</summary>
    public void PlayForwards() => PlayToward(false);

    void PlayToward(bool back)
    {
        if (!Revive())
            return;
        backwards = back;
        paused = false;
    }

    /// <summary>Takes the start values and shows the end of the last loop, without callbacks (to play back from there).</summary>
    internal void PlaceAtEnd()
    {
        if (dead)
            return;
        if (!started)
        {
            started = true;
            Capture();
        }
        loopIndex = loops < 0 ? 0 : loops - 1;
        loopTime = duration;
        ApplyNow();
    }

    /// <summary>Brings a completed tween back to play; false for killed ones and dead targets.</summary>
    bool Revive()
    {
        if ((dead && !completed) || !TargetAlive())
            return false;
        if (dead)
        {
            dead = false;
            completed = false;
            if (parent == null)
                Tweens.M.Add(this);
        }
        return true;
    }

    // ---- stepping ----

    internal bool TargetAlive() =>
        (ownerNode == null || !ownerNode.Destroyed) && (ownerBehaviour == null || ownerBehaviour.Exists());

    internal void DieSilently()
    {
        dead = true;
        KillChildren();
    }

    /// <summary>Advances a top-level tween by its time.</summary>
    internal void Step(float dt)
    {
        if (dead || paused)
            return;
        if (!TargetAlive())
        {
            DieSilently();
            return;
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            // A tolerance, so ten frames of 0.1 s end a 1 s delay.
            if (delayLeft > EndTolerance)
                return;
            dt = Math.Max(0f, -delayLeft);
            delayLeft = 0f;
        }
        if (!started)
        {
            Begin();
            if (dead)
                return;
        }
        bool finished = backwards ? MoveBackward(dt) : MoveForward(dt);
        if (dead)
            return;
        Invoke(onUpdate, "OnUpdate");
        if (finished && !dead)
            Finish();
    }

    void Begin()
    {
        started = true;
        Capture();
        Invoke(onStart, "OnStart");
    }

    void Finish()
    {
        completed = true;
        dead = true;
        Invoke(onComplete, "OnComplete");
    }

    /// <summary>Moves forward; true when the last loop reached its end.</summary>
    bool MoveForward(float d)
    {
        if (duration <= 0f)
        {
            if (loops > 0)
                loopIndex = loops - 1;
            loopTime = 0f;
            ApplyNow();
            return true;
        }
        for (int guard = 0; guard < MaxLoopsPerStep; guard++)
        {
            float room = duration - loopTime;
            if (d < room - EndTolerance * Math.Max(1f, duration))
            {
                loopTime += d;
                ApplyNow();
                return false;
            }
            d -= room;
            loopTime = duration;
            ApplyNow();
            if (dead || (loops >= 0 && loopIndex + 1 >= loops))
                return !dead;
            loopIndex++;
            loopTime = 0f;
            LoopStarted(loopIndex, false);
            if (d <= 0f)
                return false;
        }
        return false;
    }

    /// <summary>Moves back; true when the first loop reached its start.</summary>
    bool MoveBackward(float d)
    {
        for (int guard = 0; guard < MaxLoopsPerStep; guard++)
        {
            if (d < loopTime - EndTolerance * Math.Max(1f, duration))
            {
                loopTime -= d;
                ApplyNow();
                return false;
            }
            d -= loopTime;
            loopTime = 0f;
            ApplyNow();
            if (dead || loopIndex == 0)
                return !dead;
            loopIndex--;
            loopTime = duration;
            LoopStarted(loopIndex, true);
        }
        return false;
    }

    /// <summary>Runs every remaining loop to its end (only the current one when endless).</summary>
    void GoToEnd()
    {
        while (true)
        {
            loopTime = duration;
            ApplyNow();
            if (dead || loops < 0 || loopIndex + 1 >= loops)
                return;
            loopIndex++;
            loopTime = 0f;
            LoopStarted(loopIndex, false);
        }
    }

    void ApplyNow()
    {
        float t = duration > 0f ? loopTime / duration : 1f;
        if (loopType == LoopType.YoYo && (loopIndex & 1) == 1)
            t = 1f - t;
        Apply(Shape(t));
    }

    float Shape(float t)
    {
        if (curve == null)
            return Easing.Evaluate(ease, t);
        // A curve used as an ease is read over its own key span.
        float first = curve.FirstKeyTime, span = curve.LastKeyTime - first;
        return curve.Evaluate(span > 0f ? first + t * span : t);
    }

    /// <summary>Driven by a sequence: shows the child at <paramref name="local"/> seconds after its insert time.</summary>
    internal void SeekInSequence(float local, bool forward)
    {
        if (dead)
            return;
        if (!TargetAlive())
        {
            DieSilently();
            return;
        }
        if (!started)
        {
            if (local < 0f || (local == 0f && !forward))
                return;
            Begin();
            if (dead)
                return;
        }
        float length = loops < 0 ? duration : duration * loops;
        float p = Math.Clamp(local - delay, 0f, length);
        if (p == childPosition)
            return;
        childPosition = p;
        int count = loops < 0 ? 1 : loops;
        if (duration <= 0f || p >= length)
        {
            loopIndex = count - 1;
            loopTime = duration;
        }
        else
        {
            loopIndex = Math.Min((int)(p / duration), count - 1);
            loopTime = p - loopIndex * duration;
        }
        ApplyNow();
        if (dead)
            return;
        Invoke(onUpdate, "OnUpdate");
        bool atEnd = p >= length;
        if (atEnd && !childAtEnd && forward)
        {
            childAtEnd = true;
            completed = true;
            Invoke(onComplete, "OnComplete");
        }
        else if (!atEnd)
        {
            childAtEnd = false;
            completed = false;
        }
    }

    /// <summary>Length of this tween inside a sequence: delay plus all loops (one loop when endless).</summary>
    internal float LengthInSequence => delay + (loops < 0 ? duration : duration * loops);

    internal void Invoke(Action? callback, string what)
    {
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            World.ReportFailure(e, "Tween " + what);
        }
    }

    // ---- what subclasses supply ----

    /// <summary>Takes the start values, once, when the delay has passed.</summary>
    protected virtual void Capture() { }

    /// <summary>Shows the eased progress (0 at start, 1 at end; beyond for overshooting eases).</summary>
    protected abstract void Apply(float eased);

    /// <summary>A new loop began (<paramref name="backwardsPlay"/>: entered from its end).</summary>
    internal virtual void LoopStarted(int index, bool backwardsPlay) { }

    /// <summary>Restart moved the position back to 0.</summary>
    internal virtual void Rewound() { }

    internal virtual void KillChildren() { }

    internal virtual bool KillOn(object target) => false;
}
