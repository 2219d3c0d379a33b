using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Timing;

/// <summary>
/// A needle that sweeps end to end in real time while its screen is shown, until the player stops it;
/// the stop is rated by the band its position falls in.
/// </summary>
public abstract class SuccessfulActionUiController : Component, IScreenComponent
{
    protected RectTransform? _movingTransform;
    protected SuccessfulActionSettings? _settings;
    protected float _runSpeed = 1f;
    protected Ease _runEase = Ease.Linear;
    protected float _startRatio = 0.75f;
    protected bool _useRatioForResult = true;
    [NonSerialized] private Tween? _runTweener;

    public bool IsRunning => _runTweener != null;

    /// <summary>The needle's place on the scale, 0 at one end and 1 at the other.</summary>
    public abstract float CurrentRatio { get; }

    /// <summary>The needle's raw value: a position or an angle.</summary>
    public abstract float CurrentValue { get; set; }

    /// <summary>The result value of the band the needle is in now, without stopping it.</summary>
    public float CurrentResult => _settings?.InfoForRatio(RatedValue)?.ResultValue ?? 0f;

    private float RatedValue => _useRatioForResult ? CurrentRatio : CurrentValue;

    public virtual void Create()
    {
    }

    public virtual void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public virtual void Show()
    {
        ApplyRatio(_startRatio);
        Run();
    }

    public virtual void Hide() => StopRunTweener();

    public abstract void ApplyRatio(float ratio);

    /// <summary>Stops the needle where it is and rates it.</summary>
    public SuccessfulActionType Stop()
    {
        StopRunTweener();
        return _settings?.TypeForRatio(RatedValue) ?? SuccessfulActionType.None;
    }

    public void StopRunTweener()
    {
        _runTweener?.Kill();
        _runTweener = null;
    }

    private void Run()
    {
        var from = CurrentRatio;
        var target = Mathx.Approximately(from, 1f) ? 0f : 1f;
        StopRunTweener();
        Tween? leg = null;
        leg = Tween.FromTo(from, target, MathF.Abs(from - target) * _runSpeed, ApplyRatio)
            .SetEase(_runEase)
            .SetTimeBase(TimeBase.Real)
            .OnComplete(() =>
            {
                if (_runTweener == leg)
                {
                    Run();
                }
            });
        _runTweener = leg;
    }

    protected override void OnDestroyed() => StopRunTweener();
}
