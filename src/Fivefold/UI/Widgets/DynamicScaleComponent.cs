/*
 * OnWake picks the pressed and released settings, from the shared asset or the local fields, and
 * the pointer callbacks tween the target to one or the other. Only one tween is kept, as ScaleTo
 * kills the previous one first. Enabling and disabling set the released scale directly, without a
 * tween.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;

namespace Fivefold.UI.Widgets;

/// <summary>Shrinks its target while pressed and grows it back when released, in real time.</summary>
public class DynamicScaleComponent : DynamicComponentBase
{
    private Transform? _targetTransform;
    private bool _shouldUseSettingsAsset;
    private VectorDynamicsSettings? _scaleSettingsAsset;
    private DynamicVectorInfo _downScaleLocalSettings = new() { TargetVector = new(0.9f, 0.9f, 0.9f) };
    private DynamicVectorInfo _upScaleLocalSettings = new();
    [NonSerialized] private Tween? _tween;
    [NonSerialized] private DynamicVectorInfo? _upVectorInfo;
    [NonSerialized] private DynamicVectorInfo? _downVectorInfo;

    private Transform Target => _targetTransform.IsAlive() ? _targetTransform : Transform;

    protected override void OnWake()
    {
        base.OnWake();
        // The asset is used only when the flag is set and an asset is present. The choice is made
        // once, so changing the flag after waking has no effect.
        var useAsset = _shouldUseSettingsAsset && _scaleSettingsAsset != null;
        _upVectorInfo = useAsset ? _scaleSettingsAsset!.UpDynamicVectorInfo : _upScaleLocalSettings;
        _downVectorInfo = useAsset ? _scaleSettingsAsset!.DownDynamicVectorInfo : _downScaleLocalSettings;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // The fallback to the local settings covers a call made before OnWake has chosen.
        Target.LocalScale = (_upVectorInfo ?? _upScaleLocalSettings).TargetVector;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopTween();
        // Disabling in mid-press would otherwise leave the target shrunk, at 0.9 with the default
        // settings.
        Target.LocalScale = (_upVectorInfo ?? _upScaleLocalSettings).TargetVector;
    }

    protected override void OnPointerDown() => ScaleTo(_downVectorInfo ?? _downScaleLocalSettings);

    protected override void OnPointerUp() => ScaleTo(_upVectorInfo ?? _upScaleLocalSettings);

    private void ScaleTo(DynamicVectorInfo info)
    {
        // A quick release can come before the press tween ends, and two tweens would then write
        // the same scale.
        StopTween();
        var tween = Target.ScaleTo(info.TargetVector, info.Duration).SetTimeBase(TimeBase.Real);
        if (info.Curve != null)
        {
            tween.SetEase(info.Curve);
        }

        _tween = tween;
    }

    private void StopTween()
    {
        _tween?.Kill();
        _tween = null;
    }
}
