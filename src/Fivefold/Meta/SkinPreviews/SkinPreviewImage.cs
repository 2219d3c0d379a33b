using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Meta.SkinPreviews;

/// <summary>
/// A skin applier for screens: an image that shows the hand wearing the skin it is given, the preview manager's
/// picture at the image's size on screen (times a finer sampling, for smooth edges). A new screen size asks for a
/// picture of the new size.
/// </summary>
public class SkinPreviewImage : CharacterSkinControllerBase
{
    // Sizes step by this many pixels, so a slightly different window reuses the pictures it has.
    private const int SizeStep = 32;

    private Image? _image;
    private float _supersampling = 2f;
    [NonSerialized] private SkinInfo? _skin;
    [NonSerialized] private int _size;
    [NonSerialized] private bool _pending;
    [NonSerialized] private Canvas? _canvas;

    public Image? Image => _image.IsAlive() ? _image : _image = GetComponent<Image>();

    /// <summary>The skin whose picture shows, or null.</summary>
    public SkinInfo? Skin => _skin;

    /// <summary>Shows the skin's picture from the next frame on, once the screen's layout has given the image its size.</summary>
    public override void SetSkin(SkinInfo skinInfo, bool shouldDisableOther)
    {
        base.SetSkin(skinInfo, shouldDisableOther);
        if (!ReferenceEquals(skinInfo, _skin))
        {
            _skin = skinInfo;
            _pending = true;
        }
    }

    public override void ClearSkin()
    {
        base.ClearSkin();
        _skin = null;
        _pending = false;
        Refresh(PixelSize());
    }

    protected override void OnUpdate()
    {
        if (_skin == null)
        {
            return;
        }

        var size = PixelSize();
        if (_pending || size != _size)
        {
            _pending = false;
            Refresh(size);
        }
    }

    private void Refresh(int size)
    {
        _size = size;
        var image = Image;
        if (image != null)
        {
            image.Sprite = _skin != null ? SkinPreviewManager.Instance.GetPreview(_skin, _size) : null;
        }
    }

    /// <summary>The picture's side in pixels: the image's larger side at the canvas scale (its own scale left out, so a popping cell keeps its picture).</summary>
    private int PixelSize()
    {
        _canvas = _canvas.IsAlive() ? _canvas : GetComponentInParent<Canvas>()?.RootCanvas;
        var scale = _canvas != null ? _canvas.Scale : 1f;
        var rect = RectTransform.Of(Object).Size;
        var pixels = MathF.Max(rect.X, rect.Y) * scale * _supersampling;
        return Math.Max(SizeStep, (int)MathF.Ceiling(pixels / SizeStep) * SizeStep);
    }
}
