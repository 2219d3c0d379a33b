using Fivefold.Core.Managers;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>Animator parameters of a character: the start dance, the jump and the slip on ice.</summary>
public class CharacterAnimationDriver : Component, IFullInititable
{
    private Animator? _animator;
    private int _jumpAnimationsCount = 1;

    public bool IsStartDance { get; set; }

    public bool IsJump { get; private set; }

    public bool IsSlip { get; private set; }

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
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
