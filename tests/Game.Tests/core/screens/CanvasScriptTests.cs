/*
 * Exercises CanvasScript from the menu through the run to completion or failure and on into the
 * next scene. A test typically loads the main scene with LoadScene, acts by pointer input or
 * direct calls, advances frames through Host, and then reads GamePhase, GCM and the canvas's
 * nodes. The level index and the switches are static state that the scene takes up as it loads, so
 * they are set beforehand. A reload replaces CanvasScript.Instance, which is why tests compare the
 * canvas they hold with the current instance to tell that one happened.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Core.Screens;

/// <summary>The game scene's flow through the canvas, step by step, headless.</summary>
public sealed class CanvasScriptTests : GameTest
{
    /// <summary>
    /// The screen's centre, a point that the menu's controls leave free, so a tap here counts as a
    /// tap on the road.
    /// </summary>
    static readonly Vector2 Road = Screen.Size * 0.5f;

    /// <summary>
    /// Loads the main scene at a zero-based level index (0 is shown as "Level 1") and returns its
    /// canvas. Level, switches, preference and random seed come before the load because the scene
    /// starts up with them; the two frames after it let the scene settle.
    /// </summary>
    static CanvasScript LoadScene(int level = 0)
    {
        GCM.cl = level;
        GameSceneFixture.Switches();
        // not the first launch: the body choice, which opens by itself once, would hold the taps
        Prefs.SetInt(GeneralUIScript.FirstOpenKey, 1);
        Rng.Seed(3);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        return CanvasScript.Instance!;
    }

    /// <summary>
    /// Leaves the pointer down after one frame, so a test can look at the state between press and
    /// release; Release must follow to end the touch.
    /// </summary>
    static void Press(Vector2 at)
    {
        Input.Feed.PointerPosition = at;
        Input.Feed.PointerDown = true;
        Host.Step();
    }

    static void Release()
    {
        Input.Feed.PointerDown = false;
        Host.Step();
    }

    /// <summary>
    /// Takes two frames, one with the pointer down and one with it up, which matters where a test
    /// counts time closely.
    /// </summary>
    static void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>
    /// Throws with the missing name, so a renamed node fails with a clear message and not with a
    /// null reference.
    /// </summary>
    static SceneObject Find(SceneObject root, string name) => FindOrNull(root, name) ?? throw new Xunit.Sdk.XunitException("no node " + name);

    /// <summary>
    /// Depth-first search that includes the root and returns the first match in child order. It
    /// does not look at whether a node is active, so callers that need a visible node check that
    /// themselves.
    /// </summary>
    static SceneObject? FindOrNull(SceneObject root, string name)
    {
        if (root.Name == name)
            return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindOrNull(root.Child(i), name) is { } hit)
                return hit;
        return null;
    }

    /// <summary>
    /// Gives the point to tap for a node; the node must carry a UiRect.
    /// </summary>
    static Vector2 Centre(SceneObject node) => node.Get<UiRect>()!.ScreenPosition;

    [Fact]
    public void AMenuTapOnTheRoadStartsTheRunOneFrameLater()
    {
        var canvas = LoadScene();
        Assert.True(GamePhase.Menu);

        Press(Road);
        Assert.False(GCM.Playing);
        Assert.True(GamePhase.Menu);

        // The press frame alone left the phase at Menu; the run begins in the next frame, so
        // whatever the press hit has had a frame to claim it.
        Release();
        Assert.True(GCM.Playing);
        Assert.True(GamePhase.InGame);
        Assert.False(canvas.Menu!.ActiveSelf);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("privacy")]
    [InlineData("privacy screen")]
    [InlineData("settings open")]
    public void ATapOverTheInterfaceOrBehindPrivacyDoesNotStartTheRun(string when)
    {
        var canvas = LoadScene();
        var at = Road;
        if (when == "button")
            at = Centre(Find(canvas.Menu!, CanvasLayout.SettingsButton));
        else if (when == "privacy")
            canvas.IsPrivacyOpened = true;
        else if (when == "privacy screen")
        {
            canvas.OpenPrivacyPolicy();
            Assert.True(canvas.IsPrivacyOpened);
        }
        else
            canvas.OpenSettings(true);

        Tap(at);
        // A start comes a frame after the press, so extra frames are run to catch a late one.
        Host.RunFrames(3);

        Assert.False(GCM.Playing);
        Assert.True(GamePhase.Menu);
        // The settings panel is open in both remaining cases: the tap on the button opened it, or
        // the test did so beforehand. The two privacy cases leave it closed.
        Assert.Equal(!when.StartsWith("privacy"), canvas.Settings!.ActiveSelf);
    }

    /// <summary>Every control a menu shows, with the services' banner and cross-promotion tile over it.</summary>
    [Theory]
    [InlineData(CanvasLayout.SettingsButton)]
    [InlineData(CanvasLayout.SoundToggle)]
    [InlineData(CanvasLayout.HapticToggle)]
    [InlineData(CanvasLayout.ValueToggle)]
    [InlineData(CanvasLayout.PrivacyButton)]
    [InlineData(CanvasLayout.CloseSettingsButton)]
    [InlineData(CanvasLayout.ABDebugButton)]
    [InlineData(UpgradeCards.ButtonName)]
    [InlineData(UpgradeCards.CardPrefix + "Speed")]
    [InlineData(Services.CrossPromoName)]
    [InlineData(Services.BannerName)]
    public void ATapOnAnyMenuControlNeverStartsTheRun(string control)
    {
        // Set before the load so that the developer button in the list is shown and can be tapped.
        SystemInfo.IsDevelopmentBuild = true;
        GCM.cl = 0;
        // the tile shows outside the safe mode
        GameSceneFixture.Switches(s => s.SafeMode = false);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        var canvas = CanvasScript.Instance!;
        // Confirms that the overlays are really present; without them the tap checks would pass
        // without testing anything.
        Assert.True(Services.IsCrossPromoShown && Services.IsBannerShown);
        // Controls inside the settings panel can be reached only once it is open, so it is opened
        // by a real tap first.
        if (canvas.Settings!.FindChild(control) != null)
        {
            Tap(Centre(Find(canvas.Menu!, CanvasLayout.SettingsButton)));
            Assert.True(canvas.Settings.ActiveSelf);
        }
        // The banner and the cross-promotion tile may lie outside the canvas's own tree, so a
        // failed search there goes on to the whole world.
        var node = FindOrNull(canvas.Node, control) ?? World.FindByName(control)!;
        Assert.True(node.ActiveInHierarchy, control + " shows");

        Tap(Centre(node));
        Host.RunFrames(3);

        Assert.False(GCM.Playing, "a tap on " + control + " started the run");
        Assert.True(GamePhase.Menu);
    }

    [Fact]
    public void WithoutAnInterfaceTakingInputATapDoesNotStartTheRun()
    {
        var canvas = LoadScene();
        // Iterates over a copy, so the loop holds even if disabling a canvas changes the
        // collection.
        foreach (var c in Ui.Canvases.ToList())
            c.Enabled = false;
        Tap(Road);
        Host.Step();
        Assert.False(GCM.Playing);
        // With no enabled canvas, PressedButton reports true: a missing interface blocks the start
        // just as a pressed button does.
        Assert.True(canvas.PressedButton());
    }

    /// <summary>
    /// The level starts with 20 earned. Finishing without a slap adds 50, giving 70, while four
    /// slaps leave the 20 unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 70)]
    [InlineData(4, 20)]
    public void CompletionAdvancesTheLevelPaysForNoSlapsAndBanksOnce(int slapped, int expectedEarned)
    {
        var canvas = LoadScene(2);
        var gcm = GCM.Instance!;
        gcm.coinBalance = 100;
        gcm.earned = 20;
        LevelScript.Instance!.totalSlapCount = slapped;

        // The zero delay makes the completion happen within this call, so the results can be read
        // without running a frame.
        canvas.LateAppearance(true, 0f);

        // The index moves from 2 to 3 at completion, before any scene is loaded.
        Assert.Equal(3, GCM.cl);
        Assert.Equal(expectedEarned, gcm.earned);
        Assert.True(GamePhase.Complete);
        Assert.True(canvas.regularEnding!.ActiveSelf);
        Assert.False(canvas.multiplierEnding!.ActiveSelf);
        Assert.Equal(expectedEarned.ToString(), canvas.earnedRegular!.Text);
        Assert.Equal(slapped == 0, canvas.NoSlapParent!.ActiveSelf);
        Assert.Equal(slapped > 0, canvas.EndingSlapStarsParent!.ActiveSelf);
        Assert.True(canvas.Complete!.FindChild("StarSlots")!.ActiveInHierarchy, "the star slots show either way");

        // The button banks the earnings, and the direct call after it asks for the same again. In
        // the no-slap case the balance must stay at 100 + 70 = 170 and not reach 240.
        Find(canvas.Complete!, CanvasLayout.ContinueButton).Get<UiButton>()!.Click();
        Assert.Equal(100 + expectedEarned, gcm.coinBalance);
        canvas.OnCompleteScreenDone(false);

        Assert.Equal(100 + expectedEarned, gcm.coinBalance);
        Assert.Equal((100 + expectedEarned).ToString(), canvas.coinBalance!.Text);
        Assert.False(GamePhase.Complete);
        // The leaderboard, then without keys no chest room: the next level loads.
        GameSceneFixture.CloseLeaderboard();
        Host.Step();
        Assert.NotSame(canvas, CanvasScript.Instance);
        Assert.Equal(3, GCM.cl);
        // A new GCM instance holds the balance now, so the coins were carried across the load.
        Assert.Equal(100 + expectedEarned, GCM.Instance!.coinBalance);
    }

    [Theory]
    [InlineData(9, 10, "9 / 10", 3)]
    [InlineData(3, 5, "3 / 5", 2)]
    [InlineData(1, 1, "1 / 1", 3)]
    [InlineData(2, 9, "2 / 9", 0)]
    public void TheSlapBarCountsUpToTheRealRateAndLightsEachStarOnce(int slapped, int peds, string text, int stars)
    {
        var canvas = LoadScene();
        var level = LevelScript.Instance!;
        level.totalSlapCount = slapped;
        level.totalPedCount = peds;
        var positive = FX.Instance!.leaderboardPositive;
        // Sounds played during the load would otherwise be mixed into the star count below.
        Audio.Played.Clear();

        canvas.LateAppearance(true, 0f);
        // The bar and stars animate over time; 1.2 s is long enough for them to reach their final
        // values.
        Host.RunSeconds(1.2f);

        Assert.Equal(text, canvas.slapPctText!.Text);
        Assert.Equal(CanvasScript.SlapRate(slapped, peds), canvas.slapFill!.Fill, 4);
        // A lit star ends at scale 1 and an unlit one at 0, and stars light from the left index
        // upwards.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i < stars ? 1f : 0f, canvas.StarAnims[i]!.Transform.LocalScale.X, 3);
        // One sound for each lit star shows that no star is triggered again while the bar keeps
        // filling.
        Assert.Equal(stars, Audio.Played.Count(p => p.Clip == positive));
    }

    /// <summary>
    /// For more than one ped the rates equal slapped / (peds - 1), capped at 1: 3 of 5 is 3/4 =
    /// 0.75, 4 of 9 is 4/8 = 0.5, and 12 of 10 is capped. With one ped or none that divisor is not
    /// positive, so the rate is 1 if anything was slapped and 0 if not. Integer division would turn
    /// 3/4 into 0.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 1f)]
    [InlineData(3, 5, 0.75f)]
    [InlineData(4, 9, 0.5f)]
    [InlineData(12, 10, 1f)]
    [InlineData(1, 1, 1f)]
    [InlineData(3, 0, 1f)]
    [InlineData(0, 1, 0f)]
    [InlineData(0, 0, 0f)]
    public void SlapRateUsesFloatDivisionAndSurvivesAnEmptyCount(int slapped, int peds, float rate) =>
        Assert.Equal(rate, CanvasScript.SlapRate(slapped, peds));

    [Fact]
    public void TheRunEndsOncePerScene()
    {
        var canvas = LoadScene(1);
        // The first call claims the ending even though its result is still half a second away, so
        // the immediate win after it is ignored.
        canvas.LateAppearance(false, 0.5f);
        canvas.LateAppearance(true, 0f);
        Assert.False(GamePhase.Complete);
        Assert.False(GamePhase.Fail);

        Host.RunSeconds(0.4f);
        Assert.False(GamePhase.Fail);
        // 0.4 + 0.2 = 0.6 s is past the 0.5 s delay, so the pending failure now shows.
        Host.RunSeconds(0.2f);
        Assert.True(GamePhase.Fail);
        Assert.False(GamePhase.Complete);
        // The index is still 1, so the ignored win did not advance the level either.
        Assert.Equal(1, GCM.cl);
    }

    [Fact]
    public void TheLosePanelsRetryReloadsTheLevel()
    {
        var canvas = LoadScene(1);
        canvas.LateAppearance(false, 0f);
        Assert.True(canvas.Fail!.ActiveSelf);

        // The tap goes through the pointer and not through Click, so it also proves that nothing
        // covers the button on the lose panel.
        Tap(Centre(Find(canvas.Fail, CanvasLayout.RetryButton)));
        Host.Step();

        Assert.NotSame(canvas, CanvasScript.Instance);
        Assert.Equal(1, GCM.cl);
        Assert.True(GamePhase.Menu);
    }

    [Fact]
    public void WithoutAConnectionTheMenuShowsThePopupAfterFiveSecondsAndHoldsTheTap()
    {
        // The connection is cut before the load so that the menu's five seconds are counted from
        // the scene's start. Level index 1 is needed because index 0 skips the check.
        Network.Forced = false;
        var canvas = LoadScene(1);
        var popup = canvas.noConnectionPopup!;
        Host.RunSeconds(4.8f);
        Assert.False(popup.ActiveSelf);
        Host.RunSeconds(0.3f);
        Assert.True(popup.ActiveSelf);

        // A tap beside the popup must not start a run the hold would then freeze.
        popup.Get<UiImage>()!.RaycastTarget = false;
        Tap(Road);
        Host.RunFrames(3);
        Assert.False(GCM.Playing);
        Assert.True(GamePhase.Menu);

        Network.Forced = true;
        Host.Step();
        Assert.False(popup.ActiveSelf);
        // The tap made during the hold is not kept for later: closing the popup leaves the menu
        // waiting, and a new tap is needed.
        Assert.False(GCM.Playing);
        Tap(Road);
        Assert.True(GCM.Playing);
    }

    [Fact]
    public void WithoutAConnectionPlayStopsAfterAFewTenthsAndResumesWhenItReturns()
    {
        Network.Forced = false;
        var canvas = LoadScene(1);
        // Starts the run well inside the menu's five seconds, so the much shorter delay used
        // during play applies: nothing at 0.2 s, the popup by 0.4 s.
        Tap(Road);
        Assert.True(GCM.Playing);
        Host.RunSeconds(0.2f);
        Assert.False(canvas.noConnectionPopup!.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.True(canvas.noConnectionPopup.ActiveSelf);

        var runner = PlayerScript.Instance!;
        // Taken once the popup is up; the same position two seconds later shows that the runner is
        // really held.
        float z = runner.Transform.Position.Z;
        Host.RunSeconds(2f);
        Assert.False(GCM.Playing);
        Assert.Equal(z, runner.Transform.Position.Z, 3);

        // Unlike in the menu, play picks up by itself on the next frame, with no tap.
        Network.Forced = true;
        Host.Step();
        Assert.True(GCM.Playing);
        Assert.False(canvas.noConnectionPopup.ActiveSelf);
    }

    [Fact]
    public void TheRetryButtonSpinsForTwoSecondsThenShowsItsFaceAgain()
    {
        Network.Forced = false;
        var canvas = LoadScene(1);
        // Just past the five seconds, because the button can be tapped only while its popup is
        // shown.
        Host.RunSeconds(5.2f);
        var button = canvas.connectionRetryButton!;
        Assert.Equal(CanvasLayout.ConnectionRetryButton, button.Name);

        Tap(Centre(button));
        // Child 0 is the button's normal face and child 1 the spinner, so the order of the
        // children matters to the code that swaps them.
        Assert.False(button.Child(0).ActiveSelf);
        Assert.True(button.Child(1).ActiveSelf);
        Assert.True(canvas.retryLoading);

        Host.RunSeconds(2.1f);
        Assert.True(button.Child(0).ActiveSelf);
        Assert.False(button.Child(1).ActiveSelf);
        Assert.False(canvas.retryLoading);
        // The connection is still off, so the end of the spin must not close the popup.
        Assert.True(canvas.noConnectionPopup!.ActiveSelf);
    }

    [Fact]
    public void TheFirstLevelNeverChecksTheConnection()
    {
        Network.Forced = false;
        var canvas = LoadScene(0);
        // Six seconds exceeds the menu's limit, and the second after the tap exceeds the limit
        // during play, so both checks get their chance to fire.
        Host.RunSeconds(6f);
        Tap(Road);
        Host.RunSeconds(1f);
        Assert.False(canvas.connectionCheckOnce);
        Assert.False(canvas.noConnectionPopup!.ActiveSelf);
        Assert.True(GCM.Playing);
    }

    [Fact]
    public void SettingsPersistAcrossASceneReload()
    {
        var canvas = LoadScene();
        Tap(Centre(Find(canvas.Menu!, CanvasLayout.SettingsButton)));
        Assert.True(canvas.Settings!.ActiveSelf);
        foreach (var name in new[] { CanvasLayout.SoundToggle, CanvasLayout.HapticToggle, CanvasLayout.ValueToggle })
            Tap(Centre(Find(canvas.Settings, name)));
        Tap(Centre(Find(canvas.Settings, CanvasLayout.CloseSettingsButton)));
        Assert.False(canvas.Settings.ActiveSelf);
        Assert.False(GCM.Playing);

        // Reloading builds a new canvas and GCM, so the values read below must come from the
        // stored preferences.
        canvas.Reload();
        Host.RunFrames(2);
        var next = CanvasScript.Instance!;
        Assert.NotSame(canvas, next);

        // The default of 1 would be returned for a missing key, so a 0 proves that the switch was
        // written.
        Assert.Equal(0, Prefs.GetInt("Sound", 1));
        Assert.Equal(0, Prefs.GetInt("Haptic", 1));
        Assert.Equal(0, Prefs.GetInt("Value", 1));
        Assert.False(GCM.Instance!.HasAudio);
        Assert.False(GCM.Instance.HasHaptics);
        Assert.True(next.soundOff!.ActiveSelf);
        Assert.True(next.hapticsOff!.ActiveSelf);
        Assert.True(next.Settings!.FindChild("Value")!.Child(0).ActiveSelf);

        // each switch says its state in words: "OFF" now, "ON" once switched back
        next.OpenSettings(true);
        // Looks up the "ON" wording inside a toggle; it is hidden while the setting is off.
        SceneObject OnMark(string name) => next.Settings.FindChild(name)!.FindChild("OnText")!;
        Assert.All(new[] { CanvasLayout.SoundToggle, CanvasLayout.HapticToggle, CanvasLayout.ValueToggle }, n => Assert.False(OnMark(n).ActiveSelf));

        next.GetSetSound(true);
        Assert.True(GCM.Instance.HasAudio);
        Assert.False(next.soundOff.ActiveSelf);
        Assert.True(OnMark(CanvasLayout.SoundToggle).ActiveInHierarchy);
        Assert.False(OnMark(CanvasLayout.HapticToggle).ActiveSelf);
    }

    [Fact]
    public void SwitchingVibrationBuzzesOnlyWhenItGoesOff()
    {
        var canvas = LoadScene();
        // Past the vibrations' rate limit, counted from the start of the clock.
        Host.RunSeconds(0.2f);
        var pulses = ((RecordingVibrationSink)Devices.Vibration).Pulses;
        // Drops pulses from the load so that Assert.Single counts only those caused by the switch.
        pulses.Clear();
        // Passing true flips the stored setting and does not mean "on": the first call turns
        // vibration off and buzzes, the second turns it back on silently.
        canvas.GetSetHaptic(true);
        Assert.Single(pulses);
        // Waits out the rate limit again, so the missing second pulse comes from the switch's own
        // rule and not from the limiter.
        Host.RunSeconds(0.2f);
        canvas.GetSetHaptic(true);
        Assert.Single(pulses);
        Assert.True(GCM.Instance!.HasHaptics);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 5)]
    public void DeveloperKeysWorkOnlyInDevelopmentBuilds(bool dev, int levelAfterN)
    {
        var canvas = LoadScene(4);
        // Keys are reported, as a keyboard would send them; only the build decides.
        Input.KeysEnabledOverride = true;
        // Set after the load here, so the flag has to be consulted when the key arrives.
        SystemInfo.IsDevelopmentBuild = dev;
        Input.Feed.SetKey(Key.N, true);
        Host.Step();
        Input.Feed.SetKey(Key.N, false);
        Host.Step();

        Assert.Equal(levelAfterN, GCM.cl);
        // In a development build the key also reloads the scene, so the instance changes along
        // with the level; otherwise both stay.
        Assert.Equal(dev, !ReferenceEquals(canvas, CanvasScript.Instance));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeveloperButtonsShowOnlyInDevelopmentBuilds(bool dev)
    {
        SystemInfo.IsDevelopmentBuild = dev;
        var canvas = LoadScene();
        // The two buttons exist in either build; only their active state follows the flag.
        Assert.Equal(2, canvas.debugButtons.Count);
        Assert.All(canvas.debugButtons, b => Assert.Equal(dev, b.ActiveSelf));
    }

    [Fact]
    public void TheDangerTintFadesInAndOut()
    {
        var canvas = LoadScene();
        var tint = canvas.dangerScreenAsset!;
        Assert.Equal(0f, tint.Alpha);
        // The tint must not catch the pointer, or it would take taps meant for what lies beneath
        // it.
        Assert.False(tint.RaycastTarget);

        canvas.ActiveWarning(true);
        // 0.3 s covers the whole fade, so the tint has reached its target of 0.75 here and 0 after
        // the second wait.
        Host.RunSeconds(0.3f);
        Assert.Equal(0.75f, tint.Alpha, 3);
        Assert.Equal(72f / 255f, tint.Colour.G, 3);

        canvas.ActiveWarning(false);
        Host.RunSeconds(0.3f);
        Assert.Equal(0f, tint.Alpha, 3);
    }

    [Fact]
    public void TheLayoutCarriesTheNamesThePlayerAndTheFlowUse()
    {
        var canvas = LoadScene();
        Assert.Equal(new Vector2(1080f, 2220f), canvas.RectSize);
        Assert.Equal("Level 1", canvas.levelTexts[0].Text);
        Assert.NotNull(Find(canvas.Menu!, CanvasLayout.SettingsButton).Get<UiButton>());
        Assert.NotNull(Find(canvas.multiplierEnding!, CanvasLayout.NoThanksButton).Get<UiButton>());
        Assert.NotNull(Find(canvas.regularEnding!, CanvasLayout.ContinueButton).Get<UiButton>());
        Assert.NotNull(Find(canvas.Fail!, CanvasLayout.RetryButton).Get<UiButton>());
        Assert.Equal(2, canvas.connectionRetryButton!.ChildCount);
        // The "off" mark has to be the first child of its toggle, because code and tests reach it
        // by index.
        Assert.Equal(canvas.soundOff, Find(canvas.Settings!, CanvasLayout.SoundToggle).Child(0));
        Assert.Equal(canvas.hapticsOff, Find(canvas.Settings!, CanvasLayout.HapticToggle).Child(0));
        Assert.Equal(3, canvas.StarAnims.Length);
        Assert.All(canvas.StarAnims, s => Assert.NotNull(s));
        Assert.NotNull(canvas.fill);
        Assert.NotNull(canvas.fireFill);
        Assert.NotNull(canvas.hbs);
        Assert.NotNull(canvas.coinIcon);
        Assert.Equal("0", canvas.coinBalance!.Text);
    }

    [Fact]
    public void TheProgressBarFollowsTheRunner()
    {
        var canvas = LoadScene();
        Tap(Road);
        Host.RunSeconds(1f);
        float expected = PlayerScript.t!.Position.Z / LevelScript.Instance!.finishZ;
        // Guards the comparison below, which would also hold if the runner had not moved and both
        // values were 0.
        Assert.True(expected > 0f);
        Assert.Equal(expected, canvas.fill!.Fill, 2);
    }

    /// <summary>
    /// The level just played decides. Winning at index 0 raises the index to 1 before the reload
    /// and still shows no ad, while losing at index 1 does show one.
    /// </summary>
    [Theory]
    [InlineData("win", 1, "ShowInterstitial WinScreen")]
    [InlineData("win", 0, null)]
    [InlineData("lose", 1, "ShowInterstitial loseScreen")]
    [InlineData("lose", 0, null)]
    [InlineData("home", 1, "ShowInterstitial reload")]
    [InlineData("home", 0, null)]
    public void ReloadsShowAnInterstitialFromTheSecondLevelOn(string from, int level, string? call)
    {
        var calls = new List<string>();
        Services.Options.Instant = true;
        Services.Options.Interstitial = AdAvailability.Always;
        Services.Options.CallLog = calls;
        var canvas = LoadScene(level);
        // Calls logged while the scene loaded are dropped, so only those made by the reload
        // remain.
        calls.Clear();

        if (from == "home")
        {
            Tap(Road);
            canvas.ReturnHome();
            Assert.False(GCM.Playing);
            // Going home freezes the clock until the new scene is there; the later check for 1
            // makes sure that it is released again.
            Assert.Equal(0f, Clock.TimeScale);
        }
        else
        {
            canvas.LateAppearance(from == "win", 0f);
            canvas.ReloadWithAds();
        }
        Host.RunFrames(3);

        Assert.Equal(call == null ? Array.Empty<string>() : new[] { call }, calls.Where(c => c.StartsWith("ShowInterstitial")).ToArray());
        Assert.NotSame(canvas, CanvasScript.Instance);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(from == "win" ? level + 1 : level, GCM.cl);
    }

    [Fact]
    public void HideMenuOpensTheRunWithoutPlaying()
    {
        var canvas = LoadScene();
        // Leaves the phase at InGame with GCM.Playing false, and the extra frames check that the
        // run does not start by itself from there.
        canvas.HideMenu();
        Assert.True(GamePhase.InGame);
        Assert.False(GCM.Playing);
        Host.RunFrames(3);
        Assert.False(GCM.Playing);
    }

    [Fact]
    public void ACanvasWithoutItsPanelsGoesThroughTheWholeFlowSafely()
    {
        GameSceneFixture.Switches();
        GCM.cl = 1;
        // Adds the bare component without the scene's layout, so its panels are unset. Each step
        // below must cope with that, and an exception in one of them fails the test.
        var canvas = new SceneObject("Canvas").Add<CanvasScript>();
        Network.Forced = false;
        // Runs past the five-second connection limit with no popup to show.
        Host.RunSeconds(5.5f);
        Network.Forced = true;
        canvas.StartGame();
        canvas.ActiveWarning(true);
        canvas.GetSetValue(true);
        canvas.OpenSettings(true);
        canvas.ConnectionRetry();
        canvas.LateAppearance(true, 0f);
        Host.RunSeconds(1f);
        canvas.OnCompleteScreenDone(false);
        canvas.EndGame();
        canvas.OpenProgressReward();
        canvas.ReturnHome();
        // One completion moves the index from 1 to 2, and the calls after it must not advance it
        // again.
        Assert.Equal(2, GCM.cl);
    }
}
