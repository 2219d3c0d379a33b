using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI.Drawing;
using Fivefold.Engine.UI.Text;

namespace Fivefold.Engine.UI;

/// <summary>
/// The UI of one host: its canvases, the layout pass, the draw list the back-end replays over the 3D view,
/// hit testing, and the input hand-off to the event system. Created with the first canvas or event system;
/// it runs pointer events before the frame's updates and lays out and collects the drawing in the draw phase.
/// </summary>
public sealed partial class UiSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UiEventSystem> _eventSystems = new();
    private readonly List<(string? Text, UiKey Key)> _typed = new();
    private readonly List<(string? Text, UiKey Key)> _typedScratch = new();

    private UiSystem(GameHost host)
    {
        _host = host;
        host.Hook(FramePhase.BeforeUpdate, ProcessInput, FrameOrder.BeforeUpdate.UiInput);
        host.Hook(FramePhase.Draw, Refresh, FrameOrder.Draw.UiLayout);
    }

    /// <summary>The UI of the host running on this thread, if it has one.</summary>
    public static UiSystem? Current => GameHost.CurrentOrNull?.GetService<UiSystem>();

    public GameHost Host => _host;

    /// <summary>Text metrics for layout; the window back-end sets its font's, headless runs keep the fixed advance.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = FixedAdvanceTextMeasurer.Default;

    /// <summary>What the UI drew in the last draw phase (or the last <see cref="Refresh"/>).</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The event system taking touches: the last one enabled.</summary>
    public UiEventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[^1] : null;

    /// <summary>Root canvases in drawing order: sort order, then scene order.</summary>
    public IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            CollectRoots();
            return _roots;
        }
    }

    public static UiSystem For(GameHost host)
    {
        var system = host.GetService<UiSystem>();
        if (system == null)
        {
            system = new UiSystem(host);
            host.SetService(system);
        }

        return system;
    }

    /// <summary>Lays everything out and collects the draw list now; the draw phase does this every frame.</summary>
    public void Refresh()
    {
        Layout();
        BuildDrawList();
    }

    /// <summary>Characters typed this frame, for the focused input field (the window back-end feeds them).</summary>
    public void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            _typed.Add((text, default));
        }
    }

    public void PressKey(UiKey key) => _typed.Add((null, key));

    internal static ITextMeasurer MeasurerFor(Component component) =>
        component.IsAttached ? component.Host.GetService<UiSystem>()?.TextMeasurer ?? FixedAdvanceTextMeasurer.Default : FixedAdvanceTextMeasurer.Default;

    /// <summary>No enabled canvas group above the object (up to one that ignores its parents) turns interaction off.</summary>
    internal static bool GroupsAllowInteraction(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    stop |= group.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                return true;
            }
        }

        return true;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddEventSystem(UiEventSystem eventSystem)
    {
        _eventSystems.Remove(eventSystem);
        _eventSystems.Add(eventSystem);
    }

    internal void RemoveEventSystem(UiEventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    private void ProcessInput()
    {
        var eventSystem = EventSystem;
        if (eventSystem == null)
        {
            _typed.Clear();
            return;
        }

        if (_host.Input.TouchCount > 0)
        {
            Layout();
        }

        eventSystem.ProcessTouches(_host.Input);
        if (_typed.Count > 0)
        {
            // Handlers may type more (tests do): those wait for the next frame.
            _typedScratch.Clear();
            _typedScratch.AddRange(_typed);
            _typed.Clear();
            foreach (var (text, key) in _typedScratch)
            {
                eventSystem.DeliverTyping(text, key);
            }

            _typedScratch.Clear();
        }
    }

    private void CollectRoots()
    {
        _roots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                // Insertion sort: a handful of canvases, no allocation.
                var at = _roots.Count;
                while (at > 0 && Compare(_roots[at - 1], canvas) > 0)
                {
                    at--;
                }

                _roots.Insert(at, canvas);
            }
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder.CompareTo(b.SortOrder);
        }

        return CompareSceneOrder(a.Transform, b.Transform);
    }

    /// <summary>Depth-first scene order of two transforms, as drawing walks them.</summary>
    private static int CompareSceneOrder(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var upA = a;
        var upB = b;
        while (depthA > depthB)
        {
            upA = upA.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            upB = upB.Parent!;
            depthB--;
        }

        if (upA == upB)
        {
            // One contains the other: the ancestor comes first.
            return Depth(a) < Depth(b) ? -1 : 1;
        }

        while (upA.Parent != upB.Parent)
        {
            upA = upA.Parent!;
            upB = upB.Parent!;
        }

        return upA.GetSiblingIndex().CompareTo(upB.GetSiblingIndex());
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
