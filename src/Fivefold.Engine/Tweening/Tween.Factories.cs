namespace Fivefold.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>
    /// Tweens a value from what the getter gives at the first update to <paramref name="end"/>.
    /// Known types: float, double, int and long (rounded half to even), vectors, quaternions, colours.
    /// </summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration) =>
        new(getter ?? throw new ArgumentNullException(nameof(getter)), setter, end, duration, null);

    /// <summary>The same with an interpolation of your own for other types.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) =>
        new(getter ?? throw new ArgumentNullException(nameof(getter)), setter, end, duration, lerp);

    /// <summary>Tweens from a fixed start to an end, handing each value to the setter.</summary>
    public static ValueTween<T> FromTo<T>(T start, T end, float duration, Action<T> setter) =>
        new ValueTween<T>(null, setter, end, duration, null).From(start);
}
