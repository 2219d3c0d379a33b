namespace Fivefold.UI.Screens;

/// <summary>A full-screen popup that catches every touch while it is shown.</summary>
public class UiBlocker : PopupBase
{
}
