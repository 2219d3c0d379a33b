using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.Shop;

/// <summary>Opens the skin shop in place of the current screen.</summary>
public class OpenShopButton : ButtonBase
{
    public override void Click()
    {
        base.Click();
        ScreensManager.Instance.ShowScreen<HorizontalShopScreen>();
    }
}
