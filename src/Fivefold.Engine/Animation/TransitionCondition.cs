namespace Fivefold.Engine.Animation;

/// <summary>One test of a parameter; a transition needs all of its conditions.</summary>
public sealed class TransitionCondition
{
    public string Parameter = string.Empty;

    public ConditionMode Mode;

    public float Threshold;
}
