/*
 * Holds the designer's cards and feedback choices, and looks cards up by type for IdleController.
 */
using Fivefold.Core.Haptics;
using Fivefold.Engine.Resources;

namespace Fivefold.Meta.Idle;

/// <summary>The idle cards and the feedback of an upgrade.</summary>
public class IdleSettings : SettingsAsset
{
    public List<IdleCardConfig> idleCardConfigs = new();
    public ImpactFeedback levelUpImpact = ImpactFeedback.Medium;
    public string levelUpCardSound = string.Empty;
    public ImpactFeedback failLevelUpImpact = ImpactFeedback.None;
    public string failLevelUpCardSound = string.Empty;
    public string LevelFormatText = "Level {0}";
    public float TimeBetweenFreeCards = 30f;

    /// <summary>
    /// The first entry with the type wins and null entries are skipped, so a second config of the
    /// same type is not found here.
    /// </summary>
    public IdleCardConfig? GetIdleConfig(string type)
    {
        foreach (var config in idleCardConfigs)
        {
            if (config != null && config.idleType == type)
            {
                return config;
            }
        }

        return null;
    }

    public IdleLevelInfo GetIdleLevelInfo(string type, int level)
    {
        var config = GetIdleConfig(type);
        return config == null ? default : GetIdleLevelInfo(level, config);
    }

    /// <summary>
    /// Levels count from 1 here: with startPrice 100 and priceChangeValue 50, level 1 gives 100 and
    /// level 3 gives 200.
    /// </summary>
    public IdleLevelInfo GetIdleLevelInfo(int level, IdleCardConfig config) => new(config.Modificator(level), config.Price(level));
}
