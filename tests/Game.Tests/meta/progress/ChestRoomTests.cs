/*
 * Follows the keys from pickup to prize: ChestRoomKeysManager keeps the count and the level of the
 * last key in Prefs, a pedestrian carries the key, KeyCanvas shows it, and ChestRoomAdapter opens
 * the room once three are held. Scene stores a key count and loads the main scene, and the tests
 * then act on the live objects. Leaving the room loads the next level, which builds a new canvas,
 * so tests detect it by comparing CanvasScript.Instance with the canvas they started on.
 */
using Slapway.Game.Tests.Core;
using Zorvik.Meta.RVModules.UI;
using ZorvikPackages.Tech.ChestRoom;

namespace Slapway.Game.Tests.Meta.Progress;

/// <summary>Keys handed out across levels, the key HUD, and the chest room they open after a win.</summary>
public sealed class ChestRoomTests : GameTest
{
    /// <summary>
    /// The switches, the key count and the seed are set before the load, so the scene comes up with
    /// them and its random draws repeat from run to run.
    /// </summary>
    static CanvasScript Scene(int keys = 0)
    {
        GameSceneFixture.Switches();
        Prefs.SetInt(ChestRoomKeysManager.TOTAL_COLLECTED_KEY, keys);
        Rng.Seed(11);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        return CanvasScript.Instance!;
    }

    /// <summary>
    /// Below three keys, the next one may come once the level reaches the last key's level plus the
    /// keys held, and never before level 3: with 2 keys from level 5, level 6 is too early and 7 is
    /// enough. With three keys held nothing spawns, however long ago the last one was.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true, false)]
    [InlineData(0, 0, 2, true, false)]
    [InlineData(0, 0, 3, true, true)]
    [InlineData(0, 0, 3, false, false)]
    // one key at level 5: the next may come a level later; two keys: two levels later
    [InlineData(1, 5, 5, true, false)]
    [InlineData(1, 5, 6, true, true)]
    [InlineData(2, 5, 6, true, false)]
    [InlineData(2, 5, 7, true, true)]
    [InlineData(3, 5, 30, true, false)]
    public void AKeySpawnsFromLevelThreeAndWaitsLongerForEachKeyHeld(int held, int lastLevel, int level, bool chestRoom, bool spawns)
    {
        GameSceneFixture.Switches(s => s.ChestRoom = chestRoom);
        Prefs.SetInt(ChestRoomKeysManager.TOTAL_COLLECTED_KEY, held);
        Prefs.SetInt(ChestRoomKeysManager.LAST_COLLECTED_KEY_LEVEL, lastLevel);
        Assert.Equal(spawns, ChestRoomKeysManager.ShouldSpawnKey(level));
    }

    [Theory]
    // a level below 3 hands out none, even with a walker to carry it
    [InlineData(2, 0)]
    [InlineData(6, 1)]
    public void AWalkerCarriesTheGoldKeyOverItsHead(int level, int keys)
    {
        GCM.cl = level;
        Scene();
        Host.RunSeconds(0.3f);
        // Makes sure somebody could carry a key, so that finding none at level 2 comes from the
        // level alone.
        Assert.Contains(PlayerScript.Instance!.peds, p => p.CanGetAKey());
        var carried = World.FindAll<KeyCollectable>();
        Assert.Equal(keys, carried.Count);
        foreach (var key in carried)
        {
            Assert.NotNull(key.Node.Parent!.Get<PedestrianScript>());
            Assert.True(key.Node.Transform.Position.Y > 2f, "it floats over the carrier's head");
            Assert.True(key.ParticleGlow!.ActiveSelf, "and glows");
        }
    }

    /// <summary>
    /// Collecting the same key twice takes the count from 1 to 2, not to 3. Each HUD slot has a lit
    /// and an unlit picture and shows exactly one of them, so the two lists are opposites of each
    /// other.
    /// </summary>
    [Fact]
    public void ACollectedKeyCountsOnceAndLightsItsSlotOnTheHudForThreeSeconds()
    {
        var canvas = Scene(keys: 1);
        // Set after the load: the key has to store the level current at the moment of pickup.
        GCM.cl = 4;
        var key = Templates.Get(KeyTemplate.Name)!.Instantiate(Vector3.Zero, Quaternion.Identity).Get<KeyCollectable>()!;
        Assert.Equal("interactable", key.Node.Tag);
        var hud = World.FindFirst<KeyCanvas>()!;
        key.DoCollect();
        key.DoCollect();
        Assert.Equal(2, ChestRoomKeysManager.CurrentKeys);
        Assert.Equal(4, Prefs.GetInt(ChestRoomKeysManager.LAST_COLLECTED_KEY_LEVEL, 0));
        Assert.True(hud.Root!.ActiveSelf);
        Assert.Equal(new[] { true, true, false }, hud.EnableKeys.Select(k => k.ActiveSelf));
        Assert.Equal(new[] { false, false, true }, hud.DisabledKeys.Select(k => k.ActiveSelf));
        Host.RunSeconds(2.9f);
        Assert.True(hud.Root.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.False(hud.Root.ActiveSelf);
    }

    /// <summary>
    /// Two keys are one short, so ShowChestRoom skips the room and loads the next level. The keys
    /// stay stored and count towards a later room.
    /// </summary>
    [Fact]
    public void TwoKeysGoStraightOnToTheNextLevel()
    {
        var canvas = Scene(keys: 2);
        canvas.ShowChestRoom();
        Host.Step();
        Assert.NotSame(canvas, CanvasScript.Instance);
        Assert.Equal(2, ChestRoomKeysManager.CurrentKeys);
    }

    /// <summary>
    /// Opening the room moves the three stored keys into its own key area, so the stored count is
    /// already 0 while three are still there to spend.
    /// </summary>
    [Fact]
    public void ThreeKeysOpenTheRoomAfterTheBoardAndEachChestSpendsOneKeyAndPaysAtOnce()
    {
        var canvas = Scene(keys: 3);
        LeaderboardManager.Instance.ShowLeaderboard();
        GameSceneFixture.CloseLeaderboard();
        var room = ChestRoomAdapter.Instance!;
        Assert.True(room.Showing);
        Assert.Equal(0, ChestRoomKeysManager.CurrentKeys);
        var view = room.chestRoomView!;
        var chests = view.chestArea!.chests;
        Assert.Equal(9, chests.Count);
        Assert.Equal(3, view.keyArea!.EnabledCount);
        // the best prize waits behind one of the chests
        Assert.Equal(9, room.RewardsLeft.Count);
        Assert.Contains(room.BestReward, room.RewardsLeft);

        int coins = GCM.Instance!.coinBalance;
        // Prizes are handed out from the front of RewardsLeft, whichever chest is tapped, and
        // leave the list as they go. The first three amounts therefore have to be noted before the
        // first click.
        var order = room.RewardsLeft.Take(3).Select(r => r.Amount).ToList();
        // The repeated click on the first chest must not cost a second key. Chests 0, 1 and 2 use
        // up the three keys, which leaves none for chest 3.
        chests[0].OnClick();
        chests[0].OnClick();
        chests[1].OnClick();
        chests[2].OnClick();
        chests[3].OnClick();
        Assert.Equal(0, view.keyArea.EnabledCount);
        Assert.False(chests[3].isOpen, "no key left for a fourth chest");
        Assert.False(room.rvButton!.ActiveSelf);
        // The video button isn't up while the last chest is still opening, so the opening clip is
        // run to its end first.
        Host.RunSeconds(ChestVisual.OpenClipSeconds + 0.05f);
        Assert.Equal(coins + order.Sum(), GCM.Instance.coinBalance);
        Assert.Equal(6, room.RewardsLeft.Count);
        Assert.All(chests.Take(3), c => Assert.NotNull(c.chestHidder));

        Assert.True(room.rvButton.ActiveSelf, "keys gone, chests left: the video at once");
        Assert.False(room.noThanksButton!.ActiveSelf);
        Host.RunSeconds(2.9f);
        Assert.False(room.noThanksButton.ActiveSelf);
        Host.RunSeconds(0.2f);
        Assert.True(room.noThanksButton.ActiveSelf, "and the way out 3 s later");

        // Ads are made available only now, after the button has appeared. A watched video brings
        // the key area back to 3 and takes both buttons away.
        Services.Options.Rewarded = AdAvailability.Always;
        Services.Options.ForcedResult = true;
        room.OnRVClicked();
        Assert.True(Host.RunUntil(() => view.keyArea.EnabledCount == 3, 400), "a watched video refills the keys");
        Assert.False(room.rvButton.ActiveSelf || room.noThanksButton.ActiveSelf);
    }

    /// <summary>
    /// When no chest is left there is nothing to sell a video for, so the button stays hidden and
    /// the room closes by itself. The checks fall 0.95 and 1.15 s after the clip, on both sides of
    /// that second.
    /// </summary>
    [Fact]
    public void TheLastChestClosesTheRoomASecondLaterAndTheNextLevelLoads()
    {
        var canvas = Scene(keys: 3);
        canvas.ShowChestRoom();
        var room = ChestRoomAdapter.Instance!;
        var view = room.chestRoomView!;
        // The limit is raised to nine before the refill, so that all nine chests can be opened
        // without a video in between.
        view.keysMax = 9;
        view.FillUpKeys();
        foreach (var chest in view.chestArea!.chests)
            chest.OnClick();
        Host.RunSeconds(ChestVisual.OpenClipSeconds + 0.05f);
        Assert.Empty(room.RewardsLeft);
        Assert.True(room.Showing);
        Assert.False(room.rvButton!.ActiveSelf);
        Host.RunSeconds(0.9f);
        Assert.Same(canvas, CanvasScript.Instance);
        Host.RunSeconds(0.2f);
        Assert.NotSame(canvas, CanvasScript.Instance);
    }

    /// <summary>
    /// The boundary lies between 1 and 2: up to 1 the content has a picture and no text component
    /// at all, from 2 on the amount is written beside it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(500, true)]
    public void OneCoinOrLessShowsTheBigContentMoreTheAmount(int amount, bool asText)
    {
        Scene();
        var chest = Templates.Get(MetaTemplates.ChestTemplate)!.Instantiate(CanvasScript.Instance!.Node).Get<Chest>()!;
        chest.ShowContent(new ChestRoomAdapter.RewardInfo { Amount = amount, Sprite = Icons.Coin });
        var content = chest.chestHidder!;
        Assert.Equal(asText, content.text != null);
        if (asText)
            Assert.Equal(amount.ToString(), content.text!.Text);
        Assert.Equal(Icons.Coin, content.image!.Sprite);
        Assert.True(content.opened);
    }

    /// <summary>
    /// The unchanged content is validated first and must give no error, so the one found later can
    /// only come from the shortened reward list. The with expressions make altered copies and leave
    /// the loaded data as it was.
    /// </summary>
    [Fact]
    public void TooFewRewardsForTheChestsIsAContentError()
    {
        var data = GameContent.Get<MetaFile>(MetaFile.Path);
        var problems = new ContentProblems();
        new ContentValidator(problems, GameContent.Clips).Meta(data);
        Assert.False(problems.HasErrors);

        var room = data.ChestRoom with { DefaultRewards = data.ChestRoom.DefaultRewards.Take(data.ChestRoom.ChestsMax - 2).ToList() };
        new ContentValidator(problems, GameContent.Clips).Meta(data with { ChestRoom = room });
        Assert.Contains(problems.All, p => p.Severity == ContentSeverity.Error && p.Path == "$.chestRoom.defaultRewards");
    }
}
