using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// The input switch of a canvas: while this component is disabled nothing in the canvas takes touches,
/// though it still draws. A canvas without one takes input.
/// </summary>
public sealed class CanvasInput : Component
{
}
