namespace Slapway.Engine;

/// <summary>What a <see cref="TweenPlayer"/> moves; the values use as many components of From and To as they need.</summary>
public enum TweenPlayerKind
{
    /// <summary>Local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>Local Euler angles (x, y, z), as given, so turns beyond 360° play in full.</summary>
    LocalEuler,

    /// <summary>Local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>Alpha (x) of the node's <see cref="IHasAlpha"/>.</summary>
    Alpha,

    /// <summary>Colour (x, y, z, w = r, g, b, a) of the node's <see cref="IHasColour"/>.</summary>
    Colour,

    /// <summary>Fill (x) of the node's <see cref="IHasFill"/>.</summary>
    Fill,

    /// <summary>Anchored position (x, y) of the node's <see cref="IHasAnchoredPosition"/>.</summary>
    AnchoredPosition,
}

/// <summary>
/// A designer tween on its node: plays From → To forwards, or back To → From, turning a running
/// play round where it stands. Activation plays forwards from the start when PlayOnActivation.
/// </summary>
public sealed class TweenPlayer : Behaviour
{
    /// <summary>The motion this tween belongs to, for <see cref="UiMotions"/> (empty: none).</summary>
    public string Motion = "";

    public TweenPlayerKind Kind = TweenPlayerKind.LocalPosition;
    public Vector4 From;
    public Vector4 To = Vector4.One;
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Tween.DefaultEase;

    /// <summary>Replaces <see cref="Ease"/> when set.</summary>
    public Curve? Curve;
    public int Loops = 1;
    public LoopType LoopType = LoopType.Restart;
    public bool Unscaled;
    public bool PlayOnActivation;

    Tween? tween;
    bool forwards = true;

    /// <summary>Raised when a play reaches its end (either direction).</summary>
    public event Action<TweenPlayer>? Finished;

    public bool IsPlaying => tween != null && tween.IsPlaying;

    /// <summary>Direction of the last play request.</summary>
    public bool PlaysForwards => forwards;

    protected internal override void OnEnabled()
    {
        if (PlayOnActivation)
            Restart();
    }

    protected internal override void OnDisabled() => Stop();

    /// <summary>Plays toward To: turns a running play round, else starts from From.</summary>
    public void PlayForwards() => PlayToward(true);

    /// <summary>Plays toward From: turns a running play round, else starts from To.</summary>
    public void PlayBackwards() => PlayToward(false);

    void PlayToward(bool toEnd)
    {
        forwards = toEnd;
        if (tween != null && tween.IsAlive)
        {
            if (toEnd)
                tween.PlayForwards();
            else
                tween.PlayBackwards();
            return;
        }
        Build(!toEnd);
    }

    /// <summary>Plays forwards from From again.</summary>
    public void Restart()
    {
        Stop();
        forwards = true;
        Build(false);
    }

    /// <summary>Stops where it stands.</summary>
    public void Stop()
    {
        tween?.Kill();
        tween = null;
    }

    /// <summary>Jumps a running play to the end of its direction.</summary>
    public void Complete()
    {
        if (tween != null && tween.IsAlive)
            tween.Complete();
    }

    void Build(bool fromEnd)
    {
        if (!Node.ActiveInHierarchy)
            return;
        var t = Make();
        if (t == null)
            return;
        t.SetEase(Ease).SetLoops(Loops, LoopType).SetDelay(Delay).SetTarget(this, "player")
            .SetUpdate(Unscaled ? TweenUpdate.Unscaled : TweenUpdate.Scaled)
            .OnComplete(() => Finished?.Invoke(this));
        if (Curve != null)
            t.SetEase(Curve);
        if (fromEnd)
        {
            t.PlaceAtEnd();
            t.PlayBackwards();
        }
        tween = t;
    }

    Tween? Make()
    {
        var tr = Transform;
        switch (Kind)
        {
            case TweenPlayerKind.LocalPosition:
                return Tweens.To(() => tr.LocalPosition, v => tr.LocalPosition = v, Xyz(To), Duration).From(Xyz(From));
            case TweenPlayerKind.LocalEuler:
                return Tweens.To(() => tr.LocalEuler, v => tr.LocalRotation = MathX.Euler(v), Xyz(To), Duration).From(Xyz(From));
            case TweenPlayerKind.LocalScale:
                return Tweens.To(() => tr.LocalScale, v => tr.LocalScale = v, Xyz(To), Duration).From(Xyz(From));
            case TweenPlayerKind.Alpha when Need<IHasAlpha>() is { } a:
                return Tweens.To(() => a.Alpha, v => a.Alpha = v, To.X, Duration).From(From.X);
            case TweenPlayerKind.Colour when Need<IHasColour>() is { } c:
                return Tweens.To(() => c.Colour, v => c.Colour = v, Rgba(To), Duration).From(Rgba(From));
            case TweenPlayerKind.Fill when Need<IHasFill>() is { } f:
                return Tweens.To(() => f.Fill, v => f.Fill = MathX.Clamp01(v), MathX.Clamp01(To.X), Duration).From(MathX.Clamp01(From.X));
            case TweenPlayerKind.AnchoredPosition when Need<IHasAnchoredPosition>() is { } r:
                return Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, new Vector2(To.X, To.Y), Duration).From(new Vector2(From.X, From.Y));
            default:
                return null;
        }
    }

    T? Need<T>() where T : class
    {
        var found = Get<T>();
        if (found == null)
            Log.Warning("TweenPlayer on '" + Name + "' plays " + Kind + " but the node has no " + typeof(T).Name);
        return found;
    }

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    static Colour Rgba(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
