using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A shop cell of the hands. The skins carry no pictures, so the cell also names its skin.</summary>
public class DefaultSkinShopButton : HorizontalShopButton<DefaultSkinResourceHandler, DefaultSkinInfo>
{
    private Label? _skinNameText;

    protected override void UpdateButton()
    {
        base.UpdateButton();
        if (_skinNameText.IsAlive() && _skin != null)
        {
            _skinNameText.Text = _skin.Text;
        }
    }
}
