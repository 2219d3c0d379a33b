/*
 * Switches its object on or off each time the screen shows, by comparing statistics with the
 * thresholds. The test runs only in Show, so a statistic that changes later counts from the next
 * Show.
 */
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Widgets;

/// <summary>An element shown only when the player's statistics reach its thresholds (all of them, or any with <c>useOr</c>).</summary>
public class ConditionUiElement : Component, IScreenComponent
{
    private List<ConditionInfo> currentConditions = new();
    private bool useOr;

    public bool IsCondition
    {
        get
        {
            var any = false;
            var all = true;
            var tested = false;
            foreach (var condition in currentConditions)
            {
                // Empty entries are skipped without counting as tested; with nothing tested the
                // element is shown.
                if (condition == null || condition.Type == ConditionUiTypes.None)
                {
                    continue;
                }

                tested = true;
                var holds = CountOf(condition.Type) >= condition.TargetValue;
                any |= holds;
                all &= holds;
            }

            // With 3 wins of 5 needed and 10 battles of 10, any is true and all is false, so only
            // useOr shows the element.
            return !tested || (useOr ? any : all);
        }
    }

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show() => Object.SetActive(IsCondition);

    public void Hide()
    {
    }

    /// <summary>
    /// An unknown type gives -1, which fails every target of zero or more.
    /// </summary>
    private static int CountOf(string type) => type switch
    {
        ConditionUiTypes.BattlesCount => StatisticsManager.Instance.BattlesCount,
        ConditionUiTypes.WinsCount => StatisticsManager.Instance.FullCompletedLevelsCount,
        _ => -1,
    };
}
