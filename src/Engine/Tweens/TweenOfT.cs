namespace Slapway.Engine;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class Tween<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    readonly Func<T, T, T> add;
    readonly T endGiven;
    T start, end;
    bool captured;

    internal Tween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        this.add = add;
        endGiven = end;
    }

    /// <summary>The value at the start (known once started, or after From).</summary>
    public T StartValue => start;

    /// <summary>The value at the end (known once started, or after From).</summary>
    public T EndValue => captured ? end : endGiven;

    protected override void Capture()
    {
        if (captured)
            return;
        captured = true;
        start = getter();
        end = relative ? add(start, endGiven) : endGiven;
    }

    /// <summary>Plays from the given end value to the current one, showing the end value at once. Call it after SetRelative.</summary>
    public Tween<T> From()
    {
        var current = getter();
        start = relative ? add(current, endGiven) : endGiven;
        end = current;
        captured = true;
        setter(start);
        return this;
    }

    /// <summary>Plays from <paramref name="value"/> (relative: current + value) to the end value, showing it at once.</summary>
    public Tween<T> From(T value)
    {
        var current = getter();
        start = relative ? add(current, value) : value;
        end = relative ? add(current, endGiven) : endGiven;
        captured = true;
        setter(start);
        return this;
    }

    protected override void Apply(float eased) => setter(lerp(start, end, eased));
}
