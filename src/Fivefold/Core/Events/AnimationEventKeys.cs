/*
 * Holds an animation key as a constant, since handlers match keys by exact text.
 */
namespace Fivefold.Core.Events;

public static class AnimationEventKeys
{
    public const string CommonTransitionAnimationShowed = "CommonTransitionAnimationShowed";
}
