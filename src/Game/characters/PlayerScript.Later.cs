using System.Collections;

/// <summary>
/// The runner's mechanisms that arrive with their own features: the fever.
/// Until then each takes its "nothing happens" path.
/// </summary>
public partial class PlayerScript
{
    /// <summary>The fever arrives with its own feature; until then a full gauge simply stays full.</summary>
    public IEnumerator StartFever()
    {
        yield break;
    }

    /// <summary>The fever look arrives with the fever; until then a full tap gauge shows nothing more.</summary>
    public void SwitchFeverFX(bool b) { }
}
