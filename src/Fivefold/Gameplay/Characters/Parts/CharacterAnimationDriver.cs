using Fivefold.Core.Managers;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// The one way game code drives a character's animator: it owns the parameter names, swaps the slap clips
/// into their slots, and hands the fingers between the animation and the procedural stepping through the
/// IK rig's weight (every bool that goes on takes the fingers for the animation, going off gives them back).
/// </summary>
public class CharacterAnimationDriver : Component, IFullInititable
{
    public const string SlapAttackAnimationName = "SlapAttackDefault";
    public const string SlapIdleAnimationName = "SlapIdleDefault";
    public const string SlapEntryAnimationName = "SlapEntryDefault";

    public static readonly int SpeedParameter = Animator.HashOf("Speed");
    public static readonly int JumpParameter = Animator.HashOf("Jump");
    public static readonly int JumpIdParameter = Animator.HashOf("JumpId");
    public static readonly int SlipParameter = Animator.HashOf("Slip");
    public static readonly int InFightParameter = Animator.HashOf("InFight");
    public static readonly int StartDanceParameter = Animator.HashOf("StartDance");
    public static readonly int DanceParameter = Animator.HashOf("Dance");
    public static readonly int SpecialAttackParameter = Animator.HashOf("SpecialAttackTrigger");
    public static readonly int AttackParameter = Animator.HashOf("AttackTrigger");
    public static readonly int AttackFinishParameter = Animator.HashOf("AttackFinishTrigger");
    public static readonly int FlyPunchParameter = Animator.HashOf("FlyPunchTrigger");
    public static readonly int FinalFlyParameter = Animator.HashOf("FinalFlyTrigger");
    public static readonly int StunnedParameter = Animator.HashOf("Stunned");
    public static readonly int SlapParameter = Animator.HashOf("Slap");
    public static readonly int SlapIdleParameter = Animator.HashOf("SlapIdle");
    public static readonly int SlapEntryParameter = Animator.HashOf("SlapEntry");

    private CharacterBase? _character;
    private Animator? _animator;
    private Rig? _rig;
    private CharacterAnimationEventsHandler? _animationEventsHandler;
    private float _rigChangeDuration = 0.1f;
    private int _jumpAnimationsCount = 1;

    [NonSerialized] private Tween? _rigTweener;
    [NonSerialized] private bool _isSubscribed;

    /// <summary>Raised with the character when an attack clip reaches its hit frame.</summary>
    public event Action<CharacterBase>? OnAttackEvent;

    /// <summary>Stays set after an attack until cleared; an enemy uses it to refuse a second attack.</summary>
    [field: NonSerialized] public bool IsAttack { get; set; }

    [field: NonSerialized] public bool IsStartDance { get; private set; }

    [field: NonSerialized] public bool IsJump { get; private set; }

    [field: NonSerialized] public bool IsSlip { get; private set; }

    public Rig? Rig => _rig;

    public Animator? Animator => _animator;

    public CharacterAnimationEventsHandler? EventsHandler => _animationEventsHandler;

    /// <summary>The fight pose; read back from the animator.</summary>
    public bool IsInFight
    {
        get => HasAnimator && _animator!.GetBool(InFightParameter);
        set => SetBool(InFightParameter, value);
    }

    private bool HasAnimator => _animator.IsAlive() && _animator.HasController;

    public virtual void Initialize()
    {
        if (_animator.IsAlive())
        {
            _animator.Enabled = true;
        }

        if (_animationEventsHandler != null && !_isSubscribed)
        {
            _animationEventsHandler.OnAttack += OnAttack;
            _isSubscribed = true;
        }
    }

    public virtual void Dispose()
    {
        if (_animator.IsAlive())
        {
            _animator.Enabled = false;
        }

        _rigTweener?.Kill();
        _rigTweener = null;
        if (_animationEventsHandler != null && _isSubscribed)
        {
            _animationEventsHandler.OnAttack -= OnAttack;
        }

        _isSubscribed = false;
    }

    public void SetActiveAnimator(bool isActive)
    {
        if (_animator.IsAlive())
        {
            _animator.Enabled = isActive;
        }
    }

    public void SetFloat(int id, float value)
    {
        if (HasAnimator)
        {
            _animator!.SetFloat(id, value);
        }
    }

    public void SetInteger(int id, int value)
    {
        if (HasAnimator)
        {
            _animator!.SetInt(id, value);
        }
    }

    public void SetTrigger(int id)
    {
        if (HasAnimator)
        {
            _animator!.SetTrigger(id);
        }
    }

    private void ResetTrigger(int id)
    {
        if (HasAnimator)
        {
            _animator!.ResetTrigger(id);
        }
    }

    /// <summary>Sets the bool and hands the fingers over: to the animation while it is on, back to the stepping when it goes off.</summary>
    public void SetBool(int id, bool value)
    {
        if (!HasAnimator)
        {
            return;
        }

        _animator!.SetBool(id, value);
        SetRigWeight(value ? 0f : 1f, -1f);
    }

    /// <summary>Tweens the rig's weight from where it is; a negative duration takes the default blend time.</summary>
    public void SetRigWeight(float weight, float duration)
    {
        _rigTweener?.Kill();
        _rigTweener = null;
        if (!_rig.IsAlive())
        {
            return;
        }

        _rigTweener = _rig.WeightTo(weight, duration < 0f ? _rigChangeDuration : duration);
    }

    /// <summary>The run blend follows the speed as the player sees it, not the slowed game clock.</summary>
    public void SetSpeed(float speed)
    {
        var scale = Host.Time.TimeScale;
        SetFloat(SpeedParameter, scale > 0f ? speed / scale : speed);
    }

    public void SetJump(bool isJump)
    {
        IsJump = isJump;
        if (HasAnimator)
        {
            // One variant needs no draw: the game's random sequence stays as it was without an animator.
            SetInteger(JumpIdParameter, _jumpAnimationsCount > 1 ? Host.Random.Range(0, _jumpAnimationsCount) : 0);
        }

        SetBool(JumpParameter, isJump);
    }

    public void SetSlip(bool isSlip)
    {
        IsSlip = isSlip;
        SetBool(SlipParameter, isSlip);
    }

    public void SetStartDance(bool isDance)
    {
        IsStartDance = isDance;
        SetBool(StartDanceParameter, isDance);
    }

    public void Attack(bool isAttack)
    {
        IsAttack = isAttack;

        // A request the animator never took must not undo this one as soon as the punches start.
        ResetTrigger(isAttack ? AttackFinishParameter : AttackParameter);

        SetTrigger(isAttack ? AttackParameter : AttackFinishParameter);
    }

    public void Dance() => SetTrigger(DanceParameter);

    public void SpecialAttack() => SetTrigger(SpecialAttackParameter);

    public void FlyPunch() => SetTrigger(FlyPunchParameter);

    public void FinalFly() => SetTrigger(FinalFlyParameter);

    public void Stunned() => SetTrigger(StunnedParameter);

    public void SlapEntry(AnimationClip? clip)
    {
        SetClip(SlapEntryAnimationName, clip);
        SetTrigger(SlapEntryParameter);
    }

    public void SlapIdle(AnimationClip? clip, bool shouldTrigger)
    {
        SetClip(SlapIdleAnimationName, clip);
        if (shouldTrigger)
        {
            SetTrigger(SlapIdleParameter);
        }
    }

    public void SlapPunch(AnimationClip? clip)
    {
        SetClip(SlapAttackAnimationName, clip);

        // An entry or idle the animator has not taken yet must not cut the slap off before its hit frame.
        ResetTrigger(SlapEntryParameter);
        ResetTrigger(SlapIdleParameter);
        SetTrigger(SlapParameter);
    }

    /// <summary>Puts a clip into a slot of the animator; a slot it does not have changes nothing.</summary>
    public void SetClip(string name, AnimationClip? clip)
    {
        if (clip == null || !_animator.IsAlive())
        {
            return;
        }

        // The animator's own slot set stands in for a wrapped controller: clips go in by slot name.
        _animator.SetClipOverride(name, clip);
    }

    private void OnAttack()
    {
        if (_character != null)
        {
            OnAttackEvent?.Invoke(_character);
        }
    }
}
