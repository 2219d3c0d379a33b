using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Core.Timing;
using Fivefold.Core.Updates;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Cameras;

namespace Fivefold.Content.Finish;

public partial class SlapFinishContainer
{
    // The giant's slap is timed here until its animation driver plays slap clips with a hit frame.
    private float _punchAttackTime = 0.35f;
    private float _punchReach = 0.8f;

    [NonSerialized] private RoutineHandle? _attackHandle;
    [NonSerialized] private Tween? _punchTween;

    /// <summary>The slap about to be aimed, or none once every slap is spent.</summary>
    public SlapPunchInfo? CurrentHitInfo => _completedSlapsCount < _hitInfos.Count ? _hitInfos[_completedSlapsCount] : null;

    /// <summary>The giant is between the tap and the hit frame of a slap.</summary>
    public bool IsPunching => _attackHandle != null;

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
    private void OnAttackEvent()
    {
        _attackHandle = null;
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

    /// <summary>The giant's entry pose; its animation driver has no slap clips yet, so nothing plays.</summary>
    private void GiantSlapEntry(AnimationClip? clip)
    {
    }

    /// <summary>The giant's idle before a slap; nothing plays until its driver has slap clips.</summary>
    private void GiantSlapIdle(AnimationClip? clip, bool shouldTrigger)
    {
    }

    /// <summary>The giant swings at the opponent; the hit frame comes after the attack time.</summary>
    private void GiantSlapPunch(AnimationClip? clip)
    {
        StopPunch();
        var body = TargetCharacter?.MainRigidbody?.Transform;
        if (body != null && _punchReach > 0f && _punchAttackTime > 0f)
        {
            var start = body.Position;
            var toward = FinalPoint != null ? FinalPoint.Position - start : Vector3.UnitZ;
            toward.Y = 0f;
            var reach = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) * _punchReach : Vector3.Zero;
            _punchTween = body.MoveTo(start + reach, _punchAttackTime).SetEase(Ease.InQuad).SetLoops(2, LoopMode.Yoyo).SetTarget(this);
        }

        _attackHandle = StartRoutine(AttackAfter(_punchAttackTime));
    }

    private IEnumerator<object?> AttackAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        OnAttackEvent();
    }

    private void StopPunch()
    {
        if (_attackHandle != null)
        {
            StopRoutine(_attackHandle);
            _attackHandle = null;
        }

        _punchTween?.Kill(true);
        _punchTween = null;
    }
}
