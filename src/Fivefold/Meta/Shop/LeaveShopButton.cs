using Fivefold.UI.Game;
using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.Shop;

/// <summary>Leaves the shop for the game screen; the shop's own close only refreshes the looks.</summary>
public class LeaveShopButton : ButtonBase
{
    public override void Click()
    {
        base.Click();
        ScreensManager.Instance.ShowScreen<GameScreen>();
    }
}
