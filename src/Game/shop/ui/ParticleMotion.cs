using Timer = Zorvik.Events.Timer;

namespace Zorvik.Shop.UI;

/// <summary>The settings of the currency burst: where the particles spread, how long each phase lasts, their curves and scales.</summary>
public sealed class ParticleAnimationData
{
    public Disc disc = new();
    public float spreadDuration = 1f;
    public Curve? spreadScaleOverTime;
    public Vector3 spreadStartScale = Vector3.Zero;
    public Vector3 spreadEndScale = Vector3.One;
    public Curve? spreadProgressOverTime;

    /// <summary>The wait between spread and gather; the data keeps it above 0.</summary>
    public float transitionDuration = 1f;
    public float gatherDuration = 1f;
    public bool allTogether;
    public Curve? gatherScaleOverTime;
    public Vector3 gatherEndScale = Vector3.Zero;
    public Curve? gatherProgressOverTime;
}

/// <summary>A ring around the burst's source where the particles land.</summary>
public sealed class Disc
{
    /// <summary>Degrees of the ring the particles may land on.</summary>
    public float range = 360f;
    public float radiusMin = 1f;
    public float radiusMax = 1.2f;
    public float radiusFactor = 100f;

    public Vector3 GetDispersionVector3()
    {
        float a = Rng.Global.Range(0f, range) * MathF.PI / 180f;
        float r = Rng.Global.Range(radiusMin * radiusFactor, radiusMax * radiusFactor);
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
    }
}

/// <summary>Moves and scales one screen particle from a start to an end over its duration, on a timer ticking every step.</summary>
public sealed class ParticleMotion
{
    public float duration = 1f;
    public Curve? progressOverTime;
    public Vector3 startPosition, endPosition;
    public Curve? scaleOverTime;
    public Vector3 startScale, endScale;

    /// <summary>The particle moved, in screen pixels.</summary>
    public UiRect? transform;
    public Timer? timer;
    public Action<ParticleMotion>? over;

    public ParticleMotion()
    {
        timer = new Timer(0f, 0f);
        timer.Ticked += OnTick;
        timer.Stopped += OnStopped;
    }

    public void StartTransition() => timer?.Start(duration);

    // a missing curve runs straight
    static float Along(Curve? curve, float t) => Math.Clamp(curve == null ? t : curve.Evaluate(t), 0f, 1f);

    void Place(float progress, float scale)
    {
        if (!transform.Exists())
            return;
        var p = startPosition + (endPosition - startPosition) * progress;
        transform!.ScreenPosition = new Vector2(p.X, p.Y);
        transform.Transform.LocalScale = startScale + (endScale - startScale) * scale;
    }

    public void OnTick(Timer t)
    {
        float n = t.duration > 0f ? Math.Clamp(t.past / t.duration, 0f, 1f) : 1f;
        Place(Along(progressOverTime, n), Along(scaleOverTime, n));
    }

    public void OnStopped(Timer t)
    {
        if (transform.Exists())
        {
            transform!.ScreenPosition = new Vector2(endPosition.X, endPosition.Y);
            transform.Transform.LocalScale = endScale;
        }
        over?.Invoke(this);
    }

    public void Dispose()
    {
        progressOverTime = scaleOverTime = null;
        transform = null;
        over = null;
        timer?.Dispose();
        timer = null;
    }
}
