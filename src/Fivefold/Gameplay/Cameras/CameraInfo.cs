/*
 * Holds plain data with no logic: public fields whose vectors, speeds and durations start at zero
 * and whose curves start at null, so a reader of a preset must handle an unset curve.
 */
using System.Numerics;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Animation;

namespace Fivefold.Gameplay.Cameras;

/// <summary>One named camera preset of a level.</summary>
public class CameraInfo
{
    public string Type = string.Empty;
    public Vector3 PositionOffset;
    public Vector3 Angle;
    public float FollowSpeed;
    public float LookSpeed;
    public float switchDuration;
    public VectorAxis SwitchAxis = VectorAxis.All;
    /// <summary>
    /// Starts with an empty PrevCameraTypes list, so a fresh preset names no previous camera and
    /// can be searched without a null check.
    /// </summary>
    public CameraCustomSwitchSettings SwitchSettings = new();
    public Curve? SwitchPositionCurve;
    public Curve? SwitchRotationCurve;
    public bool UseUnscaledSwitch;
    public float SmoothSpeedsChangeDurationAfterSwitch;
    public Curve? SmoothSpeedsChangeCurve;
    public bool useGlobal = true;
    public bool IsUnscaleFollowTime = true;
    public bool IsUnscaleLookTime = true;
    public bool IsOrtographic;
    public CameraUpdateType UpdateType = CameraUpdateType.Late;
    public bool ShouldClampDeltaTime;
    public MinMaxFloat ClampFollowDeltaTime;
    public MinMaxFloat ClampLookDeltaTime;
}
