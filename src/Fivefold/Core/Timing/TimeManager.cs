using Fivefold.Core.Managers;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Tweening;

namespace Fivefold.Core.Timing;

/// <summary>
/// Owns the global time scale. The physics step and the frame-delta cap follow the scale from the
/// values at scale 1, so physics keeps its steps per game second and nothing drifts across blends.
/// </summary>
public class TimeManager : Singleton<TimeManager>
{
    public const float DefaultTimeScale = 1f;
    public const float ZeroTimeScale = 0f;

    private float _fixedDeltaTime;
    private float _maximumDeltaTime;
    private ValueTween<float>? _currentTweener;

    public event Action? OnZeroTimeScaleSet;

    public event Action? OnDefaultTimeScaleSet;

    public float CurrentValue => GameHost.Current.Time.TimeScale;

    public override void Initialize()
    {
        var time = GameHost.Current.Time;
        // The values at scale 1, whatever the scale is now.
        var scale = time.TimeScale;
        _fixedDeltaTime = scale > 0f ? time.FixedDeltaTime / scale : time.FixedDeltaTime;
        _maximumDeltaTime = scale > 0f ? time.MaximumDeltaTime / scale : time.MaximumDeltaTime;
    }

    public void SetTimeScale(TimeChangeInfo changeInfo, Action? callback = null)
    {
        StopBlend();
        var target = changeInfo.TimeScale;
        var tween = Tween.To(() => CurrentValue, Set, target, changeInfo.SwitchDuration).SetTimeBase(TimeBase.Real);
        if (callback != null)
        {
            tween.OnComplete(callback);
        }

        _currentTweener = tween;
    }

    public void SetDefault(float switchDuration, Action? callback = null) =>
        SetTimeScale(new TimeChangeInfo(DefaultTimeScale, switchDuration), callback);

    public void SetTimeScale(float newValue) => SetTimeScaleImmediate(newValue);

    public void SetTimeScaleImmediate(float value)
    {
        if (Mathx.Approximately(value, DefaultTimeScale))
        {
            OnDefaultTimeScaleSet?.Invoke();
        }
        else if (Mathx.Approximately(value, ZeroTimeScale))
        {
            OnZeroTimeScaleSet?.Invoke();
        }

        StopBlend();
        Set(value);
    }

    public void SetDefaultImmediate() => SetTimeScaleImmediate(DefaultTimeScale);

    public void SetZeroImmediate() => SetTimeScaleImmediate(ZeroTimeScale);

    private void StopBlend()
    {
        var running = _currentTweener;
        _currentTweener = null;
        running?.Complete();
    }

    private void Set(float scale)
    {
        var time = GameHost.Current.Time;
        time.TimeScale = scale;
        scale = time.TimeScale;
        time.FixedDeltaTime = _fixedDeltaTime * scale;
        // From the base, never from the last value: no division by zero at 0 and no drift across a blend.
        time.MaximumDeltaTime = _maximumDeltaTime * scale;
    }
}
