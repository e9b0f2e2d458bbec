/// <summary>Stand-in for the game control manager until it is built: only what the switches read.</summary>
public class GCM : Behaviour
{
    public static GCM? Instance;

    /// <summary>The level is played in gang mode.</summary>
    public bool gangMode;
}
