using Fivefold.Core.Managers;

namespace Fivefold.Gameplay.Game;

/// <summary>The game's central settings; the win and lose rewards join with the rewards.</summary>
public class GameSettings : AssetSingleton<GameSettings>
{
    public int ReviveCount;
    public float DelayToShowRevive;
    public float LoseTimeScale;
    public int FreeColorSwitchesInDay = 2;
}
