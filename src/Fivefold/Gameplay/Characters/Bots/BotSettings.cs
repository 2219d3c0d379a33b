using Fivefold.Core.Values;
using Fivefold.Engine.Resources;

namespace Fivefold.Gameplay.Characters.Bots;

/// <summary>How long a bot stays in each state: one random value of the range per stay, in seconds.</summary>
public class BotSettings : SettingsAsset
{
    public MinMaxFloat IdleDuration;
    public MinMaxFloat RunDuration;
}
