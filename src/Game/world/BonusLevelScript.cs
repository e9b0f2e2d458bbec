using System.Collections;
using Zorvik.Utils;

/// <summary>
/// The bonus level: a run without traps of shuffled sections: pedestrians in flowing curves, ramps
/// with a coin arc or a landing rail, and raised rails with coins or vases to smash while grinding.
/// Each frame it narrows the lanes on a rail and has the runner slap the vases it reaches.
/// </summary>
public class BonusLevelScript : Behaviour
{
    public static BonusLevelScript? Instance;

    public Template? coinPrefab, vasePrefab, bridgePrefab;

    /// <summary>The build cursor.</summary>
    public float z;

    /// <summary>Half the usable road width, set per build.</summary>
    public float mxDef = 4f;

    /// <summary>Half the gap between the two members of a pair, and the side offset of vase rows.</summary>
    public float halfDst = 0.9f;

    /// <summary>Height of a rail's top above its base.</summary>
    public float railHeight = 3f;

    /// <summary>Vases on rails not yet reached, in placement order.</summary>
    public readonly List<VaseScript> vases = new();

    /// <summary>The runner rides a rail, above any hole.</summary>
    public bool onRail;

    bool concentrating;

    /// <summary>The bonus levels built so far.</summary>
    public static int BonusCl
    {
        get => Prefs.GetInt("bonusCl", 0);
        set => Prefs.SetInt("bonusCl", value);
    }

    protected override void OnCreate() => Instance = this;

    static LevelScript? Level => LevelScript.Instance.Exists() ? LevelScript.Instance : null;

    static float RoadWidth => Level?.width ?? 9f;

    /// <summary>Builds a bonus level from <paramref name="startZ"/> and returns its end, where the finish zone follows.</summary>
    public float MakeLevel(float startZ)
    {
        int built = BonusCl;
        bool first = built == 0;
        mxDef = RoadWidth * 0.5f - 0.5f;
        z = startZ + (first ? 20f : 15f);
        var sections = new List<int> { 0, 0, 0, 1, 2, 2, MF.randomBool() ? 1 : 2 };
        ListExtensions.Shuffle(sections);
        bool railMade = false;
        foreach (int s in sections)
        {
            switch (s)
            {
                case 0:
                    MakePedestrians();
                    z += 12f;
                    break;
                case 1:
                    MakeRamp(first);
                    z += 12f;
                    break;
                default:
                    MakeRail(!railMade && MF.isEven(built));
                    railMade = true;
                    z += 16f;
                    break;
            }
        }
        BonusCl = built + 1;
        return z;
    }

    /// <summary>A formation in one of three curves: a zigzag file, or pairs along an arc or an S.</summary>
    public void MakePedestrians()
    {
        var level = Level;
        if (level == null)
            return;
        int shape = MF.RangeI(0, 3);
        bool cyclists = MF.RangeF(0f, 1f) < 0.3f;
        int n = shape == 0 ? 12 : shape == 1 ? (cyclists ? 6 : 10) : (cyclists ? 8 : 12);
        float spacing = shape == 0 ? (cyclists ? 3.3f : 2.5f) : (cyclists ? 5f : 3.3f);
        float k = shape switch
        {
            0 => MF.RangeI(-1, 2) * MF.RangeF(2.5f, 5f),
            1 => MF.GetSign(MF.RangeI(0, 2)) * MF.RangeF(5f, 6f),
            _ => MF.GetSign(MF.RangeI(0, 2)) * MF.RangeF(6f, 8f),
        };
        var (min, max) = CentreRange(shape, k);
        float centre = Clamp(level.RandomXPos, min, max);
        var positions = GetPlacementPositions(n, shape, spacing, centre, k);
        for (int i = 0; i < positions.Count; i += shape == 0 ? 2 : 1)
            level.MakePed(positions[i], -1f, cyclists ? 2 : 1, MF.RangeF(0f, 1f) < 0.3f ? 2 : 0, false);
    }

    // A wide curve on a narrow road can give an empty range: the lower bound then wins below it, the upper above.
    static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    /// <summary>Where a formation's centre may lie so its curve keeps within the road.</summary>
    public (float Min, float Max) CentreRange(int shape, float k)
    {
        float m = mxDef - halfDst - MathF.Abs(k) / (shape == 1 ? 1f : 2f);
        if (shape == 2)
            return (-m, m);
        return k < 0f ? (-m, mxDef) : k > 0f ? (-mxDef, m) : (-mxDef, mxDef);
    }

    /// <summary>The formation's positions along its curve, in pairs across it; moves the cursor past it.</summary>
    public List<Vector3> GetPlacementPositions(int count, int type, float dstInBetween, float xPosCentre, float shiftMag)
    {
        var list = new List<Vector3>();
        float z0 = z, length = count * dstInBetween;
        z = z0 + length;
        if (count < 1)
            return list;
        float x = xPosCentre, k = shiftMag;
        Vector3 a, b, c, d = default;
        switch (type)
        {
            case 0:
                (a, b, c) = (new(x + k / 2f, 0f, z0), new(x, 0f, z0 + length / 2f), new(x - k / 2f, 0f, z0 + length));
                break;
            case 1:
                (a, b, c) = (new(x, 0f, z0), new(x + k, 0f, z0 + length / 2f), new(x, 0f, z0 + length));
                break;
            default:
                (a, b, c, d) = (new(x, 0f, z0), new(x + k, 0f, z0 + length / 3f), new(x - k, 0f, z0 + 2f * length / 3f), new(x, 0f, z0 + length));
                break;
        }
        float g = MF.GetSign(MF.RangeI(0, 2));
        for (int i = 0; i < count; i++)
        {
            float t = 0.05f + 0.9f * MathX.Clamp01(count > 1 ? i / (float)(count - 1) : 0f);
            var p = type == 2 ? MF.CubicCurve(a, b, c, d, t) : MF.QuadraticLerp(a, b, c, t);
            // The side from the quadratic through the first three points, also for the S-curve.
            var along = MF.QuadraticLerp(a, b, c, t + 0.05f) - MF.QuadraticLerp(a, b, c, t - 0.05f);
            var dir = along.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(along);
            var side = new Vector3(dir.Z, 0f, -dir.X);
            list.Add(p - side * halfDst * g);
            list.Add(p + side * halfDst * g);
            g = -g;
        }
        return list;
    }

    /// <summary>A ramp, then either a coin arc over the jump with a barrier behind, or a landing rail with coins or vases.</summary>
    public void MakeRamp(bool firstBonus)
    {
        var level = Level;
        if (level == null)
            return;
        var rampAt = new Vector3(level.RandomXPos, 0f, z);
        var ramp = level.rampPrefab?.Instantiate(rampAt, Quaternion.Identity, level.ElementsParent);
        if (ramp == null)
            Log.Warning("BonusLevelScript: no ramp template");
        else if (firstBonus && RampScript.rampsInstCount >= 2 && level.greenArrowPrefab != null)
        {
            // Ramps show their own arrow on the game's first ramps; the first bonus level shows it on all.
            var arrow = level.greenArrowPrefab.Instantiate(rampAt + Vector3.UnitY, Quaternion.Identity, ramp);
            arrow.Transform.LocalScale *= 1.5f;
        }
        z += 30f;
        if (MF.randomBool())
        {
            float edge = RoadWidth * 0.5f - 3f;
            float yaw = rampAt.X < -edge ? MF.RangeF(0f, 15f) : rampAt.X > edge ? MF.RangeF(-15f, 0f) : MF.RangeF(-9f, 9f);
            var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
            var runner = PlayerScript.Instance;
            float speed = runner.Exists() ? runner.speed : 0.05f, jump = runner.Exists() ? runner.jumpHeight : 7f;
            var end = rampAt + dir * (speed * GCM.targetFrameRate * 2.3f);
            var control = (rampAt + end) / 2f + Vector3.UnitY * (jump * 2.1f);
            InstantiateObjects(coinPrefab, rampAt, control, end, 6, 0.1f, 0.7f);
            level.newObstaclesScript?.PlaceLargeBarrier(rampAt.Z + 15f, -1);
            return;
        }
        z += 27f;
        var rail = CreateRail(new Vector3(level.RandomXPos, 0f, rampAt.Z + 25f), 22f);
        if (rail == null)
            return;
        if (rail.ChildCount > 0)
            rail.Child(0).SetActive(false);
        var (from, to) = TopLine(rail, 22f, 0f);
        if (MF.randomBool())
            InstantiateObjects(coinPrefab, from, (from + to) / 2f, to, 7, 0.1f, 1f);
        else
            foreach (float side in new[] { -halfDst, halfDst })
            {
                var (a, b) = TopLine(rail, 22f, side);
                InstantiateObjects(vasePrefab, a, (a + b) / 2f, b, 6, 0.1f, 1f);
            }
    }

    /// <summary>One or two raised rails, bare or carrying coins or vases; a barrier may follow.</summary>
    public void MakeRail(bool doubleVase)
    {
        int rails = doubleVase ? 1 : MF.RangeI(1, 3);
        var contents = RailContents(rails, doubleVase);
        float[] xs = rails == 2 ? new[] { -3f, 3f } : new[] { new[] { -3f, 0f, 3f }[MF.RangeI(0, 3)] };
        for (int r = 0; r < rails; r++)
        {
            int content = contents[r];
            bool twoRows = doubleVase || (content == 1 && MF.randomBool());
            float length = content == 1 ? (twoRows ? 30f : 25f) : 20f;
            var rail = CreateRail(new Vector3(xs[r], 0f, z), length);
            if (rail == null || content < 0)
                continue;
            var template = content == 0 ? coinPrefab : vasePrefab;
            if (!twoRows)
            {
                var (a, b) = TopLine(rail, length, 0f);
                InstantiateObjects(template, a, (a + b) / 2f, b, 6, 0f, 1f);
                continue;
            }
            var (a0, b0) = TopLine(rail, length, -halfDst);
            InstantiateObjects(template, a0, (a0 + b0) / 2f, b0, 6, 0f, 1f);
            // The second row sits half a step further on and loses its last vase.
            var (a1, b1) = TopLine(rail, length, halfDst);
            var half = (MF.QuadraticLerp(a1, (a1 + b1) / 2f, b1, 0.2f) - a1) / 2f;
            InstantiateObjects(template, a1 + half, (a1 + b1) / 2f + half, b1 + half, content == 1 ? 5 : 6, 0f, content == 1 ? 0.8f : 1f);
        }
        if (MF.RangeF(0f, 1f) < 0.66f)
            Level?.newObstaclesScript?.PlaceLargeBarrier(z + MF.RangeF(10f, 16f), -1);
        z += 30f;
    }

    /// <summary>
    /// The content of each rail: −1 bare, 0 coins, 1 vases. A single rail is never bare and two
    /// rails never carry the same; the first rail of some levels carries two rows of vases.
    /// </summary>
    public static int[] RailContents(int rails, bool doubleVase)
    {
        if (doubleVase)
            return new[] { 1 };
        if (rails == 1)
            return new[] { MF.RangeI(0, 2) };
        var kinds = new List<int> { -1, 0, 1 };
        int a = kinds.RemoveAndGetRandom();
        int b = kinds.RemoveAndGetRandom();
        return new[] { a, b };
    }

    // The rail's top line from just past its start to its end, offset sideways.
    (Vector3 From, Vector3 To) TopLine(SceneObject rail, float length, float side)
    {
        var t = rail.Transform;
        var start = t.Position + t.Right * side + Vector3.UnitY * railHeight;
        return (start + t.Forward, start + t.Forward * length);
    }

    /// <summary>A new rail of a length; its slopes keep their size.</summary>
    public SceneObject? CreateRail(Vector3 pos, float length)
    {
        if (bridgePrefab == null)
        {
            Log.Warning("BonusLevelScript: no rail template");
            return null;
        }
        var rail = bridgePrefab.Instantiate(pos, Quaternion.Identity, Level?.ElementsParent);
        rail.Transform.LocalScale = rail.Transform.LocalScale with { Z = length };
        foreach (int end in new[] { 0, 2 })
            if (rail.ChildCount > end)
            {
                var piece = rail.Child(end).Transform;
                piece.LocalScale = piece.LocalScale with { Z = piece.LocalScale.Z * 6f / length };
            }
        return rail;
    }

    /// <summary>Objects along a quadratic curve from <paramref name="lerpA"/> to <paramref name="lerpB"/>; vases join the list the runner smashes.</summary>
    public void InstantiateObjects(Template? template, Vector3 a, Vector3 b, Vector3 c, int count, float lerpA, float lerpB)
    {
        if (template == null)
        {
            Log.Warning("BonusLevelScript: no template for the objects on a curve");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            float t = lerpA + (lerpB - lerpA) * MathX.Clamp01(count > 1 ? i / (float)(count - 1) : 0f);
            var node = template.Instantiate(MF.QuadraticLerp(a, b, c, t), Quaternion.Identity, Level?.ElementsParent);
            if (node.Get<VaseScript>() is { } vase)
                vases.Add(vase);
        }
    }

    /// <summary>Four or five vases in a file on the road.</summary>
    public void MakeVases()
    {
        float shift = MF.RangeF(-4f, 4f);
        float m = mxDef - MathF.Abs(shift) / 2f - halfDst;
        float centre = Clamp(Level?.RandomXPos ?? 0f, -m, m);
        foreach (var p in GetPlacementPositions(MF.RangeI(4, 6), 0, 4f, centre, shift))
            InstantiateObjects(vasePrefab, p, p, p, 1, 0f, 0f);
    }

    protected override void OnFrame()
    {
        VaseStep();
        RailStep();
    }

    // The first vase close ahead: slapped when the runner is on a rail beside it, else dropped once passed.
    void VaseStep()
    {
        var runner = PlayerScript.Instance;
        if (!runner.Exists())
            return;
        var at = runner.Transform.Position;
        for (int i = 0; i < vases.Count; i++)
        {
            var vase = vases[i];
            if (!vase.Exists())
            {
                vases.RemoveAt(i--);
                continue;
            }
            var p = vase.Transform.Position;
            float ahead = p.Z - at.Z;
            if (ahead >= 4.3f)
                continue;
            if (MathF.Abs(p.X - at.X) < 2f && onRail)
            {
                runner.StartSequence(runner.HitNotPedestrian(vase.Transform, p.X > at.X ? 1 : 0));
                StartSequence(CheckAfter(vase));
                vases.RemoveAt(i);
            }
            else if (ahead < 0.5f)
                vases.RemoveAt(i);
            return;
        }
    }

    /// <summary>The vase breaks 0.15 s after the slap when the runner is still beside it.</summary>
    public IEnumerator CheckAfter(VaseScript vase)
    {
        yield return Wait.Seconds(0.15f);
        var runner = PlayerScript.Instance;
        if (vase.Exists() && runner.Exists() && MathF.Abs(vase.Transform.Position.X - runner.Transform.Position.X) < 2f)
            vase.Break();
    }

    /// <summary>A ray down from just above the runner: on a "rail" the lanes narrow to the rail, else they are the road's.</summary>
    void RailStep()
    {
        var runner = PlayerScript.Instance;
        if (!runner.Exists() || !runner.Handler.enabled || runner.crossedLine)
            return;
        var level = Level;
        int mask = GCM.Instance.Exists() ? GCM.Instance.defaultLayer : Layers.Everything;
        var from = runner.Transform.Position + Vector3.UnitY;
        if (Physics.CastRay(from, -Vector3.UnitY, out var hit, 2f, mask) && hit.Collider?.Node.Tag == "rail")
        {
            onRail = true;
            var rail = hit.Collider!.Node;
            var holder = rail.Parent ?? rail;
            float x = holder.Transform.Position.X;
            float h = holder.Transform.LocalScale.X * 0.5f - 0.36f;
            runner.restraint[0] = x - h;
            runner.restraint[1] = x + h;
            if (h < 0.22f && !concentrating)
                StartSequence(ConcentrateOnPlayer(x));
            return;
        }
        onRail = false;
        float half = (level?.width ?? 9f) * 0.5f - 0.5f;
        runner.restraint[0] = -half;
        runner.restraint[1] = half;
    }

    /// <summary>After half a second, and while the runner stays on the rail and half a second after, the chasers close in on its line.</summary>
    public IEnumerator ConcentrateOnPlayer(float targetX)
    {
        concentrating = true;
        yield return Wait.Seconds(0.5f);
        float after = 0f;
        while (after < 0.5f)
        {
            if (!onRail)
                after += Clock.FrameTime;
            Concentrate(targetX);
            yield return Wait.Frame;
        }
        concentrating = false;
    }

    public void Concentrate(float targetX)
    {
        if (!LevelScript.Instance.Exists())
            return;
        foreach (var ped in LevelScript.Instance.currentChasing)
        {
            if (!ped.Exists())
                continue;
            var p = ped.Transform.Position;
            p.X = MathX.MoveTowards(p.X, targetX, 0.033f * GCM.sfm);
            ped.Transform.Position = p;
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
