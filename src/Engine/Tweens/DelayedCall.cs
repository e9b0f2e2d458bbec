namespace Slapway.Engine;

/// <summary>An action run once after a time; a tween without a value, so it pauses, completes and dies like one.</summary>
public sealed class DelayedCall : Tween
{
    internal DelayedCall(float seconds) : base(seconds) => ease = Ease.Linear;

    protected override void Apply(float eased) { }
}
