using Fivefold.Engine.UI;

namespace Fivefold.Meta.Idle;

/// <summary>One upgrade card as the designer sets it: looks, slot, and linear price and effect per level.</summary>
public class IdleCardConfig
{
    public string idleType = string.Empty;
    public Sprite? cardBackground;
    public Sprite? disabledCardBackground;
    public Sprite? cardIcon;
    public Sprite? disabledCardIcon;
    public string name = string.Empty;
    public int positionIndex;
    public int startPrice;
    public int priceChangeValue;
    public float startModificator;
    public float modificatorChangeValue;
    public int maxLevel;

    public int Price(int level) => startPrice + priceChangeValue * (level - 1);

    public float Modificator(int level) => startModificator + modificatorChangeValue * (level - 1);

    /// <summary>The last level is maxLevel − 1 (shown as "Level maxLevel").</summary>
    public bool IsMaxLevel(int level) => maxLevel == level + 1;
}
