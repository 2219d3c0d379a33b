using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Finish;

/// <summary>Told whether the player revived (true) or skipped (false).</summary>
public class ReviveScreenShowInfo : ScreenBaseShowInfo
{
    public Action<bool>? Callback;
}
