/*
 * Each update moves the rig part of the way from its present pose to a goal pose built from the
 * target's position, an offset and a rotation offset. SetNewCameraInfo stores a preset and passes
 * it to ApplyNewSettings, which sets or tweens those offsets; UpdateCamera reads them through
 * TargetPosition and TargetRotation and adds the shake last. The preset also chooses which engine
 * callback drives UpdateCamera, so the rig stands still while there is no preset. Dispose stops
 * the tweens and the delayed end of a switch, which would otherwise go on writing to this object.
 */
using System.Numerics;
using Fivefold.Core.Managers;
using Fivefold.Core.Updates;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;

namespace Fivefold.Gameplay.Cameras;

/// <summary>
/// The level camera rig: follows a target with the current preset's offset, turns toward a look target,
/// switches between named presets over time, pulls back along its view, tweens its view size and shakes.
/// </summary>
public partial class CameraController : Component, IFullInititable
{
    private bool shouldSetupAwake = true;
    private string defaultCameraType = string.Empty;
    private bool shouldSetNewInfoInUpdate;
    private Transform? defaultTarget;
    private Transform? defaultLookTarget;
    private VectorAxis defaultControlPositionAxis = VectorAxis.All;
    private VectorAxis defaultControlRotationAxis = VectorAxis.All;
    private CameraInfo[] cameraInfos = Array.Empty<CameraInfo>();
    private Camera? currentCamera;
    private float lookTargetCorrectionOffset = 0.001f;
    private CameraShakeInfo defaultShakeInfo = CameraShakeInfo.Default;
    private bool shouldFocusOnTarget;

    /// <summary>
    /// A duration of 0 or less means that no shake is running, so the starting value of -1 keeps
    /// UpdateShake idle.
    /// </summary>
    [NonSerialized] private CameraShakeInfo currentShakeInfo = new(-1f, 0f, 0f, false);
    private Action? shakeCallback;
    [NonSerialized] private bool isShake;
    private Tween? rotateTween;
    [NonSerialized] private Tween? switchSizeTweener;
    [NonSerialized] private CameraInfo? currentCameraInfo;
    [NonSerialized] private Transform? currentTarget;
    /// <summary>
    /// This and targetPositionOffset are the goal that switches animate, not the camera's present
    /// pose, which trails behind at the follow and look speeds.
    /// </summary>
    [NonSerialized] private Quaternion targetRotationOffset = Quaternion.Identity;
    [NonSerialized] private Vector3 targetPositionOffset;
    /// <summary>
    /// A rate per second: multiplied by the step's delta time, it gives the share of the remaining
    /// distance covered in that step.
    /// </summary>
    [NonSerialized] private float currentFollowSpeed;
    [NonSerialized] private float currentLookSpeed;
    private Vector3 additionalForwardOffsetVector;
    private float additionalOffset;
    /// <summary>
    /// Stays null until a second preset is set; ApplyNewSettings compares it with the preset's
    /// PrevCameraTypes.
    /// </summary>
    [NonSerialized] private string? prevCameraType;
    [NonSerialized] private bool useTargetForwardForPosition;
    [NonSerialized] private RoutineHandle? switchRoutine;
    [NonSerialized] private Tween? switchPositionTweener;
    [NonSerialized] private Tween? switchRotationTweener;
    [NonSerialized] private Tween? switchPositionFollowTweener;
    [NonSerialized] private Tween? switchRotationFollowTweener;

    [field: NonSerialized] public Transform? CurrentLookTarget { get; set; }

    [field: NonSerialized] public bool UseLookForward { get; set; }

    public Vector3 AdditionalRotationOffset { get; set; }

    [field: NonSerialized] public VectorAxis CurrentControlledPositionAxis { get; set; } = VectorAxis.All;

    [field: NonSerialized] public VectorAxis CurrentControlledRotationAxis { get; set; } = VectorAxis.All;

    [field: NonSerialized] public Vector3 AdditionalPositionOffsetVector { get; set; }

    public CameraInfo? CurrentCameraInfo => currentCameraInfo;

    public Camera? CurrentCamera => currentCamera;

    public IReadOnlyList<CameraInfo> CameraInfos => cameraInfos;

    public string? PrevCameraType => prevCameraType;

    public bool IsShake => isShake;

    public float CurrentFollowSpeed => currentFollowSpeed;

    public float CurrentLookSpeed => currentLookSpeed;

    public bool ShouldSetNewInfoInUpdate => shouldSetNewInfoInUpdate;

    public bool ShouldFocusOnTarget => shouldFocusOnTarget;

    public Vector3 TargetPositionOffset => targetPositionOffset;

    /// <summary>Keeps the camera where it is relative to the new target.</summary>
    public Transform? CurrentTarget
    {
        get => currentTarget;
        set
        {
            currentTarget = value;
            // Taking the present distance as the offset avoids a jump: a camera at (0, 5, -8) and
            // a target at (2, 0, 0) give (-2, 5, -8). Without a target the offset is zero.
            targetPositionOffset = value != null ? CameraTransform.Position - value.Position : Vector3.Zero;
        }
    }

    /// <summary>The pull-back distance along the camera's back direction.</summary>
    public float AdditionalPositionOffset
    {
        get => additionalOffset;
        set
        {
            additionalOffset = value;
            // The direction is taken from the camera's forward at this moment; a later turn does
            // not change the vector until the distance is set again.
            additionalForwardOffsetVector = -value * CameraTransform.Forward;
        }
    }

    public bool UseTargetForwardForPosition
    {
        get => useTargetForwardForPosition;
        set
        {
            useTargetForwardForPosition = value;
            if (value)
            {
                targetPositionOffset = Mask(CalculatePositionOffset(targetPositionOffset), currentCameraInfo?.SwitchAxis ?? VectorAxis.All);
            }
        }
    }

    /// <summary>The orthographic size of an orthographic camera, else its field of view.</summary>
    public float CameraSize
    {
        // Without a camera this reads 0 and the setter does nothing, so SwitchSize can run without
        // a null check.
        get => currentCamera == null ? 0f : currentCamera.Orthographic ? currentCamera.OrthographicSize : currentCamera.FieldOfView;
        set
        {
            if (currentCamera == null)
            {
                return;
            }

            if (currentCamera.Orthographic)
            {
                currentCamera.OrthographicSize = value;
            }
            else
            {
                currentCamera.FieldOfView = value;
            }
        }
    }

    public Vector3 Position
    {
        get => UseGlobal ? Transform.Position : Transform.LocalPosition;
        set
        {
            if (UseGlobal)
            {
                Transform.Position = value;
            }
            else
            {
                Transform.LocalPosition = value;
            }
        }
    }

    public Quaternion Rotation
    {
        get => UseGlobal ? Transform.Rotation : Transform.LocalRotation;
        set
        {
            if (UseGlobal)
            {
                Transform.Rotation = value;
            }
            else
            {
                Transform.LocalRotation = value;
            }
        }
    }

    public Vector3 CurrentTargetPosition => currentTarget != null ? currentTarget.Position : Vector3.Zero;

    public Vector3 TargetPosition => CurrentTargetPosition + CalculatePositionOffset(targetPositionOffset);

    /// <summary>
    /// The extra rotation is added angle by angle, not by multiplying quaternions.
    /// </summary>
    public Quaternion TargetRotationOffset => Rotations.Euler(Rotations.ToEuler(targetRotationOffset) + AdditionalRotationOffset);

    public Quaternion TargetRotation => CurrentLookTarget == null ? TargetRotationOffset : Rotations.Euler(TargetLookRotation);

    /// <summary>
    /// Gives Euler angles for one of three cases: the rotation offset alone without a look target,
    /// the look target's own facing with UseLookForward, or the direction to the look target plus
    /// the rotation offset. With UseLookForward the preset's angle plays no part.
    /// </summary>
    public Vector3 TargetLookRotation
    {
        get
        {
            if (CurrentLookTarget == null)
            {
                return Rotations.ToEuler(TargetRotationOffset);
            }

            if (UseLookForward)
            {
                // The target's lean while it steers is not the camera's: a rolled camera tips the road across the screen.
                var forward = Mask(CurrentLookTarget.EulerAngles, CurrentControlledRotationAxis);
                forward.Z = 0f;
                return forward + AdditionalRotationOffset;
            }

            var look = Rotations.ToEuler(Rotations.LookRotation(LookDirection, Vector3.UnitY));
            return Mask(look, CurrentControlledRotationAxis) + Rotations.ToEuler(TargetRotationOffset);
        }
    }

    public Vector3 LookDirection
    {
        get
        {
            var direction = (CurrentLookTarget?.Position ?? Vector3.Zero) - Transform.Position;
            // A target at the camera's own position would give a zero vector, which has no
            // direction to turn toward. The small step along the view axis supplies one.
            if (MathF.Abs(direction.X) < 0.01f && MathF.Abs(direction.Y) < 0.01f && MathF.Abs(direction.Z) < 0.01f)
            {
                direction += -Transform.Forward * lookTargetCorrectionOffset;
            }

            return direction;
        }
    }

    /// <summary>
    /// The pattern also fails when there is no preset, so unscaled time is used then, as it is for
    /// a preset that asks for it.
    /// </summary>
    public float FollowDeltaTime => currentCameraInfo is { IsUnscaleFollowTime: false } ? Host.Time.FrameDeltaTime : Host.Time.UnscaledDeltaTime;

    public float LookDeltaTime => currentCameraInfo is { IsUnscaleLookTime: false } ? Host.Time.FrameDeltaTime : Host.Time.UnscaledDeltaTime;

    /// <summary>
    /// Chooses world or local space for both Position and Rotation; world space applies until a
    /// preset is set.
    /// </summary>
    private bool UseGlobal => currentCameraInfo?.useGlobal ?? true;

    private Transform CameraTransform => currentCamera != null ? currentCamera.Transform : Transform;

    public virtual void Initialize()
    {
    }

    /// <summary>
    /// A pending switch is dropped here, and its switch callback is not called.
    /// </summary>
    public virtual void Dispose()
    {
        StopSwitch();
        rotateTween?.Kill();
        switchSizeTweener?.Kill();
    }

    /// <summary>
    /// The first preset of this type wins. An unknown type changes nothing and calls neither
    /// callback, so a caller must not wait on them.
    /// </summary>
    public void SetNewCameraInfo(string type, Action? switchCallback = null, Action? setupCallback = null, bool isForce = false)
    {
        foreach (var info in cameraInfos)
        {
            if (info.Type == type)
            {
                SetNewCameraInfo(info, switchCallback, setupCallback, isForce);
                return;
            }
        }
    }

    public void SetNewCameraInfo(CameraInfo info, Action? switchCallback = null, Action? setupCallback = null, bool isForce = false)
    {
        // The old type must be saved before the preset is replaced, because ApplyNewSettings picks
        // the switch speeds by it. Setting the same preset again makes it its own predecessor.
        if (currentCameraInfo != null)
        {
            prevCameraType = currentCameraInfo.Type;
        }

        currentCameraInfo = info;
        ApplyNewSettings(isForce, switchCallback, setupCallback);
    }

    /// <summary>Jumps to the current preset at once.</summary>
    public void Refresh()
    {
        if (currentCameraInfo == null)
        {
            return;
        }

        targetPositionOffset = currentCameraInfo.PositionOffset;
        // The position is set before the rotation because, with a look target, TargetRotation is
        // aimed from where the camera stands.
        Position = TargetPosition;
        targetRotationOffset = Rotations.Euler(currentCameraInfo.Angle);
        Rotation = TargetRotation;
    }

    public void SwitchSize(TweenInfo info, Action? callback = null, bool isForce = false)
    {
        if (isForce)
        {
            switchSizeTweener?.Kill();
            CameraSize = info.Value;
            callback?.Invoke();
            return;
        }

        // The running size tween is stopped first, or two tweens would write CameraSize at the
        // same time.
        switchSizeTweener?.Kill();
        var tween = Tween.To(() => CameraSize, value => CameraSize = value, info.Value, info.Duration);
        // Without a curve the tween keeps its own default ease, unlike preset switches, which fall
        // back to linear.
        if (info.Curve != null)
        {
            tween.SetEase(info.Curve);
        }

        if (callback != null)
        {
            tween.OnComplete(callback);
        }

        switchSizeTweener = tween;
    }

    /// <summary>
    /// Only stores the settings; the movement happens in UpdateShake. A shake that is already
    /// running is replaced together with its callback, which is then not called.
    /// </summary>
    public void Shake(CameraShakeInfo shakeInfo, Action? callback = null)
    {
        currentShakeInfo = shakeInfo;
        isShake = true;
        shakeCallback = callback;
    }

    public void Shake(Action? callback = null) => Shake(defaultShakeInfo, callback);

    public void BreakShake()
    {
        isShake = false;
        currentShakeInfo.Duration = -1f;
        var callback = shakeCallback;
        // Cleared before the call, so that a callback which starts a new shake does not lose the
        // callback it passes along.
        shakeCallback = null;
        callback?.Invoke();
    }

    public Vector3 CalculatePositionOffset(Vector3 offset)
    {
        if (useTargetForwardForPosition && currentTarget != null)
        {
            // Places the camera behind the target at the offset's full length, with the offset's
            // height added on top. With no pull-back and a target facing (0, 0, 1), an offset of
            // (0, 3, -4) has length 5 and gives (0, 3, -5). AdditionalPositionOffsetVector is not
            // used in this mode.
            return -currentTarget.Forward * (offset.Length() + additionalForwardOffsetVector.Length()) + new Vector3(0f, offset.Y, 0f);
        }

        return offset + additionalForwardOffsetVector + AdditionalPositionOffsetVector;
    }

    protected override void OnWake()
    {
        ResetExtras();
        // With this off, the rig has no preset or target until a caller sets them.
        if (!shouldSetupAwake)
        {
            return;
        }

        CurrentLookTarget = defaultLookTarget;
        currentTarget = defaultTarget;
        CurrentControlledPositionAxis = defaultControlPositionAxis;
        CurrentControlledRotationAxis = defaultControlRotationAxis;
        SetNewCameraInfo(defaultCameraType);
        // These two lines matter when the default type matches no preset: Refresh then returns
        // early, and the goal stays at the pose the rig woke up with.
        targetRotationOffset = Rotation;
        targetPositionOffset = Position - CurrentTargetPosition;
        Refresh();
    }

    protected override void OnUpdate()
    {
        // A preset has one update type, and each of the three callbacks checks for its own, so the
        // camera moves in one of them and is not advanced twice.
        if (currentCameraInfo?.UpdateType == CameraUpdateType.Default)
        {
            UpdateCamera(FollowDeltaTime, LookDeltaTime);
        }
    }

    protected override void OnLateUpdate()
    {
        if (currentCameraInfo?.UpdateType == CameraUpdateType.Late)
        {
            UpdateCamera(FollowDeltaTime, LookDeltaTime);
        }
    }

    protected override void OnFixedStep()
    {
        if (currentCameraInfo?.UpdateType == CameraUpdateType.Fixed)
        {
            // Both deltas are the fixed step here; the preset's unscaled time settings do not
            // apply.
            var dt = Host.Time.FixedDeltaTime;
            UpdateCamera(dt, dt);
        }
    }

    private void UpdateCamera(float followDelta, float lookDelta)
    {
        if (currentCameraInfo == null)
        {
            return;
        }

        // Limiting the deltas bounds how far one very long or very short frame can move the
        // camera.
        if (currentCameraInfo.ShouldClampDeltaTime)
        {
            followDelta = currentCameraInfo.ClampFollowDeltaTime.Clamp(followDelta);
            lookDelta = currentCameraInfo.ClampLookDeltaTime.Clamp(lookDelta);
        }

        // Covers a share of what is left, so the motion slows near the goal. Speed 5 at 0.02
        // seconds covers a tenth; at 0.3 seconds the product is 1.5, and the clamp to 1 lands on
        // the goal instead of passing it. Position comes before rotation so that aiming uses the
        // new place.
        Position = Vector3.Lerp(Position, TargetPosition, Mathx.Clamp01(followDelta * currentFollowSpeed));
        Rotation = Rotations.Slerp(Rotation, TargetRotation, Mathx.Clamp01(lookDelta * currentLookSpeed));
        // Comes after the follow step, so the jolt shows in full this time; the next follow step
        // starts from the shaken position and pulls it back.
        UpdateShake();
    }

    private void UpdateShake()
    {
        if (currentShakeInfo.Duration > 0f)
        {
            var random = Host.Random;
            var inside = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            // The random point lies in a cube; pulling its corners in to the unit sphere keeps the
            // jolt no longer than Amount.
            if (inside.LengthSquared() > 1f)
            {
                inside = Vector3.Normalize(inside);
            }

            Transform.LocalPosition += inside * currentShakeInfo.Amount;
            var dt = currentShakeInfo.IsUnscale ? Host.Time.UnscaledDeltaTime : Host.Time.FrameDeltaTime;
            // The strength falls in a straight line and stops at 0: from 0.5 with a factor of 1, a
            // step of 0.1 seconds leaves 0.4. The shake still lasts its full duration if the
            // strength runs out first.
            currentShakeInfo.Amount = MathF.Max(currentShakeInfo.Amount - dt * currentShakeInfo.DecreaseFactor, 0f);
            currentShakeInfo.Duration -= dt;
        }
        else if (isShake)
        {
            isShake = false;
            currentShakeInfo.Duration = -1f;
            var callback = shakeCallback;
            shakeCallback = null;
            callback?.Invoke();
        }
    }
}
