using Zorvik.Utils;

/// <summary>
/// The road's larger set pieces at the level's cursor: water holes with a way across, raised rails,
/// barrier rows, quick-jump bars with a coin arc, the bystander scenes and the raised platforms. At
/// creation it makes the level's choices the sections read.
/// </summary>
public partial class NewObstaclesGenerationScript : Behaviour
{
    public static NewObstaclesGenerationScript? Instance;

    public Template? boxesPrefab, fencePrefab0, fencePrefab1, holePrefab, plankPrefab, woodenBridgePrefab;
    public Template?[] largeObstacles = Array.Empty<Template?>();
    public Template?[] quickJumpObstacles = new Template?[2];

    /// <summary>This level index is built for the first time.</summary>
    public bool newLevel;

    /// <summary>Set-piece kinds of the even levels 2 to 12.</summary>
    public readonly int[] newPedsSingleOrder = { 0, 3, 5, 1, 4, 2 };

    /// <summary>Entry 0: the half that may carry the bystander set piece; the other half may carry raised platforms.</summary>
    public readonly int[] rndmBigI = new int[2];

    public readonly List<Vector3> quickObsCenterPositions = new();

    /// <summary>Quick-jump prompts shown in the current stretch; while 0 a release does not jump.</summary>
    public int actualOnboardShowCount = 1;

    /// <summary>Obstacle slots (0 to 3) that carry a hole or rail element.</summary>
    public List<int> holePlaces = new();

    public readonly List<QuickJumpObstacleScript> onboardObsScripts = new();

    /// <summary>The raised-platform arrangement of this level, 0 to 2, written by the pedestrian section.</summary>
    public int vertType;

    /// <summary>The road's four lanes.</summary>
    public static readonly float[] Lanes = { -3.3f, -1.11f, 1.11f, 3.3f };

    /// <summary>Quick-jump barriers that were given the prompt, over the whole game.</summary>
    public int onboardShowCount
    {
        get => Prefs.GetInt("quickObsCount", 0);
        set => Prefs.SetInt("quickObsCount", value);
    }

    protected override void OnCreate()
    {
        Instance = this;
        largeObstacles = new[] { boxesPrefab, fencePrefab0, fencePrefab1 };
        int level = GCM.Level.Index;
        if (Prefs.GetInt("played", 0) < level)
        {
            Prefs.SetInt("played", level);
            newLevel = true;
        }
        rndmBigI[0] = MF.RangeI(0, 2);
        rndmBigI[1] = MF.RangeI(0, 2);
        if (AB.WithHoles && (RemoteConfigsLoader.ABTestRemoteConfig.SmallJumpOnRelease ? level > 3 : level > 1))
            holePlaces = MF.RandomPopNumbers(MF.isEven(level) ? 1 : 2, 4, false);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    static LevelScript? Level => LevelScript.Instance.Exists() ? LevelScript.Instance : null;

    SceneObject? Parent => Level?.ElementsParent;

    // A template placed at the level's elements; a missing one is reported and skipped.
    // Raised platforms and what stands on them go to the scene root, the rest under the level's elements.
    SceneObject? Place(Template? template, Vector3 at, Quaternion rotation, string what, bool atRoot = false)
    {
        if (template == null)
        {
            Log.Warning("NewObstaclesGenerationScript: no " + what + " template; it is left out");
            return null;
        }
        return template.Instantiate(at, rotation, atRoot ? null : Parent);
    }

    /// <summary>One barrier kind in all four lanes at <paramref name="zPos"/>; a negative index draws the kind. The cursor stays.</summary>
    public virtual void PlaceLargeBarrier(float zPos, int preIndx)
    {
        if (largeObstacles.Length == 0)
            return;
        var template = largeObstacles[preIndx < 0 || preIndx >= largeObstacles.Length ? MF.Self(largeObstacles.Length) : preIndx];
        foreach (float lane in Lanes)
            Place(template, new Vector3(lane, 0f, zPos), Quaternion.Identity, "large barrier");
    }

    /// <summary>A quick-jump bar in every lane (full) or in the two middle ones shifted sideways; the cursor moves 10.</summary>
    public void PlaceQuickJumpBarrier(float zPos, bool full)
    {
        int q = MF.RangeI(0, 2);
        float b = MF.RangeF(-2.2f, 2.2f);
        var template = quickJumpObstacles.Length > q ? quickJumpObstacles[q] : null;
        // Kind 0 turns about its centre, so it stands half its height up.
        float y = q == 0 && template != null ? HalfHeight(template) : 0f;
        var lanes = full ? Lanes : new[] { Lanes[1], Lanes[2] };
        for (int i = 0; i < lanes.Length; i++)
        {
            var bar = Place(template, new Vector3(lanes[i] + (full ? 0f : b), y, zPos), Quaternion.Identity, "quick-jump barrier");
            if (bar == null || !full || i != 0 || onboardShowCount > 1)
                continue;
            if (bar.Get<QuickJumpObstacleScript>() is { } script)
            {
                onboardObsScripts.Add(script);
                onboardShowCount += 1;
            }
        }
        quickObsCenterPositions.Add(new Vector3(full ? 0f : b, 0f, zPos));
        Level?.AddZ(10f);
    }

    float? halfHeight;

    // The template's own y scale, read once from a detached copy.
    float HalfHeight(Template template)
    {
        if (halfHeight == null)
        {
            var copy = template.BuildDetached();
            halfHeight = copy.Transform.LocalScale.Y / 2f;
            SceneObject.Destroy(copy);
        }
        return halfHeight.Value;
    }

    /// <summary>The heights of the arc's coins over a barrier, at its parameters.</summary>
    public static readonly float[] ArcParameters = { 0.1f, 0.1f + 0.8f / 3f, 0.1f + 1.6f / 3f, 0.9f };

    /// <summary>Four coins arcing over one quick-jump barrier, then the prompts of the first barriers.</summary>
    public void AddCoinsOnObstacles()
    {
        var level = Level;
        var coin = BonusLevelScript.Instance.Exists() ? BonusLevelScript.Instance.coinPrefab : null;
        if (level != null && quickObsCenterPositions.Count > 0)
        {
            var centre = quickObsCenterPositions[MF.RandomPopNumbers(1, quickObsCenterPositions.Count, false)[0]];
            float w = level.width;
            float s = Math.Clamp(centre.X + MF.RangeF(-2f, 2f), 1f - w / 2f, w / 2f - 1f);
            float t = Math.Clamp(centre.X + MF.RangeF(-2f, 2f), 1f - w / 2f, w / 2f - 1f);
            var a = new Vector3(s, 0f, centre.Z - 5.5f);
            var c = new Vector3((s + t) / 2f, 5f, centre.Z);
            var e = new Vector3(t, 0f, centre.Z + 5.5f);
            foreach (float p in ArcParameters)
                Place(coin, MF.QuadraticLerp(a, c, e, p), Quaternion.Identity, "coin");
        }
        foreach (var script in onboardObsScripts)
            if (script.Exists())
                script.StartSequence(nameof(QuickJumpObstacleScript.ShowOnboard));
    }

    /// <summary>A hole (57 %) or a raised rail.</summary>
    public void MakeNewObsElement()
    {
        if (MF.randomChance(57))
            MakeHole(-1);
        else
            MakeRail(-1);
    }

    /// <summary>The hole length range of each kind; kinds beyond the table take the last.</summary>
    public static readonly (float Min, float Max)[] HoleLengths = { (18f, 25f), (15f, 19f), (17f, 18f), (25f, 33f) };

    /// <summary>A water hole across the road and its crossing: 0 bridge, 1 plank, 2 ramp, 3 ramp and bridge, 4 wooden bridge.</summary>
    public void MakeHole(int typeIndx)
    {
        var level = Level;
        if (level == null)
            return;
        int k = typeIndx < 0 ? MF.RangeI(0, 4) : typeIndx;
        var range = HoleLengths[Math.Min(k, HoleLengths.Length - 1)];
        float l = MF.RangeF(range.Min, range.Max);
        float w = level.width;
        float h = level.z;
        Place(holePrefab, new Vector3(0f, 0f, h), Quaternion.Identity, "hole")?.Get<HoleScript>()?.Set(new Vector3(w + 0.1f, 1f, l));
        level.z += l;
        var bridge = BonusLevelScript.Instance.Exists() ? BonusLevelScript.Instance.bridgePrefab : null;
        switch (k)
        {
            case 0:
                {
                    float e = MF.RangeF(1.5f, 3f);
                    float x = level.RandomXPos * 0.9f;
                    var deck = Place(bridge, new Vector3(x, 0f, h + 3f), Quaternion.Identity, "bridge");
                    if (deck != null)
                    {
                        deck.Transform.LocalScale = new Vector3(e, 2f, l - 6f);
                        KeepSlopes(deck, 6f / (l - 6f), true);
                    }
                    if (e > 2f)
                        DeckPedestrians(x, e, h + 3f, l - 6f, 2f, false);
                    level.z += 3f;
                    break;
                }
            case 1:
                {
                    float x0 = level.RandomXPos * 1.1f;
                    var plank = Place(plankPrefab, new Vector3(x0, 0.06f, h - 1f), Quaternion.Identity, "plank");
                    if (plank != null)
                        LayPlank(plank.Transform, x0, h, l, w);
                    break;
                }
            case 2:
                Place(level.rampPrefab, new Vector3(level.RandomXPos, 0f, h - 3f), Quaternion.Identity, "ramp");
                break;
            case 3:
                {
                    var ramp = Place(level.rampPrefab, new Vector3(level.RandomXPos, 0f, h - 3f), Quaternion.Identity, "ramp");
                    var deck = Place(bridge, new Vector3(level.RandomXPos, 0f, h + l - 3f), MathX.Euler(0f, 180f, 0f), "bridge");
                    if (deck != null)
                    {
                        deck.Transform.LocalScale = new Vector3(2.5f, 2f, l - 20f);
                        KeepSlopes(deck, 6f / (l - 20f), false);
                        if (ramp?.Get<RampScript>() is { } script)
                            script.pedJumpDir = Towards(ramp.Transform.Position, deck.Transform.Position - new Vector3(0f, 0f, l - 20f));
                    }
                    level.z += 3f;
                    break;
                }
            default:
                {
                    var wooden = Place(woodenBridgePrefab, new Vector3(level.RandomXPos * 0.9f, 0.2f, h - 2f), Quaternion.Identity, "wooden bridge");
                    if (wooden != null)
                        wooden.Transform.LocalScale = new Vector3(1.4f, 3f, l + 4f);
                    break;
                }
        }
    }

    /// <summary>
    /// A plank from just before the hole to just past it; one starting off the road runs diagonally to a far
    /// end inside it.
    /// </summary>
    public static void LayPlank(Transform plank, float x0, float holeZ, float length, float roadWidth)
    {
        var far = new Vector3(Math.Clamp(x0, 1f - roadWidth / 2f, roadWidth / 2f - 1f), 0.06f, holeZ + length + 1f);
        var flat = far - plank.Position;
        flat.Y = 0f;
        plank.LocalScale = new Vector3(1.03f, 1f, flat.Length());
        plank.Rotation = MathX.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    static Vector3 Towards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
    }

    // The end slopes keep their own length, the deck its width.
    static void KeepSlopes(SceneObject deck, float slopeZ, bool both)
    {
        if (deck.ChildCount < 3)
            return;
        var entry = deck.Child(0).Transform;
        entry.LocalScale = entry.LocalScale with { Z = slopeZ };
        var top = deck.Child(1).Transform;
        top.LocalScale = top.LocalScale with { X = 1f };
        var end = deck.Child(2);
        if (both)
            end.Transform.LocalScale = end.Transform.LocalScale with { Z = slopeZ };
        else
            end.SetActive(false);
    }

    /// <summary>A raised rail: 0 over two barrier rows, 1 with a booster and saws below, 2 reached by a ramp.</summary>
    public void MakeRail(int typeIndx)
    {
        var level = Level;
        if (level == null)
            return;
        int k = typeIndx < 0 ? MF.RangeI(0, 3) : typeIndx;
        float a = k == 0 ? 5f : k == 1 ? MF.RangeF(12f, 18f) : MF.RangeF(8f, 12f);
        float b = MF.RangeF(2f, 3f);
        float x = level.RandomXPos * (k == 2 ? 1.2f : 1f);
        var template = BonusLevelScript.Instance.Exists() ? BonusLevelScript.Instance.bridgePrefab : null;
        var rail = Place(template, new Vector3(x, 0f, level.z), Quaternion.Identity, "rail");
        if (rail == null)
        {
            level.z += a + 5f;
            return;
        }
        rail.Transform.LocalScale = new Vector3(b, 2.5f, a);
        if (rail.ChildCount >= 3)
        {
            var entry = rail.Child(0).Transform;
            entry.LocalScale = entry.LocalScale with { Z = 5f / a };
            var end = rail.Child(2).Transform;
            end.LocalScale = end.LocalScale with { Z = 5f / a };
        }
        float s = rail.Transform.Position.Z;
        float e = a + s;
        switch (k)
        {
            case 0:
                int m = MF.Self(Math.Max(1, largeObstacles.Length));
                PlaceLargeBarrier(a / 2f + s - 0.5f, m);
                PlaceLargeBarrier(a / 2f + s + 1.5f, m);
                break;
            case 1:
                {
                    var booster = Place(level.boosterPrefab, new Vector3(x, 2.5f, s + 0.9f), Quaternion.Identity, "booster");
                    if (booster != null)
                        booster.Transform.LocalScale = booster.Transform.LocalScale with { X = Math.Clamp(b / 2f, 0.75f, 1.25f) };
                    int n = MF.RangeI(3, 6);
                    for (int i = 0; i < n; i++)
                        Saw(level, s + (e - s) * (0.1f + 0.8f * MathX.Clamp01(i / (n - 1f))));
                    s += 1.5f;
                    break;
                }
            case 2:
                {
                    bool c = MF.randomBool();
                    level.z += 5f;
                    rail.Transform.Position += new Vector3(0f, 0f, 5f);
                    var ramp = Place(level.rampPrefab, new Vector3(level.RandomXPos * 1.1f, 0f, rail.Transform.Position.Z), Quaternion.Identity, "ramp");
                    rail.Transform.Position += new Vector3(0f, 0f, 18.5f);
                    if (rail.ChildCount > 0)
                        rail.Child(0).SetActive(false);
                    float rz = rail.Transform.Position.Z;
                    if (ramp?.Get<RampScript>() is { } script)
                        script.pedJumpDir = Towards(ramp.Transform.Position, rail.Transform.Position + Vector3.UnitZ);
                    if (c && ramp != null)
                    {
                        int n = MF.RangeI(3, 5);
                        float from = ramp.Transform.Position.Z + 8f, to = a + rz - 3f;
                        for (int i = 0; i < n; i++)
                            Saw(level, from + (to - from) * i / (n - 1f));
                    }
                    s = rz + 2f;
                    e = a + rz + 2f;
                    level.z += 18.5f;
                    break;
                }
        }
        if (b > 2f)
            DeckPedestrians(x, b, s, e - s, 2.5f, true);
        level.z += a + 5f;
    }

    static void Saw(LevelScript level, float z)
    {
        var saw = level.cutterPrefab?.Instantiate(new Vector3(0f, 0f, z), MathX.Euler(0f, -90f, 0f), level.ElementsParent);
        saw?.Get<CutterScript>()?.Set(true, 2f, MF.randomSign(), 1f, -1f);
    }

    /// <summary>
    /// Rows of idle puppet pedestrians along a deck of width <paramref name="w"/>: none on a deck of 2 or less,
    /// one per row below 2.5.
    /// </summary>
    public void DeckPedestrians(float deckX, float w, float startZ, float length, float height, bool rail)
    {
        var level = Level;
        if (level == null || w <= 2f)
            return;
        int h = w < 2.5f ? 1 : MF.RangeI(0, 3);
        float r = rail ? MF.RangeF(0.275f, 0.55f) : MF.RangeF(0.25f, 0.5f);
        int n = (int)(length * r * (GCM.Android ? 0.5f : 1f));
        int o = MF.RangeI(-1, 2);
        float f = MF.randomSign();
        int d = Math.Min(n, 20) < 3 ? 2 : Math.Min(n, 20);
        for (int i = 0; i < n; i++)
        {
            float z = startZ + length * MathX.Clamp01(i / (d - 1f));
            switch (h)
            {
                case 1:
                    DeckPed(level, deckX + 0.9f * o, height, z, f);
                    break;
                case 2:
                    DeckPed(level, deckX - 0.8f, height, z, f);
                    DeckPed(level, deckX + 0.8f, height, z, f);
                    break;
                default:
                    int count = MF.RangeI(1, 3);
                    for (int j = 0; j < count; j++)
                        DeckPed(level, MF.RangeF(deckX - w / 2f + 0.2f, deckX + w / 2f - 0.2f), height, z, f);
                    break;
            }
        }
    }

    static void DeckPed(LevelScript level, float x, float y, float z, float forward) =>
        level.MakePed(new Vector3(x, y, z), forward, 0, MF.randomChance(20) ? 2 : 0, true);
}
