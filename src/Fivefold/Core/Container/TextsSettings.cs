/*
 * Holds the UI strings as public fields with built-in English values, which GameContainer falls
 * back to when its texts asset is not set.
 */
using Fivefold.Engine.Resources;

namespace Fivefold.Core.Container;

/// <summary>Default UI texts; the asset's data may replace each of them.</summary>
public class TextsSettings : SettingsAsset
{
    public string PlayerDefaultName = "Player";
    /// <summary>
    /// The {0} is a string.Format slot: formatted with 3, this gives "Level 3". Replacement text
    /// without the slot would drop the number.
    /// </summary>
    public string LevelFormat = "Level {0}";
    public string BonusLevel = "Bonus Level";
    public string BonusLevelFormat = "Bonus Level {0}";
    public string DayFormat = "Day {0}";
    public string CurrencyReward = "Reward {0}";
    public string CurrencyAdditionalReward = "+{0}";
    public string ChestText = "Chest";
    public string UnlockRandomFormat = "Unlock random for {0}";
    public string GetMoneyForAd = "Get money\n{0}";
    public string ChestRoomInfo = "Get in chest room";
    public string Unlocked = "Unlocked";
    public string Use = "Use";
    public string Used = "Used";
    public string Play = "Play";
}
