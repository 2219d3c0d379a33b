using Fivefold.UI.Screens;

namespace Fivefold.Meta.Idle;

/// <summary>The example hub's idle screen: the cards, and the income popup whenever it is shown with income due.</summary>
public class IdleMainExampleUi : MonetizationBaseScreen
{
    public override void Show()
    {
        base.Show();
        IdleController.Instance.CheckIdlePopup();
    }
}
