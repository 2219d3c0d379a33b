using Fivefold.Engine.Resources;

namespace Fivefold.UI.Timing;

/// <summary>The bands of a timing meter, ordered by rising upper bound.</summary>
public class SuccessfulActionSettings : SettingsAsset
{
    public SuccessfulActionInfo?[] actions = Array.Empty<SuccessfulActionInfo?>();

    /// <summary>The first band whose upper bound reaches the ratio; none above every band.</summary>
    public SuccessfulActionInfo? InfoForRatio(float ratio)
    {
        foreach (var action in actions)
        {
            if (action != null && action.MaxRatio >= ratio)
            {
                return action;
            }
        }

        return null;
    }

    public SuccessfulActionType TypeForRatio(float ratio) => InfoForRatio(ratio)?.ActionType ?? SuccessfulActionType.None;
}
