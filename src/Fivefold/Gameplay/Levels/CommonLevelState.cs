/*
 * Names the stages that CommonLevel's Initialize, StartLevel, FinishLevel and Dispose set.
 */
namespace Fivefold.Gameplay.Levels;

public enum CommonLevelState
{
    None = 0,
    Initialized = 1,
    Started = 2,
    Finished = 3,
    Disposed = 4,
}
