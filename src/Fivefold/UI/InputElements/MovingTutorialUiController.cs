/*
 * Ties the hand's sweep to its visibility, so the inherited hiding on press and delayed return on
 * release also stop and start the motion.
 */
using Fivefold.Engine.Scene;
using Fivefold.UI.Widgets;

namespace Fivefold.UI.InputElements;

/// <summary>The moving tutorial hand: hidden while the finger is down, sweeping while shown.</summary>
public class MovingTutorialUiController : SwitchableByInputUiElement
{
    protected PingPongUiElement? _pingPongUiElement;
    protected bool _defaultAvailability = true;

    public override void Show()
    {
        base.Show();
        // The base has already applied _shouldShowOnDefault through the override below; this
        // second call lets _defaultAvailability decide.
        SwitchActivity(_defaultAvailability);
    }

    public override void SwitchActivity(bool isActive)
    {
        base.SwitchActivity(isActive);
        if (!_pingPongUiElement.IsAlive())
        {
            return;
        }

        if (isActive)
        {
            _pingPongUiElement.StartMoving();
        }
        else
        {
            _pingPongUiElement.StopMoving();
        }
    }
}
