/*
 * Shows one line of text on a shop cell in one of two labels: a price goes to the price label
 * beside an icon, anything else to the info label. SetTextPanel drives the labels, the icon and
 * the button together from the type, so a change of type hides the label used before. A label,
 * icon or button that is not alive is skipped, and the rest is still updated.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;

namespace Fivefold.Meta.Shop;

/// <summary>The bottom panel of a shop cell: a text, or a price with its currency's icon.</summary>
public class ShopButtonInfoPanelBase : Component
{
    private Label? _textInfo;
    private Label? _textPrice;
    private Image? _imagePrice;
    private Button? _button;
    private Image? _buttonImage;
    private Sprite? _adsSprite;
    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform.IsAlive() ? _rectTransform! : _rectTransform = RectTransform.Of(Object);

    public TextPanelTypes CurrentType { get; private set; }

    public void SetTextPanel(TextPanelTypes type, string text)
    {
        CurrentType = type;
        var isPrice = type is TextPanelTypes.PriceMainCurrency or TextPanelTypes.PricePremiumCurrency or TextPanelTypes.PriceAds;
        SetLabel(_textInfo, !isPrice, text);
        SetLabel(_textPrice, isPrice, text);
        if (_imagePrice.IsAlive())
        {
            _imagePrice!.Object.SetActive(isPrice);
            if (isPrice)
            {
                // The currency icons are read from their handlers on each call, while a price in
                // ads takes the panel's own sprite.
                _imagePrice.Sprite = type switch
                {
                    TextPanelTypes.PriceMainCurrency => MainMoneyHandler.Instance.CurrencyData?.Sprite,
                    TextPanelTypes.PricePremiumCurrency => PremiumMoneyHandler.Instance.CurrencyData?.Sprite,
                    _ => _adsSprite,
                };
            }
        }

        // Info is the one type that cannot be pressed; Action and the three prices keep the button
        // interactable.
        var enabled = type != TextPanelTypes.Info;
        if (_button.IsAlive())
        {
            _button!.Interactable = enabled;
        }

        if (_buttonImage.IsAlive())
        {
            _buttonImage!.Enabled = enabled;
        }
    }

    private static void SetLabel(Label? label, bool isShown, string text)
    {
        if (!label.IsAlive())
        {
            return;
        }

        label!.Object.SetActive(isShown);
        if (isShown)
        {
            label.Text = text;
        }
    }
}
