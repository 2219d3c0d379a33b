using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Screens;

/// <summary>Base of every popup: a screen on the popup stack, closed by its close buttons.</summary>
public abstract class PopupBase : ScreenBase
{
    protected Button[] closeButtons = Array.Empty<Button>();

    private Action? _closeClicked;

    public override void Show()
    {
        base.Show();
        _closeClicked ??= CloseButtonClicked;
        foreach (var button in closeButtons)
        {
            if (button.IsAlive())
            {
                // Never twice: a popup shown again would close twice per click.
                button.OnClick.RemoveListener(_closeClicked);
                button.OnClick.AddListener(_closeClicked);
            }
        }
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        if (_closeClicked == null)
        {
            return;
        }

        foreach (var button in closeButtons)
        {
            if (button.IsAlive())
            {
                button.OnClick.RemoveListener(_closeClicked);
            }
        }
    }

    public virtual void CloseButtonClicked() => ClosePopup();

    /// <summary>Asks the screens manager to hide this popup with the default hide options.</summary>
    public void ClosePopup() => ScreensManager.Instance.HidePopup(this, ScreensManager.GetDefaultHideInfo());
}
