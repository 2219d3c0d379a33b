/*
 * Gives a skin's three states explicit values, so reordering cannot renumber them.
 */
namespace Fivefold.Meta.Skins;

public enum SkinState
{
    Locked = 0,
    Unlocked = 1,
    Used = 2,
}
