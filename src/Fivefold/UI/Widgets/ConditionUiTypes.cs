namespace Fivefold.UI.Widgets;

/// <summary>The statistics a condition element can test.</summary>
public static class ConditionUiTypes
{
    public const string None = "None";
    public const string WinsCount = "WinsCount";
    public const string BattlesCount = "BattlesCount";
}
