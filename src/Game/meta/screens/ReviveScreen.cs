using static ScreenKit;

/// <summary>
/// The screen "Revive": child 0 the revive panel, child 1 the skip-level panel, both hidden until a
/// death's countdown shows one. Each panel: a title, the countdown ring with its number, the offer
/// (a video button) and the decline. The screen itself stays active, so its countdowns run.
/// </summary>
public static class ReviveScreen
{
    public const string Name = "Revive";

    /// <summary>The screen shows while one of its panels does.</summary>
    public static bool Shows(SceneObject panel)
    {
        if (!panel.ActiveInHierarchy)
            return false;
        for (int i = 0; i < panel.ChildCount; i++)
            if (panel.Child(i).ActiveSelf)
                return true;
        return false;
    }

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        var revive = Panel(panel, "RevivePanel", "CONTINUE?", CanvasLayout.ReviveButton, "REVIVE", CanvasLayout.ReviveNoThanksButton, l => l.ReviveRequest());
        var skip = Panel(panel, "SkipLevelPanel", "SKIP LEVEL?", CanvasLayout.SkipLevelButton, "SKIP", CanvasLayout.SkipLevelNoThanksButton, l => l.SkipLevelRequest());
        var script = panel.Add<ReviveScript>(r =>
        {
            r.fills = new[] { revive.ring, skip.ring };
            r.timerTexts = new[] { revive.number, skip.number };
            r.rvBtns = new[] { revive.offer, skip.offer };
            r.skipBtns = new[] { revive.decline.Node, skip.decline.Node };
            r.withoutRVBase = RewardPictures.PlainButton;
        });
        revive.decline.AddListener(script.OnNoThanksClicked);
        skip.decline.AddListener(script.OnNoThanksClicked);
        revive.panel.SetActive(false);
        skip.panel.SetActive(false);
    }

    static (SceneObject panel, UiImage ring, UiText number, SceneObject offer, UiButton decline) Panel(SceneObject root, string name, string title,
        string offerName, string offerLabel, string declineName, Action<LevelScript> request)
    {
        var panel = Stretched(root, name);
        // A light dimming: the runner where it fell stays in view.
        panel.Add<UiImage>(i => i.Colour = Paint("screenTrack"));
        Text(panel, "Title", title, Centre, new Vector2(0f, 560f), new Vector2(1000f, 150f), 120f);
        var timer = Node(panel, "Timer", Centre, new Vector2(0f, 220f), new Vector2(340f, 340f));
        var ring = Image(timer, "Ring", Centre, Vector2.Zero, new Vector2(340f, 340f), "gold", 0f);
        ring.Kind = ImageKind.Filled;
        ring.FillMethod = FillMethod.Radial360;
        Image(timer, "Hole", Centre, Vector2.Zero, new Vector2(270f, 270f), "screenPanel", 135f);
        var number = Text(timer, "Seconds", "", Centre, Vector2.Zero, new Vector2(240f, 200f), 170f);
        var offer = RewardPictures.VideoButton(panel, offerName, offerLabel, new Vector2(0f, -170f), () =>
        {
            if (LevelScript.Instance.Exists())
                request(LevelScript.Instance);
        });
        var decline = Button(panel, declineName, "NO, THANKS", Centre, new Vector2(0f, -420f), new Vector2(480f, 130f), "screenGrey", () => { });
        return (panel, ring, number, offer.Node, decline);
    }
}
