/*
 * Styles a marker from two lookups: the level's type gives the badge and some height, and the
 * progress at its index gives the main image's colour, sprite, offset, further height and the
 * objects to enable. The strip initializes the same marker again on later shows, so old settings
 * have to be replaced, not added to.
 */
using System.Numerics;
using Fivefold.Core.Values;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Locations;

/// <summary>The framework's marker: a level-type badge and a main image styled by progress.</summary>
public class CommonLocationProgressUiElement : CommonLocationProgressUiElementBase
{
    protected RectTransform? _rootObject;
    protected List<ElementLevelInfo> _elementLevelInfos = new();
    protected List<ElementProgressInfo> _elementProgressInfos = new();
    protected SceneObject? _levelImageRoot;
    protected Image? _levelImage;
    protected Image? _mainImage;
    protected Animator? _mainImageAnimator;

    public override void Initialize(CommonLevelInfo levelInfo, int index)
    {
        var type = ProgressTypeOf(index);
        var level = _elementLevelInfos.Find(info => info.LevelType == levelInfo.Type);
        // An unconfigured progress type gets a plain look: white, no sprite, no objects, no
        // offsets. It is not in the list, which keeps the animator off in the Contains test below.
        var progress = _elementProgressInfos.Find(info => info.ProgressType == type) ?? new ElementProgressInfo { ProgressType = type };
        _levelImageRoot?.SetActive(level?.LevelImageSprite != null);
        if (_levelImage.IsAlive())
        {
            _levelImage.Sprite = level?.LevelImageSprite;
        }

        if (_mainImage.IsAlive())
        {
            _mainImage.Color = progress.ImageColor;
            // Without a configured sprite the main image keeps the one it has, whereas the badge
            // above is cleared.
            if (progress.Image != null)
            {
                _mainImage.Sprite = progress.Image;
            }
        }

        if (_mainImageAnimator.IsAlive())
        {
            _mainImageAnimator.Enabled = _elementProgressInfos.Contains(progress) && progress.ProgressType == ProgressType.Current;
        }

        // The objects of all looks go off before the chosen ones go on, so an object shared by two
        // looks ends up enabled.
        foreach (var info in _elementProgressInfos)
        {
            ObjectsSwitcher.Switch(false, info.EnabledObjects);
        }

        ObjectsSwitcher.Switch(true, progress.EnabledObjects);
        var rect = _mainImage.IsAlive() ? _mainImage.Object.GetComponent<RectTransform>() : null;
        if (rect != null)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, progress.AncoredHeightOffset);
            // Height is set from both parts, so 20 for the level type and 30 for the progress give
            // 50 however often this runs; the width is kept.
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, (level?.AdditionalHeight ?? 0f) + progress.AdditionalHeight);
        }
    }
}
