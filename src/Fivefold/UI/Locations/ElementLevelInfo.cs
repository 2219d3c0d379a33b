using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Locations;

/// <summary>The look of a framework marker for one level type.</summary>
public class ElementLevelInfo
{
    public string LevelType = LevelTypes.Normal;
    public Sprite? LevelImageSprite;
    public float AdditionalHeight;
}
