/*
 * Loads the real main scene headless, buys one item by clicking UI nodes found by name, and checks
 * the outcome in the shop hub, the coin balance, the saved prefs and the runner's material. The
 * level and coins are put into Prefs before the first load, and the second load shows that the
 * purchase was saved. Each press relies on the frames run before it.
 */
using Slapway.Game.Tests.Core;
using Zorvik.Shop;
using ShopHub = Zorvik.Shop.Shop;

namespace Slapway.Game.Tests.Meta;

/// <summary>The shop in the game scene, pressed as a player would, headless.</summary>
public class ShopInGameTests : GameTest
{
    static void Press(string name) => World.FindByName(name)!.Get<UiButton>()!.Click();

    [Fact]
    public void APurchaseUnlocksEquipsSavesAndStaysWornAfterAReload()
    {
        GameSceneFixture.Switches();
        Prefs.SetInt("cl", 3);
        Prefs.SetInt("coin", 1000);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(5);
        Assert.True(World.FindByName(CanvasLayout.ShopButton)!.ActiveInHierarchy);
        Press(CanvasLayout.ShopButton);
        Host.Step();
        Assert.True(ShopHub.IsShown);
        Assert.False(CanvasScript.Instance!.Node.ActiveSelf);
        var price = World.FindByName(Zorvik.Shop.UI.ShopPanels.PriceButton)!;
        Assert.Equal("300", price.FindChild("Cost")!.Get<UiText>()!.Text);
        Press(Zorvik.Shop.UI.ShopPanels.PriceButton);
        var scroll = World.FindFirst<Zorvik.Visual.UI.ScrollRectSwipe>()!;
        Host.RunFrames(10);
        // the roulette holds the screen's input while it flashes
        Assert.False(scroll.m_Interactable);
        // Ten frames in, the roulette is still flashing and category 0 lists one unlocked item;
        // the bought one is read only after it ends.
        Assert.Single(ShopHub.GetUnlockedItems(0));
        Host.RunFrames(150);
        Assert.True(scroll.m_Interactable);
        // 1000 coins less the 300 shown on the button.
        Assert.Equal(700, GCM.Instance!.coinBalance);
        var bought = ShopHub.GetSelectedItem(0)!;
        Assert.NotEqual(1, bought.Id);
        Assert.True(bought.IsMaxedOut);
        Assert.Contains(bought.Id + "|1|1|", Prefs.GetString(ShopRuntimeData.ItemProgressPlayerPref, ""));
        Press(ShopScreen.CloseButton);
        Host.Step();
        Assert.True(CanvasScript.Instance!.Node.ActiveSelf);

        Scenes.LoadNow(MainScene.Name);
        Host.RunFrames(5);
        var worn = ShopHub.GetSelectedItem(0)!;
        Assert.Equal(bought.Id, worn.Id);
        Assert.True(worn.IsMaxedOut);
        Assert.Equal(700, GCM.Instance!.coinBalance);
        var material = ((SkinMatCompositionScriptable)worn.Composition!).SkinMaterial;
        // Compares by reference, so an equal copy of the material would fail.
        Assert.Same(material, PlayerScript.Instance!.smr!.SecondMaterial);
    }
}
