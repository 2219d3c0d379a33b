namespace Fivefold.UI.Screens;

/// <summary>Hide options of a screen or popup.</summary>
public class ScreenBaseHideInfo
{
    /// <summary>True only for the hide made right after creation.</summary>
    [NonSerialized] public bool IsCreationHide;

    public bool ShouldHideWithAnimation = true;

    /// <summary>The screens manager removes the UI blocker after such a hide.</summary>
    public bool ShouldUnBlockUiOnHide = true;
}
