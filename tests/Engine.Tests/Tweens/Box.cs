namespace Slapway.Engine.Tests.Tweening;

/// <summary>A plain value for tweens to drive.</summary>
internal sealed class Box
{
    public float V;

    /// <summary>A linear tween of the box's value.</summary>
    public Tween<float> To(float end, float duration) => Tweens.To(() => V, v => V = v, end, duration).SetEase(Ease.Linear);
}
