using Fivefold.Engine.UI;

namespace Fivefold.UI.Hud;

/// <summary>One currency counter on the HUD: its type, label, controller and animation settings.</summary>
public class CustomCurrencyAnimateInfo
{
    public string Type = string.Empty;
    public CurrencyAnimationSettingsBase? AnimationInfo;
    public CurrencyAnimationControllerBase? CurrencyAnimationController;
    public Label? CurrencyText;
}
