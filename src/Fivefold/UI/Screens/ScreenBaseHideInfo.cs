namespace Fivefold.UI.Screens;

/// <summary>Hide options of a screen or popup.</summary>
public class ScreenBaseHideInfo
{
    public bool IsCreationHide;
    public bool ShouldHideWithAnimation = true;
    public bool ShouldUnBlockUiOnHide = true;
}
