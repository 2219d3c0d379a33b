namespace Fivefold.UI.Screens;

/// <summary>What the screens manager drives on a screen or popup.</summary>
public interface IScreen
{
    void Initialize(ScreenBaseShowInfo? data);

    void Show();

    void Hide(ScreenBaseHideInfo? data);
}
