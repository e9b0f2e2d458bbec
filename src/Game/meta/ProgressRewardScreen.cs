/*
 * Builds the progress reward panel once, hidden, and hands its parts to a ProgressRewardView. The
 * card holds two pictures of equal size on top of each other, the item and a cover whose fill
 * amount stands for the share still to earn. Build sets layout and starting values, while the
 * rewards, timings, sounds and buttons go to the view as fields. The finished view is then stored
 * on the canvas.
 */
using static ScreenKit;

/// <summary>
/// The progress bar's screen: a card with its title, the due item's picture under a cover that
/// shrinks as the bar fills, the percentage, and the claim and decline buttons.
/// </summary>
public static class ProgressRewardScreen
{
    public const string Name = "ProgressReward";

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        Backdrop(panel);
        // Starts transparent; the view receives this group along with its show and hide durations.
        var group = panel.Add<UiGroup>(g => g.Alpha = 0f);
        var card = Image(panel, "Card", Centre, new Vector2(0f, 60f), new Vector2(900f, 1240f), "screenPanel", 60f).Node;
        var title = Text(card, "Title", "NEW SKIN", Top, new Vector2(0f, -110f), new Vector2(840f, 120f), 76f);
        var icons = Node(card, "Icons", Centre, new Vector2(0f, 110f), new Vector2(460f));
        var shine = Image(icons, "Shine", Centre, Vector2.Zero, new Vector2(520f), "gold", 260f).Node;
        // Hidden until wanted: it reaches the view as the one entry of m_ActiveOnGetReward.
        shine.SetActive(false);
        var unlock = Node(icons, "IconUnlock", Centre, Vector2.Zero, new Vector2(440f)).Add<UiImage>(i =>
        {
            i.RaycastTarget = false;
            i.PreserveAspect = true;
        });
        // the cover: the item's own picture in shadow over the share still to earn
        var cover = Node(icons, "Fill", Centre, Vector2.Zero, new Vector2(440f)).Add<UiImage>(i =>
        {
            i.RaycastTarget = false;
            i.PreserveAspect = true;
            i.Colour = new Colour(0.36f, 0.39f, 0.47f, 1f);
            i.Kind = ImageKind.Filled;
            i.FillMethod = FillMethod.Vertical;
            i.FillOrigin = 1;
            // A full cover means nothing earned yet, in step with the "0 %" text.
            i.Fill = 1f;
        });
        var percent = Text(card, "Percent", "0 %", Centre, new Vector2(0f, -190f), new Vector2(600f, 120f), 96f);
        // The handler is empty here, as it is for the decline button; both buttons are passed to
        // the view instead.
        var claim = Button(card, CanvasLayout.ProgressRewardClaimButton, "CLAIM", Bottom, new Vector2(0f, 280f), new Vector2(560f, 150f), "screenBlue", () => { });
        Image(claim.Node, "VideoIcon", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f), "white", 0f).Sprite = ShopIcons.Video;
        var decline = Button(card, CanvasLayout.ProgressRewardNoThanksButton, "NO THANKS", Bottom, new Vector2(0f, 100f), new Vector2(440f, 100f), "screenGrey", () => { });
        var progress = GameContent.Shop.Progress;
        var file = GameContent.Shop.ProgressFileData;
        var view = panel.Add<ProgressRewardView>(v =>
        {
            v.m_ProgressRewardsScriptable = progress;
            v.m_IconGroupTransform = icons.Get<UiRect>();
            v.m_Fill = cover;
            // The same image as m_Fill, so a sprite or colour set through one field shows through
            // the other.
            v.m_IconLock = cover;
            v.m_IconUnlock = unlock;
            v.m_Text = percent;
            v.m_TmpTitle = title;
            v.m_RvButton = claim;
            v.m_NoThanksButton = decline;
            // Without a progress file both durations fall back to 0.25.
            v.m_ShowDuration = file?.ShowDuration ?? 0.25f;
            v.m_HideDuration = file?.HideDuration ?? 0.25f;
            v.m_ActiveOnGetReward = new[] { shine };
            v.m_SoundOnGetReward = SoundNames.BigCoinsCollect;
            v.m_SoundOnXpProgress = SoundNames.Pop;
            v.m_CanvasGroup = group;
        });
        // Done after the view is added and filled, so the panel is complete before it is switched
        // off.
        panel.SetActive(false);
        canvas.Fill(c => c.progressRewardView = view);
    }
}
