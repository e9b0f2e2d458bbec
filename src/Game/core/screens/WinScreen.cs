using static ScreenKit;

/// <summary>
/// The win screen: the slap-rate bar with its three stars (or the no-slap bonus), then the coins
/// earned, in its regular variant (continue) or its multiplier variant (a video offer, or no thanks).
/// </summary>
public static class WinScreen
{
    public const string Name = "Complete";

    public static void Build(SceneObject panel, CanvasWiring canvas)
    {
        Backdrop(panel);
        // The panel's own box keeps the world from reading through the bar, the stars and the coins.
        Image(panel, "Box", Centre, new Vector2(0f, 40f), new Vector2(940f, 1140f), "screenPanel", 40f);
        Text(panel, "Title", "LEVEL COMPLETE!", Top, new Vector2(0f, -420f), new Vector2(1000f, 140f), 100f);
        var slapBar = Image(panel, "EndingSlapBarParent", Centre, new Vector2(0f, 330f), new Vector2(800f, 80f), "screenTrack", 40f);
        var slapFill = Filled(slapBar.Node, "SlapFill", "gold");
        var slapText = Text(slapBar.Node, "SlapPct", "0 / 0", Centre, Vector2.Zero, new Vector2(760f, 70f), 54f);
        // The three slots always show; a star lights over its slot once earned.
        var slots = Node(panel, "StarSlots", Centre, new Vector2(0f, 500f), new Vector2(800f, 160f));
        var stars = Node(panel, "EndingSlapStarsParent", Centre, new Vector2(0f, 500f), new Vector2(800f, 160f));
        var starNodes = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            Star(slots, "Slot" + i, i, "starSlot");
            starNodes[i] = Star(stars, "Star" + i, i, "gold");
        }
        var noSlap = Node(panel, "NoSlapParent", Centre, new Vector2(0f, 330f), new Vector2(900f, 200f));
        Text(noSlap, "NoSlapText", "NO SLAPS! +50 COINS", Centre, Vector2.Zero, new Vector2(900f, 120f), 72f);

        var regular = Stretched(panel, "RegularEnding");
        Text(regular, "EarnedCaption", "COINS EARNED", Centre, new Vector2(0f, 160f), new Vector2(800f, 80f), 54f);
        var earnedRegular = Text(regular, "Earned", "0", Centre, new Vector2(0f, 40f), new Vector2(800f, 160f), 130f);
        earnedRegular.Colour = Paint("gold");
        Button(regular, CanvasLayout.ContinueButton, "CONTINUE", Centre, new Vector2(0f, -350f), new Vector2(600f, 170f), "goGreen",
            canvas.Call(c => c.OnCompleteScreenDone(false)));

        var multiplier = Stretched(panel, "MultiplierEnding");
        var arrow = MultiplierPanel.Build(multiplier, out var earned);

        panel.SetActive(false);
        noSlap.SetActive(false);
        multiplier.SetActive(false);
        canvas.Fill(c =>
        {
            c.Complete = panel;
            c.EndingSlapBarParent = slapBar;
            c.slapFill = slapFill;
            c.slapPctText = slapText;
            c.EndingSlapStarsParent = stars;
            c.StarAnims = starNodes;
            c.NoSlapParent = noSlap;
            c.regularEnding = regular;
            c.earnedRegular = earnedRegular;
            c.multiplierEnding = multiplier;
            c.earned = earned;
            c.multiplierRV = arrow;
        });
    }

    /// <summary>One of the row of three, the middle one raised.</summary>
    static SceneObject Star(SceneObject row, string name, int i, string colour)
    {
        var star = Image(row, name, Centre, new Vector2((i - 1) * 220f, i == 1 ? 30f : 0f), new Vector2(150f, 150f), colour, 0f);
        star.Sprite = CanvasLayout.StarSprite;
        return star.Node;
    }
}
