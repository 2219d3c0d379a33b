using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Toasts;

/// <summary>Shows textual toasts one at a time in the toast popup, queueing the rest.</summary>
public class TextualToastImplementation : ToastManagerImplementationBase
{
    [NonSerialized] private ToastPopup? _popup;

    public override bool TryShow(ToastInfoBase toastInfo)
    {
        if (toastInfo is not TextualToastInfo textual)
        {
            return false;
        }

        var screens = ScreensManager.Instance;
        if (!_popup.IsAlive())
        {
            _popup = screens.GetScreen<ToastPopup>();
            if (_popup == null)
            {
                return false;
            }
        }

        // Off the stack (hidden, or still fading out after closing): shown again, so the toast is seen.
        if (!screens.IsPopupShown(_popup))
        {
            screens.ShowPopup(_popup, null);
        }

        _popup.ShowToast(textual);
        return true;
    }
}
