using static ScreenKit;

/// <summary>The layer under every panel: the danger tint and the coin counter, always shown.</summary>
public static class GeneralScreen
{
    public const string Name = "General";

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        // The tint never takes the pointer; its picture keeps the road's middle clear.
        var danger = Stretched(panel, "DangerScreen").Add<UiImage>(i =>
        {
            i.Sprite = CanvasLayout.DangerSprite;
            i.Colour = CanvasScript.DangerColour with { A = 0f };
            i.RaycastTarget = false;
        });
        var coinPill = Image(panel, "CoinCounter", new Vector2(1f, 1f), new Vector2(-200f, -110f), new Vector2(300f, 100f), "screenTrack", 50f);
        var coinIcon = Image(coinPill.Node, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(80f, 80f), "gold", 40f);
        var coins = Text(coinPill.Node, "Coins", "0", Centre, new Vector2(30f, 0f), new Vector2(200f, 90f), 64f);
        canvas.Fill(c =>
        {
            c.General = panel;
            c.dangerScreenAsset = danger;
            c.coinBalance = coins;
            c.coinIcon = coinIcon.Rect;
        });
    }
}
