/*
 * Adds nothing to CommonLevelChildInfo; LevelChildEntity creates one as its default info.
 */
namespace Fivefold.Gameplay.Levels;

public class DefaultLevelChildInfo : CommonLevelChildInfo
{
}
