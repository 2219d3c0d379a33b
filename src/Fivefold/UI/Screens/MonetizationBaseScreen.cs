using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Screens;

/// <summary>Base of the example screens: the close button goes back to the example hub.</summary>
public abstract class MonetizationBaseScreen : ScreenBase
{
    protected Button? closeButton;
    private Action? _closeClicked;

    public override void Show()
    {
        base.Show();
        if (closeButton.IsAlive())
        {
            _closeClicked ??= OnCloseClicked;
            closeButton.OnClick.RemoveListener(_closeClicked);
            closeButton.OnClick.AddListener(_closeClicked);
        }
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        if (closeButton.IsAlive() && _closeClicked != null)
        {
            closeButton.OnClick.RemoveListener(_closeClicked);
        }
    }

    /// <summary>Shows the example hub's screen, which replaces this one; outside the hub it only hides this one.</summary>
    protected virtual void OnCloseClicked()
    {
        if (Examples.MonetizationController.HasInstance)
        {
            ScreensManager.Instance.ShowScreen<Examples.MonetizationUiScreen>();
        }
        else
        {
            ScreensManager.Instance.HideCurrentScreen();
        }
    }
}
