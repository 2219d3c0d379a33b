using Fivefold.Core.GameStates;
using Fivefold.UI.Widgets;

namespace Fivefold.UI.Screens;

/// <summary>A button that switches the game state; its click comes with the game-state UI.</summary>
public class ChangeGameStateButton : ButtonBase
{
    private GameState switchState = GameState.Menu;

    public GameState SwitchState => switchState;
}
