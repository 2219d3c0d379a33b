/*
 * Names the haptic impacts a LoopImpactInfo can repeat; a default value is Light, not None,
 * because Light is 0.
 */
namespace Fivefold.Core.Haptics;

public enum ImpactFeedback
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
    Selection = 3,
    Success = 4,
    Warning = 5,
    Failure = 6,
    None = 7,
}
