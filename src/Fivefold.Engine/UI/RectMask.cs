using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>Clips what lies below to this object's rectangle on the screen, for drawing and for touches.</summary>
public sealed class RectMask : Component
{
}
