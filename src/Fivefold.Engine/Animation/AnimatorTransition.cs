namespace Fivefold.Engine.Animation;

/// <summary>
/// A way from one state to another: taken when all conditions hold and, with <see cref="HasExitTime"/>,
/// once the state reaches <see cref="ExitTime"/> (a looping state below 1: at that point of every loop).
/// The two states blend over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The name of the state it leads to.</summary>
    public string To = string.Empty;

    public List<TransitionCondition> Conditions = new();

    public bool HasExitTime;

    /// <summary>Normalised time of the source state (1 = the end of its first pass).</summary>
    public float ExitTime = 1f;

    /// <summary>Seconds of blending; 0 switches at once.</summary>
    public float Duration;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset;

    /// <summary>For transitions from any state: may restart the state it leads to.</summary>
    public bool CanRestartSelf;
}
