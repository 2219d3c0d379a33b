using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.SkinPreviews;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A shop cell of the hands: a picture of the hand wearing the skin, and the skin's name.</summary>
public class DefaultSkinShopButton : HorizontalShopButton<DefaultSkinResourceHandler, DefaultSkinInfo>
{
    private Label? _skinNameText;
    private SkinPreviewImage? _skinPreview;

    public SkinPreviewImage? SkinPreview => _skinPreview;

    protected override void UpdateButton()
    {
        base.UpdateButton();
        if (_skinNameText.IsAlive() && _skin != null)
        {
            _skinNameText.Text = _skin.Text;
        }

        if (_skinPreview.IsAlive() && _skin != null)
        {
            if (_skin.SkinInfo is { } look)
            {
                _skinPreview.SetSkin(look, true);
            }
            else
            {
                _skinPreview.ClearSkin();
            }
        }
    }
}
