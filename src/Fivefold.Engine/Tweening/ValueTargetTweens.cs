using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Tweening;

/// <summary>
/// Tweens of the values UI types expose through the small interfaces of this module, so the tween
/// module needs no UI knowledge: a type implements <see cref="IHasAlpha"/> and can be faded.
/// The object itself is the target.
/// </summary>
public static class ValueTargetTweens
{
    public static ValueTween<float> FadeTo(this IHasAlpha target, float alpha, float duration) =>
        Tween.To(() => target.Alpha, v => target.Alpha = v, alpha, duration).SetTarget(target);

    public static ValueTween<Color> ColorTo(this IHasColor target, Color color, float duration) =>
        Tween.To(() => target.Color, v => target.Color = v, color, duration).SetTarget(target);

    public static ValueTween<float> FillTo(this IHasFill target, float fill, float duration) =>
        Tween.To(() => target.FillAmount, v => target.FillAmount = v, fill, duration).SetTarget(target);

    public static ValueTween<Vector2> AnchorMoveTo(this IHasAnchoredPosition target, Vector2 position, float duration) =>
        Tween.To(() => target.AnchoredPosition, v => target.AnchoredPosition = v, position, duration).SetTarget(target);
}
