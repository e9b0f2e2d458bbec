/// <summary>A polyline that answers the point at a given distance along it.</summary>
public class LerpPoints
{
    /// <summary>One piece of the polyline: where it starts and ends along the whole.</summary>
    public struct Unit
    {
        public float start, end, distance;
    }

    public readonly List<Vector3> _points;
    public readonly List<Unit> units = new();
    public float totalDistance;

    public LerpPoints(List<Vector3> points)
    {
        _points = points;
        float run = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            float end = run + Vector3.Distance(points[i], points[i + 1]);
            units.Add(new Unit { start = run, end = end, distance = end - run });
            run = end;
        }
        totalDistance = units.Count > 0 ? units[^1].end : 0f;
    }

    /// <summary>The point at <paramref name="dst"/>; past either end, the last point.</summary>
    public Vector3 GetPosition(float dst)
    {
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u.start <= dst && dst <= u.end)
                // A piece of no length would divide by zero: its start is the answer.
                return u.distance > 0f ? Vector3.Lerp(_points[i], _points[i + 1], MathX.Clamp01((dst - u.start) / u.distance)) : _points[i];
        }
        return _points.Count > 0 ? _points[^1] : Vector3.Zero;
    }
}
