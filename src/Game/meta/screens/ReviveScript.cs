using System.Collections;

/// <summary>
/// The two offers after the runner's death, each a countdown panel: the revive (child 0, 3 s) and
/// the skip of a boss level lost before (child 1, 5 s). Running out shows the lose screen; the offer
/// buttons call the level hub's requests, the decline reloads the level.
/// </summary>
public class ReviveScript : Behaviour
{
    public static ReviveScript? Instance;

    /// <summary>Countdown rings: [0] revive, [1] skip level.</summary>
    public UiImage?[] fills = new UiImage?[2];

    public UiText?[] timerTexts = new UiText?[2];

    /// <summary>The offer buttons: revive, skip level.</summary>
    public SceneObject?[] rvBtns = new SceneObject?[2];

    /// <summary>The decline buttons of the two panels.</summary>
    public SceneObject?[] skipBtns = new SceneObject?[2];

    /// <summary>The revive countdown has run in this scene.</summary>
    public bool once;

    /// <summary>The skip-level countdown has run in this scene.</summary>
    public bool once1;

    public bool revived, clickedRevive, clickedSkipLevel;

    /// <summary>The skip button's face when skipping needs no video.</summary>
    public string? withoutRVBase;

    public const float ReviveSeconds = 3f, SkipSeconds = 5f;

    const float Pause = 0.5f, ButtonDelay = 0.1f;

    // The decline ends the countdown: without this its timeout would end the game a second time.
    bool declined;

    /// <summary>Creation: registers.</summary>
    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The revive offer, once per scene.</summary>
    public IEnumerator StartCountdown()
    {
        if (once)
            yield break;
        once = true;
        yield return Countdown(0, ReviveSeconds, () => revived || clickedRevive);
    }

    /// <summary>The skip-level offer, once per scene.</summary>
    public IEnumerator StartCountdownSkipLevel()
    {
        if (once1)
            yield break;
        once1 = true;
        yield return Countdown(1, SkipSeconds, () => clickedSkipLevel);
    }

    IEnumerator Countdown(int index, float duration, Func<bool> earlyEnd)
    {
        SetScale(rvBtns[index], 0f);
        SetScale(skipBtns[index], 0f);
        for (float t = 0f; t < Pause; t += Clock.FrameTime)
            yield return Wait.Frame;
        if (index == 1 && RemoteConfigsLoader.ABTestRemoteConfig.BossLevelSkipFS)
            NoVideoFace();
        declined = false;
        ShowPanel(index);

        float elapsed = 0f;
        int lastNumber = 0;
        while (true)
        {
            if (declined)
                yield break;
            if (elapsed >= duration)
            {
                if (CanvasScript.Instance.Exists())
                    CanvasScript.Instance.EndGame();
                HidePanels();
                yield break;
            }
            if (earlyEnd())
            {
                // The request that set the flag carries the flow on.
                HidePanels();
                yield break;
            }
            int number = Number(duration, elapsed);
            var text = timerTexts[index];
            if (text.Exists())
                text.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (number != lastNumber)
            {
                lastNumber = number;
                if (Haptics.Instance.Exists())
                    Haptics.Instance.HapticVibrate(1);
            }
            var ring = fills[index];
            if (ring.Exists())
                ring.Fill = 1f - elapsed / duration;
            if (elapsed > ButtonDelay)
            {
                MultiplierRVScript.GrowIn(rvBtns[index], 0.2f);
                MultiplierRVScript.GrowIn(skipBtns[index], 0.2f);
            }
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }
    }

    /// <summary>The whole seconds left, counted from the duration down to 1.</summary>
    public static int Number(float duration, float elapsed) => Math.Min((int)(duration + 1f - elapsed), (int)duration);

    // Skipping without a video: no ring, and the label centred where the video icon was.
    void NoVideoFace()
    {
        var ring = fills[1];
        if (ring.Exists() && ring.Node.Parent is { } holder)
            holder.SetActive(false);
        var button = rvBtns[1];
        if (!button.Exists())
            return;
        if (button.Get<UiImage>() is { } face && withoutRVBase != null)
            face.Sprite = withoutRVBase;
        if (button.ChildCount > 0 && button.Child(0).Get<UiRect>() is { } label)
            label.AnchoredPosition = label.AnchoredPosition with { X = 0f };
    }

    void ShowPanel(int index)
    {
        if (Node.ChildCount > index)
            Node.Child(index).SetActive(true);
    }

    void HidePanels()
    {
        for (int i = 0; i < Node.ChildCount; i++)
            Node.Child(i).SetActive(false);
    }

    static void SetScale(SceneObject? node, float s)
    {
        if (node.Exists())
            node.Transform.LocalScale = new Vector3(s);
    }

    /// <summary>The decline of both panels: ends the countdown, then the survival result or a reload behind an interstitial.</summary>
    public void OnNoThanksClicked()
    {
        if (declined)
            return;
        declined = true;
        HidePanels();
        var canvas = CanvasScript.Instance;
        if (!canvas.Exists())
            return;
        if (SurvivalModeManager.IsInSurvivalMode)
            canvas.EndGame();
        else
            canvas.ReloadWithAds();
    }
}
