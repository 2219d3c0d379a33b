/*
 * Hooks OnClick to a button while enabled and passes clicks to HapticManager, which decides
 * whether anything plays.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Core.Haptics;

/// <summary>While enabled, every click of its button gives an impact.</summary>
public class HapticButton : Component
{
    private Button? _button;
    private ImpactFeedback impactFeedbackType = ImpactFeedback.Medium;
    private Action? _onClick;

    public ImpactFeedback ImpactFeedbackType => impactFeedbackType;

    protected virtual void OnClick() => HapticManager.Instance.Impact(impactFeedbackType);

    protected override void OnEnabled()
    {
        // An assigned button is kept; otherwise one is looked up on the same object.
        _button ??= Object.GetComponent<Button>();
        if (_button == null)
        {
            return;
        }

        // The delegate calls the most derived OnClick, and OnDisabled removes this same instance.
        _onClick ??= OnClick;
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnDisabled()
    {
        if (_button != null && _onClick != null)
        {
            _button.OnClick.RemoveListener(_onClick);
        }
    }
}
