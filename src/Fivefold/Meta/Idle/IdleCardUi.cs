/*
 * Draws an idle card and forwards button presses to it. InitCard sets the card, its fixed looks
 * and the click handler; UpdateCard then redraws level, price and locked look from the card's
 * current state, and has to be called again after that state changes. Buying is decided elsewhere:
 * the press only calls TryBuyCard, which refuses locked and maxed cards.
 */
using Fivefold.Core.Localization;
using Fivefold.Core.Values;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.Idle;

/// <summary>The view of one idle card: header, level, price, and its look when it cannot be bought.</summary>
public class IdleCardUi : Component
{
    [NonSerialized] private IdleCard? cardData;
    private Button? button;
    private Label? headerText;
    private Label? levelInfoText;
    private Label? priceText;
    private Image? backgroundImage;
    private Image? iconImage;
    private ObjectsSwitcher coinPriceSwitcher = new();
    private CustomContentSizeFitter?[] contentSizeFitters = Array.Empty<CustomContentSizeFitter?>();

    // The price's look: its own colour while the card can be bought, this grey while it cannot, the video
    // purple while a watched video pays the next level.
    private Image? priceImage;
    private Color lockedPriceColor = new(0.55f, 0.57f, 0.62f);
    private Color adsPriceColor = new(0.494f, 0.341f, 0.761f);
    /// <summary>
    /// The price image's own colour, read once before the first tint; null until then.
    /// </summary>
    [NonSerialized] private Color? _priceColor;

    private Action? _clicked;

    public IdleCard? CardData => cardData;

    public void InitCard(IdleCard card)
    {
        cardData = card;
        var data = card.staticData;
        SetImage(backgroundImage, data.background);
        SetImage(iconImage, data.icon);
        if (headerText.IsAlive())
        {
            headerText.Text = LocalizationManager.Localize(data.headerText);
        }

        if (button.IsAlive())
        {
            // The handler reads cardData at the press, so after another InitCard it buys the new
            // card. Removing it before adding keeps one press from asking twice.
            _clicked ??= () => cardData?.TryBuyCard();
            button.OnClick.RemoveListener(_clicked);
            button.OnClick.AddListener(_clicked);
        }
    }

    public void UpdateCard()
    {
        // Without a card there is nothing to draw, and without the controller no level format to
        // read, so the view stays as it was.
        if (cardData == null || !IdleController.HasInstance)
        {
            return;
        }

        var format = IdleController.Instance.GameData?.LevelFormatText ?? "Level {0}";
        var update = cardData.dynamicData.GetUpdateData(LocalizationManager.Localize(format));
        if (levelInfoText.IsAlive())
        {
            levelInfoText.Text = update.levelText;
        }

        if (priceText.IsAlive())
        {
            // The price may be a number or one of the words "max" and "free", so it goes through
            // localization as well.
            priceText.Text = LocalizationManager.Localize(update.priceText);
        }

        switch (update.state)
        {
            case IdleCardStates.LockedMax:
                coinPriceSwitcher.SwitchFullActivity(false);
                break;
            case IdleCardStates.ADS:
                coinPriceSwitcher.SwitchActivity(false);
                break;
            default:
                coinPriceSwitcher.SwitchActivity(true);
                break;
        }

        var data = cardData.staticData;
        var locked = update.state is IdleCardStates.Locked or IdleCardStates.LockedMax;
        // A locked card without a disabled icon keeps its normal one.
        SetImage(iconImage, locked ? data.disabledIcon ?? data.icon : data.icon);
        SetImage(backgroundImage, locked ? data.disabledBackground : data.background);
        if (priceImage.IsAlive())
        {
            // The colour must be captured before the assignment below. If a card starts locked,
            // its image turns grey here, and a later capture would take that grey for the buyable
            // colour.
            _priceColor ??= priceImage.Color;
            priceImage.Color = locked ? lockedPriceColor : update.state == IdleCardStates.ADS ? adsPriceColor : _priceColor.Value;
        }
        // Refreshed last, once the new texts and images are in place, so the fitters measure the
        // current content.
        foreach (var fitter in contentSizeFitters)
        {
            if (fitter.IsAlive())
            {
                fitter.Refresh();
            }
        }
    }

    private static void SetImage(Image? image, Sprite? sprite)
    {
        if (image.IsAlive())
        {
            image.Sprite = sprite;
        }
    }
}
