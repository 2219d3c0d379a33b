/*
 * Holds a finish type as a constant string, which code using it copies in when compiled.
 */
namespace Fivefold.Gameplay.Levels;

public static class FinishTypes
{
    public const string Default = "Default";
}
