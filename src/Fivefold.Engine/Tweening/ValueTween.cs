using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tweening;

/// <summary>
/// A tween of any value reached through a getter and a setter. A setter that is a method of a component
/// (a lambda that uses only the component's own members) makes that component the target, so the tween
/// stops with it and <see cref="Tweens.KillTarget"/> finds it.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;
    private T _to = default!;
    private bool _hasFrom;
    private T _from = default!;

    internal ValueTween(Func<T>? getter, Action<T> setter, T end, float duration, Func<T, T, float, T>? lerp)
        : base(duration)
    {
        _getter = getter;
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp ?? Interpolation<T>.Lerp
            ?? throw new NotSupportedException($"No interpolation for {typeof(T).Name}: pass one to Tween.To.");
        _end = end;
        if (setter.Target is Component or SceneObject)
        {
            Target = setter.Target;
        }
    }

    public T StartValue => _start;

    public T EndValue => _to;

    /// <summary>Starts from this value instead of reading the getter.</summary>
    public ValueTween<T> From(T start)
    {
        _hasFrom = true;
        _from = start;
        return this;
    }

    protected override void Begin()
    {
        _start = _hasFrom || _getter == null ? _from : _getter();
        if (IsRelative)
        {
            var add = Interpolation<T>.Add ?? throw new NotSupportedException($"A relative tween of {typeof(T).Name} needs addition.");
            _to = add(_start, _end);
        }
        else
        {
            _to = _end;
        }
    }

    protected override void Apply(float fraction) => _setter(_lerp(_start, _to, fraction));
}
