using System.Collections;

/// <summary>
/// The runner's mechanisms that arrive with their own features: the fever, the slap chain's dash
/// and the hiding box. Until then each takes its "nothing happens" path.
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

    /// <summary>The dash along a slap chain; no chain is found yet, so nothing calls it with one.</summary>
    public void Dash(List<PedestrianScript> chain) { }

    /// <summary>Leaves the hiding box; acts only while hidden in one.</summary>
    public void ExitBox()
    {
        if (!m_IsHidden || !m_HiddenBox.Exists())
            return;
        m_IsHidden = false;
        m_HiddenBox = null;
        OnExitTheBox?.Invoke();
    }

    // Keeps the box events referenced until the hiding box raises them.
    internal void RaiseEnterBox() => OnEnterInTheBox?.Invoke();
}
