using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Core.Timing;
using Fivefold.Core.Updates;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Parts;

namespace Fivefold.Content.Finish;

public partial class SlapFinishContainer
{
    [NonSerialized] private CharacterAnimationDriver? _punchingDriver;

    /// <summary>The slap about to be aimed, or none once every slap is spent.</summary>
    public SlapPunchInfo? CurrentHitInfo => _completedSlapsCount < _hitInfos.Count ? _hitInfos[_completedSlapsCount] : null;

    /// <summary>The giant is between the tap and the hit frame of a slap.</summary>
    public bool IsPunching => _punchingDriver != null;

    private CameraController? Camera => Level?.CameraController.IsAlive() == true ? Level.CameraController : null;

    private void ApplyCurrentHitInfo(bool isTriggerIdle)
    {
        var info = CurrentHitInfo;
        if (info == null)
        {
            return;
        }

        GiantSlapIdle(info.HandIdleClip, isTriggerIdle);
        Camera?.SetNewCameraInfo(info.CameraType);
    }

    private void ActivateSlap()
    {
        _activateSlapHandle = null;
        if (!IsInitialized || _slapRoulette == null)
        {
            return;
        }

        _slapRoulette.Object.SetActive(true);
        _slapRoulette.RouletteCompleteEvent -= OnRouletteComplete;
        _slapRoulette.RouletteCompleteEvent += OnRouletteComplete;
        _slapRoulette.Initialize();
    }

    private void OnRouletteComplete(float force)
    {
        if (_slapRoulette != null)
        {
            _slapRoulette.RouletteCompleteEvent -= OnRouletteComplete;
            _slapRoulette.Dispose();
        }

        _collectedForce += force;
        Punch();
    }

    private void Punch()
    {
        var info = CurrentHitInfo;
        if (info == null)
        {
            return;
        }

        PlaySound(info.PrePunchSound);
        var clips = info.PunchClips;
        GiantSlapPunch(clips.Count > 0 ? clips[Host.Random.Range(0, clips.Count)] : null);
        if (_completedSlapsCount == _hitInfos.Count - 1)
        {
            Camera?.SetNewCameraInfo(PreSlapFightSpecialCamera);
        }
    }

    /// <summary>The hit frame of the giant's slap.</summary>
    private void OnAttackEvent(CharacterBase attacker)
    {
        StopPunch();
        var info = CurrentHitInfo;
        if (!IsInitialized || info == null)
        {
            return;
        }

        _completedSlapsCount++;
        Camera?.Shake(info.PunchShake);
        PlaySound(info.PunchSound);
        if (info.PunchImpact != ImpactFeedback.None)
        {
            HapticManager.Instance.Impact(info.PunchImpact);
        }

        _slapCharacter?.Hit(info, null);
        if (_completedSlapsCount < _hitInfos.Count)
        {
            CancelPendingActivation();
            _activateSlapHandle = StartRoutine(ActivateAfter(_delayToActivateSlapAfterAttack));
            ApplyCurrentHitInfo(false);
            return;
        }

        // The last slap: a moment of slow motion that ends in real time, so it cannot stretch itself.
        TimeManager.Instance.SetTimeScale(_specialAttackTimeScale);
        var back = _afterSpecialAttackTimeScale.SwitchDuration;
        DelayManager.Instance.ExecuteInTimeUnscaled(_specialAttackDuration, () => TimeManager.Instance.SetDefault(back));
        Camera?.SetNewCameraInfo(SlapFightSpecialCamera);
        Push();
    }

    private IEnumerator<object?> ActivateAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ActivateSlap();
    }

    /// <summary>The giant rears up: its fingers leave the ground to the animation for the rest of the duel.</summary>
    private void GiantSlapEntry(AnimationClip? clip)
    {
        var driver = TargetCharacter?.AnimationDriver;
        if (driver != null)
        {
            driver.SetRigWeight(0f, -1f);
            driver.SlapEntry(clip);
        }
    }

    private void GiantSlapIdle(AnimationClip? clip, bool shouldTrigger) => TargetCharacter?.AnimationDriver?.SlapIdle(clip, shouldTrigger);

    /// <summary>The giant swings at the opponent; the slap lands at the clip's hit frame.</summary>
    private void GiantSlapPunch(AnimationClip? clip)
    {
        StopPunch();
        var driver = TargetCharacter?.AnimationDriver;
        if (driver?.Animator is not { HasController: true })
        {
            // A giant without an animator has no hit frame to wait for: the slap lands at once.
            Host.Log.Error($"{Object.Name}: the giant has no animator to slap with; the slap lands at once.");
            OnAttackEvent(TargetCharacter!);
            return;
        }

        _punchingDriver = driver;
        driver.OnAttackEvent += OnAttackEvent;
        driver.SlapPunch(clip);
    }

    private void StopPunch()
    {
        if (_punchingDriver != null)
        {
            _punchingDriver.OnAttackEvent -= OnAttackEvent;
            _punchingDriver = null;
        }
    }
}
