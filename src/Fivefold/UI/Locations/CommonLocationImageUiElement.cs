/*
 * Copies the location's sprite onto the image whenever this end is initialized, and does nothing
 * while no live image is assigned.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Locations;

/// <summary>A strip end showing the location's picture.</summary>
public class CommonLocationImageUiElement : CommonLocationUiSideElement
{
    protected Image? _locationImage;

    public override void Initialize(CommonLocationInfo info)
    {
        if (_locationImage.IsAlive())
        {
            _locationImage.Sprite = info.LocationSprite;
        }
    }
}
