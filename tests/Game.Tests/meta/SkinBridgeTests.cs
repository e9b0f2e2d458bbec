/*
 * Exercises the calls SkinShopbutton offers the shop, the dressing done by SkinUpdater and the
 * pets' first use, without loading the main scene. The constructor loads the content and registers
 * the templates that the tests later name or instantiate. State is shared through statics: ShopHub
 * holds the shop, GCM the level and coins, RemoteConfigsLoader the pets switch, so a test sets
 * what it needs before it calls Bridge. Bridge starts a shop button on the real structure, with
 * either the real items or the small list from PetShop.
 */
using Kadrel.Pets;
using Kadrel.SkinShop.Scripts;
using Slapway.Game.Tests.Core;
using Slapway.Game.Tests.Shop;
using Zorvik.Configs;
using Zorvik.Shop;
using static Slapway.Game.Tests.Shop.ShopBuild;
using ShopHub = Zorvik.Shop.Shop;

namespace Slapway.Game.Tests.Meta;

/// <summary>The game's side of the shop: coins, the shop button, dressing the runner, the pets' first use.</summary>
public class SkinBridgeTests : GameTest
{
    /// <summary>
    /// Raised by the build callback of the "test.hat" template, so it counts hats really built, not
    /// requests to dress.
    /// </summary>
    int hats;

    public SkinBridgeTests()
    {
        GameContent.EnsureLoaded();
        Zorvik.Events.TimeManager.Init();
        SkinTemplates.Register();
        Templates.Register("test.hat", _ => hats++);
    }

    static SkinCompoScriptable Skin(SkinComposition c) => new() { m_Composition = c };

    /// <summary>
    /// Changes the given config in place and returns it, so calls can nest inside a list
    /// initialiser. Earlier tags are replaced, and leaving out compo sets the composition to null.
    /// </summary>
    static ItemConfig Tagged(ItemConfig c, Label tag, ItemsComposition? compo = null)
    {
        c.tags = new List<Label> { tag };
        c.composition = compo;
        return c;
    }

    /// <summary>
    /// 120.9 is charged as 120, leaving 1 of 121. 121.5 would also truncate to an affordable 121
    /// but is refused, so the balance is compared with the full cost and only the charge is
    /// truncated. A cost equal to the balance is paid.
    /// </summary>
    [Theory]
    [InlineData(121, 120.9, true, 1)]
    [InlineData(121, 121.5, false, 121)]
    [InlineData(121, 121, true, 0)]
    public void PaymentsTakeTheTruncatedCostAndRefuseMoreThanTheBalance(int balance, double cost, bool paid, int left)
    {
        GameSceneFixture.Manager().coinBalance = balance;
        Assert.Equal(paid, SkinShopbutton.Pay(PaymentType.RV, cost));
        Assert.Equal(left, GCM.Instance!.coinBalance);
    }

    /// <summary>
    /// 50.7 coins add 50 to the starting 100. The other two types still return true but leave the
    /// balance alone.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Coin, 50.7, 150)]
    [InlineData(RewardType.Item, 50.7, 100)]
    [InlineData(RewardType.Boost, 50.7, 100)]
    public void EveryRewardIsGrantedAndOnlyCoinsAddTheTruncatedAmount(RewardType type, double amount, int balance)
    {
        GameSceneFixture.Manager().coinBalance = 100;
        Assert.True(SkinShopbutton.Reward(type, amount));
        Assert.Equal(balance, GCM.Instance!.coinBalance);
        Assert.Equal(balance, SkinShopbutton.UpdateCurrency(PaymentType.Coin));
    }

    [Fact]
    public void EquippingDressesTheRunnerOnceAndASkinWithoutSoundsKeepsTheSlaps()
    {
        CharacterTemplates.Register();
        var runner = Templates.Get(CharacterTemplates.Runner)!.Instantiate(Vector3.Zero, Quaternion.Identity).Get<PlayerScript>()!;
        var hit = GameContent.Sounds.Info(SoundNames.BeingHit);
        ShopHub.Initialize(new ShopStructure { categories = { new Category { name = "Accessories", pages = { P(0) } } } }, new[]
        {
            KeyValuePair.Create(0, new List<ItemConfig>
            {
                Tagged(C(1, baseValue: 1), Label.Accessories, Skin(new SkinComposition { _Hat = "test.hat", _Audio = new[] { SoundNames.BeingHit } })),
                Tagged(C(2, baseValue: 1), Label.Accessories, Skin(new SkinComposition())),
            }),
        });
        SkinShopbutton.OnItemSelectionChanged(Item(1), true);
        Assert.Equal(1, hats);
        Assert.Equal(hit._Clip, runner.GetRandSlap._Clip);
        // The callback for a deselected item must not dress the runner again, so the hat count
        // stays at 1.
        SkinShopbutton.OnItemSelectionChanged(Item(1), false);
        Assert.Equal(1, hats);
        // The selection is moved in the hub by hand before the callback is raised, so hub and
        // callback agree that item 2 is worn.
        Item(1).IsUsed = false;
        ShopHub.UpdateItemSelectionState(Item(2), true);
        SkinShopbutton.OnItemSelectionChanged(Item(2), true);
        Assert.Equal(0, runner.SkinUpdater!.m_HatParent!.Node.ChildCount);
        // Item 2 names no sounds, so the clip that came with item 1 must still be the one
        // returned, although its hat is gone.
        Assert.Equal(hit._Clip, runner.GetRandSlap._Clip);
    }

    [Fact]
    public void HiddenHandsStayHiddenWithOneWeaponAndAMirroredWeaponIsNegated()
    {
        var updater = Templates.Get(SkinTemplates.Mannequin)!.Instantiate(Vector3.Zero, Quaternion.Identity).Get<SkinUpdater>()!;
        updater.SetSkin(Skin(new SkinComposition
        {
            _HideOriginalRenderer = true,
            _WeaponRight = SkinTemplates.BoxingGlove,
            _MirrorRight = true,
            _WeaponOffsetPositionRight = new Vector3(0f, 0.5f, 0f),
        }));
        var left = updater.m_HandRendererLeft!;
        var right = updater.m_HandRendererRight!;
        // Hiding covers both hands, even though only the right one receives a weapon.
        Assert.False(left.Visible || right.Visible);
        Assert.Equal(0, left.Node.ChildCount);
        var weapon = right.Node.Child(0).Transform;
        // Mirroring turns the scale to -1 on all three axes, while the position offset below keeps
        // its sign.
        Assert.Equal(new Vector3(-1f), weapon.LocalScale);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), weapon.LocalPosition);
        // An empty composition has to undo the previous one: both hands come back and the glove is
        // removed.
        updater.SetSkin(Skin(new SkinComposition()));
        Assert.True(left.Visible && right.Visible);
        Assert.Equal(0, right.Node.ChildCount);
    }

    [Fact]
    public void TheLargeLayoutCutsSkinsAndAccessoriesIntoNinesAndTheSmallOneKeepsThreePages()
    {
        // Large keys run from 1 to 9, small ones from 0 to 2. Four links of nine hold skins, the
        // next four hold accessories, and the ninth holds the remaining 4 items, 76 in all.
        var large = SkinShopbutton.Links(GameContent.Shop.LargeItems!, large: true);
        Assert.Equal(Enumerable.Range(1, 9), large.Select(l => l.Key));
        Assert.Equal(new[] { 9, 9, 9, 9, 9, 9, 9, 9, 4 }, large.Select(l => l.Value.Count));
        Assert.All(large.Take(4).SelectMany(l => l.Value), i => Assert.Contains(Label.Skins, i.tags!));
        Assert.All(large.Skip(4).Take(4).SelectMany(l => l.Value), i => Assert.Contains(Label.Accessories, i.tags!));
        var small = SkinShopbutton.Links(GameContent.Shop.Items, large: false);
        Assert.Equal(new[] { 0, 1, 2 }, small.Select(l => l.Key));
        Assert.False(GameContent.Problems.HasErrors, string.Join("; ", GameContent.Problems.All));
    }

    /// <summary>
    /// Passing no items falls back to the real content. The fields are filled inside the Add
    /// callback and three frames are run afterwards, so the component has started by the time the
    /// button is returned.
    /// </summary>
    SceneObject Bridge(out SkinShopbutton bridge, Items? items = null)
    {
        var button = new SceneObject(CanvasLayout.ShopButton);
        bridge = new SceneObject("SkinShopbutton").Add<SkinShopbutton>(s =>
        {
            s.m_ShopStructOld = new ShopStructureScriptable { shopStructure = GameContent.Shop.Structure };
            s.m_ItemsListOld = items ?? GameContent.Shop.Items;
            s.m_Button = button;
        });
        Host.RunFrames(3);
        return button;
    }

    /// <summary>
    /// Level 3 is the fourth because cl counts from zero. At level 2 the button is hidden yet the
    /// shop is initialised; the last two rows differ only in the currency switch, which turns off
    /// both.
    /// </summary>
    [Theory]
    [InlineData(2, false, true, false, true)]
    [InlineData(3, false, true, true, true)]
    [InlineData(5, true, true, true, true)]
    [InlineData(5, true, false, false, false)]
    public void TheShopButtonShowsFromTheFourthLevelAndOnlyWhenTheShopIsSetUp(int cl, bool counter, bool currency, bool shown, bool initialised)
    {
        GCM.cl = cl;
        GameSceneFixture.Switches(s =>
        {
            s.CounterSkinShopCurrencyGloves = counter;
            s.ShopSkinCurrency = currency;
        });
        var button = Bridge(out _);
        Assert.Equal(shown, button.ActiveSelf);
        Assert.Equal(initialised, ShopHub.IsInit);
    }

    /// <summary>
    /// A base value of 1 makes an item owned. Item 24 keeps the default of C and does not count as
    /// owned, so the last owned pet is 23, not the last in the list. Item 21 has a composition that
    /// names no pet.
    /// </summary>
    Items PetShop(bool ownedPets) => new()
    {
        items =
        {
            Tagged(C(1, baseValue: 1), Label.Skins),
            Tagged(C(11, baseValue: 1), Label.Accessories),
            Tagged(C(21, baseValue: ownedPets ? 1 : 0), Label.Pets, new PetComposition()),
            Tagged(C(22, baseValue: ownedPets ? 1 : 0), Label.Pets, new PetComposition { Pet = SkinTemplates.Puppy }),
            Tagged(C(23, baseValue: ownedPets ? 1 : 0), Label.Pets, new PetComposition { Pet = SkinTemplates.Kitten }),
            Tagged(C(24), Label.Pets, new PetComposition { Pet = SkinTemplates.Bunny }),
        },
    };

    [Fact]
    public void ThePetsFirstUseEquipsTheLastOwnedPetOnceAndLaterLevelsKeepTheChoice()
    {
        RemoteConfigsLoader.PetsConfig = new PetsConfig { IsEnabled = true, FirstTimeAppearLevel = 1 };
        var items = PetShop(ownedPets: true);
        Bridge(out var first, items);
        Assert.True(Item(23).IsUsed);
        Assert.False(Item(21).IsUsed);
        Assert.True(PetCompanion.IsFueComplete);
        // Plays a player who swaps pet 23 for 21. Saving before the first bridge is destroyed lets
        // the second one find the choice, and the completed first use must not put 23 back.
        ShopHub.UpdateItemSelectionState(Item(23), false);
        ShopHub.UpdateItemSelectionState(Item(21), true);
        ShopHub.SaveProgression();
        SceneObject.Destroy(first.Node);
        Bridge(out _, items);
        Assert.True(Item(21).IsUsed);
        Assert.False(Item(23).IsUsed);
    }

    [Fact]
    public void WithNoOwnedPetTheFirstUseDoesNothingAndDressingSkipsTheEmptyCategory()
    {
        RemoteConfigsLoader.PetsConfig = new PetsConfig { IsEnabled = true, FirstTimeAppearLevel = 1 };
        Bridge(out _, PetShop(ownedPets: false));
        // Category 2 has nothing owned and so no selection. The first use stays incomplete, and
        // UpdateSkin below must cope with the null.
        Assert.Null(ShopHub.GetSelectedItem(2));
        Assert.False(PetCompanion.IsFueComplete);
        var updater = Templates.Get(SkinTemplates.Mannequin)!.Instantiate(Vector3.Zero, Quaternion.Identity).Get<SkinUpdater>()!;
        updater.UpdateSkin();
        Assert.Null(updater.Pet);
    }
}
