using Fivefold.Core.Managers;

namespace Fivefold.UI.Screens;

/// <summary>
/// The registry of screens and popups, addressed by class. Shows nothing yet: every lookup finds no
/// screen; the screens work fills it in.
/// </summary>
public class ScreensManager : SingletonComponent<ScreensManager>
{
    public T? GetScreen<T>() where T : ScreenBase => null;

    public T? ShowScreen<T>(ScreenBaseShowInfo? data = null) where T : ScreenBase => null;

    public void HideScreen<T>(ScreenBaseHideInfo? data = null) where T : ScreenBase
    {
    }

    public void HideCurrentScreen(Action? callback = null, ScreenBaseHideInfo? data = null) => callback?.Invoke();

    public T? ShowPopup<T>(ScreenBaseShowInfo? data = null) where T : PopupBase => null;

    public void HidePopup<T>(ScreenBaseHideInfo? data = null) where T : PopupBase
    {
    }

    public void BlockUi()
    {
    }

    public void UnBlockUi()
    {
    }
}
