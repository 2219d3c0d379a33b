using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Finish;

/// <summary>What a press of the slap button does.</summary>
public class SlapScreenShowInfo : ScreenBaseShowInfo
{
    public Action? Callback;
}
