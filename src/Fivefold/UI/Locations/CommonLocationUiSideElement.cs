using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Locations;

/// <summary>An image at one end of the location strip.</summary>
public class CommonLocationUiSideElement : Component
{
    [NonSerialized] protected RectTransform? _rect;

    public RectTransform? Rect => _rect.IsAlive() ? _rect : _rect = GetComponent<RectTransform>();

    public virtual void Initialize(CommonLocationInfo info)
    {
    }
}
