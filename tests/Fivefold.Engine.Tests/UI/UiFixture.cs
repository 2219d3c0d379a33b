using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Engine.Tests.UI;

/// <summary>A headless host of a chosen screen size with an event system, and short ways to build UI.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly string _saveFolder = Path.Combine(Path.GetTempPath(), "fivefold-tests", Guid.NewGuid().ToString("N"));

    public UiFixture(int width = 540, int height = 960)
    {
        var options = new HostOptions { SaveFolder = _saveFolder, ScreenWidth = width, ScreenHeight = height };
        options.LogSinks.Add(LogSink);
        Host = new HeadlessHost(options);
        EventSystem = new SceneObject("EventSystem").AddComponent<UiEventSystem>();
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink LogSink { get; } = new();

    public UiEventSystem EventSystem { get; }

    public UiSystem Ui => UiSystem.For(Host);

    /// <summary>A root canvas; with a reference resolution it scales with the screen, else one unit is one pixel.</summary>
    public Canvas Canvas(string name = "Canvas", int sortOrder = 0, Vector2? reference = null, float match = 0f)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        if (reference is { } size)
        {
            canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            canvas.ReferenceResolution = size;
            canvas.MatchWidthOrHeight = match;
        }
        else
        {
            canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        }

        return canvas;
    }

    /// <summary>An element of the given size centred at a point of its parent (anchors and pivot in the middle).</summary>
    public static RectTransform Rect(RectTransform parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Image Image(RectTransform parent, string name, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var image = Rect(parent, name, size, position).Object.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button Button(RectTransform parent, string name, Vector2 size, Vector2 position = default)
    {
        var image = Image(parent, name, size, position);
        return image.Object.AddComponent<Button>();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_saveFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
