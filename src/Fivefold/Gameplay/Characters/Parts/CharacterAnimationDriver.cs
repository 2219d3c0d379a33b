using Fivefold.Core.Managers;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// Animator parameters of a character: the start dance, the jump, the slip on ice, the attack flag and the
/// weight of the finger IK rig, which hands the fingers to the stepping (1) or leaves them (0).
/// </summary>
public class CharacterAnimationDriver : Component, IFullInititable
{
    private Animator? _animator;
    private int _jumpAnimationsCount = 1;
    private Rig? _rig;
    private float _rigChangeDuration = 0.1f;
    [NonSerialized] private Tween? _rigTweener;

    [field: NonSerialized] public bool IsStartDance { get; set; }

    [field: NonSerialized] public bool IsJump { get; private set; }

    [field: NonSerialized] public bool IsSlip { get; private set; }

    /// <summary>Stays set after an attack until cleared; an enemy uses it to refuse a second attack.</summary>
    [field: NonSerialized] public bool IsAttack { get; set; }

    public Rig? Rig => _rig;

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
        _rigTweener?.Kill();
        _rigTweener = null;
    }

    public void Attack(bool isAttack) => IsAttack = isAttack;

    /// <summary>Tweens the rig's weight from where it is; a negative duration takes the default blend time.</summary>
    public void SetRigWeight(float weight, float duration)
    {
        _rigTweener?.Kill();
        _rigTweener = null;
        if (!_rig.IsAlive())
        {
            return;
        }

        _rigTweener = _rig!.WeightTo(weight, duration < 0f ? _rigChangeDuration : duration);
    }

    public void SetJump(bool isJump)
    {
        IsJump = isJump;
        if (_animator != null)
        {
            _animator.SetInt("JumpId", Host.Random.Range(0, Math.Max(1, _jumpAnimationsCount)));
            _animator.SetBool("Jump", isJump);
        }
    }

    public void SetSlip(bool isSlip)
    {
        IsSlip = isSlip;
        _animator?.SetBool("Slip", isSlip);
    }
}
