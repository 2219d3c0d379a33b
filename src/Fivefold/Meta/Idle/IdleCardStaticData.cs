using Fivefold.Engine.UI;

namespace Fivefold.Meta.Idle;

/// <summary>What a card shows whatever its level, copied from its config.</summary>
public record struct IdleCardStaticData(
    string type,
    Sprite? background,
    Sprite? disabledBackground,
    Sprite? icon,
    Sprite? disabledIcon,
    string headerText,
    int index)
{
    public static IdleCardStaticData From(IdleCardConfig config) => new(
        config.idleType, config.cardBackground, config.disabledCardBackground, config.cardIcon, config.disabledCardIcon,
        config.name, config.positionIndex);
}
