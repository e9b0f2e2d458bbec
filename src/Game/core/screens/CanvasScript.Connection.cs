using System.Collections;

/// <summary>The no-connection popup: from the second level on it holds play until the connection returns.</summary>
public partial class CanvasScript
{
    public const float ConnectionWindow = 5f, ConnectionPlayGrace = 0.3f, RetrySpinSeconds = 2f;

    /// <summary>
    /// Waits up to 5 s (or 0.3 s of play) for a connection; without one, shows the popup and keeps
    /// the run stopped each frame until it returns, then gives back the run flag it found.
    /// </summary>
    IEnumerator StartConnectionCheck()
    {
        if (connectionCheckOnce)
            yield break;
        connectionCheckOnce = true;
        float elapsed = 0f, played = 0f;
        for (bool first = true; first || elapsed < ConnectionWindow; first = false)
        {
            if (!noInternet)
            {
                Show(noConnectionPopup, false);
                yield break;
            }
            if (GCM.Playing)
            {
                played += Clock.FrameTime;
                if (played > ConnectionPlayGrace)
                    break;
            }
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
        if (!noInternet)
        {
            Show(noConnectionPopup, false);
            yield break;
        }
        ZorvikDrenn.HideCrossPromo();
        bool wasPlaying = GCM.Playing;
        if (wasPlaying)
        {
            if (LevelScript.Instance.Exists())
                LevelScript.Instance.DestroyFallenPedestrians();
            FX.Instance?.PlayRun(0);
        }
        Haptic?.FailureHaptic();
        Show(noConnectionPopup, true);
        while (noInternet)
        {
            GCM.Playing = false;
            yield return Wait.Frame;
        }
        GCM.Playing = wasPlaying;
        if (wasPlaying)
            FX.Instance?.PlayRun(1);
        Show(noConnectionPopup, false);
    }

    /// <summary>Popup button: turns the spinner for a while; the check itself runs every frame anyway.</summary>
    public void ConnectionRetry() => StartSequence(ConnectionRetryEn());

    IEnumerator ConnectionRetryEn()
    {
        if (retryLoading)
            yield break;
        Haptic?.HapticVibrate(1);
        retryLoading = true;
        var button = connectionRetryButton;
        var face = button.Exists() && button.ChildCount > 0 ? button.Child(0) : null;
        var spinner = button.Exists() && button.ChildCount > 1 ? button.Child(1) : null;
        Show(face, false);
        Show(spinner, true);
        for (float t = 0f; t < RetrySpinSeconds && noConnectionPopup.Exists() && noConnectionPopup.ActiveSelf; t += Clock.FrameTime)
        {
            if (spinner.Exists())
                spinner.Transform.LocalEuler += new Vector3(0f, 0f, -2.5f * GCM.sfm);
            yield return Wait.Frame;
        }
        retryLoading = false;
        Show(spinner, false);
        Show(face, true);
    }
}
