using Fivefold.Engine.Mathematics;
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
    [NonSerialized] private RectTransform? _rectTransform;

    // The panel's colour by what it asks: a price the player can pay, one they cannot, a video.
    private Color _payableColor = new(0.25f, 0.73f, 0.3f);
    private Color _unpayableColor = new(0.42f, 0.44f, 0.5f);
    private Color _videoColor = new(0.56f, 0.31f, 0.88f);

    public RectTransform RectTransform => _rectTransform.IsAlive() ? _rectTransform : _rectTransform = RectTransform.Of(Object);

    [field: NonSerialized] public TextPanelTypes CurrentType { get; private set; }

    /// <summary>Whether the player's balance covers the price shown; a panel without a price counts as payable.</summary>
    [field: NonSerialized] public bool IsPayable { get; private set; } = true;

    /// <summary>Marks the shown price as one the balance covers or not; an unpayable price greys the panel.</summary>
    public void SetPayable(bool payable)
    {
        IsPayable = payable;
        RefreshColor();
    }

    public void SetTextPanel(TextPanelTypes type, string text)
    {
        CurrentType = type;
        IsPayable = true;
        var isPrice = type is TextPanelTypes.PriceMainCurrency or TextPanelTypes.PricePremiumCurrency or TextPanelTypes.PriceAds;
        SetLabel(_textInfo, !isPrice, text);
        SetLabel(_textPrice, isPrice, text);
        if (_imagePrice.IsAlive())
        {
            _imagePrice.Object.SetActive(isPrice);
            if (isPrice)
            {
                _imagePrice.Sprite = type switch
                {
                    TextPanelTypes.PriceMainCurrency => MainMoneyHandler.Instance.CurrencyData?.Sprite,
                    TextPanelTypes.PricePremiumCurrency => PremiumMoneyHandler.Instance.CurrencyData?.Sprite,
                    _ => _adsSprite,
                };
            }
        }

        var enabled = type != TextPanelTypes.Info;
        if (_button.IsAlive())
        {
            _button.Interactable = enabled;
        }

        if (_buttonImage.IsAlive())
        {
            _buttonImage.Enabled = enabled;
        }

        RefreshColor();
    }

    private void RefreshColor()
    {
        if (_buttonImage.IsAlive())
        {
            _buttonImage.Color = CurrentType == TextPanelTypes.PriceAds ? _videoColor : IsPayable ? _payableColor : _unpayableColor;
        }
    }

    private static void SetLabel(Label? label, bool isShown, string text)
    {
        if (!label.IsAlive())
        {
            return;
        }

        label.Object.SetActive(isShown);
        if (isShown)
        {
            label.Text = text;
        }
    }
}
