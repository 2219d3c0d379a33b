namespace Fivefold.Meta.Wheel;

/// <summary>One slice's record; concrete wheels add what the slice shows and pays.</summary>
public class BaseWheelSliceConfiguration
{
    /// <summary>A jackpot slice: random stops may keep away from it for a while.</summary>
    public bool exceptionalReward;
}
