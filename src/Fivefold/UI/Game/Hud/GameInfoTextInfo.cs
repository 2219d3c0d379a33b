using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Game.Hud;

/// <summary>Which texts a kind of game info shows.</summary>
public class GameInfoTextInfo
{
    public GameInfoType Type;
    public GameScreenInfoTextSettings? Settings;
}
