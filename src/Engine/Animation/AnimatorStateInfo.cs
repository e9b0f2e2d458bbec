namespace Slapway.Engine;

/// <summary>A snapshot of the state a layer plays (or fades into); default when there is none.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, double normalisedTime, float length, bool loop)
    {
        State = state;
        NormalisedTime = (float)normalisedTime;
        Length = length;
        Loop = loop;
    }

    internal AnimatorState? State { get; }

    public bool IsValid => State != null;

    public string Name => State?.Name ?? "";

    /// <summary>Not wrapped: 2.25 is a quarter into the third loop; a non-looping state counts on past 1.</summary>
    public float NormalisedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Matches the state name, or "Layer.State".</summary>
    public bool IsName(string name)
    {
        if (State == null)
            return false;
        if (name == State.Name)
            return true;
        string layer = State.Layer.Name;
        return name.Length == layer.Length + 1 + State.Name.Length && name.StartsWith(layer, StringComparison.Ordinal)
            && name[layer.Length] == '.' && name.EndsWith(State.Name, StringComparison.Ordinal);
    }

    public override string ToString() => IsValid ? Name + " @" + NormalisedTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) : "(none)";
}
