/*
 * Tests the menu's zone bar, which turns the level index into a zone and one of five positions
 * inside it. `Bar` sets the static inputs, loads the main scene and takes one step, so the bar has
 * read them when a test gets it. Time is then run by hand to catch the step after a win halfway
 * and at its end. The last test attaches its own unlock images to the bar and runs the skin
 * sequence through the win phase and out of it.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Meta.Progress;

/// <summary>The menu's zone bar: zone and position from the level, the step after a win, hidden in play.</summary>
public sealed class ZoneBarTests : GameTest
{
    /// <summary>
    /// The inputs are statics that the bar reads at its start, so they must be set before the load.
    /// `GameSceneFixture.Switches` comes first, and a second call within one test needs
    /// `GameState.ResetForTests` before it.
    /// </summary>
    static ZoneUIScript Bar(int cl, bool won, bool survival = false)
    {
        GameSceneFixture.Switches();
        GCM.cl = cl;
        ZoneUIScript.WonLastGame = won;
        SurvivalModeManager.IsInSurvivalMode = survival;
        GameSceneFixture.LoadMainScene();
        Host.Step();
        return ZoneUIScript.Instance!;
    }

    static float Pointer(ZoneUIScript bar) => bar.point!.AnchoredPosition.X;

    /// <summary>
    /// Fill starts at 0.12 and grows by 0.19 a position: position 2 gives 0.12 + 2 * 0.19 = 0.5 and
    /// position 4 gives 0.88. After a win the bar shows the level before `cl`, so 8 means index 7,
    /// which is zone 1, position 2, and then moves on to 0.69. From position 4 it goes to the full
    /// 1.
    /// </summary>
    [Theory]
    // a fresh start
    [InlineData(0, false, 0, 0, 0.12f, 0.12f)]
    // index 4 won: the level just won is the zone's fifth, which steps to the end
    [InlineData(5, true, 0, 4, 0.88f, 1f)]
    // index 5 reached without a new win
    [InlineData(5, false, 1, 0, 0.12f, 0.12f)]
    // index 7 won
    [InlineData(8, true, 1, 2, 0.5f, 0.69f)]
    public void TheBarShowsTheZoneAndPositionOfTheLevelAndStepsAfterAWin(int cl, bool won, int zone, int inside, float fill, float after)
    {
        var bar = Bar(cl, won);
        Assert.Equal(zone, bar.currentZone);
        Assert.Equal(inside, bar.insideZone);
        Assert.Equal(fill, bar.fill!.Fill, 2);
        Assert.False(ZoneUIScript.WonLastGame, "the start uses the win up");
        Assert.Equal(GameContent.Get<MetaFile>(MetaFile.Path).Zones.Count, bar.sprites.Count);
        Assert.Equal(MetaPictures.Zone(zone), bar.Node.Child(0).Get<UiImage>()!.Sprite);
        Assert.Equal(MetaPictures.Zone(zone + 1), bar.Node.Child(1).Get<UiImage>()!.Sprite);
        for (int i = 0; i < 5; i++)
        {
            // Mark part 0 is on up to the current position, and after a win also on the next one.
            // Part 2 is on for the positions passed, and after a win also on the level just won.
            // With `inside` 4 there is no next mark, so the extra case doesn't arise.
            Assert.Equal(i <= inside || (won && i == inside + 1), bar.Mark(i, 0)!.ActiveSelf);
            Assert.Equal(i < inside || (won && i == inside), bar.Mark(i, 2)!.ActiveSelf);
        }
        // Half a second lands inside the movement, so the fill must lie strictly between its two
        // ends. By 1.1 seconds it has arrived.
        Host.RunSeconds(0.5f);
        if (won)
            Assert.InRange(bar.fill.Fill, fill + 0.01f, after - 0.01f);
        Host.RunSeconds(0.6f);
        Assert.Equal(after, bar.fill.Fill, 2);
        // The pointer runs over 540 units centred on zero, so a fill of 0.12 puts it at 0.12 * 540
        // - 270 = -205.2.
        Assert.Equal(after * 540f - 270f, Pointer(bar), 1);
        Assert.Equal(Vector2.One, bar.Mark(inside, 2)!.Get<UiRect>()!.Scale);
    }

    [Fact]
    public void AFreshStartPutsThePointerNearTheLeftEndAndItClampsToTheEnds()
    {
        var bar = Bar(0, false);
        Assert.Equal(-205.2f, Pointer(bar), 2);
        bar.SetBarFill(-1f);
        Assert.Equal(-270f, Pointer(bar), 3);
        bar.SetBarFill(3f);
        Assert.Equal(270f, Pointer(bar), 3);
    }

    [Fact]
    public void TheBarHidesDuringARunAndInSurvival()
    {
        var bar = Bar(2, false);
        Assert.All(bar.Node.Children, c => Assert.True(c.ActiveSelf));
        CanvasScript.Instance!.StartGame();
        Assert.All(bar.Node.Children, c => Assert.False(c.ActiveSelf));

        GameState.ResetForTests();
        var survival = Bar(2, false, survival: true);
        Assert.All(survival.Node.Children, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void TheSkinUnlockFillsTheZonesShareAndItsGlowTurnsWhileTheWinPanelShows()
    {
        var bar = Bar(5, false);
        var holder = ScreenKit.Node(bar.Node.Parent!, "Unlock", ScreenKit.Centre, Vector2.Zero, new Vector2(200f, 200f));
        var glow = ScreenKit.Image(holder, "Glow", ScreenKit.Centre, Vector2.Zero, new Vector2(200f, 200f), "gold", 0f);
        // The glow starts switched off, so finding it on later shows that the sequence did it.
        glow.Node.SetActive(false);
        bar.unlockPedUIParent = holder;
        bar.unlockShadow = ScreenKit.Image(holder, "Shadow", ScreenKit.Centre, Vector2.Zero, new Vector2(150f, 150f), "white", 0f);
        bar.unlockSprite = ScreenKit.Image(holder, "Skin", ScreenKit.Centre, Vector2.Zero, new Vector2(150f, 150f), "white", 0f);
        bar.unlockSprite.Kind = ImageKind.Filled;
        GCM.cl = 5;
        GamePhase.ChangePhase(GameAction.Complete);
        // The sequence runs up to its first wait inside this call, which is why the sprites can be
        // checked without a frame in between.
        var run = bar.StartSequence(bar.PlayUnlockPed());
        var skin = GeneralScript.Instance!.skinsPed[0];
        Assert.Equal(skin.main, bar.unlockSprite.Sprite);
        Assert.Equal(skin.shadow, bar.unlockShadow.Sprite);
        Host.RunSeconds(0.5f);
        Assert.InRange(bar.unlockSprite.Fill, 0.85f, 0.95f);
        Host.RunSeconds(1f);
        Assert.Equal(1f, bar.unlockSprite.Fill, 3);
        Assert.True(glow.Node.ActiveSelf);
        Assert.True(glow.Node.Get<UiRect>()!.Scale.X > 0.5f);
        Assert.NotEqual(0f, glow.Node.Get<UiRect>()!.Rotation);
        Assert.True(run.IsRunning);
        // The sequence goes on for as long as the win phase lasts. Leaving the phase is what ends
        // it, within two steps.
        GamePhase.ChangePhase(GameAction.Menu);
        Host.Step();
        Host.Step();
        Assert.False(run.IsRunning);

        // past the last skin there is nothing to unlock
        GCM.cl = 5 * GeneralScript.Instance.skinsPed.Count + 1;
        // Five levels go to a skin, so this index lies beyond the last one and the sequence ends
        // without waiting once.
        Assert.False(bar.StartSequence(bar.PlayUnlockPed()).IsRunning);
    }
}
