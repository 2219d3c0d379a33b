using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.UI.Switchable;

/// <summary>Switches an animator; switched on, it starts again from its default state at once.</summary>
public class SwitchableUiAnimator : SwitchableUiElementBase
{
    [NonSerialized] private Animator? _animator;

    public override void SwitchActivity(bool isActive)
    {
        var animator = _animator.IsAlive() ? _animator : _animator = GetComponent<Animator>();
        if (animator == null)
        {
            return;
        }

        animator.Enabled = isActive;
        if (isActive)
        {
            animator.Rebind();
            animator.Update(0f);
        }
    }
}
