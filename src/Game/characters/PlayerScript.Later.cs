using System.Collections;

/// <summary>
/// The runner's mechanisms that arrive with their own features: the slap chain's dash and the
/// hiding box. Until then each takes its "nothing happens" path.
/// </summary>
public partial class PlayerScript
{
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
