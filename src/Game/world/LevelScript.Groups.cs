/// <summary>
/// The pedestrian group builders of a procedural half. Each places at the cursor <see cref="z"/>;
/// those that say so move it. Every pedestrian comes from <see cref="MakePed"/> or <see cref="MakeCop"/>.
/// </summary>
public partial class LevelScript
{
    /// <summary>One walker or stander across the road; the cursor stays.</summary>
    public PedestrianScript? MakeSinglePedestrian() =>
        MakePed(new Vector3(RandomXPos, 0f, z), MF.randomSign(), MF.RangeI(0, 2), 0, false);

    /// <summary>
    /// Two idle pedestrians facing each other around <paramref name="xCentre"/>, or around a random
    /// centre when it lies off the road; never two women. The cursor stays.
    /// </summary>
    public void MakeCouplePedestrian(float xCentre, float ypos)
    {
        float centre = MathF.Abs(xCentre) > width / 2f ? RandomXPos : xCentre;
        bool firstWoman = MF.randomBool();
        var a = MakePed(new Vector3(centre - 0.8f, ypos, z), 1f, 0, firstWoman ? 2 : 0, false);
        bool secondWoman = !firstWoman && MF.randomBool();
        var b = MakePed(new Vector3(centre + 0.8f, ypos, z), 1f, 0, secondWoman ? 2 : 0, false);
        FaceEachOther(a, b);
    }

    /// <summary>A gang-mode row across the road, the richer packs, or a pack of four in one of four formations.</summary>
    public void MakePackOfPeds()
    {
        if (AB.StretchFever && MF.randomBool())
        {
            float c = width / 2f - 0.5f;
            float forward = MF.randomSign();
            int type = MF.RangeI(0, 2);
            for (int i = 0; i < 8; i++)
                MakePed(new Vector3(-c + 2f * c * i / 7f, 0f, z), forward, type, 0, false);
            return;
        }
        if (AB.EnemyVariety2 && MF.randomBool())
        {
            MakeNewPackOfPeds();
            return;
        }
        int formation = MF.RangeI(0, 4);
        float centre = RandomXPos;
        int sharedType = MF.RangeI(0, 2);
        float sharedForward = MF.randomSign();
        float side = MF.randomSign();
        float step = MF.RangeF(3f, 5f);
        for (int i = 0; i < 4; i++)
        {
            float offset = formation switch
            {
                1 => MF.isEven(i) ? -0.8f : 0.8f,
                2 => MF.RangeF(-1f, 1f),
                3 => side * (1.6f + 0.8f * i),
                _ => 0f,
            };
            MakePed(new Vector3(centre + offset, 0f, z), sharedForward, sharedType, 0, false);
            z += step;
        }
    }

    /// <summary>The richer packs: rows of pairs, from level 10 a curved column, from level 15 a crowd of twenty (once a level).</summary>
    public void MakeNewPackOfPeds()
    {
        int bound = Math.Clamp(GCM.Level.Index / 5, 0, 3);
        int kind = bound == 0 ? 0 : MF.RangeI(0, bound);
        if (kind == 2 && (instCrowd || !MF.randomBool()))
            kind = MF.RangeI(0, 2);
        bool couples = MF.randomBool();
        float forward = MF.randomSign();
        float l = MF.randomSign();
        // Only reached with the switch on, so the narrower spacing never shows.
        float m = AB.EnemyVariety2 ? 0.88f : 0.8f;

        if (kind == 2)
        {
            instCrowd = true;
            for (int i = 0; i < 20; i++)
            {
                MakeSinglePedestrian();
                z += 1f;
            }
        }
        else if (kind == 1)
            CurvedColumn(couples, forward, l, m);
        else
            RowsOfPairs(couples, forward, l, m);
        z += 3f;
    }

    void CurvedColumn(bool standing, float forward, float l, float m)
    {
        int n = MF.RangeI(7, 11);
        float bend = MF.randomBool() ? 0f : MF.randomSign() * MF.RangeF(2f, width / 2f - 2f) / 2f;
        float baseX = RandomXPos * 0.8f;
        float o = z, r = o + 2f * n;
        z = r;
        var start = new Vector3(baseX + bend, 0f, o);
        var control = new Vector3(baseX, 0f, o + n);
        var end = new Vector3(baseX - bend, 0f, r);
        for (int i = 0; i < n; i++)
        {
            var (p, side) = CurveSlot(start, control, end, i, n);
            var ped = MakePed(p - l * m * side, forward, standing ? 0 : 1, MF.randomBool() ? 2 : 0, false);
            if (standing && ped.Exists())
                ped.Transform.LookAt(ped.Transform.Position + l * side);
            l = -l;
        }
    }

    void RowsOfPairs(bool couples, float forward, float l, float m)
    {
        int perRow = MF.RangeI(1, 4);
        int rows = perRow == 3 ? 2 : 3;
        int o = MF.RangeI(0, 3);
        float a = o != 0 ? RandomXPos * 0.8f : 0f;
        float r = o != 0 ? MF.RangeF(1f, width / 2f - 3f) : MF.RangeF(1f, width / 2f - 2f);
        bool alternate = MF.randomBool();
        for (int row = 0; row < rows; row++)
        {
            if (o == 2)
                r = MF.RangeF(1f, width / 2f - 2f);
            float x = a + l * MathF.Abs(r);
            for (int k = 0; k < perRow; k++)
            {
                if (k > 0)
                    z += 2.5f;
                if (couples)
                    MakeCouplePedestrian(x, 0f);
                else
                {
                    MakePed(new Vector3(x - m, 0f, z), forward, 1, MF.randomBool() ? 2 : 0, false);
                    MakePed(new Vector3(x + m, 0f, z), forward, 1, MF.randomBool() ? 2 : 0, false);
                }
            }
            l = alternate ? -l : MF.randomSign();
            if (row < rows - 1)
                z += 9f;
        }
    }

    public PedestrianScript? MakeSingleCyclist() =>
        MakePed(new Vector3(RandomXPos, 0f, z), MF.randomSign(), 2, 0, false);

    public PedestrianScript? MakeSingleCop() =>
        MakeCop(new Vector3(RandomXPos, 0f, z), MF.randomSign(), MF.RangeI(0, 2));

    public PedestrianScript? MakeSingleAthleticPedestrian() =>
        MakePed(new Vector3(RandomXPos, 0f, z), MF.randomSign(), MF.RangeI(0, 2), 1, false);

    /// <summary>Four or five facing couples along a straight, diagonal or bulging curve; the cursor ends at its end.</summary>
    public void MakeDoubleSpree()
    {
        int shape = MF.RangeI(0, 3);
        int n = MF.RangeI(4, 6);
        float s = MF.randomSign();
        float c = shape == SpreeBulge ? s * MF.RangeF(2f, 5f) : 0f;
        float x0 = RandomXPos * 0.8f;
        float diagonalSign = shape == SpreeDiagonal ? MF.randomSign() : 0f;
        float j = AB.EnemyVariety2 ? 0.99f : 0.9f;
        z = PlaceSpree(shape, n, x0, z, c, diagonalSign, j, p => MakePed(p, 1f, 0, MF.randomBool() ? 2 : 0, false));
    }

    /// <summary>Spree shapes: a straight line, a diagonal, a bulge.</summary>
    public const int SpreeStraight = 0, SpreeDiagonal = 1, SpreeBulge = 2;

    /// <summary>
    /// Places <paramref name="n"/> couples <paramref name="j"/> either side of a spree's curve from
    /// (<paramref name="x0"/>, <paramref name="startZ"/>), each pair facing each other; a bulge bends by
    /// <paramref name="c"/>, a diagonal ends 1 to 4 towards <paramref name="diagonalSign"/>. Returns the spree's end z.
    /// </summary>
    public float PlaceSpree(int shape, int n, float x0, float startZ, float c, float diagonalSign, float j, Func<Vector3, PedestrianScript?> make)
    {
        float d = shape == SpreeBulge ? (MathF.Abs(c) - 2f) / 3f : 0f;
        float length = (3.34f + 0.66f * MathX.Clamp01(d)) * n;
        float g = x0, e = startZ + length;
        Vector3 control;
        if (shape == SpreeDiagonal)
        {
            float edge = width / 2f - 0.5f;
            g = Math.Clamp(x0 + diagonalSign * MF.RangeF(1f, 4f), -edge, edge);
            control = new Vector3((x0 + g) / 2f, 0f, (startZ + e) / 2f);
        }
        else
            control = new Vector3(x0 + (shape == SpreeBulge ? c : 0f), 0f, startZ + length / 2f);
        var start = new Vector3(x0, 0f, startZ);
        var end = new Vector3(g, 0f, e);
        for (int i = 0; i < n; i++)
        {
            var (p, side) = CurveSlot(start, control, end, i, n);
            var left = make(p - j * side);
            var right = make(p + j * side);
            FaceEachOther(left, right);
        }
        return e;
    }

    /// <summary>
    /// Gang allies facing the runner: a row, then 10 on, or a column of five, 30 on. Built by no
    /// pattern of the sections, so procedural levels have no waiting allies.
    /// </summary>
    public void MakeAllies()
    {
        if (MF.randomBool())
        {
            int n = MF.RangeI(4, 6);
            for (int i = 0; i < n; i++)
                PlaceAlly(new Vector3(-2f + 4f * MathX.Clamp01(i / (float)(n - 1)), 0f, z));
            z += 10f;
            return;
        }
        float x0 = RandomXPos * 0.7f;
        float w = MF.RangeF(1f, 3f);
        bool zigzag = MF.randomBool();
        for (int i = 0; i < 5; i++)
        {
            float dx = zigzag ? (MF.isEven(i) ? -w : w) : MF.RangeF(-w, w);
            PlaceAlly(new Vector3(x0 + dx, 0f, z));
            z += 5f;
        }
        z += 5f;
    }

    void PlaceAlly(Vector3 pos)
    {
        if (allyPrefab == null)
        {
            Log.Warning("LevelScript: no ally template; none placed");
            return;
        }
        allyPrefab.Instantiate(pos, MathX.Euler(0f, 180f, 0f));
    }

    // Slot i of n on the quadratic curve, with the curve's right-hand side there.
    static (Vector3 Point, Vector3 Side) CurveSlot(Vector3 start, Vector3 control, Vector3 end, int i, int n)
    {
        float t = 0.05f + 0.9f * MathX.Clamp01(i / (float)(n - 1));
        var p = MF.QuadraticLerp(start, control, end, t);
        var dir = CurvePath.Normalised(MF.QuadraticLerp(start, control, end, t + 0.05f) - MF.QuadraticLerp(start, control, end, t - 0.05f));
        return (p, MF.DirToRotatedDir(dir, Vector3.UnitY, 90f));
    }

    /// <summary>Turns two pedestrians to look at each other.</summary>
    internal static void FaceEachOther(PedestrianScript? a, PedestrianScript? b)
    {
        if (!a.Exists() || !b.Exists())
            return;
        a.Transform.LookAt(b.Transform.Position);
        b.Transform.LookAt(a.Transform.Position);
    }
}
