namespace Fivefold.UI.Screens;

/// <summary>Base of every popup.</summary>
public abstract class PopupBase : ScreenBase
{
}
