using static ScreenKit;

/// <summary>
/// The menu overlay's panel: the gang-mode video offer and the body choice (shown with the menu),
/// the bonus or boss level banner and the finger that invites a gang run's first tap. The banner and
/// the finger take no presses.
/// </summary>
public static class MenuOverlay
{
    public const string Name = "MenuOverlay";

    public const string Offers = "MenuOffers", GenderHolder = "GenderHolder", GenderPanel = "GenderPanel", Banners = "SpecialLevelBanners",
        Pointer = "GangPointer", LevelDiffDebug = "LevelDiffDebug";

    /// <summary>The banners' captions in the order of the in-run text group: bonus, then boss.</summary>
    public static readonly IReadOnlyList<string> Captions = new[] { "BonusLevelText", "BossLevelText" };

    /// <summary>Where the banner waits above the screen before the menu eases it in.</summary>
    public const float BannerHiddenY = 140f;

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        // shown with the menu only: the offers leave with it when the run starts
        var offers = Stretched(panel, Offers);
        offers.Add<PhaseFollower>(f => f.Phases = [GameAction.Menu]);
        var gang = Button(offers, CanvasLayout.GangModeButton, "     GANG", new Vector2(0f, 0.5f), new Vector2(140f, 260f), new Vector2(250f, 130f), "videoViolet",
            () => GeneralUIScript.Instance?.RequestGangMode());
        Image(gang.Node, "VideoIcon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f), "white", 0f).Sprite = ShopIcons.Video;
        gang.Node.SetActive(false);

        var holder = Stretched(offers, GenderHolder);
        Button(holder, CanvasLayout.GenderOpenButton, "RUNNER", new Vector2(1f, 0.5f), new Vector2(-140f, 260f), new Vector2(250f, 130f), "goGreen",
            () => GeneralUIScript.Instance?.OpenCloseGender(true));
        var choice = Stretched(holder, GenderPanel);
        Backdrop(choice);
        var card = Image(choice, "Card", Centre, new Vector2(0f, 60f), new Vector2(900f, 900f), "screenPanel", 50f).Node;
        Text(card, "Title", "CHOOSE YOUR RUNNER", Top, new Vector2(0f, -100f), new Vector2(820f, 110f), 70f);
        string[] labels = { "HIM", "HER" };
        for (int i = 0; i < labels.Length; i++)
        {
            int body = i;
            var b = Button(card, CanvasLayout.GenderButtons[i], labels[i], Centre, new Vector2(i == 0 ? -200f : 200f, 30f), new Vector2(320f, 360f), "runnerBlue",
                () => GeneralUIScript.Instance?.SelectGender(body));
            // child 0 the selection mark, then the label
            var mark = Image(b.Node, "Selected", Centre, Vector2.Zero, new Vector2(340f, 380f), "goGreen", 40f).Node;
            mark.SetSiblingIndex(0);
            Image(mark, "Inner", Centre, Vector2.Zero, new Vector2(320f, 360f), "runnerBlue", 36f);
            mark.SetActive(false);
        }
        Button(card, CanvasLayout.GenderCloseButton, "OK", Bottom, new Vector2(0f, 130f), new Vector2(400f, 130f), "goGreen",
            () => GeneralUIScript.Instance?.OpenCloseGender(false));
        choice.SetActive(false);
        holder.SetActive(false);

        var banners = Stretched(panel, Banners);
        var texts = BannerTexts;
        for (int i = 0; i < Captions.Count; i++)
        {
            // narrow enough to stay clear of the cross-promotion tile at the left edge
            var banner = Image(banners, i == 0 ? "BonusBanner" : "BossBanner", Top, new Vector2(0f, BannerHiddenY), new Vector2(580f, 150f),
                i == 0 ? "gold" : "deadlyRed", 50f).Node;
            Text(banner, Captions[i], i < texts.Count ? texts[i] : "", Centre, Vector2.Zero, new Vector2(550f, 120f), 80f);
            banner.SetActive(false);
        }

        var pointer = Image(panel, Pointer, new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(170f, 170f), "white", 0f);
        pointer.Sprite = RewardPictures.Finger;
        pointer.Node.Add<XDragInstruct>(x =>
        {
            x.left = -220f;
            x.right = 220f;
        });
        pointer.Node.SetActive(false);

        var debug = Text(panel, LevelDiffDebug, "", new Vector2(0f, 0f), new Vector2(150f, 240f), new Vector2(260f, 70f), 48f);
        debug.Node.SetActive(false);
    }

    /// <summary>Whether the body choice shows, so a player closes it before tapping to play.</summary>
    public static bool GenderPanelShows(SceneObject panel) =>
        panel.FindChild(Offers)?.FindChild(GenderHolder)?.FindChild(GenderPanel) is { ActiveInHierarchy: true };

    /// <summary>Hands the overlay behaviour its nodes on this canvas.</summary>
    public static void Wire(GeneralUIScript ui, SceneObject canvasRoot)
    {
        var panel = canvasRoot.FindChild(Name);
        if (panel == null)
        {
            Log.Warning("MenuOverlay: the canvas has no overlay panel; the menu offers nothing");
            return;
        }
        var offers = panel.FindChild(Offers)!;
        ui.gangModeButton = offers.FindChild(CanvasLayout.GangModeButton);
        ui.safeModeParent = offers.FindChild(GenderHolder);
        var card = ui.safeModeParent?.FindChild(GenderPanel)?.FindChild("Card");
        ui.genderBtns = CanvasLayout.GenderButtons.Select(n => card?.FindChild(n)?.Get<UiButton>()).OfType<UiButton>().ToArray();
        ui.specialLevelBanner = panel.FindChild(Banners);
        ui.pointer = panel.FindChild(Pointer)?.Get<UiRect>();
        ui.levelDiffDebug = panel.FindChild(LevelDiffDebug)?.Get<UiText>();
    }

    /// <summary>The banners' English captions, bonus then boss: the translator finds them by these texts.</summary>
    public static readonly IReadOnlyList<string> BannerTexts = new[] { "BONUS LEVEL", "BOSS LEVEL" };

    /// <summary>The banners' captions, in the order of the in-run text group.</summary>
    public static IEnumerable<UiText> CaptionLabels(SceneObject canvasRoot)
    {
        var banners = canvasRoot.FindChild(Name)?.FindChild(Banners);
        if (banners == null)
            yield break;
        for (int i = 0; i < banners.ChildCount; i++)
            if (banners.Child(i).ChildCount > 0 && banners.Child(i).Child(0).Get<UiText>() is { } label)
                yield return label;
    }
}
