/*
 * Covers GeneralUIScript in the running game scene and, in BodyChoiceTests, on its own. Load
 * prepares the level, switches and first-launch preference, loads the main scene and returns the
 * overlay. Ad availability comes from Services.Options, which the gang tests set before loading
 * and may change while the scene runs. Starting a gang run reloads the scene, so after that the
 * overlay, canvas and runner have to be fetched again through their Instance members.
 */
using Slapway.Game.Tests.Characters;
using Zorvik.Configs;

namespace Slapway.Game.Tests.Core.Screens;

/// <summary>The menu overlay in the game scene: the gang offer and its run, the body choice, the level banner.</summary>
public sealed class MenuOverlayTests : GameTest
{
    /// <summary>
    /// The first-open preference is written unless a first launch is wanted; left unset, it makes
    /// the body choice open by itself and hold the taps.
    /// </summary>
    static GeneralUIScript Load(int cl, Action<ABTestRemoteConfig>? switches = null, bool firstLaunch = false)
    {
        GCM.cl = cl;
        if (!firstLaunch)
            Prefs.SetInt(GeneralUIScript.FirstOpenKey, 1);
        GameSceneFixture.Switches(switches);
        Rng.Seed(4);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        return GeneralUIScript.Instance!;
    }

    /// <summary>
    /// A complete tap in two frames, down and then up.
    /// </summary>
    static void Press(Vector2 at)
    {
        Input.Feed.PointerPosition = at;
        Input.Feed.PointerDown = true;
        Host.Step();
        Input.Feed.PointerDown = false;
        Host.Step();
    }

    /// <summary>
    /// Both conditions are needed: a video that is ready, and an index of at least 1, which is the
    /// second level.
    /// </summary>
    [Theory]
    // video ready, level index -> the gang button shows
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    public void TheGangOfferShowsFromTheSecondLevelWithAVideo(bool video, int cl, bool shows)
    {
        Services.Options.Instant = true;
        Services.Options.Rewarded = video ? AdAvailability.Always : AdAvailability.Never;
        var ui = Load(cl, s => s.StartRV = true);
        Assert.Equal(shows, ui.gangModeButton!.ActiveSelf);
    }

    [Fact]
    public void ALateVideoBringsTheGangButtonAtItsPlaceTheFrameAfterAPoll()
    {
        Services.Options.Instant = true;
        Services.Options.Rewarded = AdAvailability.Never;
        var ui = Load(1, s => s.StartRV = true);
        var rect = ui.gangModeButton!.Get<UiRect>()!;
        // Moves the button away on purpose, so that finding it at GangButtonX later proves that
        // showing it also puts it back in place.
        rect.AnchoredPosition = rect.AnchoredPosition with { X = -400f };
        Host.RunSeconds(1f);
        Assert.False(ui.gangModeButton.ActiveSelf);
        Services.Options.Rewarded = AdAvailability.Always;
        // Availability is polled, so the button appears some frames after the video does; the
        // limit of 40 keeps a missing poll from running on.
        Assert.True(Host.RunUntil(() => ui.gangModeButton.ActiveSelf, 40));
        Assert.Equal(GeneralUIScript.GangButtonX, rect.AnchoredPosition.X);
    }

    [Fact]
    public void AWatchedGangVideoReloadsIntoAGangRunThatStartsAtTheFirstPressOffTheButtons()
    {
        Services.Options.Instant = true;
        Services.Options.Rewarded = AdAvailability.Always;
        var ui = Load(1, s => s.StartRV = true);
        ui.RequestGangMode();
        // Waits for a different overlay and for a GCM in gang mode, since the old objects can
        // still be there for a while after the request.
        Assert.True(Host.RunUntil(() => GeneralUIScript.Instance.Exists() && GeneralUIScript.Instance != ui && GCM.Instance.Exists() && GCM.Instance.gangMode, 30));
        Host.RunFrames(3);
        var canvas = CanvasScript.Instance!;
        Assert.False(canvas.Menu!.ActiveSelf);
        Assert.True(canvas.InGame!.ActiveSelf);
        Assert.False(GCM.Playing);
        var runner = PlayerScript.Instance!;
        Assert.Equal(4, runner.allySpots.Count(s => s.gangAllyScript.Exists()));
        // The crown is looked for among the direct children of the head end; the message lists
        // those found to help when it is absent.
        Assert.True(runner.headEnd!.Node.Children.Any(c => c.Get<CrownScript>() != null), string.Join(",", runner.headEnd.Node.Children.Select(c => c.Name)));
        var pointer = GeneralUIScript.Instance!.pointer!;
        Assert.True(pointer.Node.ActiveInHierarchy);

        Press(GameSceneFixture.Road);
        Assert.True(GCM.Playing);
        // The pointer hint goes away one frame after play begins, hence the extra step.
        Host.Step();
        Assert.False(pointer.Node.ActiveSelf);
    }

    [Fact]
    public void AFirstLaunchOpensTheBodyChoiceHalfASecondLaterInPlaceOfTheCrossPromotion()
    {
        var ui = Load(0, firstLaunch: true);
        // The key is stored during the load itself, so the choice will not open again at the next
        // launch.
        Assert.Equal(1, Prefs.GetInt(GeneralUIScript.FirstOpenKey, 0));
        var panel = ui.safeModeParent!.Child(1);
        Assert.False(panel.ActiveSelf);
        Host.RunSeconds(0.5f);
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(Services.IsCrossPromoShown);
        // Child 0 of a choice button is its selection mark; with nothing chosen yet, body 0 is
        // marked.
        Assert.True(ui.genderBtns[0].Node.Child(0).ActiveSelf);
        Assert.False(ui.genderBtns[1].Node.Child(0).ActiveSelf);
        ui.OpenCloseGender(false);
        Assert.False(panel.ActiveSelf);
        Assert.True(Services.IsCrossPromoShown);
    }

    /// <summary>
    /// Index 3 is the fourth level of the cycle and a boss, index 4 the fifth and a bonus, and
    /// index 2 an ordinary level with no banner.
    /// </summary>
    [Theory]
    // level index, bonus or boss by the five-level cycle -> the banner's caption (none: no banner)
    [InlineData(3, "BOSS LEVEL")]
    [InlineData(4, "BONUS LEVEL")]
    [InlineData(2, null)]
    public void TheBannerAnnouncesBossAndBonusLevelsThenRisesAwayWhenTheRunStarts(int cl, string? caption)
    {
        var ui = Load(cl);
        Host.RunSeconds(1f);
        Assert.Equal(caption == "BOSS LEVEL", GCM.Instance!.bossMode);
        // The first two in-game texts are the banner captions. Both exist at any level, so the one
        // in use is found by its active parent.
        var shown = LocalizationScript.Instance!.ingameScreen.Take(2).Select(t => t.text).OfType<UiText>().Where(t => t.Node.Parent!.ActiveSelf).ToList();
        if (caption == null)
        {
            Assert.Empty(shown);
            return;
        }
        var label = Assert.Single(shown);
        Assert.Equal(caption, label.Text);
        var banner = label.Node.Parent!.Get<UiRect>()!;
        Assert.Equal(GeneralUIScript.BannerMenuY, banner.AnchoredPosition.Y, 0);
        Press(GameSceneFixture.Road);
        // Waits for the rise itself plus a tenth of a second on either side, so the banner has
        // come to rest and its height can be compared exactly.
        Host.RunSeconds(0.1f + GeneralUIScript.BannerRise + 0.1f);
        Assert.Equal(GeneralUIScript.BannerRisenY, banner.AnchoredPosition.Y);
        // The banner is only moved out of view; its node stays active.
        Assert.True(ui.specialLevelBanner!.ActiveSelf);
    }
}

/// <summary>The body choice worn by the runner.</summary>
public sealed class BodyChoiceTests : SlapFixture
{
    /// <summary>
    /// 7 and -1 lie outside the list of bodies and fall back to body 0.
    /// </summary>
    [Theory]
    // stored choice -> the body worn, its material layers
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(7, 0, 1)]
    [InlineData(-1, 0, 1)]
    public void TheStoredChoiceDressesTheRunnerAndAnUnknownOneBodyZero(int stored, int body, int layers)
    {
        var meshes = GameContent.Cast.PlayerBodies.Select(b => (Mesh?)LookMeshes.Mesh(b.Look)).ToArray();
        var ui = new SceneObject("Overlay").Add<GeneralUIScript>(u => u.playerGenderMeshes = meshes);
        // Stored before ChangeGender runs, because that call takes the choice from the preference
        // and not from an argument.
        Prefs.SetInt(GeneralUIScript.GenderKey, stored);
        ui.ChangeGender();
        Assert.Same(meshes[body], runner.smr!.Mesh);
        // Body 1 has two material layers and body 0 one, so the materials have to change together
        // with the mesh.
        Assert.Equal(layers, runner.smr.MaterialCount);
    }
}
