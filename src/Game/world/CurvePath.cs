/// <summary>
/// A smooth path of cubic Bezier segments through a list of points, sampled into a polyline that
/// answers positions by arc length.
/// </summary>
public class CurvePath
{
    /// <summary>One point of the path with its incoming and outgoing control points.</summary>
    public struct Anchor
    {
        public Vector3 main, node0, node1;
    }

    public readonly List<Anchor> anchors = new();
    public LerpPoints lerpPoints;
    public float totalDistance;

    /// <summary>
    /// Builds the path; <paramref name="points"/> gains a lead-in and a lead-out point. A resolution
    /// of 0 gives NaN samples: callers keep it at 1 or more.
    /// </summary>
    public CurvePath(List<Vector3> points, Vector3 startDir, Vector3 endDir, int resolution)
    {
        if (points.Count < 2)
        {
            Log.Warning("CurvePath: needs two points, got " + points.Count);
            lerpPoints = new LerpPoints(new List<Vector3>(points));
            return;
        }
        points.Insert(0, points[0] - startDir * Vector3.Distance(points[0], points[1]));
        points.Add(points[^1] + endDir * Vector3.Distance(points[^1], points[^2]));

        for (int k = 1; k < points.Count - 1; k++)
        {
            Vector3 prev = points[k - 1], main = points[k], next = points[k + 1];
            Vector3 t = Normalised(Normalised(main - prev) + Normalised(next - main));
            anchors.Add(new Anchor
            {
                main = main,
                node0 = main - t * Vector3.Distance(main, prev) / 3f,
                node1 = main + t * Vector3.Distance(next, main) / 3f,
            });
        }

        var samples = new List<Vector3>((anchors.Count - 1) * Math.Max(resolution, 1) + 1);
        for (int a = 0; a < anchors.Count - 1; a++)
        {
            int last = a == anchors.Count - 2 ? resolution : resolution - 1;
            for (int j = 0; j <= last; j++)
                samples.Add(GetPositionRaw(a, (float)j / resolution));
        }
        lerpPoints = new LerpPoints(samples);
        totalDistance = lerpPoints.totalDistance;
    }

    /// <summary>The point at arc length <paramref name="dst"/> along the sampled path.</summary>
    public Vector3 GetPosition(float dst) => lerpPoints.GetPosition(dst);

    /// <summary>The Bezier point of segment <paramref name="anchorIndex"/> at <paramref name="prog"/>.</summary>
    public Vector3 GetPositionRaw(int anchorIndex, float prog)
    {
        var a = anchors[anchorIndex];
        var b = anchors[anchorIndex + 1];
        return MF.CubicCurve(a.main, a.node1, b.node0, b.main, prog);
    }

    /// <summary>The unit vector of <paramref name="v"/>, or zero when it is shorter than 0.00001.</summary>
    public static Vector3 Normalised(Vector3 v)
    {
        float length = v.Length();
        return length < 0.00001f ? Vector3.Zero : v / length;
    }
}
