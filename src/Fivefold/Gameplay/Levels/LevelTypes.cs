/*
 * Level kinds as constant strings; Level compares its LevelType with Bonus to choose the bonus
 * text over the numbered one.
 */
namespace Fivefold.Gameplay.Levels;

public static class LevelTypes
{
    public const string Normal = "Normal";
    public const string Bonus = "Bonus";
    public const string Boss = "Boss";
    public const string Purchase = "Purchase";
    public const string Start = "Start";
    public const string Finish = "Finish";
}
