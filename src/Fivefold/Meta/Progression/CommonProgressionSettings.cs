using Fivefold.Core.Values;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Resources;

namespace Fivefold.Meta.Progression;

/// <summary>Level thresholds of a points-and-levels progression: entry i is the value at which level i ends.</summary>
public class CommonProgressionSettings : SettingsAsset
{
    public bool CanDecreaseOnMaxLevel;
    public float MinValue;
    public List<float> Progression = new();
    private int? _maxLevel;

    /// <summary>The last level; the last threshold's index unless set, fixed at the first read.</summary>
    public int MaxLevel
    {
        get => _maxLevel ??= Progression.Count - 1;
        set => _maxLevel = value;
    }

    public float MaxValue => ValueForLevel(MaxLevel);

    public int LevelForValue(float value)
    {
        for (var i = 0; i < Progression.Count; i++)
        {
            if (value < Progression[i])
            {
                return i;
            }
        }

        return MaxLevel;
    }

    public float ValueForLevel(int level)
    {
        if (level < 0)
        {
            return MinValue;
        }

        if (Progression.Count == 0)
        {
            return MinValue;
        }

        // A maximum set above the thresholds reads as the last threshold, not past the list.
        return level > MaxLevel || level >= Progression.Count ? Progression[^1] : Progression[level];
    }

    public MinMaxFloat MinMaxForLevel(int level) => new(ValueForLevel(level - 1), ValueForLevel(level));

    /// <summary>Where the value stands inside its level, not clamped; 1 for a level of no width.</summary>
    public float RatioForValue(float value)
    {
        var level = LevelForValue(value);
        var low = ValueForLevel(level - 1);
        var width = ValueForLevel(level) - low;
        return width == 0f ? 1f : (value - low) / width;
    }

    public float ValueForRatio(float ratio, int level)
    {
        var range = MinMaxForLevel(level);
        return range.Min + (range.Max - range.Min) * ratio;
    }
}
