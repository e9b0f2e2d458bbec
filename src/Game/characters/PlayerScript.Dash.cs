using System.Collections;

/// <summary>The dash along a slap chain: a curve through the pairs' midpoints, slapping on the way.</summary>
public partial class PlayerScript
{
    /// <summary>Seconds of dash per point of the chain.</summary>
    public const float DashPerPoint = 0.07f;

    public Emitter? m_ElectricTrailFx;

    public void Dash(DoubleSlap[] _Trajectory)
    {
        if (_Trajectory.Length == 0)
            return;
        var points = new List<Vector3>(_Trajectory.Length);
        foreach (var pair in _Trajectory)
            points.Add(pair.DynamicCenterPosition);
        StartSequence(DashAlong(points));
    }

    IEnumerator DashAlong(List<Vector3> points)
    {
        IsControlActive = false;
        m_ElectricTrailFx?.Play();
        var path = new CatmullRomPath();
        path.Build(Transform.Position, points);
        float duration = DashPerPoint * points.Count, t = 0f;
        while (t < duration)
        {
            yield return Wait.PhysicsStep;
            t += Clock.FixedStep;
            Transform.Position = path.Evaluate(Math.Min(t / duration, 1f));
        }
        m_ElectricTrailFx?.Stop();
        IsControlActive = true;
        SlowMotionManager.Instance.Begin(0.3f, 0.5f);
    }
}
