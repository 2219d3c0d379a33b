using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Widgets;

/// <summary>A badge that says something new waits in the skin shop.</summary>
public class SkinNotificationUiElement : Component, IScreenComponent
{
    private ObjectsSwitcher _notificationSwitcher = new();

    public void SetActiveNotification(bool isActive) => _notificationSwitcher.SwitchActivity(isActive);

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }
}
