namespace Slapway.Engine;

/// <summary>Fluent options of tweens; each returns the tween it was called on, keeping its type.</summary>
public static class TweenOptions
{
    /// <summary>Seconds to wait before the start values are taken and the tween begins.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.delay = Math.Max(0f, seconds);
        if (!t.HasStarted)
            t.delayLeft = t.delay;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.curve = null;
        return t;
    }

    /// <summary>Eases by a curve read over its key span (keys from time 0 to 1 map directly).</summary>
    public static T SetEase<T>(this T t, Curve? curve) where T : Tween
    {
        t.curve = curve;
        return t;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: until killed).</summary>
    public static T SetLoops<T>(this T t, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        t.loops = count < 0 ? -1 : Math.Max(1, count);
        t.loopType = type;
        return t;
    }

    /// <summary>The end value is added to the start value taken when the tween begins.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        t.relative = relative;
        return t;
    }

    public static T SetUpdate<T>(this T t, TweenUpdate update) where T : Tween
    {
        t.update = update;
        return t;
    }

    /// <summary>Ties the tween to a target and channel (for Replace and Kill) and, for nodes and behaviours, to its life.</summary>
    public static T SetTarget<T>(this T t, object? target, string channel = "") where T : Tween
    {
        t.target = target;
        t.channel = channel;
        SetOwner(t, target);
        return t;
    }

    /// <summary>The tween dies silently once this node, transform or behaviour is destroyed.</summary>
    public static T SetOwner<T>(this T t, object? owner) where T : Tween
    {
        switch (owner)
        {
            case SceneObject n:
                t.ownerNode = n;
                break;
            case Transform tr:
                t.ownerNode = tr.Node;
                break;
            case Behaviour b:
                t.ownerBehaviour = b;
                break;
        }
        return t;
    }

    /// <summary>Kills the other tweens running on the same target and channel first.</summary>
    public static T Replace<T>(this T t) where T : Tween
    {
        if (t.target == null)
        {
            Log.Warning("Tween.Replace: the tween has no target");
            return t;
        }
        Tweens.M.KillChannel(t.target, t.channel, t);
        return t;
    }

    public static T OnStart<T>(this T t, Action callback) where T : Tween
    {
        t.onStart += callback;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action callback) where T : Tween
    {
        t.onUpdate += callback;
        return t;
    }

    public static T OnComplete<T>(this T t, Action callback) where T : Tween
    {
        t.onComplete += callback;
        return t;
    }

    /// <summary>Runs when the tween is killed (Kill, Replace, Kill on its target); not after a completion.</summary>
    public static T OnKill<T>(this T t, Action callback) where T : Tween
    {
        t.onKill += callback;
        return t;
    }
}
