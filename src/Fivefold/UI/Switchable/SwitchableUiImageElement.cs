/*
 * Applies the on or off look to one image, with the flags in _type deciding whether colour, sprite
 * or both change.
 */
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Switchable;

/// <summary>Switches an image's colour, sprite or both.</summary>
public class SwitchableUiImageElement : SwitchableUiElementBase
{
    /// <summary>
    /// Values are bits and can be combined: 3 is Color and Sprite, and both checks in
    /// SwitchActivity then pass.
    /// </summary>
    [Flags]
    public enum SwitchType
    {
        None = 0,
        Color = 1,
        Sprite = 2,
    }

    private Image? _image;
    private SwitchType _type = SwitchType.Color;
    private Color _enableColor = Color.White;
    private Color _disableColor = new(0.5f, 0.5f, 0.5f);
    private Sprite? _enableSprite;
    private Sprite? _disableSprite;

    public SwitchType Type => _type;

    public Image? Image => _image.IsAlive() ? _image : _image = GetComponent<Image>();

    /// <summary>
    /// Only stores the sprites; they appear at the next SwitchActivity, and only if _type includes
    /// Sprite, which the default does not.
    /// </summary>
    public void SetupCustomSprites(Sprite? enableSprite, Sprite? disableSprite)
    {
        _enableSprite = enableSprite;
        _disableSprite = disableSprite;
    }

    public override void SwitchActivity(bool isActive)
    {
        var image = Image;
        if (image == null)
        {
            return;
        }

        if ((_type & SwitchType.Color) != 0)
        {
            image.Color = isActive ? _enableColor : _disableColor;
        }

        if ((_type & SwitchType.Sprite) != 0)
        {
            image.Sprite = isActive ? _enableSprite : _disableSprite;
        }
    }
}
