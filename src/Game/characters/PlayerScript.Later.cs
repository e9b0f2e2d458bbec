/// <summary>
/// The runner's mechanisms that arrive with their own features: the slap, the finish line, the
/// hiding box and the quick jump. Until then each takes its "nothing happens" path.
/// </summary>
public partial class PlayerScript
{
    /// <summary>Looks for the first pedestrian ahead within reach; slapping is not built yet, so none is taken.</summary>
    void SlapScan() { }

    /// <summary>The finish line: marked once; the kick and the finish stretch are not built yet.</summary>
    public void CrossedLine()
    {
        if (crossedLine)
            return;
        crossedLine = true;
        Log.Info("Runner crossed the finish line");
    }

    /// <summary>Leaves the hiding box; acts only while hidden in one.</summary>
    public void ExitBox()
    {
        if (!m_IsHidden || !m_HiddenBox.Exists())
            return;
        m_IsHidden = false;
        m_HiddenBox = null;
        OnExitTheBox?.Invoke();
    }

    /// <summary>The small jump; no quick-jump obstacle exists yet, so nothing to jump over.</summary>
    public void QuickJump(bool fromObstacle) { }

    // Keeps the box events referenced until the hiding box raises them.
    internal void RaiseEnterBox() => OnEnterInTheBox?.Invoke();

    internal void RaiseSlap(PedestrianScript ped) => OnSlap?.Invoke(ped);
}
