using Fivefold.UI.Screens;

namespace Fivefold.UI.Game;

/// <summary>The screen of a running level (HUD, tap to start); built with the game's screens.</summary>
public class GameScreen : ScreenBase
{
}
