using System.Globalization;
using Zorvik.Utils;

/// <summary>
/// The finish zone behind the finish line: three corridors of pedestrian pairs, the final ragdoll
/// the runner kicks, and the runway of multiplier platforms ending in the chest. The flight and
/// the payout live in BonusScript.Flight.cs, the look variety of the level's pedestrians in
/// BonusScript.Variety.cs.
/// </summary>
public partial class BonusScript : Behaviour
{
    public static BonusScript? Instance;

    /// <summary>3 past the end of the last corridor: the runner's finish stretch runs until it passes it.</summary>
    public float ragdollsFinishLine;

    public PedestrianScript? finalRagdoll;

    /// <summary>The runway platforms in runway order; the last carries the chest.</summary>
    public readonly List<SceneObject> plats = new();

    /// <summary>Designer reference: child 1 the lid, child 2's child 1 the open effect.</summary>
    public SceneObject? chest;

    /// <summary>Build cursor along the zone.</summary>
    public float worldZ;

    /// <summary>The corridor pedestrians; the runner takes this very list at the finish line.</summary>
    public readonly List<PedestrianScript> peds = new();

    /// <summary>Extra speed share a slap adds on the finish stretch: 1 / (corridor pedestrians − 2).</summary>
    public float augment;

    public float bonusPlatWidth = 16f;

    /// <summary>
    /// Designer reference: the recipe of the row's own platform, for the copies. Fresh builds rather
    /// than copies of the live platform, whose colliders would come over already filed.
    /// </summary>
    public Template? platformPrefab;

    /// <summary>Maps the final-kick upgrade fraction to the kick power share.</summary>
    public Curve curvePower = Curve.Constant(0f);

    /// <summary>Copy of the remote switch taken when the zone is built: upgrades on.</summary>
    public bool incremental;

    public readonly List<PedestrianScript> singleIdles = new();
    public readonly List<PedestrianScript> walkingPeds = new();
    public readonly List<Mesh> newSkinsTmp = new();

    /// <summary>Set by the chest's trigger; ends the flight at the next frame.</summary>
    public bool touchedChest;

    /// <summary>Scripted flight speed of the ragdoll, in distance per 1/60 s.</summary>
    public float currentSpeed;

    /// <summary>Delay handed to the canvas when no interstitial precedes the win screen.</summary>
    public float completeDuration = 1.5f;

    /// <summary>Template indexes of glass walls 1, 2, … (entry 0 unused).</summary>
    public static readonly int[] GlassWallOrder = { 0, 0, 0, 1, 1, 2, 3, 3, 3, 3, 3, 3 };

    /// <summary>Platforms after the template: 70 with upgrades on, 25 without.</summary>
    public const int ExtraPlatsIncremental = 70, ExtraPlats = 25;

    const int CorridorPairs = 5;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Builds the zone behind <see cref="LevelScript.finishZ"/> with layout <paramref name="type"/>.</summary>
    public void Set(int type)
    {
        var level = LevelScript.Instance;
        if (!level.Exists())
        {
            Log.Error("BonusScript: no level hub; the finish zone stays empty");
            return;
        }
        incremental = RemoteConfigsLoader.ABTestRemoteConfig.Incremental;
        Transform.Position = new Vector3(0f, 0f, level.finishZ);

        int layouts = Node.ChildCount - 1;
        if (layouts < 1)
        {
            Log.Error("BonusScript: the finish zone has no layouts; nothing is built");
            return;
        }
        if (type < 0 || type >= layouts)
        {
            int fallback = layouts > 1 ? 1 : 0;
            Log.Warning("BonusScript: finish type " + type + " has no layout; layout " + fallback + " is used");
            type = fallback;
        }
        for (int i = 0; i < layouts; i++)
            Node.Child(i).SetActive(i == type);
        var layout = Node.Child(type);

        if (type == 0)
            layout.Transform.LocalPosition = new Vector3(0f, 1f, 15f);
        else
            BuildRunway(level, layout);

        Node.Child(Node.ChildCount - 1).Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
    }

    void BuildRunway(LevelScript level, SceneObject layout)
    {
        if (layout.ChildCount < 3 || layout.Child(1).ChildCount < 1)
        {
            Log.Error("BonusScript: layout '" + layout.Name + "' lacks its floor, platform row or end pieces; no runway is built");
            return;
        }
        float zoneZ = Transform.Position.Z;
        worldZ = zoneZ + 5f;
        for (int indx = 0; indx < 3; indx++)
        {
            MakeDoubleSpree(indx);
            worldZ += 14f;
        }
        worldZ -= 14f;

        augment = peds.Count > 2 ? 1f / (peds.Count - 2) : 0f;
        ragdollsFinishLine = worldZ + 3f;
        worldZ += RemoteConfigsLoader.ABTestRemoteConfig.TapEnding ? 35f : 20f;

        MakeFinalRagdoll(level);

        float length = worldZ + 5f - zoneZ;
        worldZ += 5f;
        var floor = layout.Child(0).Transform;
        floor.LocalScale = floor.LocalScale with { Z = length };
        var row = layout.Child(1);
        row.Transform.LocalPosition = row.Transform.LocalPosition with { Z = length };
        var ends = layout.Child(2);
        for (int i = 2; i <= 3 && i < ends.ChildCount; i++)
        {
            var end = ends.Child(i).Transform;
            end.LocalPosition = end.LocalPosition with { Z = length + 0.155f };
        }

        MakePlatforms(level, row);
        if (RemoteConfigsLoader.ABTestRemoteConfig.BreakWallsEnd)
            MakeGlassWalls(level);
        PedestrianVariety();
    }

    void MakeFinalRagdoll(LevelScript level)
    {
        var template = level.finalpedestrianPrefab;
        if (template == null && level.pedestrianPrefab != null)
        {
            Log.Warning("BonusScript: no final pedestrian template; an ordinary pedestrian waits for the kick");
            template = level.pedestrianPrefab;
        }
        if (template == null)
        {
            Log.Error("BonusScript: no final pedestrian template; nobody waits for the kick");
            return;
        }
        finalRagdoll = PedestrianScript.Place(template, new Vector3(0f, 0f, worldZ), "BonusScript");
        if (finalRagdoll == null)
            return;
        finalRagdoll.Set(0, -1f, 0);
        finalRagdoll.bonusPed = true;
        if (GCM.Level.IsBoss)
        {
            finalRagdoll.TurnAthletic(true);
            finalRagdoll.Transform.LocalScale *= 1.1f;
        }
        else
            finalRagdoll.Transform.LocalScale *= 1.25f;
    }

    void MakePlatforms(LevelScript level, SceneObject row)
    {
        var template = row.Child(0);
        plats.Clear();
        plats.Add(template);
        int extra = incremental ? ExtraPlatsIncremental : ExtraPlats;
        if (platformPrefab == null)
            Log.Warning("BonusScript: no platform template; the runway copies the layout's own platform");
        for (int i = 0; i < extra; i++)
            plats.Add(platformPrefab != null ? platformPrefab.Instantiate(row) : Cloner.Clone(template, row));

        var material = level.bordUnlitMaterial;
        var templateBody = template.ChildCount > 0 ? template.Child(0) : null;
        if (material != null)
            foreach (var plat in plats)
                if (plat.ChildCount > 0)
                    foreach (var view in plat.Child(0).GetAllInChildren<ModelView>(true))
                        view.SharedMaterial = material;
        var baseColour = templateBody?.Get<ModelView>()?.SharedMaterial.Colour ?? material?.Colour ?? Colour.White;

        int count = plats.Count;
        float m = 1f;
        for (int i = 0; i < count; i++)
        {
            var plat = plats[i].Transform;
            plat.LocalPosition = new Vector3(0f, 0f, 9f * i);
            plat.LocalScale = plat.LocalScale with { Z = 9f };
            if (Label(plats[i]) is { } label)
            {
                label.Text = MultiplierText(m);
                label.Transform.LocalScale = label.Transform.LocalScale with { Y = 0.11111111f };
            }
            // Hue 34° rising toward 234° along the runway, each platform on its own material.
            if (plats[i].ChildCount > 0 && plats[i].Child(0).Get<ModelView>() is { } body)
            {
                var own = body.SharedMaterial.Copy();
                own.Colour = MF.ChangeHSV(baseColour, 0.094444446f + 0.5555555f * MathX.Clamp01((float)i / count), 0);
                body.Material = own;
            }
            m += 0.20001f;
        }

        var last = plats[count - 1];
        if (last.ChildCount > 0 && last.Child(0).ChildCount > 3)
        {
            var barrier = last.Child(0).Child(3);
            barrier.Transform.LocalScale = new Vector3(1f, 5f, 1f);
            barrier.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            // Only the last barrier blocks: on the others it is a painted edge.
            if (barrier.Get<Collider>() is { } wall)
                wall.Enabled = true;
        }
        if (Label(last) is { } lastLabel)
            lastLabel.Node.SetActive(false);
        if (chest.Exists() && last.ChildCount > 0)
        {
            var p = chest.Transform.Position;
            chest.Transform.Position = p with { Z = last.Child(0).Transform.Position.Z };
        }
    }

    /// <summary>"x" + whole part + "." + tenths rounded half to even: x1.0, x1.2 … x15.0.</summary>
    public static string MultiplierText(float m)
    {
        int whole = (int)m;
        int tenths = (int)MathF.Round((m - whole) * 10f, MidpointRounding.ToEven);
        return "x" + whole.ToString(CultureInfo.InvariantCulture) + "." + tenths.ToString(CultureInfo.InvariantCulture);
    }

    static LabelView? Label(SceneObject plat) => plat.ChildCount > 1 ? plat.Child(1).Get<LabelView>() : null;

    void MakeGlassWalls(LevelScript level)
    {
        int count = plats.Count;
        for (int k = 1; k <= count / 10; k++)
        {
            int p = 10 * k;
            if (p >= count - 1)
                continue;
            int index = GlassWallOrder[Math.Min(k, GlassWallOrder.Length - 1)];
            if (index >= level.glassWallEndPrefabs.Length)
            {
                Log.Warning("BonusScript: no glass wall template " + index + "; platform " + p + " stays open");
                continue;
            }
            var plat = plats[p].Transform;
            var wall = level.glassWallEndPrefabs[index].Instantiate(plat.Position + Vector3.UnitZ * 0.3f, MathX.Euler(0f, 180f, 0f));
            if (wall.ChildCount > 1 && wall.Child(1).Get<LabelView>() is { } wallLabel && Label(plats[p]) is { } label)
                wallLabel.Text = label.Text;
        }
    }

    /// <summary>
    /// One corridor of five facing pairs along a quadratic path from <see cref="worldZ"/>: straight,
    /// diagonal or (after the first) bulging; moves <see cref="worldZ"/> to its end.
    /// </summary>
    public void MakeDoubleSpree(int indx)
    {
        var level = LevelScript.Instance;
        if (!level.Exists())
            return;
        int shape = indx == 0 ? MF.RangeI(0, 2) : MF.RangeI(0, 3);
        float b = 0f, c = 0f;
        if (shape == 2)
        {
            b = MF.randomSign() * MF.RangeF(2.5f, 5f);
            c = (MathF.Abs(b) - 2.5f) / 3f;
        }
        float x0 = level.RandomXPos * 0.9f;
        float d = 5f * MathX.Lerp(3.34f, 4f, MathX.Clamp01(c));
        var start = new Vector3(x0, 0f, worldZ);
        Vector3 end, control;
        if (shape == 1)
        {
            float limit = level.width * 0.5f - 0.5f;
            float endX = Math.Clamp(x0 + MF.randomSign() * MF.RangeF(1f, 4f), -limit, limit);
            end = new Vector3(endX, 0f, worldZ + d);
            control = MF.Median(start, end);
        }
        else
        {
            end = new Vector3(x0, 0f, worldZ + d);
            control = new Vector3(x0 + b, 0f, worldZ + d / 2f);
        }
        worldZ += d;

        for (int i = 0; i < CorridorPairs; i++)
        {
            float t = 0.05f + 0.9f * MathX.Clamp01(0.25f * i);
            var at = MF.QuadraticLerp(start, control, end, t);
            var along = MF.QuadraticLerp(start, control, end, t + 0.05f) - MF.QuadraticLerp(start, control, end, t - 0.05f);
            var dir = along.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(along);
            var side = MF.DirToRotatedDir(dir, Vector3.UnitY, 90f);
            var left = MakePed(at - side * 0.9f);
            var right = MakePed(at + side * 0.9f);
            if (left == null || right == null)
                continue;
            left.Transform.LookAt(right.Transform.Position);
            right.Transform.LookAt(left.Transform.Position);
        }
    }

    /// <summary>An idle corridor pedestrian, plain or woman with equal chance, kept by the zone.</summary>
    public PedestrianScript? MakePed(Vector3 pos)
    {
        var template = LevelScript.Instance.Exists() ? LevelScript.Instance.pedestrianPrefab : null;
        if (template == null)
        {
            Log.Error("BonusScript: no pedestrian template; the corridor stays empty");
            return null;
        }
        var ped = PedestrianScript.Place(template, pos, "BonusScript");
        if (ped == null)
            return null;
        ped.Set(0, -1f, MF.randomBool() ? 0 : 2);
        peds.Add(ped);
        ped.bonusPed = true;
        return ped;
    }
}
