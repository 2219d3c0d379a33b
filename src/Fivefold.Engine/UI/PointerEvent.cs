using System.Numerics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// One finger as the UI follows it from down to up: where it is, where it went down, and which objects took
/// its press, its click and its drag. Handlers get the same instance all along; it is reused for the next touch.
/// </summary>
public sealed class PointerEvent
{
    internal PointerEvent(int fingerId) => FingerId = fingerId;

    public int FingerId { get; }

    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic under the finger this frame, if any.</summary>
    public Graphic? Hovered { get; internal set; }

    /// <summary>The graphic the finger went down on.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    public SceneObject? PressTarget { get; internal set; }

    public SceneObject? ClickTarget { get; internal set; }

    public SceneObject? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether lifting the finger here can still click.</summary>
    public bool CanClick { get; internal set; }

    internal bool IsDown { get; set; }

    internal bool TakenByUi { get; set; }

    internal bool Over { get; set; }

    internal int OverFrame { get; set; } = -1;

    internal int PressFrame { get; set; } = -1;

    internal int SeenFrame { get; set; } = -1;

    internal void Reset()
    {
        Hovered = null;
        PressedGraphic = null;
        PressTarget = null;
        ClickTarget = null;
        DragTarget = null;
        IsDragging = false;
        CanClick = false;
        IsDown = false;
        Delta = Vector2.Zero;
    }
}
