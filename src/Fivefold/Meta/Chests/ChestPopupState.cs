/*
 * Gives each popup phase its own bit, so masks can combine them.
 */
namespace Fivefold.Meta.Chests;

[Flags]
public enum ChestPopupState
{
    None = 0,
    Closed = 1,
    Opening = 2,
    Rewarding = 4,
    ClosedRepeat = 8,
    Finish = 16,
}
