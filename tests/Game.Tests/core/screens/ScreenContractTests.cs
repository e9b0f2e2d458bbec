/*
 * Checks each registered screen against a table of expectations: Rows maps a screen's name to an
 * action that gets the built panel and its canvas. The theory runs once per name in Screens.All,
 * builds a canvas, checks what holds for all screens (panel identity, first visibility, buttons,
 * palette colours) and then runs that screen's row. A screen without a row fails, so a new one
 * needs an entry in Rows and, if it is active from the start, one in ShownAtStart too. Under and
 * Subtree walk the scene tree for these checks. A separate fact pins the order of the screens and
 * the uniqueness of their names.
 */
using static ScreenKit;

namespace Slapway.Game.Tests.Core.Screens;

/// <summary>Every registered screen built headless and checked for what the flow and the player read of it.</summary>
public sealed class ScreenContractTests : GameTest
{
    // The templates some screens take (the coin burst, the animator's icon and text).
    public ScreenContractTests()
    {
        // xUnit constructs the class anew for each test case, so both registrations are in place
        // before any canvas is built.
        RewardTemplates.Register();
        MetaTemplates.Register();
    }

    /// <summary>Per screen: the canvas fields it fills and the children the code indexes.</summary>
    static readonly Dictionary<string, Action<SceneObject, CanvasScript>> Rows = new()
    {
        [GeneralScreen.Name] = (panel, c) =>
        {
            // Assert.Same compares references, so the canvas field must hold the very node found
            // in its tree, not another node of the same name.
            Assert.Same(panel, c.General);
            // Under is false for null, so the left side also proves that the field was filled
            // before RaycastTarget is read. With raycasts off, the picture takes no presses from
            // what lies beneath it.
            Assert.True(Under(c.dangerScreenAsset, panel) && !c.dangerScreenAsset!.RaycastTarget);
            Assert.Equal(0f, c.dangerScreenAsset.Alpha);
            Assert.True(Under(c.coinIcon, panel));
            Assert.Equal("0", c.coinBalance!.Text);
        },
        [MenuScreen.Name] = (panel, c) =>
        {
            Assert.Same(panel, c.Menu);
            // levelTexts is filled by position: index 0 is the menu's label and index 1, checked
            // in the in-game row, is the run's label.
            Assert.Same(panel.Find("DefaultMenuLevel/LevelText"), c.levelTexts[0].Node);
            Assert.True(Under(c.DefaultMenuLevel, panel) && Under(c.SurvivaMenuUI, panel));
            Assert.False(c.SurvivaMenuUI!.ActiveSelf);
            Assert.Equal(CanvasLayout.SettingsButton, Assert.Single(c.menuButtons).Name);
            // The sequences are compared in order, so swapping the two debug buttons fails even
            // though both are present.
            Assert.Equal(new[] { CanvasLayout.ABDebugButton, CanvasLayout.DebugSceneButton }, c.debugButtons.Select(b => b.Name));
            Assert.All(c.debugButtons, b => Assert.True(Under(b, panel)));
        },
        [InGameScreen.Name] = (panel, c) =>
        {
            Assert.Same(panel, c.InGame);
            Assert.Same(panel.FindChild("LevelText"), c.levelTexts[1].Node);
            Assert.True(Under(c.fill, panel) && Under(c.fireFill, panel) && Under(c.hbs, panel));
            Assert.Equal(0f, c.fireFill!.Fill);
            var ui = panel.Get<InGameUIScript>()!;
            Assert.Equal(0.6f, ui.tapSlapIncPct);
            // The children of tapTapUI are read by position: 0 is the text, 1 holds the fill and 2
            // is the button holding the finger images. ChildCount > 2 is checked first so that a
            // missing child fails here and not in the index reads below.
            Assert.True(Under(ui.tapTapUI, panel) && !ui.tapTapUI!.ActiveSelf && ui.tapTapUI.ChildCount > 2);
            Assert.Equal(CanvasLayout.TapFastButton, ui.tapTapUI.Child(2).Name);
            Assert.Same(ui.tapTapUI.Child(0), ui.tapFastText);
            Assert.True(Under(ui.tapFill, ui.tapTapUI.Child(1)));
            Assert.All(ui.tapFingerImages, f => Assert.True(Under(f, ui.tapTapUI.Child(2))));
            Assert.True(Under(ui.jumpOnboardGO, panel) && !ui.jumpOnboardGO!.ActiveSelf);
            // The dock has to be the direct parent of the fill's node; an ancestor further up
            // would not pass.
            Assert.Same(c.fill!.Node.Parent, ui.progressDock);
        },
        [WinScreen.Name] = (panel, c) =>
        {
            Assert.Same(panel, c.Complete);
            Assert.Equal(3, c.StarAnims.Length);
            // Each star must be a direct child of the stars' parent, which is stricter than Under.
            Assert.All(c.StarAnims, s => Assert.Same(c.EndingSlapStarsParent, s!.Parent));
            // three empty slots under the stars, always shown
            var slots = panel.FindChild("StarSlots")!;
            // Siblings are drawn in their order, so the stars' parent placed right after the slots
            // puts each earned star over its empty slot.
            Assert.Equal(slots.SiblingIndex + 1, c.EndingSlapStarsParent!.SiblingIndex);
            Assert.Equal(3, slots.ChildCount);
            // Slots and stars go through one check because they must share a sprite; with
            // different pictures a star would not match the outline of its slot.
            Assert.All(slots.Children.Concat(c.StarAnims!), s => Assert.Equal(CanvasLayout.StarSprite, s!.Get<UiImage>()!.Sprite));
            Assert.True(Under(c.slapFill, c.EndingSlapBarParent!.Node) && Under(c.slapPctText, panel));
            Assert.False(c.NoSlapParent!.ActiveSelf);
            // Only the regular ending is active at first. The multiplier ending is hidden but must
            // already be wired, because the checks below read its fields while it is inactive.
            Assert.True(c.regularEnding!.ActiveSelf);
            Assert.False(c.multiplierEnding!.ActiveSelf);
            Assert.True(Under(c.earnedRegular, c.regularEnding) && Under(c.earned, c.multiplierEnding) && Under(c.multiplierRV, c.multiplierEnding));
            var m = c.multiplierRV!;
            // The seven labels climb to x5 at index 3 and fall again. The comparison is by
            // position, so the same texts in another order fail.
            Assert.Equal(new[] { "x2", "x3", "x4", "x5", "x4", "x3", "x2" }, m.multTexts.Select(t => t!.Text));
            Assert.Equal(CanvasLayout.ClaimButton, m.getBtn!.Name);
            // The fourth child of the claim button must carry a UiRect; the count is tested first
            // so that Child(3) is read only when it exists.
            Assert.True(m.getBtn.ChildCount > 3 && m.getBtn.Child(3).Get<UiRect>() != null);
            Assert.Equal(CanvasLayout.NoThanksButton, m.skipBtn!.Name);
            Assert.True(Under(m.arrow, m.Node) && Under(m.currentMultText, m.getBtn) && Under(m.currentMultCoinText, m.getBtn));
            Assert.NotNull(m.coinAnimPrefab);
        },
        [LoseScreen.Name] = (panel, c) => Assert.Same(panel, c.Fail),
        [FreezeRV.PanelName] = (panel, c) =>
        {
            var f = panel.Get<FreezeRV>()!;
            // The button is reached as the container's first child, so anything inserted before it
            // breaks this lookup.
            Assert.Equal(CanvasLayout.FreezeButton, f.Container!.Child(0).Name);
            Assert.Equal(RewardPictures.VideoFace, f.Container.Child(0).Get<UiImage>()!.Sprite);
            // Assert.False over an "or" demands that both are inactive: the offer's container and
            // the freeze picture wait hidden while the panel itself is active.
            Assert.False(f.Container.ActiveSelf || f.FreezeScreen!.ActiveSelf);
            Assert.False(f.FreezeScreen.Get<UiImage>()!.RaycastTarget);
            Assert.NotNull(f.FreezeSound._Clip);
            Assert.NotNull(f.FreezeButtonSound._Clip);
        },
        [EventFeedbackUI.PanelName] = (panel, c) =>
        {
            Assert.NotNull(panel.Get<SlapTracker>());
            Assert.NotNull(panel.Get<EventFeedbackUI>());
            var lines = panel.GetAllInChildren<EventFeedback>();
            Assert.Equal(2, lines.Count);
            // Neither the image nor the group of a feedback line may catch input, because this
            // panel is active from the start and would otherwise take presses meant for the game.
            Assert.All(lines, l => Assert.False(l.Get<UiImage>()!.RaycastTarget || l.Get<UiGroup>()!.BlocksInput));
        },
        [TapTapViewport.PanelName] = (panel, c) =>
        {
            var v = panel.Get<TapTapViewport>()!;
            // Instance is static, so this also shows that building the canvas pointed it at the
            // new component and not at one from an earlier test case.
            Assert.Same(v, TapTapViewport.Instance);
            Assert.Equal(0f, v.CanvasGroup!.Alpha);
            // The viewport begins with no tap mode and with a group that neither blocks nor
            // accepts input, matching the zero alpha checked above.
            Assert.False(v.CanvasGroup.BlocksInput || v.CanvasGroup.Interactable || v.m_TapMode);
            Assert.True(Under(v.m_TapText, v.m_TextScaler!.Node) && !v.m_TapText!.RaycastTarget);
            Assert.NotNull(panel.Get<UiButton>());
        },
        [SurvivalScreens.SurvivalComplete] = (panel, c) =>
        {
            Assert.Same(panel, c.SurvivalComplete);
            var ui = c.survivalCompleteUI!;
            // The component sits on the panel node itself, not on a child.
            Assert.Same(panel, ui.Node);
            // Each amount must lie in its own ending, so that switching between the endings shows
            // or hides the right one.
            Assert.True(Under(ui.EarnedRegular, ui.RegularEnding!) && Under(ui.Earned, ui.MultiplierEnding!) && Under(ui.MultiplierRV, ui.MultiplierEnding!));
            Assert.False(ui.NewBestGO!.ActiveSelf);
            Assert.NotNull(panel.FindChild(CanvasLayout.SurvivalNextButton));
        },
        [SurvivalScreens.Checkpoint] = (panel, c) =>
        {
            var ui = c.Checkpoint!;
            Assert.Same(panel, ui.Node);
            var s = ui.BinarySelector!;
            Assert.Equal(CanvasLayout.LeftRewardButton, s.LeftParent!.Name);
            Assert.Equal(CanvasLayout.RightRewardButton, s.RightParent!.Name);
            Assert.Equal(CanvasLayout.BothRewardButton, s.BothButton!.Name);
            // One field is tested from each side, the left title and the right icon, each under
            // its own parent, so crossed wiring of the two halves fails.
            Assert.True(Under(s.LeftTitle, s.LeftParent) && Under(s.RightIcon, s.RightParent) && Under(ui.WaveCount, panel));
            Assert.NotEmpty(s.Rewards);
        },
        [SurvivalScreens.Counter] = (panel, c) => Assert.NotNull(panel.Find("Counter")!.Get<SurvivalUI>()),
        [SurvivalScreens.LeftContainer] = (panel, c) =>
        {
            var ui = panel.Get<LeftContainerUI>()!;
            Assert.Equal(CanvasLayout.SurvivalModeButton, ui.SurvivalButton!.Name);
            Assert.Equal(CanvasLayout.DefaultModeButton, ui.DefaultButton!.Name);
        },
        [SurvivalScreens.Unlock] = (panel, c) =>
        {
            // This panel is listed in ShownAtStart and is therefore active, yet UnlockShows must
            // answer false: being active and being on show are separate states here. The
            // leaderboard, offline and revive rows rest on the same difference.
            Assert.False(SurvivalScreens.UnlockShows(panel));
            Assert.NotNull(panel.Find("Root/" + CanvasLayout.SurvivalUnlockCloseButton));
        },
        [MetaScreens.Leaderboard] = (panel, c) =>
        {
            Assert.Same(panel, c.leaderboard!.Node);
            // The button, the shadow and the view each start inactive under an active panel; any
            // one of them left on fails the check.
            Assert.False(c.leaderboard.ButtonRoot!.ActiveSelf || c.leaderboard.Shadow!.ActiveSelf || c.leaderboard.View!.Node.ActiveSelf);
            Assert.False(MetaScreens.LeaderboardShows(panel));
            // The slot exists only as a prefab, so a copy is made under the panel to prove that it
            // carries its component and that the name field is set.
            Assert.NotNull(c.leaderboard.View.m_SlotPrefab!.Instantiate(panel).Get<Zorvik.Meta.LeaderboardPlayerSlot>()!.m_playerNameEdit);
        },
        [MetaScreens.ZoneBar] = (panel, c) =>
        {
            // The component may sit on the panel or on its first child; both layouts are accepted.
            var bar = panel.Get<ZoneUIScript>() ?? panel.Child(0).Get<ZoneUIScript>()!;
            // The five sprites looked for here and the five marks in the loop below, indexes 0 to
            // 4, are lower bounds and fixed positions that the bar must supply.
            Assert.True(bar.sprites.Count >= 5);
            Assert.All(bar.sprites, s => Assert.True(Pictures.Has(s), s));
            Assert.NotNull(bar.Node.Child(0).Get<UiImage>());
            Assert.NotNull(bar.Node.Child(1).Get<UiImage>());
            // Each of the five marks must exist for second argument 0 and for 2; the value 1 is
            // not asked for.
            for (int i = 0; i < 5; i++)
                Assert.True(bar.Mark(i, 0) != null && bar.Mark(i, 2) != null);
            Assert.True(Under(bar.fill, bar.Node) && Under(bar.point, bar.Node));
        },
        [MetaScreens.KeyHud] = (panel, c) =>
        {
            var hud = panel.Get<KeyCanvas>()!;
            Assert.False(hud.Root!.ActiveSelf);
            Assert.Equal(3, hud.DisabledKeys.Count);
            Assert.Equal(3, hud.EnableKeys.Count);
        },
        [MetaScreens.ChestRoom] = (panel, c) =>
        {
            var room = panel.Get<ChestRoomAdapter>()!;
            var view = room.chestRoomView!;
            // At most one chest may lack a default reward: with a chestsMax of 9, 8 rewards pass
            // and 7 fail.
            Assert.True(room.defaultRewards.Count + 1 >= view.chestsMax);
            Assert.Equal(CanvasLayout.ChestRoomVideoButton, room.rvButton!.Name);
            Assert.Equal(CanvasLayout.ChestRoomNoThanksButton, room.noThanksButton!.Name);
            // The chest and key prefabs are instantiated because their parts can be checked only
            // on a copy.
            var chest = view.chestArea!.chest!.Instantiate(panel).Get<Zorvik.Meta.RVModules.UI.Chest>()!;
            Assert.True(chest.chestVisual != null && chest.chestHidderBig != null && chest.chestHidderText != null);
            Assert.NotNull(view.keyArea!.keyPrefab!.Instantiate(panel).Get<Zorvik.Meta.RVModules.UI.KeyVisual>());
        },
        [MetaScreens.Offline] = (panel, c) =>
        {
            var view = panel.Get<OfflineEarningsView>()!;
            Assert.False(view.Root!.ActiveSelf);
            Assert.False(MetaScreens.OfflineShows(panel));
            Assert.Equal(CanvasLayout.OfflineVideoButton, view.RVButton!.Node.Name);
            // The coin prefab is needed only once a reward is paid, so a missing one would go
            // unnoticed without this check.
            Assert.NotNull(view.coinAnimPrefab);
        },
        [ProgressRewardScreen.Name] = (panel, c) => Assert.Same(panel, c.progressRewardView!.Node),
        [ReviveScreen.Name] = (panel, c) =>
        {
            var revive = panel.Get<ReviveScript>()!;
            Assert.False(ReviveScreen.Shows(panel));
            // The revive arrays run in parallel: index 0 is the revive offer and index 1 the
            // skip-level offer, and the panel's children follow the same order.
            var names = new[] { (CanvasLayout.ReviveButton, CanvasLayout.ReviveNoThanksButton), (CanvasLayout.SkipLevelButton, CanvasLayout.SkipLevelNoThanksButton) };
            for (int i = 0; i < 2; i++)
            {
                var offer = panel.Child(i);
                Assert.False(offer.ActiveSelf);
                Assert.Equal(names[i].Item1, revive.rvBtns[i]!.Name);
                Assert.Equal(names[i].Item2, revive.skipBtns[i]!.Name);
                // All parts of offer i must lie under child i. If the arrays were swapped, a
                // button or timer of the first offer would be found outside it and fail.
                Assert.True(Under(revive.rvBtns[i], offer) && Under(revive.skipBtns[i], offer) && Under(revive.timerTexts[i], offer));
                // The fill must be radial over the full circle as well as wired, since a linear
                // fill would still pass the ancestry check.
                Assert.True(Under(revive.fills[i], offer) && revive.fills[i]!.FillMethod == FillMethod.Radial360);
                Assert.NotNull(revive.rvBtns[i]!.Child(0).Get<UiText>());
            }
            Assert.NotNull(revive.withoutRVBase);
        },
        [RewardTemplates.AnimatorLayer] = (panel, c) =>
        {
            var refs = panel.Get<OldGenericRewardAnimator>()!.references;
            Assert.True(Under(refs.DefaultLayer, panel) && Under(refs.DefaultOrigin, panel));
            // Both templates are copied so that the references inside the copy, not just the
            // prefab's presence, are proved.
            Assert.NotNull(refs.BaseItem!.Instantiate(panel).Get<ImageAnimationItem>()!.Img);
            Assert.NotNull(refs.BaseText!.Instantiate(panel).Get<TextAnimatedItem>()!.Text);
        },
        [MenuOverlay.Name] = (panel, c) =>
        {
            // Wire runs in the action given to Add and finds the overlay's parts from the canvas
            // node, so the component can live on an object outside the canvas, as it does here.
            var ui = new SceneObject("Overlay").Add<GeneralUIScript>(u => MenuOverlay.Wire(u, c.Node));
            var gang = ui.gangModeButton!;
            Assert.True(Under(gang, panel) && !gang.ActiveSelf);
            Assert.Equal((CanvasLayout.GangModeButton, Paint("videoViolet")), (gang.Name, gang.Get<UiImage>()!.Colour));
            var holder = ui.safeModeParent!;
            // The holder's children are read by position: 0 opens the gender panel and 1 is that
            // panel, which starts hidden.
            Assert.Equal(CanvasLayout.GenderOpenButton, holder.Child(0).Name);
            Assert.Equal(MenuOverlay.GenderPanel, holder.Child(1).Name);
            Assert.False(holder.Child(1).ActiveSelf);
            Assert.Contains(Subtree(holder.Child(1)), n => n.Name == CanvasLayout.GenderCloseButton);
            Assert.Equal(CanvasLayout.GenderButtons, ui.genderBtns.Select(b => b.Name));
            // Child 0 of each gender button is a mark that starts hidden and must not take the
            // press meant for the button around it.
            Assert.All(ui.genderBtns, b => Assert.False(b.Node.Child(0).ActiveSelf || b.Node.Child(0).Get<UiImage>()!.RaycastTarget));
            // the banner and the finger take no presses
            foreach (var node in Subtree(ui.specialLevelBanner!).Concat(Subtree(ui.pointer!.Node)))
                Assert.All(node.Behaviours.OfType<UiElement>(), e => Assert.False(e.RaycastTarget, node.Name));
            var captions = MenuOverlay.CaptionLabels(c.Node).ToArray();
            Assert.Equal(new[] { "BONUS LEVEL", "BOSS LEVEL" }, captions.Select(t => t.Text));
            // The localization list must hold the same two labels first and in the same order, or
            // translated texts would land on the wrong caption.
            Assert.Equal(captions, c.Get<LocalizationScript>()!.ingameScreen.Take(2).Select(t => t.text));
            // The banner has to be exactly two levels above each caption, so an extra wrapper node
            // between them fails.
            Assert.All(captions, t => Assert.Same(ui.specialLevelBanner, t.Node.Parent!.Parent));
        },
        [SettingsScreen.Name] = (panel, c) =>
        {
            Assert.Same(panel, c.Settings);
            // each switch's child 0 is its off mark; "Value" is found as the panel's direct child
            Assert.Same(panel.FindChild(CanvasLayout.SoundToggle)!.Child(0), c.soundOff);
            Assert.Same(panel.FindChild(CanvasLayout.HapticToggle)!.Child(0), c.hapticsOff);
            Assert.Equal("Off", panel.FindChild(CanvasLayout.ValueToggle)!.Child(0).Name);
            // Each switch's off mark refers to the "OnText" next to it. The link must stay within
            // the same switch, so that turning one does not change another's text.
            foreach (var name in new[] { CanvasLayout.SoundToggle, CanvasLayout.HapticToggle, CanvasLayout.ValueToggle })
                Assert.Same(panel.FindChild(name)!.FindChild("OnText"), panel.FindChild(name)!.Child(0).Get<OffMark>()!.OnMark);
            Assert.NotNull(panel.FindChild(CanvasLayout.PrivacyButton)!.Get<UiButton>());
        },
        [NoConnectionPopup.Name] = (panel, c) =>
        {
            Assert.Same(panel, c.noConnectionPopup);
            var retry = c.connectionRetryButton!;
            Assert.Equal(CanvasLayout.ConnectionRetryButton, retry.Name);
            Assert.True(Under(retry, panel));
            // The retry button starts with child 0 shown and child 1 hidden; the order of the two
            // children is part of the contract.
            Assert.True(retry.Child(0).ActiveSelf);
            Assert.False(retry.Child(1).ActiveSelf);
        },
        // the remote-gated offers: panels that stay shown, their contents hidden until the flow asks
        [MissionScreens.Progress] = (panel, c) =>
        {
            var v = panel.Get<Kadrel.SingularMissions.SingularMissionProgressView>()!;
            Assert.False(v.Container!.Node.ActiveSelf || v.CompletedState!.ActiveSelf);
            // The texts and the bar must be inside the container, so they hide with it, while the
            // two anchors need only be somewhere in the panel.
            Assert.True(Under(v.Objective, v.Container.Node) && Under(v.Amount, v.Container.Node) && Under(v.Progress, v.Container.Node));
            Assert.True(Under(v.ActiveAnchor, panel) && Under(v.CompletedAnchor, panel));
        },
        [MissionScreens.Status] = (panel, c) =>
        {
            var v = panel.Get<Kadrel.SingularMissions.SingularMissionStatusView>()!;
            Assert.False(v.Container!.ActiveSelf);
            Assert.True(Under(v.Reward, v.CompletedState!) && Under(v.CompletedChechmark, v.CompletedState!) && v.CoinPrefab != null);
        },
        [CanvasLayout.StartBoostPanel] = (panel, c) =>
        {
            var b = panel.Get<Kadrel.StartBoost.StartBoostButton>()!;
            Assert.Equal(CanvasLayout.StartBoostButton, b.Button!.Name);
            // The panel stays active and only the button is hidden.
            Assert.False(b.Button.ActiveSelf);
            // Motion must be the tween on the button itself, so that playing it moves this button.
            Assert.Same(b.Button.Get<TweenPlayer>(), b.Motion);
        },
    };

    /// <summary>Screens shown from the start; every other one waits hidden for the flow.</summary>
    static readonly string[] ShownAtStart = { GeneralScreen.Name, MenuOverlay.Name, MetaScreens.ZoneBar, MetaScreens.KeyHud, MetaScreens.Leaderboard, MetaScreens.Offline, ReviveScreen.Name, RewardTemplates.AnimatorLayer, FreezeRV.PanelName, EventFeedbackUI.PanelName, SurvivalScreens.Unlock,
        MissionScreens.Progress, MissionScreens.Status, CanvasLayout.StartBoostPanel };

    /// <summary>
    /// The names come from the registry, so a new screen is tested without an edit here. The
    /// global:: prefix is needed because this namespace ends in Screens and would hide the class of
    /// that name.
    /// </summary>
    public static TheoryData<string> Registered => new(global::Screens.All.Select(s => s.Name));

    /// <summary>
    /// A null behaviour counts as not under anything, which lets callers test for wiring and place
    /// in one call.
    /// </summary>
    static bool Under(Behaviour? b, SceneObject ancestor) => b != null && Under(b.Node, ancestor);

    /// <summary>
    /// The walk starts at the node itself, so a node counts as under itself; null gives false, as
    /// does reaching the root without a match.
    /// </summary>
    static bool Under(SceneObject? node, SceneObject ancestor)
    {
        for (; node != null; node = node.Parent)
            if (ReferenceEquals(node, ancestor))
                return true;
        return false;
    }

    /// <summary>
    /// Yields the root first and then each child's subtree, depth first, so a check on the result
    /// covers the panel node as well.
    /// </summary>
    static IEnumerable<SceneObject> Subtree(SceneObject root) => new[] { root }.Concat(root.Children.SelectMany(Subtree));

    [Theory]
    [MemberData(nameof(Registered))]
    public void EachScreenBuildsItsPanelItsWayOnAndItsShareOfTheCanvas(string name)
    {
        // The row is looked up before anything is built, so a screen without one fails with its
        // name and not with a null error later.
        Assert.True(Rows.TryGetValue(name, out var row), "no contract row for screen " + name);
        GameContent.EnsureLoaded();
        var screen = global::Screens.Get(name)!;
        var canvas = CanvasScript.Build();
        var panel = canvas.Node.FindChild(name)!;
        Assert.Same(panel, CanvasLayout.Panel(canvas, screen));
        // The comparison works both ways: a listed screen that starts hidden fails, and so does an
        // unlisted one that starts active.
        Assert.Equal(ShownAtStart.Contains(name), panel.ActiveSelf);

        // Buttons are declared exactly when the way on is a button; a button screen with none, or
        // another kind that lists some, fails.
        Assert.Equal(screen.GoOn == GoOn.Button, screen.Buttons.Count > 0);
        // The name and the UiButton must be on the same node; a label that happens to share the
        // name does not count.
        foreach (var button in screen.Buttons)
            Assert.Contains(Subtree(panel), n => n.Name == button && n.Get<UiButton>() != null);
        // Palette.Missing marks a colour name the palette could not resolve, so a mistyped colour
        // shows up here with the name of its node.
        foreach (var node in Subtree(panel))
            foreach (var e in node.Behaviours.OfType<UiElement>())
                Assert.False(e.Colour == Palette.Missing, node.Name + " takes a colour the palette lacks");
        row(panel, canvas);
    }

    [Fact]
    public void TheCanvasHoldsTheScreensInTheirDrawingOrder()
    {
        var canvas = CanvasScript.Build();
        Assert.Equal(global::Screens.All.Select(s => s.Name), canvas.Node.Children.Select(n => n.Name));
        // Names serve as keys for Rows, for the panel lookup and for ShownAtStart, so a duplicate
        // would make two screens share one contract.
        Assert.Equal(global::Screens.All.Count, global::Screens.All.Select(s => s.Name).Distinct().Count());
        // only the menu starts the run off its controls, and only the run itself is played through
        Assert.Equal(MenuScreen.Name, Assert.Single(global::Screens.All, s => s.GoOn == GoOn.TapOffInterface).Name);
        Assert.Equal(InGameScreen.Name, Assert.Single(global::Screens.All, s => s.GoOn == GoOn.Play).Name);
    }
}
