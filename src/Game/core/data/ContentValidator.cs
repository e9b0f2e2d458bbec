/*
 * Checks loaded designer data and records each broken rule in the ContentProblems given to the
 * constructor, carrying on after a failure so that one run can show many problems. Scene, Palette,
 * Looks, Cast and Curves each take one loaded file and return nothing, so the outcome has to be
 * read from that shared object. Looks and Cast also take the file they refer to; null there skips
 * the lookups into it but keeps the other checks. The id sets are rebuilt inside each call, so
 * these methods can run in any order. Small helpers test single fields and receive the JSON path
 * to report.
 */
using System.Globalization;

/// <summary>
/// The rules of the designer data that the loaded files must meet: minimum counts of the shared
/// lists, unique ids, cross-references between looks, clips and colours, and value rules. Every
/// problem names its file and field; all are collected, none thrown.
/// </summary>
public sealed partial class ContentValidator
{
    /// <summary>Minimum counts of the shared lists the code indexes directly.</summary>
    public const int MinIdleClips = 9, MinWalkClips = 6, MinNewWalkClips = 10, MinNewIdleClips = 12, MinJoggingClips = 3,
        MinExerciseClips = 4, MinMales = 7, MinFemales = 1, MinRunners = 2, MinJoggers = 2, MinPedestrianSkins = 14, MinPlayerBodies = 2;

    /// <summary>
    /// Owned by the caller and shared by all the checks; findings add up in it across calls.
    /// </summary>
    readonly ContentProblems problems;
    readonly ClipRegistry clips;

    public ContentValidator(ContentProblems problems, ClipRegistry clips)
    {
        this.problems = problems;
        this.clips = clips;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point in messages: 0.5 prints as "0.5" even where the
    /// system locale would write "0,5", matching the number as it stands in the JSON.
    /// </summary>
    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Callers pass the file constant; the conversion to a display name happens here, so it should
    /// not be done beforehand.
    /// </summary>
    void Error(string file, string path, string message) => problems.Error(ContentFiles.DisplayName(file), path, message);

    /// <summary>
    /// Checks each field on its own, then hands the road's shape to Road. Limits on the marker
    /// interval and plank length are split between the two: here the plain minimum, in Road the
    /// distance they reach.
    /// </summary>
    public void Scene(SceneConfig s)
    {
        const string file = GameContent.SceneFile;
        if (s.GangMode)
            Error(file, "$.gangMode", "must be false");
        if (s.BossMode)
            Error(file, "$.bossMode", "must be false");
        if (s.BonusMode)
            Error(file, "$.bonusMode", "must be false");
        if (s.FinishType != 1)
            Error(file, "$.finishType", "finish type " + s.FinishType + " must be 1");
        // The float rules are written as "not within the limits" and not as "outside the limits".
        // NaN makes every comparison false, so this form rejects it, while "<= 0 || >= 20" would
        // let it through.
        if (!(s.RoadWidth > 0f && s.RoadWidth < 20f))
            Error(file, "$.roadWidth", "road width " + F(s.RoadWidth) + " must be above 0 and below 20");
        if (!(s.Road.MarkerInterval >= 1f))
            Error(file, "$.road.markerInterval", "marker interval " + F(s.Road.MarkerInterval) + " must be at least 1");
        if (!(s.Road.PlankLength > 0f))
            Error(file, "$.road.plankLength", "plank length " + F(s.Road.PlankLength) + " must be above 0");
        Road(file, s.Road);
        if (!(s.RunnerBaseSpeed > 0f && s.RunnerBaseSpeed <= MaxRunnerBaseSpeed))
            Error(file, "$.runnerBaseSpeed", "runner base speed " + F(s.RunnerBaseSpeed) + " must be above 0 and at most " + F(MaxRunnerBaseSpeed));
        if (!(s.CompletionDelay >= 0f && s.CompletionDelay <= MaxCompletionDelay))
            Error(file, "$.completionDelay", "completion delay " + F(s.CompletionDelay) + " must be 0 to " + F(MaxCompletionDelay) + " s");
        if (!(s.OnboardSpacing > 0f && s.OnboardSpacing <= MaxOnboardSpacing))
            Error(file, "$.onboardSpacing", "onboard spacing " + F(s.OnboardSpacing) + " must be above 0 and at most " + F(MaxOnboardSpacing));
        // Height must exceed width, so 1080 x 1920 passes while a square canvas fails. A width of
        // 0 or less is refused first.
        if (s.ReferenceCanvas.Width <= 0 || s.ReferenceCanvas.Height <= s.ReferenceCanvas.Width)
            Error(file, "$.referenceCanvas", "the reference canvas must be portrait, got " + s.ReferenceCanvas.Width + " x " + s.ReferenceCanvas.Height);
        // A near plane at 0 is refused too, since a perspective projection divides by it.
        if (!(s.Camera.FarClip > s.Camera.NearClip && s.Camera.NearClip > 0f))
            Error(file, "$.camera.farClip", "clip planes must have 0 < near < far");
        if (!Colour.TryParseHex(s.Camera.FogColour, out _))
            Error(file, "$.camera.fogColour", "'" + s.Camera.FogColour + "' is no colour (#RRGGBB or #RRGGBBAA)");
    }

    /// <summary>A runner at this speed (a unit per 1/60 s) already crosses a level in seconds.</summary>
    public const float MaxRunnerBaseSpeed = 1f;

    /// <summary>Wider steps than this would leave the hand-made layouts mostly empty road.</summary>
    public const float MaxOnboardSpacing = 40f;

    /// <summary>The win screen waits no longer than this.</summary>
    public const float MaxCompletionDelay = 30f;

    /// <summary>Longest road the builder must reach within its sample caps: a survival road of three long levels.</summary>
    public const float LongestRoad = 1500f;

    /// <summary>Highest a road height may lie from 0, where the builders place: one navigation step.</summary>
    public const float MaxRoadHeight = 0.4f;

    /// <summary>
    /// Heights are checked first, then whether the road can reach LongestRoad, then the curbs.
    /// Rules that compare two fields are reported on one of them, such as yMin for an empty range.
    /// </summary>
    void Road(string file, RoadShape r)
    {
        // Equal values are allowed and give a flat road.
        if (!(r.YMin <= r.YMax))
            Error(file, "$.road.yMin", "marker height range " + F(r.YMin) + " to " + F(r.YMax) + " is empty");
        // Each height is tested by its absolute value, so -0.4 and 0.4 both pass. One loop keeps
        // the limit the same for the three fields and reports each under its own path.
        foreach (var (path, y) in new[] { ("$.road.yMin", r.YMin), ("$.road.yMax", r.YMax), ("$.road.startY", r.StartY) })
            if (!(MathF.Abs(y) <= MaxRoadHeight))
                Error(file, path, "height " + F(y) + " must lie within " + F(MaxRoadHeight) + " of 0");
        // Both caps cut the road short: markers and samples must each reach the longest road.
        if (r.MarkerInterval >= 1f && !(r.MarkerInterval * RoadCreator.MaxMarkers >= LongestRoad))
            Error(file, "$.road.markerInterval", "marker interval " + F(r.MarkerInterval) + " reaches only " + F(r.MarkerInterval * RoadCreator.MaxMarkers) + " in " + RoadCreator.MaxMarkers + " markers; the road needs " + F(LongestRoad));
        // The reach is length times cap, so a plank of 0.5 needs at least 3000 samples to cover
        // 1500. A length of 0 or less was already reported by Scene and is skipped here, which
        // keeps it to one error.
        if (r.PlankLength > 0f && !(r.PlankLength * RoadCreator.MaxSamples >= LongestRoad))
            Error(file, "$.road.plankLength", "plank length " + F(r.PlankLength) + " reaches only " + F(r.PlankLength * RoadCreator.MaxSamples) + " in " + RoadCreator.MaxSamples + " samples; the road needs " + F(LongestRoad));
        var c = r.Curbs;
        // Zero is allowed, so a side can have no curb.
        foreach (var (path, v) in new[] { ("widthLeft", c.WidthLeft), ("widthRight", c.WidthRight), ("heightLeft", c.HeightLeft), ("heightRight", c.HeightRight) })
            if (!(v >= 0f))
                Error(file, "$.road.curbs." + path, "curb size " + F(v) + " must not be negative");
        // Compared with the lowest marker height; a foot above it would leave a gap under the curb
        // where the road dips.
        if (!(c.Bottom <= r.YMin))
            Error(file, "$.road.curbs.bottom", "curb foot " + F(c.Bottom) + " must not lie above the lowest road height " + F(r.YMin));
    }

    /// <summary>
    /// Ids and colour values are checked separately, so an entry with a bad colour still takes its
    /// id and a later duplicate is still found.
    /// </summary>
    public void Palette(PaletteFile p)
    {
        const string file = GameContent.PaletteFile;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < p.Colours.Count; i++)
        {
            var e = p.Colours[i];
            string at = "$.colours[" + i + "]";
            UniqueId(file, at, e.Id, i, seen, "$.colours");
            if (!Colour.TryParseHex(e.Colour, out _))
                Error(file, at + ".colour", "'" + e.Colour + "' is no colour (#RRGGBB or #RRGGBBAA)");
        }
    }

    /// <summary>
    /// Records the id in the caller's dictionary with its index, which lets a duplicate name the
    /// first holder. For ids a, b, a the error is at index 2 and points to index 0; a further a
    /// also points to 0, as the first index is not overwritten. Missing ids are not recorded, so
    /// two of them are reported as missing, not as duplicates. The dictionary must be fresh for
    /// each list.
    /// </summary>
    void UniqueId(string file, string at, string id, int index, Dictionary<string, int> seen, string list)
    {
        if (string.IsNullOrEmpty(id))
            Error(file, at + ".id", "id is missing");
        else if (seen.TryGetValue(id, out int first))
            Error(file, at + ".id", "duplicate id " + id + " (first at " + list + "[" + first + "])");
        else
            seen[id] = index;
    }

    /// <summary>
    /// Body measures are checked without the palette; only the colour references depend on it.
    /// </summary>
    public void Looks(LooksFile l, PaletteFile? palette)
    {
        const string file = GameContent.LooksFile;
        var colours = new HashSet<string>(StringComparer.Ordinal);
        if (palette != null)
            foreach (var c in palette.Colours)
                colours.Add(c.Id);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < l.Looks.Count; i++)
        {
            var look = l.Looks[i];
            string at = "$.looks[" + i + "]";
            UniqueId(file, at, look.Id, i, seen, "$.looks");
            Range(file, at + ".height", look.Height, 0.5f, 3f);
            Range(file, at + ".shoulders", look.Shoulders, 0.5f, 2f);
            Range(file, at + ".hips", look.Hips, 0.5f, 2f);
            Range(file, at + ".belly", look.Belly, 0f, 1f);
            Range(file, at + ".bulk", look.Bulk, 0f, 1f);
            Range(file, at + ".headSize", look.HeadSize, 0.5f, 2f);
            // Without a palette the set is empty and each colour would be reported as unknown,
            // hiding the real problem, so the references are skipped.
            if (palette == null)
                continue;
            ColourRef(file, at + ".skin", look.Skin, colours);
            ColourRef(file, at + ".top", look.Top, colours);
            ColourRef(file, at + ".bottom", look.Bottom, colours);
            ColourRef(file, at + ".shoes", look.Shoes, colours);
            ColourRef(file, at + ".hair", look.Hair, colours);
            // Accent is the one optional colour: null means none, while an empty string is still
            // looked up.
            if (look.Accent != null)
                ColourRef(file, at + ".accent", look.Accent, colours);
        }
    }

    /// <summary>
    /// Both ends are allowed, and NaN fails because the test is negated.
    /// </summary>
    void Range(string file, string at, float v, float min, float max)
    {
        if (!(v >= min && v <= max))
            Error(file, at, F(v) + " must be within " + F(min) + " .. " + F(max));
    }

    void ColourRef(string file, string at, string id, HashSet<string> colours)
    {
        if (!colours.Contains(id))
            Error(file, at, "unknown colour '" + id + "' (not in " + ContentFiles.DisplayName(GameContent.PaletteFile) + ")");
    }

    /// <summary>
    /// Lists are checked for length and for each entry, single fields for their reference alone.
    /// The look variety rule matters only from five female looks on: four need 2 x 4 - 1 = 7 males,
    /// which MinMales already demands, while five need 9. It is skipped when the males are below
    /// their minimum, so a short list gives one error.
    /// </summary>
    public void Cast(CastFile c, LooksFile? looks)
    {
        const string file = GameContent.CastFile;
        ClipList(file, "$.idleClips", c.IdleClips, MinIdleClips);
        ClipList(file, "$.walkClips", c.WalkClips, MinWalkClips);
        ClipList(file, "$.newWalkClips", c.NewWalkClips, MinNewWalkClips);
        ClipList(file, "$.newIdleClips", c.NewIdleClips, MinNewIdleClips);
        ClipList(file, "$.joggingClips", c.JoggingClips, MinJoggingClips);
        ClipList(file, "$.exerciseClips", c.ExerciseClips, MinExerciseClips);
        ClipRef(file, "$.sittingMale", c.SittingMale);
        ClipRef(file, "$.sittingFemale", c.SittingFemale);
        ClipRef(file, "$.walkWithKey", c.WalkWithKey);
        ClipRef(file, "$.monoWheel", c.MonoWheel);
        ClipRef(file, "$.cycling", c.Cycling);
        ClipRef(file, "$.fastRun", c.FastRun);
        ClipRef(file, "$.pistolRun", c.PistolRun);
        ClipRef(file, "$.sneakWalk", c.SneakWalk);
        ClipRef(file, "$.normalRun", c.NormalRun);
        ClipRef(file, "$.narutoRun", c.NarutoRun);

        // Null, unlike an empty set, tells LookRef that no looks file is at hand, so it reports
        // missing ids but not unknown ones.
        HashSet<string>? ids = null;
        if (looks != null)
        {
            ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var l in looks.Looks)
                ids.Add(l.Id);
        }
        LookList(file, "$.males", c.Males, MinMales, ids);
        LookList(file, "$.females", c.Females, MinFemales, ids);
        // Look variety gives each of F female looks a pair of male looks around it: 2F - 1 males.
        if (c.Females.Count > 0 && c.Males.Count >= MinMales && c.Males.Count < 2 * c.Females.Count - 1)
            Error(file, "$.males", "look variety needs " + (2 * c.Females.Count - 1) + " male looks for " + c.Females.Count + " female looks, has " + c.Males.Count);
        LookList(file, "$.runners", c.Runners, MinRunners, ids);
        LookList(file, "$.joggers", c.Joggers, MinJoggers, ids);
        LookRef(file, "$.muscle", c.Muscle, ids);
        LookRef(file, "$.cop", c.Cop, ids);
        LookRef(file, "$.femaleCop", c.FemaleCop, ids);
        LookRef(file, "$.soldier", c.Soldier, ids);
        LookRef(file, "$.chef", c.Chef, ids);
        LookRef(file, "$.deliveryMan", c.DeliveryMan, ids);
        LookRef(file, "$.runner", c.Runner, ids);
        Range(file, "$.muscleBulk", c.MuscleBulk, 0f, 1f);

        Count(file, "$.pedestrianSkins", c.PedestrianSkins.Count, MinPedestrianSkins);
        // The entries are checked even when the list is too short, so that one run shows both
        // kinds of problem.
        for (int i = 0; i < c.PedestrianSkins.Count; i++)
        {
            var s = c.PedestrianSkins[i];
            string at = "$.pedestrianSkins[" + i + "]";
            LookRef(file, at + ".look", s.Look, ids);
            if (string.IsNullOrEmpty(s.Portrait))
                Error(file, at + ".portrait", "portrait picture is missing");
            if (string.IsNullOrEmpty(s.Shadow))
                Error(file, at + ".shadow", "shadow picture is missing");
        }
        Count(file, "$.playerBodies", c.PlayerBodies.Count, MinPlayerBodies);
        for (int i = 0; i < c.PlayerBodies.Count; i++)
        {
            var b = c.PlayerBodies[i];
            string at = "$.playerBodies[" + i + "]";
            LookRef(file, at + ".look", b.Look, ids);
            // The first two bodies are tied to their place: body 0 needs 1 layer and body 1 needs
            // 2, so swapping them is an error. Bodies from index 2 on may have any number.
            if (b.Layers != i + 1 && i < 2)
                Error(file, at + ".layers", "body " + i + " must have " + (i + 1) + " colour layer" + (i == 0 ? "" : "s") + ", got " + b.Layers);
        }
        // Both ends are allowed, so -1, 0 and 9 pass while -2 and 10 fail.
        if (c.Switches.ForcedTheme < -1 || c.Switches.ForcedTheme > 9)
            Error(file, "$.switches.forcedTheme", "forced theme " + c.Switches.ForcedTheme + " must be -1 (none) or a theme 0 .. 9");
    }

    void Count(string file, string at, int count, int min)
    {
        if (count < min)
            Error(file, at, "needs at least " + min + " entries, has " + count);
    }

    /// <summary>
    /// A list that is too short still has its entries checked. Repeated clips are accepted and
    /// count towards the minimum.
    /// </summary>
    void ClipList(string file, string at, IReadOnlyList<string> list, int min)
    {
        Count(file, at, list.Count, min);
        for (int i = 0; i < list.Count; i++)
            ClipRef(file, at + "[" + i + "]", list[i]);
    }

    /// <summary>
    /// Known clips come from the registry given to the constructor, so clips must be registered
    /// before this runs or valid ids are reported as unknown.
    /// </summary>
    void ClipRef(string file, string at, string id)
    {
        if (string.IsNullOrEmpty(id))
            Error(file, at, "clip id is missing");
        else if (!clips.Has(id))
            Error(file, at, "unknown clip '" + id + "'");
    }

    void LookList(string file, string at, IReadOnlyList<string> list, int min, HashSet<string>? ids)
    {
        Count(file, at, list.Count, min);
        for (int i = 0; i < list.Count; i++)
            LookRef(file, at + "[" + i + "]", list[i], ids);
    }

    /// <summary>
    /// A missing id is an error even when ids is null; only the lookup depends on the looks file.
    /// </summary>
    void LookRef(string file, string at, string id, HashSet<string>? ids)
    {
        if (string.IsNullOrEmpty(id))
            Error(file, at, "look id is missing");
        else if (ids != null && !ids.Contains(id))
            Error(file, at, "unknown look '" + id + "' (not in " + ContentFiles.DisplayName(GameContent.LooksFile) + ")");
    }

    /// <summary>
    /// The three jump curves must end below 0, the others may end anywhere. Only kick power also
    /// has its times and values limited.
    /// </summary>
    public void Curves(CurvesFile c)
    {
        const string file = GameContent.CurvesFile;
        Keys(file, "$.jump", c.Jump, endBelowZero: true);
        Keys(file, "$.quickJump", c.QuickJump, endBelowZero: true);
        Keys(file, "$.downJump", c.DownJump, endBelowZero: true);
        Keys(file, "$.popUpFlash", c.PopUpFlash, endBelowZero: false);
        Keys(file, "$.burstProgress", c.BurstProgress, endBelowZero: false);
        // The rows are indexed below, so this goes on only when Keys has confirmed that each has
        // at least a time and a value.
        if (Keys(file, "$.kickPower", c.KickPower, endBelowZero: false))
        {
            for (int i = 0; i < c.KickPower.Keys.Count; i++)
            {
                var k = c.KickPower.Keys[i];
                // Only the time and value are limited; the tangents of a four-number key may lie
                // outside 0..1.
                if (k[0] < 0f || k[0] > 1f || k[1] < 0f || k[1] > 1f)
                    Error(file, "$.kickPower.keys[" + i + "]", "kick power maps 0..1 to 0..1; key (" + F(k[0]) + ", " + F(k[1]) + ") is outside");
            }
        }
    }

    /// <summary>Checks the key rows; true when they are well formed.</summary>
    bool Keys(string file, string at, CurveData curve, bool endBelowZero)
    {
        var keys = curve.Keys;
        if (keys.Count == 0)
        {
            Error(file, at + ".keys", "needs at least one key");
            return false;
        }
        bool ok = true;
        // Negative infinity lets the first key have any finite time.
        float last = float.NegativeInfinity;
        int lastIndex = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            string ki = at + ".keys[" + i + "]";
            // The tests run in this order because the length and the numbers can be read only once
            // the row is known not to be null. A bad row is skipped, so the next one is compared
            // with the last good row.
            if (k == null || (k.Length != 2 && k.Length != 4) || !Array.TrueForAll(k, float.IsFinite))
            {
                Error(file, ki, "a key is [t, v] or [t, v, inTangent, outTangent] of finite numbers");
                ok = false;
                continue;
            }
            // Equal times are allowed. After an error the highest time so far stays the reference:
            // for times 0, 2, 1, 1.5 both 1 and 1.5 are reported against 2.
            if (k[0] < last)
            {
                Error(file, ki, "key time " + F(k[0]) + " comes before the previous key's " + F(last));
                ok = false;
            }
            if (k[0] >= last)
            {
                last = k[0];
                lastIndex = i;
            }
        }
        // Needs ok, since lastIndex points to a usable final row only then. A failure here adds an
        // error but leaves the result true, because the rows themselves are well formed.
        if (ok && endBelowZero && !(keys[lastIndex][1] < 0f))
            Error(file, at + ".keys", "last value " + F(keys[lastIndex][1]) + " must be below 0");
        return ok;
    }
}
