using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Locations;

/// <summary>The look of a framework marker for one progress type.</summary>
public class ElementProgressInfo
{
    [NonSerialized] public CommonLocationProgressUiElementBase.ProgressType ProgressType;
    public Color ImageColor = Color.White;
    public Sprite? Image;
    public SceneObject?[] EnabledObjects = Array.Empty<SceneObject?>();
    public float AdditionalHeight;
    public float AncoredHeightOffset;
}
