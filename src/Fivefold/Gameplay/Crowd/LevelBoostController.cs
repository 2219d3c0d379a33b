/*
 * Runs one speed boost at a time for the level: Activate starts or extends it, SwitchBoostActivity
 * applies or reverts it on the crowd, effect and camera, and a delayed call from ScheduleEnd
 * switches it off. Initialize must run first, since it finds the level. The pending end is
 * cancelled when the level is disposed, not in Dispose.
 */
using Fivefold.Core.Managers;
using Fivefold.Core.Sound;
using Fivefold.Core.Updates;
using Fivefold.Core.Values;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Crowd;

/// <summary>
/// Timed speed boosts: a faster crowd, a wider view, an effect and a sound. A boost during a boost
/// extends it to the later end, and the view returns to what it was before the first one.
/// </summary>
public class LevelBoostController : Component, IFullInititable, ILevelBoost
{
    private Level? _level;
    private TweenInfo _boostFovSwitchInfo;
    private TweenInfo _returnFovSwitchInfo;
    private SceneObject? _boostEffect;
    private string _boostSound = string.Empty;

    [NonSerialized] private float _beforeFov;
    [NonSerialized] private bool _isBoosting;
    [NonSerialized] private float _boostEndTime;
    [NonSerialized] private RoutineHandle? _endHandle;

    public bool IsBoosting => _isBoosting;

    public float CurrentCameraFov => _level?.CameraController?.CameraSize ?? 0f;

    public void Initialize()
    {
        _level ??= GetComponentInParent<Level>(true);
        _beforeFov = CurrentCameraFov;
        // Passing true for isInitializeCall resets crowd and effect but leaves the camera size
        // alone.
        SwitchBoostActivity(false, true);
        if (_level != null)
        {
            // Removing before adding keeps a single subscription however often Initialize runs.
            _level.OnLevelDisposed -= LevelOnDisposed;
            _level.OnLevelDisposed += LevelOnDisposed;
        }
    }

    public void Dispose()
    {
    }

    public void Activate(float time)
    {
        var end = Host.Time.Time + time;
        if (_isBoosting)
        {
            // One end for overlapping boosts: the later one.
            if (end > _boostEndTime)
            {
                _boostEndTime = end;
                ScheduleEnd(time);
            }

            SoundManager.Instance.PlaySfx(_boostSound);
            return;
        }

        // Read before the switch below starts changing the camera size; the extending branch above
        // skips it, so the boosted size is never stored as the one to return to.
        _beforeFov = CurrentCameraFov;
        _boostEndTime = end;
        SwitchBoostActivity(true, false);
        SoundManager.Instance.PlaySfx(_boostSound);
        ScheduleEnd(time);
    }

    public void SwitchBoostActivity(bool isActive, bool isInitializeCall)
    {
        _isBoosting = isActive;
        _level?.CrowdController?.SwitchBoostActivity(isActive);
        _boostEffect?.SetActive(isActive);
        if (isInitializeCall || _level?.CameraController == null)
        {
            return;
        }

        _returnFovSwitchInfo.Value = _beforeFov;
        _level.CameraController.SwitchSize(isActive ? _boostFovSwitchInfo : _returnFovSwitchInfo, null, false);
    }

    private void ScheduleEnd(float time)
    {
        var delays = DelayManager.Instance;
        // The earlier end is stopped first, or it would cut an extended boost short.
        delays.StopExecuter(_endHandle);
        _endHandle = delays.ExecuteInTime(time, () =>
        {
            _endHandle = null;
            SwitchBoostActivity(false, false);
        });
    }

    private void LevelOnDisposed()
    {
        DelayManager.Instance.StopExecuter(_endHandle);
        _endHandle = null;
        if (_level != null)
        {
            _level.OnLevelDisposed -= LevelOnDisposed;
        }
    }
}
