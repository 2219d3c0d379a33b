using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Engine.Tests.UI;

/// <summary>Follows a drag the way the developer panel's button does: it moves with the finger.</summary>
public sealed class DragRecorder : Component, IDragStartHandler, IDragHandler, IDragEndHandler
{
    public List<string> Log { get; set; } = new();

    public Vector2 Moved { get; private set; }

    public void OnDragStart(PointerEvent pointer) => Log.Add(Name + ":dragstart");

    public void OnDrag(PointerEvent pointer)
    {
        Moved += pointer.Delta;
        var rect = GetComponent<RectTransform>()!;
        rect.AnchoredPosition += pointer.Delta;
        Log.Add(Name + ":drag");
    }

    public void OnDragEnd(PointerEvent pointer) => Log.Add(Name + ":dragend");
}
