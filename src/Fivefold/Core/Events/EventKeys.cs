/*
 * Gathers bus keys as constants; the bus compares keys ordinally, so sender and subscriber need
 * identical text, case included.
 */
namespace Fivefold.Core.Events;

/// <summary>Bus keys the framework names.</summary>
public static class EventKeys
{
    public const string GameDefaultPointerDown = "Game/DefaultPointerDown";
    public const string GameDefaultPointerUp = "Game/DefaultPointerUp";
    public const string GameInfoHided = "Game/Animations/GameInfoHided";
}
