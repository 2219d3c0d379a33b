using Fivefold.Engine.Resources;

namespace Fivefold.Gameplay.Characters.Bots;

/// <summary>The transitions of a bot's machine, in priority order.</summary>
public class EnemyTransitionsSettings : SettingsAsset
{
    public List<BotTransitionInfo> Infos = new();
}
