using Fivefold.Core.GameStates;
using Fivefold.UI.Widgets;

namespace Fivefold.UI.Screens;

/// <summary>A button that sets the game state to its own, whatever the state is now.</summary>
public class ChangeGameStateButton : ButtonBase
{
    private GameState switchState = GameState.Menu;

    public GameState SwitchState => switchState;

    public override void Click()
    {
        base.Click();
        GameStateManager.Instance.GameState = switchState;
    }
}
