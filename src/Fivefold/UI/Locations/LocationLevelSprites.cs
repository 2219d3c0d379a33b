using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Locations;

/// <summary>The game marker's sprites for one level type.</summary>
public class LocationLevelSprites
{
    public string LevelType = LevelTypes.Normal;
    public Sprite? CurrentSprite;
    public Sprite? DisabledSprite;
    public Sprite? CompletedSprite;
}
