/*
 * Dresses a marker from two sprite sets: the one for the level's own type feeds the badge, the one
 * for the normal type feeds the main image. Pick chooses within each set by the progress at the
 * marker's index, and the animator is enabled on the current marker alone.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Locations;

/// <summary>The game's marker: the main image always in the normal level's sprites, a badge for other level types.</summary>
public class LocationProgressUiElement : CommonLocationProgressUiElementBase
{
    protected RectTransform? _rootObject;
    protected List<LocationLevelSprites> _elementLevelInfos = new();
    protected SceneObject? _levelImageRoot;
    protected Image? _levelImage;
    protected Image? _mainImage;
    protected Animator? _mainImageAnimator;

    public override void Initialize(CommonLevelInfo levelInfo, int index)
    {
        var type = ProgressTypeOf(index);
        var own = _elementLevelInfos.Find(info => info.LevelType == levelInfo.Type);
        var normal = _elementLevelInfos.Find(info => info.LevelType == LevelTypes.Normal);
        var isCurrent = type == ProgressType.Current;
        // The badge needs a configured set of a type other than normal, and even then it stays
        // hidden on the current marker.
        _levelImageRoot?.SetActive(!isCurrent && own != null && own.LevelType != LevelTypes.Normal);
        // A missing set makes Pick return null, and SetSprite writes that too, so a reused marker
        // does not keep an earlier level's picture.
        SetSprite(_levelImage, Pick(own, type));
        SetSprite(_mainImage, Pick(normal, type));
        if (_mainImageAnimator.IsAlive())
        {
            _mainImageAnimator.Enabled = isCurrent;
        }
    }

    private static Sprite? Pick(LocationLevelSprites? sprites, ProgressType type) => type switch
    {
        ProgressType.Current => sprites?.CurrentSprite,
        ProgressType.Completed => sprites?.CompletedSprite,
        _ => sprites?.DisabledSprite,
    };

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image.IsAlive())
        {
            image.Sprite = sprite;
        }
    }
}
