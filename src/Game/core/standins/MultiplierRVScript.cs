using System.Collections;

/// <summary>Stand-in for the win screen's multiplier arrow: it offers nothing yet.</summary>
public class MultiplierRVScript : Behaviour
{
    /// <summary>False until the multiplier exists: the win screen shows its plain variant even with a video.</summary>
    public static bool CanOffer => false;

    public IEnumerator Play()
    {
        yield break;
    }
}
