using Fivefold.Engine.Animation;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tweening;

/// <summary>
/// A running change of a value over time, and the handle that controls it. Made by the factories
/// (<see cref="To{T}(Func{T}, Action{T}, T, float)"/>, the transform extensions in <see cref="TransformTweens"/>)
/// and shaped by the chained settings of <see cref="TweenSetup"/> in the same frame.
/// Start values are read at the first update after the delay; a tween whose target object is destroyed
/// stops without callbacks. Killed and finished tweens are dropped, never reused, so a kept handle stays safe.
/// </summary>
public abstract partial class Tween
{
    /// <summary>The ease a tween has until told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const double Epsilon = 1e-6;

    private TweenState _state = TweenState.Active;
    private double _elapsed;
    private bool _started;
    private Action? _onUpdate;
    private Action? _onComplete;

    protected Tween(float duration)
    {
        Duration = float.IsNaN(duration) ? 0f : duration;
        TweenRunner.Of(GameHost.Current).Add(this);
    }

    // No reference to the runner or the host is kept: a component holding a tween may be copied by
    // instantiation, and the copy must not drag the host along.

    // Clock readings at creation, so time that passes before the first update is not lost.
    internal double CreatedScaled;
    internal double CreatedReal;
    internal double CreatedFixed;

    // Runner bookkeeping: the list the tween sits in (-1: not placed yet) and the clock at its last update.
    internal int Phase = -1;
    internal double LastClock;

    public float Duration { get; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>When set, the ease: the curve's value at the progress 0..1.</summary>
    public Curve? EaseCurve { get; internal set; }

    public TimeBase TimeBase { get; private set; }

    /// <summary>Runs after the components' late update instead of after their update (scaled and real time only).</summary>
    public bool InLateUpdate { get; private set; }

    /// <summary>Number of passes; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopMode LoopMode { get; internal set; }

    /// <summary>The end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>What kills by target match; a destroyed component or object here stops the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => _state == TweenState.Active;

    public bool IsComplete => _state == TweenState.Completed;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds of its clock since the delay ran out (0 while waiting).</summary>
    public float Elapsed => (float)Math.Max(0.0, _elapsed - Delay);

    /// <summary>The start values have been read.</summary>
    public bool HasStarted => _started;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (_state != TweenState.Active)
        {
            return;
        }

        if (!complete || !TargetAlive())
        {
            _state = TweenState.Killed;
            return;
        }

        try
        {
            EnsureStarted();
            ApplyFinal();
            _onUpdate?.Invoke();
        }
        catch
        {
            _state = TweenState.Killed;
            throw;
        }

        Finish();
    }

    /// <summary>Jumps to the end and runs the completion.</summary>
    public void Complete() => Kill(true);

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    internal void SetTimeBase(TimeBase timeBase, bool late)
    {
        if (TimeBase == timeBase && InLateUpdate == late)
        {
            return;
        }

        TimeBase = timeBase;
        InLateUpdate = late;
        if (Phase >= 0)
        {
            // Already running on another clock: carry on from now on the new one; its list moves it.
            LastClock = TweenRunner.Of(GameHost.Current).ClockOf(this);
        }
    }

    internal void AddUpdate(Action callback) => _onUpdate += callback;

    internal void AddComplete(Action callback) => _onComplete += callback;

    /// <summary>One update at the given reading of the tween's clock.</summary>
    internal void Run(double clock)
    {
        var delta = clock - LastClock;
        LastClock = clock;
        if (_state != TweenState.Active)
        {
            return;
        }

        if (!TargetAlive())
        {
            _state = TweenState.Killed;
            return;
        }

        if (IsPaused)
        {
            return;
        }

        _elapsed += delta;
        if (Delay > 0f && _elapsed < Delay - Epsilon)
        {
            return;
        }

        EnsureStarted();
        var time = _elapsed - Delay;
        if (Duration <= 0f || (Loops >= 0 && time >= (double)Duration * Math.Max(Loops, 1) - Epsilon))
        {
            ApplyFinal();
            _onUpdate?.Invoke();
            Finish();
            return;
        }

        var cycle = Math.Floor(time / Duration);
        var progress = (float)((time - cycle * Duration) / Duration);
        if (LoopMode == LoopMode.Yoyo && ((long)cycle & 1) == 1)
        {
            progress = 1f - progress;
        }

        Apply(Eased(progress));
        _onUpdate?.Invoke();
    }

    /// <summary>Stops a tween whose update threw, so one broken callback does not repeat every frame.</summary>
    internal void Fail() => _state = TweenState.Killed;

    /// <summary>Reads the start values.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at the eased fraction of the way (may leave 0..1 with overshooting eases).</summary>
    protected abstract void Apply(float fraction);

    protected float Eased(float progress) => EaseCurve != null ? EaseCurve.Evaluate(progress) : Easing.Evaluate(Ease, progress);

    internal bool TargetAlive() => Target switch
    {
        null => true,
        Component component => component.IsAlive(),
        SceneObject sceneObject => sceneObject.IsAlive(),
        _ => true,
    };

    private void EnsureStarted()
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }
    }

    private void ApplyFinal()
    {
        var backwards = LoopMode == LoopMode.Yoyo && Loops > 0 && Loops % 2 == 0;
        Apply(Eased(backwards ? 0f : 1f));
    }

    private void Finish()
    {
        if (_state != TweenState.Active)
        {
            return;
        }

        _state = TweenState.Completed;
        _onComplete?.Invoke();
    }

    public override string ToString() => $"{GetType().Name} on {Target ?? "nothing"} ({Duration}s, {_state})";

    private enum TweenState
    {
        Active,
        Completed,
        Killed,
    }
}
