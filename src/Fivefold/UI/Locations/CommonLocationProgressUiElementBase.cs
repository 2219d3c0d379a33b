using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Locations;

/// <summary>One level's marker on the location strip.</summary>
public abstract class CommonLocationProgressUiElementBase : Component
{
    public enum ProgressType
    {
        Current = 0,
        Completed = 1,
        Disabled = 2,
    }

    /// <summary>Current at the saved level index, Completed before it, Disabled after.</summary>
    public static ProgressType ProgressTypeOf(int index)
    {
        var current = StatisticsManager.Instance.CurrentLocationLevelIndex;
        return index == current ? ProgressType.Current : index < current ? ProgressType.Completed : ProgressType.Disabled;
    }

    public virtual void Initialize(CommonLevelInfo levelInfo, int index)
    {
    }
}
