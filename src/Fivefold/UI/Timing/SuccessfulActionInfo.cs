namespace Fivefold.UI.Timing;

/// <summary>One band of the timing scale: every ratio up to <see cref="MaxRatio"/> not taken by an earlier band.</summary>
public class SuccessfulActionInfo
{
    public SuccessfulActionType ActionType;
    public float MaxRatio;
    public float ResultValue;
}
