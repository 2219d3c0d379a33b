/*
 * Gives the finish states fixed numbers, with None as the default 0.
 */
namespace Fivefold.Content.Finish;

public enum FinishState
{
    None = 0,
    Union = 1,
    FinalPunch = 2,
    Fly = 3,
}
