using Fivefold.Core.GameStates;

namespace Fivefold.Gameplay.Game;

/// <summary>The game's state manager: entering Menu from None (first level) or Finish (next level).</summary>
public class LocalGameStateManager : GameStateManager
{
    public override void Initialize()
    {
        base.Initialize();
        RegisterState(GameState.Menu, new[] { GameState.None, GameState.Finish }, () => { });
    }
}
