/*
 * Tween presets for UI values: each wraps a property behind an interface in a getter and setter,
 * hands them to the To overload that supplies the interpolation, and tags the tween with its
 * target and a channel. Kill goes by that target, and Replace by the channel name.
 */
namespace Slapway.Engine;

public static partial class Tweens
{
    /// <summary>Alpha of a UI element or anything with one.</summary>
    public static Tween<float> Fade(IHasAlpha target, float end, float duration) =>
        To(() => target.Alpha, a => target.Alpha = a, end, duration).SetTarget(target, Channels.Alpha);

    /// <summary>Colour of a UI element, material holder or anything with one.</summary>
    public static Tween<Colour> Tint(IHasColour target, Colour end, float duration) =>
        To(() => target.Colour, c => target.Colour = c, end, duration).SetTarget(target, Channels.Colour);

    /// <summary>Fill amount, kept within 0..1 even under overshooting eases.</summary>
    public static Tween<float> Fill(IHasFill target, float end, float duration) =>
        To(() => target.Fill, f => target.Fill = MathX.Clamp01(f), MathX.Clamp01(end), duration).SetTarget(target, Channels.Fill);

    public static Tween<Vector2> MoveAnchored(IHasAnchoredPosition target, Vector2 end, float duration) =>
        To(() => target.AnchoredPosition, p => target.AnchoredPosition = p, end, duration).SetTarget(target, Channels.AnchoredPosition);

    /// <summary>
    /// Each step rereads the whole position and replaces X alone, so changes other code makes to Y
    /// meanwhile survive. The channel is the one MoveX uses, not that of MoveAnchored.
    /// </summary>
    public static Tween<float> MoveAnchoredX(IHasAnchoredPosition target, float end, float duration) =>
        To(() => target.AnchoredPosition.X, x => target.AnchoredPosition = target.AnchoredPosition with { X = x }, end, duration)
            .SetTarget(target, Channels.PositionX);

    public static Tween<float> MoveAnchoredY(IHasAnchoredPosition target, float end, float duration) =>
        To(() => target.AnchoredPosition.Y, y => target.AnchoredPosition = target.AnchoredPosition with { Y = y }, end, duration)
            .SetTarget(target, Channels.PositionY);
}
