using System.Collections;

/// <summary>Stand-in for the revive and skip countdowns: no offer is made, so each goes straight to the lose screen.</summary>
public class ReviveScript : Behaviour
{
    public static ReviveScript? Instance;

    protected override void OnCreate() => Instance = this;

    public IEnumerator StartCountdown()
    {
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.EndGame();
        yield break;
    }

    public IEnumerator StartCountdownSkipLevel() => StartCountdown();

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
