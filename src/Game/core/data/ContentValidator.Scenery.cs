/// <summary>
/// The rules of the scenery file: ten themes, every row the themes build present and with known
/// templates beyond the road's verge, at least four road tints, and only muted colours.
/// </summary>
public sealed partial class ContentValidator
{
    public const int MinRoadTints = 4;

    /// <summary>Scenery stands this far beyond the road's edge, clear of the gameplay.</summary>
    public const float SceneryVerge = 2f;

    /// <summary>Highest saturation of a scenery colour and of a road tint: red, cyan and gold belong to gameplay.</summary>
    public const float MaxScenerySaturation = 0.45f, MaxRoadTintSaturation = 0.3f;

    /// <summary>
    /// Takes the scene record only for its road width, from which the nearest allowed x of a row is
    /// worked out.
    /// </summary>
    public void Scenery(SceneryFile s, SceneConfig scene)
    {
        const string file = GameContent.SceneryFile;
        var known = new HashSet<string>(SceneryTemplates.Names, StringComparer.Ordinal);
        void Template(string at, string name)
        {
            if (!known.Contains(name))
                Error(file, at, "unknown scenery template '" + name + "'");
        }
        // An empty list is an error in itself; otherwise each name is reported under its own
        // index.
        void Templates(string at, IReadOnlyList<string> names)
        {
            if (names.Count == 0)
                Error(file, at, "needs at least one template");
            for (int i = 0; i < names.Count; i++)
                Template(at + "[" + i + "]", names[i]);
        }
        // Reports text that isn't a colour, or a colour whose HSV saturation is above the given
        // limit. For #8C7350 the channels run from 80 to 140, so the saturation is 60 / 140, about
        // 0.43: fine for a scenery colour (0.45), too strong for a road tint (0.3).
        void Muted(string at, string hex, float max)
        {
            if (!Colour.TryParseHex(hex, out var c))
            {
                Error(file, at, "'" + hex + "' is no colour (#RRGGBB or #RRGGBBAA)");
                // Without a parsed colour there is no saturation to measure.
                return;
            }
            Colour.ToHsv(c, out _, out float sat, out _);
            if (sat > max)
                Error(file, at, "saturation " + F(MathF.Round(sat, 2)) + " of " + hex + " is above " + F(max) + "; scenery stays muted");
        }

        if (s.Themes.Count != EnvScript.ThemeCount)
            Error(file, "$.themes", s.Themes.Count + " themes; there must be " + EnvScript.ThemeCount);
        for (int i = 0; i < s.Themes.Count; i++)
        {
            var t = s.Themes[i];
            Template("$.themes[" + i + "].main", t.Main);
            // Sky and fog only have to parse as colours; the saturation limit isn't applied to
            // them.
            foreach (var (field, hex) in new[] { ("sky", t.Sky), ("fog", t.Fog) })
                if (!Colour.TryParseHex(hex, out _))
                    Error(file, "$.themes[" + i + "]." + field, "'" + hex + "' is no colour (#RRGGBB or #RRGGBBAA)");
        }

        // Measured from the road's centre line: a road 10 wide gives 5 + 2 = 7, the smallest x a
        // row may start at.
        float verge = scene.RoadWidth / 2f + SceneryVerge;
        // This loop finds missing rows and the next one unknown rows, so together they require
        // exactly the names in EnvScript.RowNames.
        foreach (var name in EnvScript.RowNames)
            if (!s.Rows.ContainsKey(name))
                Error(file, "$.rows", "no row '" + name + "'");
        foreach (var (name, row) in s.Rows)
        {
            string at = "$.rows." + name;
            // An unknown row is still checked field by field below, so its other mistakes show in
            // the same run.
            if (Array.IndexOf(EnvScript.RowNames, name) < 0)
                Error(file, at, "unknown row; the rows are " + string.Join(", ", EnvScript.RowNames));
            Templates(at + ".templates", row.Templates);
            if (!(row.Interval > 0f))
                Error(file, at + ".interval", "interval " + F(row.Interval) + " must be above 0");
            if (!(row.Shift >= 0f) || !(row.Jitter >= 0f))
                Error(file, at, "shift and jitter must not be negative");
            // The length is tested first because the indexing after it relies on two entries. The
            // verge test then runs only on an ordered pair, where checking the minimum covers the
            // maximum too. Equal ends are allowed and pin the row to one x.
            if (row.X.Length != 2 || !(row.X[0] <= row.X[1]))
                Error(file, at + ".x", "must be [min, max] with min <= max");
            else if (!(row.X[0] >= verge))
                Error(file, at + ".x", "x " + F(row.X[0]) + " stands within " + F(SceneryVerge) + " of the road's edge (|x| < " + F(verge) + ")");
        }

        Template("$.cityFence", s.CityFence);
        Templates("$.cars", s.Cars);
        Templates("$.garageCars", s.GarageCars);
        // Too few tints doesn't stop the loop below; those present are still checked for
        // saturation.
        if (s.RoadTints.Count < MinRoadTints)
            Error(file, "$.roadTints", s.RoadTints.Count + " road tints; there must be at least " + MinRoadTints);
        for (int i = 0; i < s.RoadTints.Count; i++)
            Muted("$.roadTints[" + i + "]", s.RoadTints[i], MaxRoadTintSaturation);
        // The named colours get the looser of the two limits.
        foreach (var (name, hex) in s.Colours)
            Muted("$.colours." + name, hex, MaxScenerySaturation);
    }
}
