/*
 * Holds the changing part of an idle card and turns it into display texts. Set replaces state,
 * level and price together, and IdleCardUi localizes the price text it gets from GetUpdateData.
 */
using System.Globalization;

namespace Fivefold.Meta.Idle;

/// <summary>A card's current state, level and the price of its next level.</summary>
public class IdleCardDynamicData
{
    public const string MaxText = "max";
    public const string FreeText = "free";

    [NonSerialized] public IdleCardStates state = IdleCardStates.Locked;
    [NonSerialized] public int level;
    [NonSerialized] public int price;

    public void Set(IdleCardStates newState, int newLevel, int newPrice)
    {
        state = newState;
        level = newLevel;
        price = newPrice;
    }

    public IdleCardUpdateData GetUpdateData(string levelFormatText)
    {
        var priceText = state switch
        {
            IdleCardStates.LockedMax => MaxText,
            IdleCardStates.ADS => FreeText,
            _ => price.ToString(CultureInfo.InvariantCulture),
        };
        // Levels count from 0 but are shown from 1: with maxLevel 10, the last level is 9 and
        // fills "Level {0}" as "Level 10".
        return new IdleCardUpdateData(state, string.Format(CultureInfo.InvariantCulture, levelFormatText, level + 1), priceText);
    }
}
