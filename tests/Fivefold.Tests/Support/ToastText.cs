using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.Tests.Support;

/// <summary>What the toast on screen says, as the player reads it; null while none shows.</summary>
public static class ToastText
{
    public static string? Shown()
    {
        var popup = ScreensManager.Instance.GetScreen<ToastPopup>();
        return popup is { IsActive: true }
            ? popup.Object.GetComponentsInChildren<ToastUiElement>().FirstOrDefault(e => e.Object.ActiveSelf)?.Text?.Text
            : null;
    }
}
