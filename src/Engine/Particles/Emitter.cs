namespace Slapway.Engine;

/// <summary>
/// A particle emitter. Whether it plays and whether it is alive follow from time alone, the same
/// headless and in the window: a non-looping emitter is alive for its delay and duration plus its
/// longest lifetime after Play, a looping one until its longest lifetime after Stop. Play, Stop,
/// Clear, IsPlaying and IsAlive cover the emitters of child nodes too.
/// </summary>
public sealed partial class Emitter : Behaviour, IDrawable
{
    /// <summary>Seconds of one emission loop.</summary>
    public float Duration = 5f;
    public bool Looping = true;

    /// <summary>Seconds after Play before emission begins.</summary>
    public float StartDelay;
    public ValueRange StartLifetime = 5f;
    public ValueRange StartSpeed = 5f;
    public ValueRange StartSize = 1f;
    public ColourRange StartColour = Colour.White;

    /// <summary>Multiplies the engine's gravity (9.81 down) on particles.</summary>
    public float Gravity;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate = 10f;
    public EmitterBurst[] Bursts = Array.Empty<EmitterBurst>();
    public EmitterShape Shape = EmitterShape.Cone;
    public float ShapeRadius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;
    public Vector3 ShapeBox = Vector3.One;

    /// <summary>Multiplies the start colour over the normalised age.</summary>
    public Gradient? ColourOverLifetime;

    /// <summary>Multiplies the start size over the normalised age.</summary>
    public Curve? SizeOverLifetime;
    public SimulationSpace Space = SimulationSpace.Local;

    /// <summary>Cap on this emitter's live particles.</summary>
    public int MaxParticles = 1000;

    /// <summary>Plays from the start whenever the node becomes active (pooled effects).</summary>
    public bool PlayOnActivation = true;

    /// <summary>Counts unscaled time, so it runs at time scale 0.</summary>
    public bool UnscaledTime;
    public float RateMultiplier = 1f;
    public float SpeedMultiplier = 1f;
    public float SizeMultiplier = 1f;

    bool played;
    bool stopped;
    double playTime;
    double stopTime;
    double clearTime = double.NegativeInfinity;

    // Delay, duration and longest lifetime when the current play began, so later edits
    // (SetDuration between plays) do not rewrite the past.
    float playDelay, playDuration, playLifetime;

    // Particles of earlier plays may outlive a restart: they are alive until this time.
    double lingerUntil = double.NegativeInfinity;

    double Now => UnscaledTime ? Clock.UnscaledTime : Clock.Time;

    /// <summary>Longest lifetime a particle of this emitter can have.</summary>
    public float LongestLifetime => MathF.Max(0f, StartLifetime.Largest);

    double EmissionStart => playTime + playDelay;

    /// <summary>When emission ends (or ended): the stop time, or for a non-looping emitter the end of its duration.</summary>
    double EmissionEnd
    {
        get
        {
            double end = Looping ? double.PositiveInfinity : EmissionStart + playDuration;
            return stopped ? Math.Min(end, stopTime) : end;
        }
    }

    /// <summary>This emitter alone is emitting (or waiting out its delay).</summary>
    public bool IsPlayingSelf => played && IsActiveAndEnabled && !stopped && Now < EmissionEnd;

    /// <summary>This emitter alone is playing or may still show particles.</summary>
    public bool IsAliveSelf
    {
        get
        {
            if (!played || !IsActiveAndEnabled)
                return false;
            double now = Now;
            if (now < lingerUntil)
                return true;
            double end = EmissionEnd;
            if (now < end)
                return true;
            // Emitted nothing, or everything it emitted was cleared.
            if (end <= EmissionStart || end <= clearTime)
                return false;
            return now < end + MathF.Max(playLifetime, LongestLifetime);
        }
    }

    /// <summary>This emitter or one in its child nodes is emitting.</summary>
    public bool IsPlaying => AnyInTree(Node, alive: false);

    /// <summary>This emitter or one in its child nodes is playing or may still show particles.</summary>
    public bool IsAlive => AnyInTree(Node, alive: true);

    protected internal override void OnCreate() => rng = new Rng(CreationIndex * 7919 + 17);

    protected internal override void OnEnabled()
    {
        Emitters.M.Add(this);
        Rendering.Add(this);
        if (PlayOnActivation)
            Restart();
    }

    protected internal override void OnDisabled()
    {
        Emitters.M.Remove(this);
        Rendering.Remove(this);
        played = false;
        stopped = false;
        lingerUntil = double.NegativeInfinity;
        ClearParticles();
    }

    /// <summary>Starts emitting (itself and child emitters); one already emitting goes on unchanged.</summary>
    public void Play(bool withChildren = true) => ForTree(withChildren, TreeOp.Play);

    /// <summary>Stops emitting; live particles fade out by their lifetime unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => ForTree(withChildren, clear ? TreeOp.StopAndClear : TreeOp.Stop);

    /// <summary>Removes the live particles; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true) => ForTree(withChildren, TreeOp.Clear);

    /// <summary>Sets the loop duration; only while not playing, as a running loop cannot change length.</summary>
    public bool SetDuration(float seconds)
    {
        if (IsPlayingSelf)
        {
            Log.Warning("Emitter '" + Name + "': SetDuration while playing is ignored; stop it first");
            return false;
        }
        if (!(seconds > 0f))
        {
            Log.Warning("Emitter '" + Name + "': duration " + seconds + " must be positive");
            return false;
        }
        Duration = seconds;
        return true;
    }

    void PlaySelf()
    {
        if (!IsActiveAndEnabled || IsPlayingSelf)
            return;
        if (played)
        {
            // Particles of the earlier play live on for their lifetime.
            double end = EmissionEnd;
            if (end > EmissionStart && end > clearTime)
                lingerUntil = Math.Max(lingerUntil, end + MathF.Max(playLifetime, LongestLifetime));
        }
        playLifetime = LongestLifetime;
        playDelay = Math.Max(0f, StartDelay);
        playDuration = Math.Max(0f, Duration);
        played = true;
        stopped = false;
        playTime = Now;
        ResetEmission();
    }

    void Restart()
    {
        played = false;
        lingerUntil = double.NegativeInfinity;
        ClearParticles();
        PlaySelf();
    }

    void StopSelf()
    {
        if (!IsPlayingSelf)
            return;
        stopped = true;
        stopTime = Now;
    }

    void ClearSelf()
    {
        clearTime = Now;
        lingerUntil = double.NegativeInfinity;
        ClearParticles();
    }

    enum TreeOp
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
    }

    void Apply(TreeOp op)
    {
        if (op == TreeOp.Play)
            PlaySelf();
        if (op is TreeOp.Stop or TreeOp.StopAndClear)
            StopSelf();
        if (op is TreeOp.StopAndClear or TreeOp.Clear)
            ClearSelf();
    }

    void ForTree(bool withChildren, TreeOp op)
    {
        if (withChildren)
            VisitTree(Node, op);
        else
            Apply(op);
    }

    static void VisitTree(SceneObject node, TreeOp op)
    {
        var bs = node.BehaviourList;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is Emitter e)
                e.Apply(op);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
            VisitTree(children[i], op);
    }

    static bool AnyInTree(SceneObject node, bool alive)
    {
        var bs = node.BehaviourList;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is Emitter e && (alive ? e.IsAliveSelf : e.IsPlayingSelf))
                return true;
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (AnyInTree(children[i], alive))
                return true;
        return false;
    }
}
