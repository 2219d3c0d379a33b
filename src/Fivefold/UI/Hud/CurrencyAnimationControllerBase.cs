using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Hud;

/// <summary>Plays a collect animation toward a HUD counter and bounces the counter at each hit.</summary>
public class CurrencyAnimationControllerBase : Component
{
    protected Transform? targetCurrencyPoint;
    [NonSerialized] private Tween? _scaleTargetTween;

    public Transform? TargetCurrencyPoint => targetCurrencyPoint;

    public bool IsBouncing => _scaleTargetTween != null;

    /// <summary>The base only blocks the UI when asked; the kinds fly or burst and always call back.</summary>
    public virtual void Play(CurrencyAnimationSpawnInfo spawnInfo, CurrencyAnimationSettingsBase? settings,
        Action? animationCallback, Action? firstCollideCallback)
    {
        if (spawnInfo.ShouldBlockUi)
        {
            ScreensManager.Instance.BlockUi();
        }
    }

    public virtual void BounceTargetPoint(CurrencyAnimationSettingsBase? settings, Transform? point)
    {
        if (_scaleTargetTween != null || settings == null)
        {
            return;
        }

        point ??= targetCurrencyPoint;
        if (!point.IsAlive())
        {
            return;
        }

        _scaleTargetTween = point.ScaleTo(new Vector3(settings.TargetInteractScale), settings.TargetInteractDuration)
            .SetEase(settings.TargetInteractCurve)
            .SetTimeBase(TimeBase.Real)
            .OnComplete(() => _scaleTargetTween = null);
    }

    /// <summary>Ends an animation that cannot play: pays, unblocks and finishes, as a played one would.</summary>
    protected static void FinishAtOnce(CurrencyAnimationSpawnInfo spawnInfo, Action? animationCallback, Action? firstCollideCallback)
    {
        firstCollideCallback?.Invoke();
        if (spawnInfo.ShouldBlockUi)
        {
            ScreensManager.Instance.UnBlockUi();
        }

        animationCallback?.Invoke();
    }
}
