/*
 * Builds a shop-like screen in a headless host, drags a finger over it and measures the time and
 * allocation of each frame. Build makes the object tree and hands back the filled bar, which Run
 * changes every frame so the UI never stands still. The press and the warm-up frames come before
 * the measurement, so it starts in the middle of a drag. The bench doubles as a check: a single
 * byte allocated on this thread during the measured frames makes the exit code 1, while the times
 * have no limit.
 */
using System.Diagnostics;
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Testing;

namespace Fivefold.Bench.UI;

/// <summary>
/// The UI's share of a frame with a shop-sized screen: a scroll list of 60 cells in a grid (image, label with a
/// colour tag, button each), a HUD row, a filled bar, a finger held and moving. Layout, pointer events and
/// the draw list every frame.
/// </summary>
internal static class UiFrameBench
{
    private const int Warmup = 1000;
    private const int Frames = 2000;

    public static int Run()
    {
        using var host = new HeadlessHost(new HostOptions { ScreenWidth = 1080, ScreenHeight = 2340, SaveFolder = Path.GetTempPath() });
        new SceneObject("EventSystem").AddComponent<UiEventSystem>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1125f, 2436f);
        var root = canvas.RectTransform;
        var elements = Build(root, out var bar);

        host.Pointer.Press(new Vector2(540f, 1200f));
        for (var i = 0; i < Warmup; i++)
        {
            // Moves y from 1200 to 1399 one unit per frame, then jumps back to 1200. The measured
            // loop repeats the pattern, and as 1000 is a multiple of 200 it carries on without a
            // break.
            host.Pointer.Move(new Vector2(540f, 1200f + i % 200));
            host.Step();
        }
        // Allocated before the byte counter is read, or the array itself would fail the zero-byte
        // check.
        var times = new double[Frames];
        var allocatedBefore = ThreadAllocations.Start();
        for (var i = 0; i < Frames; i++)
        {
            // Runs from 0 to 0.99 and starts over every 100 frames. This and the pointer move come
            // before the timestamp, so only the host's step is timed, but their allocations do
            // count.
            bar.FillAmount = i % 100 / 100f;
            host.Pointer.Move(new Vector2(540f, 1200f + i % 200));
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        var commands = UiSystem.For(host).DrawList.CommandCount;
        Console.WriteLine($"ui frame: {elements} UI objects, {commands} draw commands, {Frames} frames with a finger dragging a list");
        Console.WriteLine($"  median {times[Frames / 2]:F3} ms, p95 {times[Frames * 95 / 100]:F3} ms, max {times[^1]:F3} ms");
        Console.WriteLine($"  allocated in {Frames} steady frames: {allocated} bytes");
        return allocated == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the number of objects made through Make: 1 for the HUD, 6 for its counters and
    /// texts, 3 for bar, viewport and content, and 60 * 3 for the cells, 190 in all. The canvas and
    /// event system are created by the caller and not counted.
    /// </summary>
    private static int Build(RectTransform root, out Image bar)
    {
        var count = 0;
        RectTransform Make(string name, RectTransform parent)
        {
            count++;
            return RectTransform.Create(name, parent);
        }

        var hud = Make("Hud", root);
        // The anchors span the parent's full width at y = 1, so a SizeDelta of 0 by 160 means full
        // width and a fixed height.
        hud.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        hud.Pivot = new Vector2(0.5f, 1f);
        hud.SizeDelta = new Vector2(0f, 160f);
        hud.Object.AddComponent<HorizontalLayout>().Spacing = 20f;
        for (var i = 0; i < 3; i++)
        {
            var counter = Make("Counter" + i, hud);
            counter.Object.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
            var text = Make("Text", counter);
            text.Stretch();
            text.Object.AddComponent(new Label { Text = "<color=#FFD700>1 250</color>", Alignment = UiAlignment.MiddleCenter });
        }

        var barRect = Make("Bar", root);
        barRect.SizeDelta = new Vector2(800f, 40f);
        bar = barRect.Object.AddComponent<Image>();
        bar.Type = ImageType.Filled;

        var viewport = Make("Viewport", root);
        viewport.Stretch(40f, 200f, 40f, 400f);
        viewport.Object.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f);
        viewport.Object.AddComponent<RectMask>();
        var content = Make("Content", viewport);
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        content.Object.AddComponent(new GridLayout { CellSize = new Vector2(320f, 320f), Spacing = new Vector2(20f, 20f), ChildAlignment = UiAlignment.UpperCenter });
        // Takes the content's height from what the grid needs, which grows with the number of
        // cells. In three columns, 60 cells would make 20 rows, 20 * 320 + 19 * 20 = 6780 units,
        // far more than the viewport shows, so there is something to scroll.
        content.Object.AddComponent(new SizeFitter { VerticalFit = FitMode.PreferredSize });
        viewport.Object.AddComponent(new ScrollView { Content = content });
        for (var i = 0; i < 60; i++)
        {
            var cell = Make("Cell" + i, content);
            cell.Object.AddComponent<Image>();
            cell.Object.AddComponent<Button>();
            var icon = Make("Icon", cell);
            icon.SizeDelta = new Vector2(200f, 200f);
            // Icon and price take no input, which leaves the cell's own image and button as the
            // pointer's target.
            icon.Object.AddComponent(new Image { Color = Color.Yellow, TakesInput = false });
            var price = Make("Price", cell);
            price.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
            price.Pivot = new Vector2(0.5f, 0f);
            price.SizeDelta = new Vector2(0f, 60f);
            // The number differs per cell, so the labels don't all share one text: cell 12 reads
            // 1200 coins.
            price.Object.AddComponent(new Label { Text = $"<color=#00FF00>{i * 100}</color> coins", Alignment = UiAlignment.MiddleCenter, TakesInput = false });
        }

        return count;
    }
}
