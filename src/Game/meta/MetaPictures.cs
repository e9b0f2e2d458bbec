/*
 * Paints the meta screens' pictures in code, pixel by pixel, and files them under string names
 * that screens and templates use as sprites. EnsureRegistered is the way in: it walks the loaded
 * meta data and the cast and gives Pictures a painter delegate for each name. A painter looks up
 * its colours, then hands Picture.Paint a function that turns a pixel into a colour, or null
 * outside the shape. Inside that function the first matching test wins, so the order of the tests
 * decides what covers what. Names built from an index follow the order of the data lists.
 */
using static ScreenKit;

/// <summary>The meta screens' painted pictures: medals, opponent flags, keys, chests, zone scenes and skin portraits.</summary>
public static class MetaPictures
{
    public const string KeyOn = "key.on", KeyOff = "key.off", ChestBody = "chest.body", ChestLid = "chest.lid", BestPrize = "chest.best";

    public static string Flag(int i) => "flag." + i;

    public static string Zone(int i) => "zone." + i;

    /// <summary>
    /// The MetaFile the pictures were last registered for, null until the first call.
    /// </summary>
    static MetaFile? registeredFor;

    /// <summary>
    /// Registers the pictures the loaded data names, once per load: the screen builders call it, since
    /// the scenes are registered before the content is read.
    /// </summary>
    public static void EnsureRegistered()
    {
        var meta = GameContent.Get<MetaFile>(MetaFile.Path);
        // Compares object identity, not content: a reload that yields a new MetaFile registers
        // again even if its values are equal, while repeated calls for the same object stop here.
        if (ReferenceEquals(meta, registeredFor))
            return;
        registeredFor = meta;
        for (int i = 0; i < meta.Leaderboard.Medals.Count; i++)
        {
            // Declared inside the loop body so that each delegate captures its own colour. The
            // loop variable is shared by all lambdas of a for loop and would hold the final count
            // by the time they ran.
            var c = Paint(meta.Leaderboard.Medals[i].Colour);
            Pictures.Register(LeaderboardPictures.Medal(i), () => Disc(96, c, Paint("hazardBlack")));
        }
        for (int i = 0; i < meta.Leaderboard.Flags.Count; i++)
        {
            var f = meta.Leaderboard.Flags[i];
            Pictures.Register(Flag(i), () => PaintFlag(f));
        }
        for (int i = 0; i < meta.Zones.Count; i++)
        {
            var z = meta.Zones[i];
            Pictures.Register(Zone(i), () => PaintZone(Paint(z.Sky), Paint(z.Ground)));
        }
        Pictures.Register(KeyOn, () => PaintKey(Paint("gold")));
        Pictures.Register(KeyOff, () => PaintKey(Paint("white")));
        Pictures.Register(ChestBody, () => PaintChest(false));
        Pictures.Register(ChestLid, () => PaintChest(true));
        Pictures.Register(BestPrize, PaintGem);
        // the skin pictures the cast names, shown by the zone's skin unlock
        var skins = GameContent.Cast.PedestrianSkins;
        for (int i = 0; i < skins.Count; i++)
        {
            // A copy per turn for the lambda to capture, for the same reason; skins[i] can use i
            // directly because it is read at once, outside the lambda.
            int k = i;
            Pictures.Register(skins[i].Portrait, () => PaintPortrait(PortraitColour(k), false));
            Pictures.Register(skins[i].Shadow, () => PaintPortrait(Paint("hazardBlack"), true));
        }
    }

    static readonly string[] PortraitColours = { "runnerBlue", "athleticPink", "neonOrange", "suitGrey", "hiVis", "lime", "policeNavy", "chefWhite" };

    /// <summary>
    /// Wraps round when there are more skins than colours: with eight names, skin 8 gets
    /// "runnerBlue" again, like skin 0.
    /// </summary>
    static Colour PortraitColour(int i) => Paint(PortraitColours[i % PortraitColours.Length]);

    static Picture Disc(int s, Colour fill, Colour rim) => Picture.Paint(s, s, (x, y) =>
    {
        // Takes the pixel's centre and maps it to -1..1 on both axes, so d is the squared distance
        // from the middle. The limit 0.72 is therefore a radius of about 0.85: at size 96 the fill
        // reaches some 41 pixels out and the rim takes the last 7.
        float u = (x + 0.5f) / s * 2f - 1f, v = (y + 0.5f) / s * 2f - 1f, d = u * u + v * v;
        return d > 1f ? null : d > 0.72f ? rim : fill;
    });

    static Picture PaintFlag(FlagFile f)
    {
        const int w = 120, h = 80;
        var bands = f.Bands.Select(Paint).ToArray();
        var rim = Paint("hazardBlack");
        return Picture.Paint(w, h, (x, y) =>
        {
            // The 3-pixel border is tested first and lies over the outer bands, which are measured
            // on the full picture and so show slightly narrower than the inner ones.
            if (x < 3 || y < 3 || x >= w - 3 || y >= h - 3)
                return rim;
            int n = Math.Max(1, bands.Length);
            // Integer division picks the band. With Across set and three bands, rows 0-26 give 0,
            // rows 27-53 give 1 and rows 54-79 give 2. Without Across the same sum runs over the
            // columns. A flag with no bands comes out wholly in the rim colour.
            int band = f.Across ? y * n / h : x * n / w;
            return bands.Length == 0 ? rim : bands[Math.Clamp(band, 0, n - 1)];
        });
    }

    // A key lying flat: a ring bow on the left, a shaft and two teeth, with a dark rim.
    static Picture PaintKey(Colour body)
    {
        const int w = 160, h = 80;
        var rim = Paint("hazardBlack");
        return Picture.Paint(w, h, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            // The plain shape is tested before the one grown by 4, so the rim is just the margin
            // between the two.
            if (KeyShape(px, py, 0f))
                return body;
            return KeyShape(px, py, 4f) ? rim : null;
        });
    }

    /// <summary>
    /// Tells whether a point lies in the key, with every outer edge pushed out by grow. The ring's
    /// hole shrinks by the same amount, which gives it an inner rim too. At grow 4 the key still
    /// fits its 160 by 80 picture; a larger key or rim needs that checked again.
    /// </summary>
    static bool KeyShape(float px, float py, float grow)
    {
        float dx = px - 40f, dy = py - 40f, d = MathF.Sqrt(dx * dx + dy * dy);
        bool bow = d < 32f + grow && d > 14f - grow;
        // Starts at 66, inside the ring's outer edge at 72, so that bow and shaft join without a
        // gap.
        bool shaft = px > 66f - grow && px < 152f + grow && MathF.Abs(py - 40f) < 8f + grow;
        // The upper limit of 40 ignores grow because it lies within the shaft, which hides it.
        bool tooth = (MathF.Abs(px - 124f) < 6f + grow || MathF.Abs(px - 144f) < 6f + grow) && py > 40f && py < 62f + grow;
        return bow || shaft || tooth;
    }

    // A wooden chest, body or lid, with a gold band and lock.
    static Picture PaintChest(bool lid)
    {
        const int w = 220, h = 120;
        Colour wood = Paint("wood"), gold = Paint("gold"), rim = Paint("hazardBlack");
        return Picture.Paint(w, h, (x, y) =>
        {
            if (x < 6 || x >= w - 6 || y < 6 || y >= h - 6)
                return rim;
            if (lid && y < 30 && (x < 30 || x >= w - 30) && (x - 30) * (x - 30) + (y - 30) * (y - 30) > 900 && (x - (w - 30)) * (x - (w - 30)) + (y - 30) * (y - 30) > 900)
                return null;
            bool band = MathF.Abs(x - w / 2f) < 16f;
            // The lock belongs to the body alone and is tested before the band, since it is wider
            // (24 against 16 from the middle) and must cover it.
            bool lockPlate = !lid && MathF.Abs(x - w / 2f) < 24f && y < 44;
            if (lockPlate)
                return y < 10 || MathF.Abs(x - w / 2f) > 20f ? rim : gold;
            return band || x < 18 || x >= w - 18 ? gold : wood;
        });
    }

    // A big violet gem: the best prize.
    static Picture PaintGem()
    {
        const int s = 160;
        Colour face = Paint("videoViolet"), light = Paint("white"), rim = Paint("hazardBlack");
        return Picture.Paint(s, s, (x, y) =>
        {
            float u = MathF.Abs((x + 0.5f) / s * 2f - 1f), v = (y + 0.5f) / s;
            // Half the gem's width at height v, where 0 is the top. It widens from 0.55 to 0.9 at
            // v = 0.35, then narrows to a point at v = 1. Both formulas give 0.9 at the join, so
            // changing one constant alone puts a step in the outline.
            float half = v < 0.35f ? 0.55f + v : (1f - v) / 0.65f * 0.9f;
            if (u > half)
                return null;
            // Near the bottom tip half drops below 0.08, so the last rows are all rim.
            if (u > half - 0.08f)
                return rim;
            return v < 0.35f && u < 0.25f ? light : face;
        });
    }

    // A road running into the distance under a zone's sky, with its ground on both sides.
    static Picture PaintZone(Colour sky, Colour ground)
    {
        const int s = 150;
        Colour road = Paint("charcoal"), line = Paint("white"), rim = Paint("hazardBlack");
        return Picture.Paint(s, s, (x, y) =>
        {
            float u = (x + 0.5f) / s * 2f - 1f, v = (y + 0.5f) / s * 2f - 1f, d = u * u + v * v;
            if (d > 1f)
                return null;
            if (d > 0.86f)
                return rim;
            if (v < 0f)
                return sky;
            // The horizon is at v = 0. The road's half width grows from 0.08 there to 0.58 at the
            // lowest point, which gives the perspective.
            float half = 0.08f + v * 0.5f;
            // The dashes come from the parity of v in tenths: 0 to 0.1 is line, 0.1 to 0.2 is
            // road, and so on. They widen towards the viewer along with the road.
            if (MathF.Abs(u) < half)
                return MathF.Abs(u) < 0.03f + v * 0.03f && ((int)(v * 10f) & 1) == 0 ? line : road;
            return ground;
        });
    }

    // A head and shoulders, in the skin's colour or as its dark shadow.
    static Picture PaintPortrait(Colour body, bool shadow)
    {
        const int s = 128;
        // For a shadow the head takes the body colour, and the tests below skip the rim, which
        // leaves a flat silhouette with the portrait's exact outline.
        Colour skin = shadow ? body : Paint("skinLight"), rim = Paint("hazardBlack");
        return Picture.Paint(s, s, (x, y) =>
        {
            float u = (x + 0.5f) / s * 2f - 1f, v = (y + 0.5f) / s * 2f - 1f;
            // The head is a circle of radius 0.4 (0.16 squared) centred above the middle. The
            // shoulders are an ellipse centred near the lower edge, so only its upper part is
            // seen.
            float head = u * u + (v + 0.3f) * (v + 0.3f);
            float shoulders = u * u / 0.7f + (v - 0.95f) * (v - 0.95f) / 0.35f;
            if (head < 0.16f)
                return head > 0.13f && !shadow ? rim : skin;
            if (shoulders < 1f && v > 0.25f)
                return shoulders > 0.85f && !shadow ? rim : body;
            return null;
        });
    }
}

/// <summary>The board's medal pictures, by medal entry.</summary>
public static class LeaderboardPictures
{
    public static string Medal(int i) => "medal." + i;
}
