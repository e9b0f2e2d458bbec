namespace Slapway.Game.Tests.Meta.Offers;

/// <summary>What the remote-gated offers' tests share: upgrade cards at given prices, the level number, the canvas.</summary>
public static class OfferFixture
{
    /// <summary>An upgrade list whose next prices are these.</summary>
    public static IncrementalManager Upgrades(params int[] prices) =>
        new SceneObject("IncrementalManager").Add<IncrementalManager>(m =>
            m.Configs = prices.Select(p => new IncrementalConfig { ID = "u" + p, PricesCurve = Curve.Linear(0f, p, 10f, p) }).ToList());

    /// <summary>The manager at level number <paramref name="level"/> (level index one less).</summary>
    public static GCM AtLevel(int level)
    {
        GCM.cl = level - 1;
        return Core.GameSceneFixture.Manager();
    }

    /// <summary>The game canvas with every screen, for the offers' panels, past its first frame (which shows the menu).</summary>
    public static CanvasScript Canvas()
    {
        RewardTemplates.Register();
        MetaTemplates.Register();
        MissionScreens.Register();
        var canvas = CanvasScript.Build();
        Host.RunFrames(1);
        return canvas;
    }
}
