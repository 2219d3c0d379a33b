namespace Fivefold.UI.Screens;

/// <summary>Show options of a screen or popup; screens that need more derive their own.</summary>
public class ScreenBaseShowInfo
{
    public bool ShouldShowWithAnimation = true;
}
