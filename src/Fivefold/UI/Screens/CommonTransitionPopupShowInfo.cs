namespace Fivefold.UI.Screens;

/// <summary>Show options of the transition curtain: what to switch once it covers the screen.</summary>
public class CommonTransitionPopupShowInfo : ScreenBaseShowInfo
{
    public Action? ShowCallback;
}
