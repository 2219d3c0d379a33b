/*
 * Launches the opponent after the last slap, or straight away in a duel without slaps, and carries
 * the flight through to the level's result. Push swaps in the flight gravity, shows the runway and
 * starts two routines, one for the fly camera and one for the head. The opponent's OnFinishFly
 * event starts a third, which waits, restores gravity, hands over the multiplier and invokes the
 * callback. The stored handles let Dispose stop routines that are still waiting.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Meta.DailyMissions;

namespace Fivefold.Content.Finish;

public partial class SlapFinishContainer
{
    [NonSerialized] private RoutineHandle? _flyCameraHandle;
    [NonSerialized] private RoutineHandle? _headHandle;
    [NonSerialized] private RoutineHandle? _finishHandle;

    /// <summary>The force the opponent is launched with: what the slaps collected, unless a test force is set.</summary>
    public float ResolvePushForce() => _testForceType switch
    {
        TestForceType.Min => _minForce,
        TestForceType.Max => _maxForce,
        _ => _collectedForce,
    };

    private void Push()
    {
        var world = PhysicsWorld.Current;
        // Only the first save counts: if a push gravity is still in force, saving again would
        // record it as the normal one and RestoreGravity would bring back the wrong value.
        _gravityBeforePush ??= world.Gravity;
        world.Gravity = _pushGravity;
        var root = _finishBonusController?.BonusesRoot;
        if (root != null)
        {
            root.Object.SetActive(true);
        }

        _flyCameraHandle = StartRoutine(FollowFlightAfter(_delayForFinalFlyCamera));
        _pushInfo.Force = ResolvePushForce();
        if (_slapCharacter == null)
        {
            Host.Log.Error($"{Object.Name}: SlapFinishContainer._slapCharacter is not set; nobody to launch.");
            // With nobody to launch, no landing event would arrive, so the finish is called by
            // hand and the level still ends after its delay.
            OnFinishFly();
            return;
        }

        _slapCharacter.OnFinishFly -= OnFinishFly;
        _slapCharacter.OnFinishFly += OnFinishFly;
        _slapCharacter.Push(_pushInfo);
        _headHandle = StartRoutine(TurnHead());
        PlaySound(_pushSound);
    }

    private IEnumerator<object?> FollowFlightAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _flyCameraHandle = null;
        _slapCharacter?.Dispose();
        var camera = Camera;
        if (camera != null && _slapCharacter != null)
        {
            camera.CurrentTarget = _slapCharacter.MainBody;
            camera.CurrentLookTarget = null;
            camera.SetNewCameraInfo(SlapFlyCamera);
        }
    }

    /// <summary>The slapped head snaps aside on its joint, then eases back to straight.</summary>
    private IEnumerator<object?> TurnHead()
    {
        var joint = _slapCharacter?.HeadJoint;
        if (joint == null)
        {
            yield break;
        }

        joint.TargetRotation = Rotations.Euler(new Vector3(_slapHeadAngularVelocityAfterPush.X, _slapHeadAngularVelocityAfterPush.Y, 0f));
        yield return Wait.Seconds(_slapHeadAngularVelocityDuration);
        while (joint.IsAlive() && joint.TargetRotation != Quaternion.Identity)
        {
            var target = joint.TargetRotation;
            // Each pass covers a fixed fraction of the angle left: with a factor of 0.1, a 60
            // degree turn goes to 54, then 48.6, and so on.
            var next = Quaternion.Normalize(Rotations.Slerp(target, Quaternion.Identity, _returnHeadLerpFactor));

            // The blend only nears straight; within float noise of it the head is straight, and the routine ends.
            joint.TargetRotation = MathF.Abs(next.W) >= 0.9999999f || next == target ? Quaternion.Identity : next;
            yield return null;
        }

        _headHandle = null;
    }

    /// <summary>
    /// Unsubscribing first means one landing starts one finish routine, even if the event is raised
    /// again.
    /// </summary>
    private void OnFinishFly()
    {
        if (_slapCharacter != null)
        {
            _slapCharacter.OnFinishFly -= OnFinishFly;
        }

        _finishHandle = StartRoutine(FinishAfter(_finishDelay));
    }

    private IEnumerator<object?> FinishAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _finishHandle = null;
        if (!IsInitialized)
        {
            yield break;
        }

        RestoreGravity();
        if (Level != null)
        {
            Level.OnLevelPreClear -= OnLevelPreClear;
            Level.OnLevelPreClear += OnLevelPreClear;
        }

        var camera = Camera;
        if (camera != null)
        {
            camera.CurrentTarget = null;
        }

        if (Level != null && _finishBonusController != null)
        {
            // The multiplier is set before the callback is invoked, so code run by the callback
            // already sees the tile that was reached.
            Level.CoinsMultiplier = _finishBonusController.CurrentBonus;
        }

        _finishBonusController?.FinishBonus();
        DailyMissionProgress.SlapDuelWon();
        InvokeCallback();
    }

    /// <summary>
    /// The ragdoll stays active after the finish and is switched off when the level is about to
    /// clear; the handler removes itself so it runs once.
    /// </summary>
    private void OnLevelPreClear()
    {
        if (Level != null)
        {
            Level.OnLevelPreClear -= OnLevelPreClear;
        }

        _slapCharacter?.SetActiveRagdoll(false);
    }

    private void StopFlightRoutines()
    {
        foreach (var handle in new[] { _flyCameraHandle, _headHandle, _finishHandle })
        {
            if (handle != null)
            {
                StopRoutine(handle);
            }
        }

        _flyCameraHandle = _headHandle = _finishHandle = null;
    }

    /// <summary>
    /// A null saved value means there is nothing to undo, so FinishAfter and Dispose can both call
    /// this and the second call does nothing.
    /// </summary>
    private void RestoreGravity()
    {
        if (_gravityBeforePush is { } gravity)
        {
            PhysicsWorld.Current.Gravity = gravity;
            _gravityBeforePush = null;
        }
    }
}
