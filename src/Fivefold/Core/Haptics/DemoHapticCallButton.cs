using Fivefold.Engine.UI;

namespace Fivefold.Core.Haptics;

/// <summary>An example button whose label names its impact kind.</summary>
public class DemoHapticCallButton : HapticButton
{
    private Label? _hapticNameText;

    protected override void OnWake()
    {
        if (_hapticNameText != null)
        {
            _hapticNameText.Text = ImpactFeedbackType.ToString();
        }
    }
}
