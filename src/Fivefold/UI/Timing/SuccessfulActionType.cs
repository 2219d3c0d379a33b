/*
 * Ratings for a stopped needle; None also stands for a position above every band.
 */
namespace Fivefold.UI.Timing;

public enum SuccessfulActionType
{
    None = 0,
    Perfect = 1,
    Medium = 2,
    Bad = 3,
}
