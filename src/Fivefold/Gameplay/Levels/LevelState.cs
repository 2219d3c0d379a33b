/*
 * States of a level's run; the values do not follow play order, as PreFinish (4) comes before
 * FinishedWin (3).
 */
namespace Fivefold.Gameplay.Levels;

public enum LevelState
{
    None = 0,
    Menu = 1,
    Match = 2,
    FinishedWin = 3,
    PreFinish = 4,
    FinishedLose = 5,
}
