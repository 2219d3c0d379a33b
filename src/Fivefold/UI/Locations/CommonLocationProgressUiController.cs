/*
 * Builds and sizes the location strip. Create instantiates the two end images and remembers the
 * fitter's padding, so it has to run before Show. Show reads the current location, adds markers
 * until there are enough, fills them, scales the strip's children and rebuilds the layout, then
 * leaves the background to SizeBackground one frame later. Markers are kept between shows, and
 * surplus ones are switched off instead of destroyed.
 */
using System.Numerics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.UI.Locations;

/// <summary>
/// The levels of the current location as a strip of markers between a picture of this location and of the
/// next, with a background stretched between the two. Long locations shrink their markers.
/// </summary>
public class CommonLocationProgressUiController : Component, IScreenComponent
{
    /// <summary>The reference screen width the strip is laid out for.</summary>
    public const float ScreenWidth = 1125f;

    protected CommonLocationUiSideElement? _currentLocationImageTemplate;
    protected CommonLocationUiSideElement? _nextLocationImageTemplate;
    protected CommonLocationProgressUiElementBase? _progressUiElementTemplate;
    protected RectTransform? _progressElementsRoot;
    protected RectTransform? _background;
    protected CustomContentSizeFitter? _backgroundContentSizeFitter;
    /// <summary>
    /// Up to this many levels keep full scale; every level beyond it takes _downScalePerElement off
    /// the scale and adds _fitterAddPerElement to the background fitter's padding.
    /// </summary>
    protected int _maxNormalELementsCount = 5;
    protected float _downScalePerElement;
    protected float _fitterAddPerElement;
    protected float _additionalWidthBackground;
    [NonSerialized] protected List<CommonLocationProgressUiElementBase> _createdElements = new();
    [NonSerialized] protected CommonLocationUiSideElement? _currentLocationImage;
    [NonSerialized] protected CommonLocationUiSideElement? _nextLocationImage;
    /// <summary>
    /// The padding as Create found it. Show adds to this value and not to the current padding, so
    /// repeated shows do not pile up.
    /// </summary>
    [NonSerialized] protected float _defaultContentSize;
    [NonSerialized] protected bool _hasBackgroundContentFitter;

    public IReadOnlyList<CommonLocationProgressUiElementBase> CreatedElements => _createdElements;

    public CommonLocationUiSideElement? CurrentLocationImage => _currentLocationImage;

    public CommonLocationUiSideElement? NextLocationImage => _nextLocationImage;

    public void Create()
    {
        _hasBackgroundContentFitter = _backgroundContentSizeFitter.IsAlive();
        if (_hasBackgroundContentFitter)
        {
            _defaultContentSize = _backgroundContentSizeFitter!.HorizontalPadding;
        }

        var root = RootTransform;
        if (_currentLocationImageTemplate != null)
        {
            _currentLocationImage = Object.Scene.Instantiate(_currentLocationImageTemplate, root);
        }

        if (_nextLocationImageTemplate != null)
        {
            _nextLocationImage = Object.Scene.Instantiate(_nextLocationImageTemplate, root);
        }
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show()
    {
        var settings = CommonLevelsManager.Instance.CurrentLocationsSettings;
        var current = settings?.CurrentLocation;
        if (settings == null || current == null)
        {
            // With no current location the strip stays as the last Show left it.
            return;
        }

        var next = settings.NextLocation;
        var levels = current.LevelInfos;
        var count = levels.Count;
        var root = RootTransform;
        while (_progressUiElementTemplate != null && _createdElements.Count < count)
        {
            _createdElements.Add(Object.Scene.Instantiate(_progressUiElementTemplate, root));
        }

        for (var i = 0; i < _createdElements.Count; i++)
        {
            // Markers left over from a longer location stay in the list but inactive, ready for
            // the next long one.
            _createdElements[i].Object.SetActive(i < count);
        }

        // The second bound matters when there is no template: the list then stays shorter than the
        // level count.
        for (var i = 0; i < count && i < _createdElements.Count; i++)
        {
            _createdElements[i].Initialize(levels[i], i);
        }

        var extra = count - _maxNormalELementsCount;
        // With a limit of 5 and a step of 0.05, 8 levels have an extra of 3 and a scale of 0.85,
        // while 5 or fewer keep 1.
        var scale = extra <= 0 ? 1f : 1f - _downScalePerElement * extra;
        if (_hasBackgroundContentFitter && _backgroundContentSizeFitter.IsAlive())
        {
            _backgroundContentSizeFitter.HorizontalPadding = _defaultContentSize + (extra > 0 ? _fitterAddPerElement * extra : 0f);
        }

        // The end images are children of the same root, so they shrink together with the markers.
        foreach (var child in root.Children)
        {
            child.LocalScale = new Vector3(scale);
        }

        if (_currentLocationImage.IsAlive())
        {
            _currentLocationImage.Initialize(current);
        }

        if (_nextLocationImage.IsAlive() && next != null)
        {
            _nextLocationImage.Initialize(next);
            // Create makes both end images before any marker exists, so this one has to move
            // behind the markers to close the strip.
            _nextLocationImage.Transform.SetAsLastSibling();
        }

        if (_progressElementsRoot.IsAlive())
        {
            LayoutSizes.RebuildNow(_progressElementsRoot);
        }

        // The layout has placed the ends only after this frame's pass.
        DelayManager.Instance.ExecuteInOneFrame(SizeBackground);
    }

    public void Hide()
    {
    }

    /// <summary>Stretches the background from the current image to the next, or to the present one's mirror.</summary>
    public void SizeBackground()
    {
        // The call comes a frame after Show, by which time the background may have been destroyed.
        if (!_background.IsAlive())
        {
            return;
        }

        var currentRect = _currentLocationImage.IsAlive() ? _currentLocationImage.Rect : null;
        var nextRect = _nextLocationImage.IsAlive() ? _nextLocationImage.Rect : null;
        var cx = currentRect?.AnchoredPosition.X ?? 0f;
        var nx = nextRect?.AnchoredPosition.X ?? 0f;
        // A missing end is mirrored across the reference width: one end at 125 puts the other at
        // 1000. With both missing the distance is 0 and _additionalWidthBackground alone remains.
        if (currentRect == null && nextRect != null)
        {
            cx = ScreenWidth - nx;
        }
        else if (currentRect != null && nextRect == null)
        {
            nx = ScreenWidth - cx;
        }

        // The distance is in reference units and is scaled to the display: ends at 125 and 1000 on
        // a display 2250 wide give 2 * 875 = 1750 before the addition.
        var width = Host.Display.Width / ScreenWidth * (nx - cx) + _additionalWidthBackground;
        _background.SizeDelta = new Vector2(width, _background.SizeDelta.Y);
    }

    /// <summary>
    /// Without a dedicated root the strip is built under this object itself, and the scaling in
    /// Show then reaches its direct children.
    /// </summary>
    private Transform RootTransform => _progressElementsRoot.IsAlive() ? _progressElementsRoot.Transform : Transform;
}
