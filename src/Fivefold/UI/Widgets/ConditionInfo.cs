namespace Fivefold.UI.Widgets;

/// <summary>One threshold of a condition element: a statistic and the value it must reach.</summary>
public class ConditionInfo
{
    public string Type = ConditionUiTypes.None;
    public int TargetValue;
}
