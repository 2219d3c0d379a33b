using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Gameplay.Levels;

public partial class Level
{
    /// <summary>The level's body colour row: every body is painted with it at start, each member again when it joins.</summary>
    public CharacterColorInfo BodyColorInfo => CharacterColorSettings.Current?.ColorBodyByType(_bodyType) ?? default;

    /// <summary>
    /// The skin the crowd's first start character put on (the player's chosen skin): the finish stages dress
    /// the giant with it. Null when the level has no start character or it wears none.
    /// </summary>
    public SkinInfo? StartSkinInfo
    {
        get
        {
            var starts = _crowdController?.StartCharacters;
            var visuals = starts is { Count: > 0 } ? starts[0].CharacterVisualController : null;
            return visuals?.StartSkin?.SkinInfo ?? visuals?.DefaultSkin?.SkinInfo;
        }
    }
}
