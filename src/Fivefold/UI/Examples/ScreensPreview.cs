using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.UI.Examples;

/// <summary>Opens the example popup and a toast over the game a moment after the scene starts.</summary>
public class ScreensPreview : Component
{
    private float _delay = 0.5f;
    private bool _showToast = true;

    protected override void OnStart() => DelayManager.Instance.ExecuteInTimeUnscaled(_delay, Open);

    private void Open()
    {
        ScreensManager.Instance.ShowPopup<ExampleMessagePopup>();
        if (_showToast)
        {
            ToastManager.Instance.ShowNoCurrency();
        }
    }
}
