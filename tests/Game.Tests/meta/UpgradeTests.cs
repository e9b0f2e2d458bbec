/*
 * Checks upgrade levels, values and prices on IncrementalConfig, and the buying and video offers
 * on the cards that UpgradeCards builds for an IncrementalManager. Most tests store a level with
 * SetLevel, call Cards to build and start everything, then read the labels and state of the cards.
 * That order matters, since a stored level is taken up when the cards start. Levels live in Prefs,
 * coins in GCM, and the one video offer in the static IncrementalButton.CurrentRVButton. A few
 * tests use the main scene to cover taps and reloads.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Meta;

/// <summary>Upgrade values, levels and prices, and the cards that buy them.</summary>
public sealed class UpgradeTests : GameTest
{
    /// <summary>
    /// Each array is one curve key: its time, which is the level, then its value, which is the
    /// price.
    /// </summary>
    static Curve Prices(params float[][] keys) => Curve.FromRows(keys);

    /// <summary>Prices 50 at level 0 rising by 10 per level up to the last key at level 10 (11 levels).</summary>
    static IncrementalConfig Linear(string id = "Speed", float min = 10f, float pct = 0.1f) => new()
    {
        ID = id,
        Icon = "icon.speed",
        PricesCurve = Curve.Linear(0f, 50f, 10f, 150f),
        MinValue = min,
        PercentPerLevel = pct,
    };

    /// <summary>
    /// This and the manager are filled by Cards and stay null in tests that build their objects
    /// another way.
    /// </summary>
    GCM gcm = null!;
    IncrementalManager manager = null!;

    /// <summary>A manager, the upgrade list and their cards on a menu, started.</summary>
    List<IncrementalButton> Cards(int coins, params IncrementalConfig[] configs) => Cards(coins, null, configs);

    /// <summary>
    /// Returns the cards in the order of the configs, so cards[0] belongs to the first one. setUp
    /// runs on each card after it is built but before Host.Step, so settings such as AllowRV and
    /// InitialLevel are in place when the card starts; set later, they would miss that first
    /// refresh.
    /// </summary>
    List<IncrementalButton> Cards(int coins, Action<IncrementalButton>? setUp, params IncrementalConfig[] configs)
    {
        GameSceneFixture.Switches();
        gcm = GameSceneFixture.Manager();
        gcm.coinBalance = coins;
        manager = new SceneObject("IncrementalManager").Add<IncrementalManager>(m => m.Configs = configs.ToList());
        var menu = new SceneObject("Menu");
        var row = UpgradeCards.Build(menu, manager)!;
        var cards = new List<IncrementalButton>();
        for (int i = 0; i < row.ChildCount; i++)
        {
            var card = row.Child(i).Get<IncrementalButton>()!;
            setUp?.Invoke(card);
            cards.Add(card);
        }
        Host.Step();
        return cards;
    }

    /// <summary>
    /// Card labels are arrays. This fails unless there is exactly one label, then gives its text.
    /// </summary>
    static string Label(UiText[] labels) => Assert.Single(labels).Text;

    /// <summary>
    /// Writes the same key a purchase writes, so it must run before Cards to count as a saved
    /// level.
    /// </summary>
    static void SetLevel(string id, int level) => Prefs.SetInt(IncrementalConfig.LEVEL_STR + id, level);

    /// <summary>
    /// The value grows by 10% of the minimum per level: at level 5 it is 10 + 5 × 1 = 15, the next
    /// is 16, and the price is 50 + 5 × 10 = 100. Level 10 is the top, so there is no next value
    /// and the price reads MAX.
    /// </summary>
    [Theory]
    [InlineData(0, "10", "> 11", "50")]
    [InlineData(5, "15", "> 16", "100")]
    [InlineData(9, "19", "> 20", "140")]
    [InlineData(10, "20", "", "MAX")]
    public void CardShowsValueNextValueAndPrice(int level, string value, string next, string cost)
    {
        SetLevel("Speed", level);
        var card = Cards(0, Linear())[0];
        Assert.Equal(value, Label(card.CurrentValue));
        Assert.Equal(next, Label(card.NextValue));
        Assert.Equal(cost, Label(card.Cost));
        Assert.Equal("Speed", Label(card.Title));
        Assert.Equal("icon.speed", card.Icon[0].Sprite);
    }

    [Fact]
    public void ValuesUseTheInvariantCultureWithAtMostTwoDecimals()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a label formatted with the current culture would
            // read "1,03". The values are 1.0333 and 1.0666, shown as 1.03 and 1.07. The culture
            // is put back in the finally block so that later tests do not inherit it.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            SetLevel("Rate", 1);
            var card = Cards(0, Linear("Rate", 1f, 0.0333f))[0];
            Assert.Equal("1.03", Label(card.CurrentValue));
            Assert.Equal("> 1.07", Label(card.NextValue));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// MaxLevel is the rounded time of the last key plus one, because level 0 counts too. 9.5
    /// rounds to the even 10 and gives 11; 8.5 rounds to the even 8 and gives 9; 10.6 rounds to 11
    /// and gives 12.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 11)]
    [InlineData(8.5f, 9)]
    [InlineData(10f, 11)]
    [InlineData(10.4f, 11)]
    [InlineData(10.6f, 12)]
    public void MaxLevelRoundsTheLastKeyTimeHalfToEven(float lastKey, int maxLevel)
    {
        var config = new IncrementalConfig { PricesCurve = Prices(new[] { 0f, 10f }, new[] { lastKey, 100f }) };
        Assert.Equal(maxLevel, config.MaxLevel);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 0.5 becomes 0 while both 1.5 and 2.5 become 2. The curve
    /// is constant, so the level passed does not affect the price.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(49.6f, 50)]
    public void PricesRoundHalfToEven(float price, int expected) =>
        Assert.Equal(expected, IncrementalConfig.PriceAt(Curve.Constant(price), 0));

    [Fact]
    public void BuyingPaysTheLevelsPriceStoresTheLevelAndLocksWhenShort()
    {
        var card = Cards(120, Linear())[0];
        var config = card.Config!;
        int levelUps = 0;
        config.OnLevelUp += () => levelUps++;
        Assert.True(card.Button!.Interactable);
        Assert.False(card.LockedView!.ActiveSelf);

        // Costs 50 of the 120 coins, leaving 70, and the card moves on to the price of level 1,
        // which is 60.
        card.Button.Click();

        Assert.Equal(1, config.CurrentLevel);
        Assert.Equal(1, levelUps);
        Assert.Equal(70, gcm.coinBalance);
        // The key is spelled out rather than built from LEVEL_STR, so a changed prefix fails here;
        // players' stored levels would no longer be found under it.
        Assert.Equal(1, Prefs.GetInt("ZorvikIncrementalLevelSpeed"));
        Assert.Equal("11", Label(card.CurrentValue));
        Assert.Equal("60", Label(card.Cost));
        // 70 coins buy level 2 (60); then 10 coins are short of 70.
        card.Button.Click();
        Assert.Equal(10, gcm.coinBalance);
        Assert.False(card.Button.Interactable);
        Assert.True(card.LockedView.ActiveSelf);
        Assert.False(card.NotInLockedDock!.ActiveSelf);
        // Calls the purchase directly, past the disabled button, so NormalBuy itself has to refuse
        // 10 coins against a price of 70.
        card.NormalBuy();
        Assert.Equal(2, config.CurrentLevel);
        Assert.Equal(10, gcm.coinBalance);
    }

    [Fact]
    public void TheTopLevelShowsMaxAndBuysNothing()
    {
        SetLevel("Speed", 10);
        // With this many coins the balance cannot be the reason for a refusal; only the top level
        // can. Both the card's purchase and a direct Upgrade must leave level 10 as it is.
        var card = Cards(100000, Linear())[0];
        Assert.Equal("MAX", Label(card.Cost));
        Assert.False(card.Config!.CanUpgrade());
        Assert.False(card.Button!.Interactable);
        card.NormalBuy();
        card.Config.Upgrade();
        Assert.Equal(10, card.Config.CurrentLevel);
        Assert.Equal(100000, gcm.coinBalance);
    }

    [Fact]
    public void AStoredLevelBeyondTheTopIsClampedAtInit()
    {
        SetLevel("Speed", 40);
        var card = Cards(0, Linear())[0];
        // Eleven levels are numbered 0 to 10, so a stored 40 comes down to 10.
        Assert.Equal(10, card.Config!.CurrentLevel);
        Assert.Equal("MAX", Label(card.Cost));
    }

    [Fact]
    public void CoinChangesRefreshTheCards()
    {
        var card = Cards(10, Linear())[0];
        Assert.False(card.Button!.Interactable);
        // No frame is run before the next check, so setting the balance must refresh the card at
        // once. 50 coins exactly meet the price of 50, which is enough.
        gcm.coinBalance = 50;
        Assert.True(card.Button.Interactable);
        // The developer buttons both add 100000.
        manager.AddMoney();
        manager.RemoveMoney();
        Assert.Equal(200050, manager.GetMoney());
    }

    [Fact]
    public void EveryThirdLevelOneCardOffersAVideoThatUpgradesWithoutCoins()
    {
        SetLevel("Speed", 3);
        SetLevel("Income", 3);
        // Both cards are at a video level, but only one may hold the offer at a time, and the
        // first takes it.
        var cards = Cards(1000, c => c.AllowRV = true, Linear("Speed"), Linear("Income"));
        Assert.True(cards[0]._inRVState);
        Assert.Same(cards[0], IncrementalButton.CurrentRVButton);
        Assert.True(cards[0].RVDock!.ActiveSelf);
        Assert.False(cards[0].NonRVDock!.ActiveSelf);
        Assert.False(cards[0].LockedView!.ActiveSelf);
        // No video now: the video card cannot be pressed.
        Assert.False(cards[0].Button!.Interactable);
        // The second card at a video level sells for coins meanwhile.
        Assert.False(cards[1]._inRVState);
        Assert.True(cards[1].Button!.Interactable);

        // An unwatched video changes nothing; a watched one raises the level to 4 without touching
        // the 1000 coins. Level 4 is no video level, so the card gives up the offer.
        cards[0].OnRVDone(false);
        Assert.Equal(3, cards[0].Config!.CurrentLevel);

        cards[0].OnRVDone(true);
        Assert.Equal(4, cards[0].Config!.CurrentLevel);
        Assert.Equal(1000, gcm.coinBalance);
        Assert.False(cards[0]._inRVState);
        // Once free, the offer passes to the next card that refreshes at a video level.
        cards[1].Refresh();
        Assert.True(cards[1]._inRVState);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void TheVideoCardUpgradesOnlyForAWatchedVideo(bool watched, int levelAfter)
    {
        // The ad options are set before the cards exist, so a video is already available when the
        // card first checks whether its button can be pressed.
        Services.Options.Instant = true;
        Services.Options.Rewarded = AdAvailability.Always;
        Services.Options.ForcedResult = watched;
        Services.Options.CallLog = new List<string>();
        SetLevel("Speed", 3);
        var card = Cards(0, c => c.AllowRV = true, Linear("Speed"))[0];
        Host.Step();
        Assert.True(card.Button!.Interactable);
        // With 0 coins a card selling for coins would be locked; the video offer keeps this one
        // open.
        Assert.True(card.NotInLockedDock!.ActiveSelf);

        card.Button.Click();
        Host.RunSeconds(0.5f);

        Assert.Contains("ShowRewarded IncrementalSpeed", Services.Options.CallLog);
        Assert.Equal(levelAfter, card.Config!.CurrentLevel);
        // Holds in both cases, because SetLevel already stored the 3 that an unwatched video
        // leaves in place.
        Assert.Equal(levelAfter, Prefs.GetInt("ZorvikIncrementalLevelSpeed"));
        Assert.Equal(0, gcm.coinBalance);
        Assert.Equal(!watched, card._inRVState);
    }

    [Fact]
    public void ADestroyedVideoCardReleasesTheOffer()
    {
        SetLevel("Speed", 6);
        var cards = Cards(0, c => c.AllowRV = true, Linear("Speed"));
        Assert.Same(cards[0], IncrementalButton.CurrentRVButton);
        SceneObject.Destroy(cards[0].Node);
        // The static outlives the node. If a destroyed card kept holding it, no other card could
        // take the offer.
        Assert.Null(IncrementalButton.CurrentRVButton);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(3, true, true)]
    [InlineData(9, true, true)]
    [InlineData(10, true, false)]
    [InlineData(3, false, false)]
    public void VideoLevelsAreEveryThirdBelowTheTop(int level, bool allowRV, bool offered)
    {
        // Levels 0..10: 3, 6 and 9 offer the video; level 0 and the top level never do.
        SetLevel("Kick", level);
        var card = Cards(0, c => c.AllowRV = allowRV, Linear("Kick"))[0];
        Assert.Equal(offered, card._inRVState);
        // IsRVLevel is also false at level 3 when AllowRV is off, so it covers the card's
        // permission as well as the level.
        Assert.Equal(offered, card.IsRVLevel());
    }

    /// <summary>
    /// Below level 4 the card is hidden through its canvas group, with no alpha and no input,
    /// rather than deactivated. The bounce belongs to level 4 alone: at 5 the card is visible but
    /// still.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void ACardWithFirstLevel4IsInvisibleBeforeItAndBouncesOnIt(int cl, bool visible)
    {
        GCM.cl = cl;
        var card = Cards(0, c => c.InitialLevel = 4, Linear())[0];
        Assert.Equal(visible ? 1f : 0f, card.CanvasGroup!.Alpha);
        Assert.Equal(visible, card.CanvasGroup.Interactable);
        Assert.Equal(visible, card.CanvasGroup.BlocksInput);
        Assert.Equal(cl == 4, card.BounceTween != null);

        Host.RunSeconds(0.25f);
        float scale = card.Transform.LocalScale.X;
        if (cl == 4)
        {
            Assert.InRange(scale, 1.01f, 1.1f);
            // There are no coins, so this click buys nothing and only ends the bounce. The scale
            // must then be exactly 1, not wherever the tween had left it.
            card.OnButtonClicked();
            Assert.Null(card.BounceTween);
            Host.RunSeconds(0.25f);
            Assert.Equal(1f, card.Transform.LocalScale.X);
        }
        else
            Assert.Equal(1f, scale);
    }

    [Fact]
    public void WithoutTheUpgradesSwitchTheCardsAreHidden()
    {
        // Built by hand because Cards would set the default switches again. The card is still
        // created in the row, and is inactive after the first step.
        GameSceneFixture.Switches(s => s.Incremental = false);
        GameSceneFixture.Manager();
        var upgrades = new SceneObject("IncrementalManager").Add<IncrementalManager>(m => m.Configs.Add(Linear()));
        var row = UpgradeCards.Build(new SceneObject("Menu"), upgrades)!;
        Host.Step();
        Assert.False(row.Child(0).ActiveSelf);
    }

    [Fact]
    public void ATapOnACardBuysWithoutStartingTheRun()
    {
        GameSceneFixture.Switches();
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(3);
        GCM.Instance!.coinBalance = 500;
        var button = CanvasScript.Instance!.Menu!.FindChild(UpgradeCards.RowName)!.FindChild(UpgradeCards.CardPrefix + "Speed")!
            .FindChild(UpgradeCards.ButtonName)!.Get<UiRect>()!;
        // The layout is forced first so that the screen position used for the pointer is current.
        // The press is held for one frame and then released, which makes a full tap through the
        // real input path.
        Ui.ForceLayout();
        Input.Feed.PointerPosition = button.ScreenPosition;
        Input.Feed.PointerDown = true;
        Host.Step();
        Input.Feed.PointerDown = false;
        Host.RunFrames(3);

        Assert.Equal(1, IncrementalManager.Instance!.Configs[0].CurrentLevel);
        Assert.True(GamePhase.Menu);
        Assert.False(GCM.Playing);
    }

    [Fact]
    public void APurchaseInTheGameSceneSurvivesTheNextLoad()
    {
        GameSceneFixture.Switches();
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        GCM.Instance!.coinBalance = 500;
        var configs = IncrementalManager.Instance!.Configs;
        // Checked before KickEntry is used as an index, so a short list fails with a clear
        // assertion.
        Assert.True(configs.Count >= 3);
        var kick = configs[IncrementalManager.KickEntry];
        Assert.Equal("Kick", kick.ID);
        var card = CanvasScript.Instance!.Menu!.FindChild(UpgradeCards.RowName)!.FindChild(UpgradeCards.CardPrefix + "Speed")!;
        // Read before the click, since buying raises the level and with it the cost.
        int price = configs[0].UpgradeCost();
        card.FindChild(UpgradeCards.ButtonName)!.Get<UiButton>()!.Click();
        Assert.Equal(500 - price, GCM.Instance.coinBalance);

        Scenes.LoadNow(MainScene.Name);
        Host.RunFrames(2);

        // The instances are fetched again after the load instead of reusing the earlier configs.
        // Buying Speed must not have moved Kick, so its level and share stay at zero.
        Assert.Equal(1, IncrementalManager.Instance!.Configs[0].CurrentLevel);
        Assert.Equal(0f, IncrementalManager.Instance.KickShare());
        Assert.Equal(0, IncrementalManager.Instance.Configs[IncrementalManager.KickEntry].CurrentLevel);
        Assert.Equal(500 - price, GCM.Instance!.coinBalance);
    }

    /// <summary>
    /// The divisor is the number of levels, 11, not the top level 10, so even a full upgrade gives
    /// 10/11 and never 1. Kick has to be third in the list, as the manager finds it by position.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 5f / 11f)]
    [InlineData(10, 10f / 11f)]
    public void TheKickShareIsTheThirdUpgradesLevelOverItsLevels(int level, float share)
    {
        SetLevel("Kick", level);
        Cards(0, Linear("Speed"), Linear("Income"), Linear("Kick"));
        Assert.Equal(share, manager.KickShare(), 5);
    }

    [Fact]
    public void TheUpgradesFileNeedsThreeCardsSinceTheThirdIsTheKick()
    {
        GameContent.EnsureLoaded();
        var problems = new ContentProblems();
        // Cuts the real upgrades down to two, so the entries themselves are genuine and their
        // number is what the validator must report.
        var two = new UpgradesFile { Upgrades = GameContent.Upgrades.Upgrades.Take(2).ToArray() };
        new ContentValidator(problems, GameContent.Clips).Upgrades(two, null);
        Assert.Contains(problems.All, p => p.Path == "$.upgrades" && p.Message.Contains("at least 3", StringComparison.Ordinal));
    }
}
