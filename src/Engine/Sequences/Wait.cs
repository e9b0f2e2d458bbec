namespace Slapway.Engine;

/// <summary>What a sequence waits for when it yields. Yielding null waits one frame; yielding an iterator runs it inline.</summary>
public sealed class Wait
{
    internal enum Kind
    {
        Frame,
        Seconds,
        RealSeconds,
        Until,
        While,
        For,
        PhysicsStep,
    }

    internal readonly Kind kind;
    internal readonly float seconds;
    internal readonly Func<bool>? predicate;
    internal readonly SequenceHandle? handle;

    Wait(Kind kind, float seconds = 0f, Func<bool>? predicate = null, SequenceHandle? handle = null)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.predicate = predicate;
        this.handle = handle;
    }

    /// <summary>Resumes next frame, never the same one.</summary>
    public static readonly Wait Frame = new(Kind.Frame);

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new(Kind.PhysicsStep);

    /// <summary>Resumes once later frames' scaled time adds up to <paramref name="s"/>; stands still at time scale 0.</summary>
    public static Wait Seconds(float s) => new(Kind.Seconds, s);

    /// <summary>Like Seconds, in unscaled simulated time.</summary>
    public static Wait RealSeconds(float s) => new(Kind.RealSeconds, s);

    public static Wait Until(Func<bool> condition) => new(Kind.Until, predicate: condition);

    public static Wait While(Func<bool> condition) => new(Kind.While, predicate: condition);

    /// <summary>Resumes once the other sequence has ended.</summary>
    public static Wait For(SequenceHandle other) => new(Kind.For, handle: other);
}
