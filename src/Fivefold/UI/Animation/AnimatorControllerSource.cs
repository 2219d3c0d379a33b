using System.Runtime.CompilerServices;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;

namespace Fivefold.UI.Animation;

/// <summary>
/// Gives the animator on its object a controller written as a JSON text asset. Each text is read once;
/// every animator that names it shares the controller.
/// </summary>
public class AnimatorControllerSource : Component
{
    private static readonly ConditionalWeakTable<TextAsset, AnimationController?> Read = new();

    private TextAsset? _controller;
    private Animator? _animator;

    protected override void OnWake()
    {
        var animator = _animator.IsAlive() ? _animator : GetComponent<Animator>();
        if (animator == null || _controller == null)
        {
            return;
        }

        animator.Controller = Read.GetValue(_controller, text => AnimationController.FromJson(text.Text, "Resources/" + text.Name));
    }
}
