/*
 * Holds the toasts ToastManager's shortcuts show; a field left null shows nothing.
 */
using Fivefold.Engine.Resources;

namespace Fivefold.UI.Toasts;

/// <summary>The game's three standard toasts.</summary>
public class ToastsContainer : SettingsAsset
{
    public ToastInfoBase? NoNetworkToast;
    public ToastInfoBase? NoVideoAvailableToast;
    public ToastInfoBase? NoCurrencyToast;
}
