using Fivefold.Engine.Input;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// Turns the frame's touches into pointer events for the UI, before any component's frame update: down, up,
/// click, drag start, drag and drag end go to the topmost graphic that takes input, or the nearest object
/// above it with a handler. Each finger is followed on its own. Deactivating this object stops UI input.
/// World input readers ask <see cref="IsTouchTakenByUi"/> (the touch began on the UI) or
/// <see cref="IsPointerOverUi"/> (it is over the UI now) so the UI has a touch before the world sees it.
/// </summary>
public sealed class UiEventSystem : Component
{
    [NonSerialized] private readonly Dictionary<int, PointerEvent> _pointers = new();

    /// <summary>How far, in pixels, a finger moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The host's active event system, if any.</summary>
    public static UiEventSystem? Current => UiSystem.Current?.EventSystem;

    /// <summary>The input field being typed into.</summary>
    [field: NonSerialized] public InputField? Focused { get; private set; }

    private enum Delivery
    {
        Down,
        Up,
        Click,
        DragStart,
        Drag,
        DragEnd,
    }

    /// <summary>Whether the finger is on the screen over a graphic that takes input. Answers in physics steps too.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        if (!FindTouch(fingerId, out var touch))
        {
            return false;
        }

        var pointer = PointerFor(fingerId);
        var frame = Host.Time.FrameCount;
        if (pointer.OverFrame != frame)
        {
            pointer.OverFrame = frame;
            pointer.Over = UiSystem.For(Host).HitTest(touch.Position) != null;
        }

        return pointer.Over;
    }

    /// <summary>Whether the finger's touch began on the UI: the world should leave the whole touch alone.</summary>
    public bool IsTouchTakenByUi(int fingerId)
    {
        if (!FindTouch(fingerId, out var touch))
        {
            return false;
        }

        var pointer = PointerFor(fingerId);
        if (touch.Phase == TouchPhase.Began && pointer.PressFrame != Host.Time.FrameCount)
        {
            return IsPointerOverUi(fingerId);
        }

        return pointer.TakenByUi;
    }

    /// <summary>The pointer state of a finger the UI has seen, if any.</summary>
    public PointerEvent? GetPointer(int fingerId) => _pointers.GetValueOrDefault(fingerId);

    /// <summary>Moves typing to a field, ending the edit of the one focused before.</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field)
        {
            return;
        }

        var previous = Focused;
        Focused = null;
        if (previous.IsAlive())
        {
            previous.FinishEdit();
        }

        Focused = field;
        field?.BeginEdit();
    }

    internal void ProcessTouches(InputState input)
    {
        var system = UiSystem.For(Host);
        var frame = Host.Time.FrameCount;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var pointer = PointerFor(touch.FingerId);
            pointer.SeenFrame = frame;
            pointer.Position = touch.Position;
            pointer.Delta = touch.Phase == TouchPhase.Began ? default : touch.DeltaPosition;
            var hit = system.HitTest(touch.Position);
            pointer.Hovered = hit;
            pointer.OverFrame = frame;
            pointer.Over = hit != null;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (pointer.IsDown)
                    {
                        Release(pointer, null, canceled: true);
                    }

                    Press(pointer, hit, frame);
                    break;
                case TouchPhase.Moved:
                    if (pointer.IsDown)
                    {
                        Move(pointer);
                    }

                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (pointer.IsDown)
                    {
                        Move(pointer);
                        Release(pointer, hit, touch.Phase == TouchPhase.Canceled);
                    }

                    break;
            }
        }

        // A finger that went without an end (input switched sources) is let go without a click.
        foreach (var pointer in _pointers.Values)
        {
            if (pointer.IsDown && pointer.SeenFrame != frame)
            {
                Release(pointer, null, canceled: true);
            }
        }

        if (Focused != null && !Focused.IsActiveAndEnabled)
        {
            Focus(null);
        }
    }

    internal void DeliverTyping(string? text, UiKey key)
    {
        var field = Focused;
        if (!field.IsAlive() || !field.IsActiveAndEnabled)
        {
            return;
        }

        if (text != null)
        {
            field.Type(text);
        }
        else if (key == UiKey.Backspace)
        {
            field.Backspace();
        }
        else if (key == UiKey.Enter)
        {
            Focus(null);
        }
    }

    protected internal override void OnEnabled() => UiSystem.For(Host).AddEventSystem(this);

    protected internal override void OnDisabled()
    {
        // Presses in flight end without clicks, so no control stays held down.
        foreach (var pointer in _pointers.Values)
        {
            if (pointer.IsDown)
            {
                Release(pointer, null, canceled: true);
            }
        }

        Focus(null);
        Host.GetService<UiSystem>()?.RemoveEventSystem(this);
    }

    private void Press(PointerEvent pointer, Graphic? hit, int frame)
    {
        pointer.Reset();
        pointer.IsDown = true;
        pointer.PressPosition = pointer.Position;
        pointer.PressFrame = frame;
        pointer.TakenByUi = hit != null;
        pointer.PressedGraphic = hit;
        pointer.Hovered = hit;
        if (hit == null)
        {
            Focus(null);
            return;
        }

        var start = hit.Object;
        pointer.PressTarget = FindHandler<IPointerDownHandler>(start);
        pointer.ClickTarget = FindHandler<IPointerClickHandler>(start);
        pointer.DragTarget = FindHandler<IDragHandler>(start) ?? FindHandler<IDragStartHandler>(start);
        pointer.CanClick = pointer.ClickTarget != null;
        if (Focused != null && pointer.ClickTarget != Focused.Object)
        {
            Focus(null);
        }

        Deliver(pointer.PressTarget, Delivery.Down, pointer);
    }

    private void Move(PointerEvent pointer)
    {
        if (pointer.DragTarget != null && !pointer.IsDragging
            && (pointer.Position - pointer.PressPosition).Length() >= DragThreshold)
        {
            pointer.IsDragging = true;
            if (pointer.PressTarget != null && pointer.PressTarget != pointer.DragTarget)
            {
                // The drag belongs to something else (a list under a button): the press lets go, no click.
                var press = pointer.PressTarget;
                pointer.PressTarget = null;
                Deliver(press, Delivery.Up, pointer);
            }

            if (pointer.ClickTarget != pointer.DragTarget)
            {
                pointer.CanClick = false;
            }

            Deliver(pointer.DragTarget, Delivery.DragStart, pointer);
        }

        if (pointer.IsDragging && pointer.Delta != default)
        {
            Deliver(pointer.DragTarget, Delivery.Drag, pointer);
        }
    }

    private void Release(PointerEvent pointer, Graphic? hit, bool canceled)
    {
        pointer.IsDown = false;
        var press = pointer.PressTarget;
        pointer.PressTarget = null;
        Deliver(press, Delivery.Up, pointer);

        if (!canceled && pointer.CanClick && pointer.ClickTarget != null && hit != null
            && FindHandler<IPointerClickHandler>(hit.Object) == pointer.ClickTarget)
        {
            Deliver(pointer.ClickTarget, Delivery.Click, pointer);
        }

        pointer.CanClick = false;
        if (pointer.IsDragging)
        {
            pointer.IsDragging = false;
            Deliver(pointer.DragTarget, Delivery.DragEnd, pointer);
        }
    }

    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.Object;
                }
            }
        }

        return null;
    }

    private void Deliver(SceneObject? target, Delivery delivery, PointerEvent pointer)
    {
        if (!target.IsAlive())
        {
            return;
        }

        // Handlers may add or remove components: walk the count seen at the start.
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (delivery)
                {
                    case Delivery.Down when component is IPointerDownHandler handler:
                        handler.OnPointerDown(pointer);
                        break;
                    case Delivery.Up when component is IPointerUpHandler handler:
                        handler.OnPointerUp(pointer);
                        break;
                    case Delivery.Click when component is IPointerClickHandler handler:
                        handler.OnPointerClick(pointer);
                        break;
                    case Delivery.DragStart when component is IDragStartHandler handler:
                        handler.OnDragStart(pointer);
                        break;
                    case Delivery.Drag when component is IDragHandler handler:
                        handler.OnDrag(pointer);
                        break;
                    case Delivery.DragEnd when component is IDragEndHandler handler:
                        handler.OnDragEnd(pointer);
                        break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{delivery} of {component.GetType().Name} on \"{target.Name}\"");
            }
        }
    }

    private bool FindTouch(int fingerId, out Touch touch)
    {
        var touches = Host.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                touch = touches[i];
                return true;
            }
        }

        touch = default;
        return false;
    }

    private PointerEvent PointerFor(int fingerId)
    {
        if (!_pointers.TryGetValue(fingerId, out var pointer))
        {
            pointer = new PointerEvent(fingerId);
            _pointers[fingerId] = pointer;
        }

        return pointer;
    }
}
