namespace Fivefold.UI.Screens;

/// <summary>Show options of a screen or popup.</summary>
public class ScreenBaseShowInfo
{
    public bool ShouldShowWithAnimation = true;
}
