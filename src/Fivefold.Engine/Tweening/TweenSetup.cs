using Fivefold.Engine.Animation;

namespace Fivefold.Engine.Tweening;

/// <summary>Chained settings of a tween, made in the frame the tween is made; each returns the tween itself.</summary>
public static class TweenSetup
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Eases by the curve's value at the progress 0..1; a null curve keeps the current ease.</summary>
    public static T SetEase<T>(this T tween, Curve? curve) where T : Tween
    {
        if (curve != null)
        {
            tween.EaseCurve = curve;
        }

        return tween;
    }

    /// <summary>Seconds of the tween's clock before it starts (and reads its start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        return tween;
    }

    public static T SetTimeBase<T>(this T tween, TimeBase timeBase) where T : Tween
    {
        tween.SetTimeBase(timeBase, tween.InLateUpdate);
        return tween;
    }

    /// <summary>Updates after the components' late update (scaled or real time).</summary>
    public static T SetLateUpdate<T>(this T tween, bool late = true) where T : Tween
    {
        tween.SetTimeBase(tween.TimeBase, late);
        return tween;
    }

    /// <summary>Runs <paramref name="loops"/> passes (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopMode = mode;
        return tween;
    }

    /// <summary>The end value is added to the start value read at the first update.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>The object <see cref="Tweens.KillTarget"/> matches; a destroyed component or scene object stops the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs after every update of the value, the last one included.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddUpdate(callback);
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end, or is killed with completing. Callbacks add up.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddComplete(callback);
        return tween;
    }
}
