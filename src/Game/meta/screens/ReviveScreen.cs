/// <summary>
/// The screen "Revive": child 0 the revive panel, child 1 the skip-level panel, both hidden until a
/// death's countdown shows one. Each panel: a title, the countdown ring with its number, the offer
/// button (a video button) and the decline.
/// </summary>
public static class ReviveScreen
{
    public const string Name = "Revive";

    static readonly Vector2 Centre = ScreenKit.Centre;

    public static ReviveScript Build(SceneObject canvasRoot)
    {
        var root = ScreenKit.Stretched(canvasRoot, Name);
        var revive = Panel(root, "RevivePanel", "CONTINUE?", CanvasLayout.ReviveButton, "REVIVE", CanvasLayout.ReviveNoThanksButton,
            () => LevelScript.Instance?.ReviveRequest());
        var skip = Panel(root, "SkipLevelPanel", "SKIP LEVEL?", CanvasLayout.SkipLevelButton, "SKIP", CanvasLayout.SkipLevelNoThanksButton,
            () => LevelScript.Instance?.SkipLevelRequest());
        ReviveScript? script = null;
        script = root.Add<ReviveScript>(r =>
        {
            r.fills = new[] { revive.ring, skip.ring };
            r.timerTexts = new[] { revive.number, skip.number };
            r.rvBtns = new[] { revive.offer, skip.offer };
            r.skipBtns = new[] { revive.decline, skip.decline };
            r.withoutRVBase = RewardPictures.PlainButton;
        });
        foreach (var decline in script.skipBtns)
            decline!.Get<UiButton>()!.AddListener(() => script?.OnNoThanksClicked());
        revive.panel.SetActive(false);
        skip.panel.SetActive(false);
        return script;
    }

    static (SceneObject panel, UiImage ring, UiText number, SceneObject offer, SceneObject decline) Panel(SceneObject root, string name, string title,
        string offerName, string offerLabel, string declineName, Action offer)
    {
        var panel = ScreenKit.Stretched(root, name);
        ScreenKit.Backdrop(panel);
        ScreenKit.Text(panel, "Title", title, Centre, new Vector2(0f, 560f), new Vector2(1000f, 150f), 120f);
        var timer = ScreenKit.Node(panel, "Timer", Centre, new Vector2(0f, 220f), new Vector2(340f, 340f));
        var ring = ScreenKit.Image(timer, "Ring", Centre, Vector2.Zero, new Vector2(340f, 340f), "gold", 0f);
        ring.Kind = ImageKind.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ScreenKit.Image(timer, "Hole", Centre, Vector2.Zero, new Vector2(270f, 270f), "screenPanel", 135f);
        var number = ScreenKit.Text(timer, "Seconds", "", Centre, Vector2.Zero, new Vector2(240f, 200f), 170f);
        var button = ScreenKit.Button(panel, offerName, offerLabel, Centre, new Vector2(0f, -170f),
            new Vector2(RewardPictures.ButtonWidth, RewardPictures.ButtonHeight), "white", offer);
        // The face carries the play mark; the label stands clear of it.
        var face = button.Node.Get<UiImage>()!;
        face.Sprite = RewardPictures.VideoButton;
        var label = button.Node.Child(0).Get<UiRect>()!;
        label.AnchoredPosition = new Vector2(50f, 0f);
        var decline = ScreenKit.Button(panel, declineName, "NO, THANKS", Centre, new Vector2(0f, -420f), new Vector2(480f, 130f), "screenGrey", () => { });
        return (panel, ring, number, button.Node, decline.Node);
    }
}
