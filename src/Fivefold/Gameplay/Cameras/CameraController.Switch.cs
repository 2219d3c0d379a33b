/*
 * Carries out the change to the preset in currentCameraInfo, either at once or over time. A timed
 * switch tweens targetPositionOffset and targetRotationOffset, which the update loop follows,
 * while a delayed routine of the same duration calls CompleteSwitch to bring the speeds back to
 * the preset's own. StopSwitch ends all of this, so it runs before a new timed switch and on
 * disposal.
 */
using System.Numerics;
using Fivefold.Core.Updates;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Tweening;

namespace Fivefold.Gameplay.Cameras;

public partial class CameraController
{
    /// <summary>
    /// Needs currentCameraInfo to be set, and prevCameraType to name the preset before it. The
    /// setup callback runs before the new offsets are worked out, the switch callback once the
    /// switch has ended.
    /// </summary>
    private void ApplyNewSettings(bool isForce, Action? switchCallback, Action? setupCallback)
    {
        var info = currentCameraInfo!;
        rotateTween?.Kill();
        ResetExtras();
        if (isForce)
        {
            setupCallback?.Invoke();
            currentFollowSpeed = info.FollowSpeed;
            currentLookSpeed = info.LookSpeed;
            targetRotationOffset = Rotations.Euler(info.Angle);
            targetPositionOffset = info.PositionOffset;
            switchCallback?.Invoke();
            return;
        }

        StopSwitch();
        float duration;
        // Coming from a listed preset uses the special switch speeds and duration; any other
        // start, or no previous preset, uses the preset's plain values.
        if (prevCameraType != null && info.SwitchSettings.PrevCameraTypes.Contains(prevCameraType))
        {
            currentFollowSpeed = info.SwitchSettings.SwitchFollowSpeed;
            currentLookSpeed = info.SwitchSettings.SwitchLookSpeed;
            duration = info.SwitchSettings.SwitchDuration;
        }
        else
        {
            currentFollowSpeed = info.FollowSpeed;
            currentLookSpeed = info.LookSpeed;
            duration = info.switchDuration;
        }

        // Called after ResetExtras, so a look target or other extra set by the callback outlives
        // the reset.
        setupCallback?.Invoke();
        if (currentCamera != null)
        {
            currentCamera.Orthographic = info.IsOrtographic;
        }

        var timeBase = info.UseUnscaledSwitch ? TimeBase.Real : TimeBase.Scaled;
        // Axes left out of SwitchAxis end at 0 rather than keeping their present value: (1, 5, -8)
        // with X and Z gives (1, 0, -8).
        var endOffset = Mask(CalculatePositionOffset(info.PositionOffset), info.SwitchAxis);
        var endRotation = Rotations.Euler(info.Angle);
        // No tween or routine is started here, so the switch callback runs before this method
        // returns.
        if (duration <= 0f)
        {
            targetPositionOffset = endOffset;
            targetRotationOffset = endRotation;
            CompleteSwitch(info);
            switchCallback?.Invoke();
            return;
        }

        switchPositionTweener = Ease(Tween.To(() => targetPositionOffset, value => targetPositionOffset = value, endOffset, duration), info.SwitchPositionCurve)
            .SetTimeBase(timeBase);
        // The start is captured once because the tween overwrites targetRotationOffset on each
        // step.
        var startRotation = targetRotationOffset;
        switchRotationTweener = Ease(Tween.FromTo(0f, 1f, duration, t => targetRotationOffset = Quaternion.Normalize(Quaternion.Lerp(startRotation, endRotation, t))), info.SwitchRotationCurve)
            .SetTimeBase(timeBase);
        // The end of the switch keeps the tweens' clock: a real-time preset is not stretched by slow motion.
        Action complete = () =>
        {
            CompleteSwitch(info);
            // Cleared before the callback, which may start another switch; clearing afterwards
            // would drop the new routine's handle and leave StopSwitch unable to stop it.
            switchRoutine = null;
            switchCallback?.Invoke();
        };
        switchRoutine = info.UseUnscaledSwitch
            ? DelayManager.Instance.ExecuteInTimeUnscaled(duration, complete)
            : DelayManager.Instance.ExecuteInTime(duration, complete);
    }

    private void CompleteSwitch(CameraInfo info)
    {
        // With no smoothing time the speeds jump to the preset's values; otherwise two tweens lead
        // them there from the switch speeds.
        if (Mathx.Approximately(info.SmoothSpeedsChangeDurationAfterSwitch, 0f))
        {
            currentFollowSpeed = info.FollowSpeed;
            currentLookSpeed = info.LookSpeed;
            return;
        }

        var timeBase = info.UseUnscaledSwitch ? TimeBase.Real : TimeBase.Scaled;
        var d = info.SmoothSpeedsChangeDurationAfterSwitch;
        switchPositionFollowTweener = Ease(Tween.To(() => currentFollowSpeed, v => currentFollowSpeed = v, info.FollowSpeed, d), info.SmoothSpeedsChangeCurve).SetTimeBase(timeBase);
        switchRotationFollowTweener = Ease(Tween.To(() => currentLookSpeed, v => currentLookSpeed = v, info.LookSpeed, d), info.SmoothSpeedsChangeCurve).SetTimeBase(timeBase);
    }

    /// <summary>Stops the pending end of a switch and every switch tween, the speed returns included.</summary>
    private void StopSwitch()
    {
        DelayManager.Instance.StopExecuter(switchRoutine);
        switchRoutine = null;
        switchPositionTweener?.Kill();
        switchRotationTweener?.Kill();
        switchPositionFollowTweener?.Kill();
        switchRotationFollowTweener?.Kill();
    }

    /// <summary>
    /// The controlled rotation axis and AdditionalRotationOffset are not reset and carry over from
    /// preset to preset.
    /// </summary>
    private void ResetExtras()
    {
        CurrentLookTarget = null;
        AdditionalPositionOffset = 0f;
        AdditionalPositionOffsetVector = Vector3.Zero;
        UseLookForward = false;
        useTargetForwardForPosition = false;
        CurrentControlledPositionAxis = defaultControlPositionAxis;
    }

    /// <summary>
    /// A missing curve means linear, not the tween's own ease. The method hides the type of the
    /// same name inside this class, hence the qualified name.
    /// </summary>
    private static T Ease<T>(T tween, Engine.Animation.Curve? curve) where T : Tween =>
        curve != null ? tween.SetEase(curve) : tween.SetEase(Engine.Tweening.Ease.Linear);

    private static Vector3 Mask(Vector3 v, VectorAxis axis) => axis == VectorAxis.All ? v : new Vector3(
        (axis & VectorAxis.X) != 0 ? v.X : 0f,
        (axis & VectorAxis.Y) != 0 ? v.Y : 0f,
        (axis & VectorAxis.Z) != 0 ? v.Z : 0f);
}
