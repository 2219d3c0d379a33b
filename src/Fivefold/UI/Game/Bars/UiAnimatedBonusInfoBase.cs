/*
 * Runs a show and hide cycle on a single progress value: SwitchActivity tweens it from 0 to 1 or
 * back and feeds it to SetProgress, which subclasses override to draw. When a show completes, the
 * auto-hide timer starts; when that fires, it calls SwitchActivity again to hide. Once a hide
 * completes, the root is switched off and OnHided is raised.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Game.Bars;

/// <summary>Something that pops in and out in real time and hides itself a while after its last refresh.</summary>
public class UiAnimatedBonusInfoBase : Component
{
    protected RectTransform? _root;
    protected TweenInfo _showTweenInfo = new();
    protected TweenInfo _hideTweenInfo = new();
    /// <summary>
    /// Unscaled seconds until the automatic hide; at zero or below no timer starts, and the element
    /// stays until SwitchActivity turns it off.
    /// </summary>
    protected float _hideDelay;
    [NonSerialized] protected bool _isActive;
    [NonSerialized] private Tween? _switchActivityTweener;
    [NonSerialized] private RoutineHandle? _delayedHideHandle;

    public event Action? OnHided;

    public bool IsActive => _isActive;

    public virtual void SwitchActivity(bool isActive, bool isAnimated)
    {
        _switchActivityTweener?.Kill();
        _switchActivityTweener = null;
        _isActive = isActive;
        CancelAutoHide();
        if (isActive && _root.IsAlive())
        {
            _root.Object.SetActive(true);
        }

        if (!isAnimated)
        {
            SetProgress(isActive ? 1f : 0f);
            Complete();
            return;
        }

        var info = isActive ? _showTweenInfo : _hideTweenInfo;
        // The tween starts from the full opposite end, not from the progress reached, so a hide
        // during a half-done show begins at 1.
        _switchActivityTweener = Tween.FromTo(isActive ? 0f : 1f, isActive ? 1f : 0f, info.Duration, SetProgress)
            .SetEase(info.Curve)
            .SetTimeBase(TimeBase.Real)
            .OnComplete(Complete);
    }

    public virtual void Refresh(float value) => ArmAutoHide();

    public virtual void SetProgress(float progress)
    {
    }

    private void Complete()
    {
        _switchActivityTweener = null;
        if (_isActive)
        {
            ArmAutoHide();
            return;
        }

        if (_root.IsAlive())
        {
            _root.Object.SetActive(false);
        }

        OnHided?.Invoke();
    }

    private void ArmAutoHide()
    {
        CancelAutoHide();
        if (_hideDelay > 0f)
        {
            _delayedHideHandle = DelayManager.Instance.ExecuteInTimeUnscaled(_hideDelay, () =>
            {
                // Cleared first because SwitchActivity calls CancelAutoHide, which would otherwise
                // try to stop the routine that is running this callback.
                _delayedHideHandle = null;
                SwitchActivity(false, true);
            });
        }
    }

    private void CancelAutoHide()
    {
        if (_delayedHideHandle != null)
        {
            DelayManager.Instance.StopExecuter(_delayedHideHandle);
            _delayedHideHandle = null;
        }
    }
}
