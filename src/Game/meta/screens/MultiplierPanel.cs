using static ScreenKit;

/// <summary>
/// The win screen's multiplier variant: the run's coins, the arc of seven zone labels with the
/// swinging needle, the claim (a video button showing "+N" and the multiplier; its child 3 is
/// where the coin burst starts) and the decline "NoThanksButton".
/// </summary>
public static class MultiplierPanel
{
    /// <summary>Zone colours from the centre out: x5, x4, x3, x2.</summary>
    static readonly string[] ZoneColours = { "gold", "neonOrange", "screenBlue", "slate" };

    static readonly int[] Multipliers = { 2, 3, 4, 5, 4, 3, 2 };

    /// <summary>The arc is laid out in the script's panel coordinates, shown half as large again.</summary>
    const float ArcScale = 1.5f;

    public static MultiplierRVScript Build(SceneObject ending, out UiText earned)
    {
        earned = Text(ending, "Earned", "GET 0", Centre, new Vector2(0f, 200f), new Vector2(800f, 150f), 100f);
        earned.Colour = Paint("gold");

        var arc = Node(ending, "MultiplierRV", Centre, new Vector2(0f, -50f), new Vector2(640f, 200f));
        arc.Transform.LocalScale = new Vector3(ArcScale, ArcScale, 1f);
        var script = arc.Add<MultiplierRVScript>(m => m.coinAnimPrefab = Templates.Get(RewardTemplates.CoinBurst));
        var bounds = script.xThres;
        float outer = script.c.X;
        // Zone edges on x from the left: -284, -245, -163, -64, 64, 163, 245, 284.
        float[] edges = { -outer, -bounds[2], -bounds[1], -bounds[0], bounds[0], bounds[1], bounds[2], outer };
        for (int i = 0; i < 7; i++)
        {
            float x0 = edges[i], x1 = edges[i + 1], mid = (x0 + x1) / 2f;
            // Under the needle where it points at the zone's middle (its x runs linearly with the curve's parameter).
            float y = MF.QuadraticLerp(script.a, script.b, script.c, (mid / outer + 1f) / 2f).Y - 75f;
            Image(arc, "Zone" + i, Centre, new Vector2(mid, y), new Vector2(x1 - x0 - 3f, 56f), ZoneColours[5 - Multipliers[i]], 8f);
            script.multTexts[i] = Text(arc, "Label" + i, "x" + Multipliers[i], Centre, new Vector2(mid, y), new Vector2(x1 - x0, 56f), 34f);
        }
        var needle = Image(arc, "Arrow", Centre, new Vector2(script.b.X, script.b.Y), new Vector2(34f, 70f), "white", 0f);
        needle.Sprite = RewardPictures.Needle;
        script.arrow = needle.Rect;

        // The decline first: the claim, and the coin burst it holds, draw over it.
        var decline = Button(ending, CanvasLayout.NoThanksButton, "NO, THANKS", Centre, new Vector2(0f, -460f), new Vector2(480f, 120f), "screenGrey",
            script.OnDeclineClicked);
        script.skipBtn = decline.Node;
        var claim = RewardPictures.VideoButton(ending, CanvasLayout.ClaimButton, "+0", new Vector2(0f, -290f), script.Stop);
        var amount = claim.Node.Child(0).Get<UiText>()!;
        amount.Rect.AnchoredPosition = new Vector2(10f, 0f);
        amount.Rect.SizeDelta = new Vector2(360f, 130f);
        amount.Colour = Paint("gold");
        script.currentMultCoinText = amount;
        var badge = Image(claim.Node, "Mult", new Vector2(1f, 1f), new Vector2(-40f, -10f), new Vector2(130f, 80f), "screenTrack", 30f);
        script.currentMultText = Text(badge.Node, "MultText", "5x", Centre, Vector2.Zero, new Vector2(120f, 70f), 56f);
        var coin = Image(claim.Node, "Coin", Centre, new Vector2(215f, 0f), new Vector2(80f, 80f), "white", 0f);
        coin.Sprite = Icons.Coin;
        Node(claim.Node, "BurstOrigin", Centre, Vector2.Zero, new Vector2(10f, 10f));
        script.getBtn = claim.Node;
        return script;
    }
}
