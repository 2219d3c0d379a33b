using Fivefold.Core.Haptics;

namespace Fivefold.UI.Widgets;

/// <summary>A button that gives a haptic impact when clicked.</summary>
public class HapticButton : ButtonBase
{
    private ImpactFeedback impactFeedbackType = ImpactFeedback.Medium;

    public override void Click()
    {
        base.Click();
        HapticManager.Instance.Impact(impactFeedbackType);
    }
}
