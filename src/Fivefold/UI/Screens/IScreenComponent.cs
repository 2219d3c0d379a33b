namespace Fivefold.UI.Screens;

/// <summary>A component anywhere under a screen that follows the screen's create, initialize, show and hide.</summary>
public interface IScreenComponent
{
    void Create();

    void Initialize(ScreenBaseShowInfo? info);

    void Show();

    void Hide();
}
