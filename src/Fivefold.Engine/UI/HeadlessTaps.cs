using System.Numerics;
using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.UI;

/// <summary>Scripted touches on UI for headless tests: taps and drags through the real event system.</summary>
public static class HeadlessTaps
{
    /// <summary>Lays the UI out so screen positions are current, then presses and lifts at the rectangle's centre.</summary>
    public static void TapOn(this HeadlessHost host, RectTransform target, int fingerId = 0)
    {
        UiSystem.For(host).Layout();
        host.Tap(target.ScreenCenter, fingerId);
    }

    /// <summary>A finger down for one frame, then up for one.</summary>
    public static void Tap(this HeadlessHost host, Vector2 screenPoint, int fingerId = 0)
    {
        host.Pointer.Press(screenPoint, fingerId);
        host.Step();
        host.Pointer.Release(fingerId);
        host.Step();
    }

    /// <summary>Down at one point, moved in even steps to another one frame each, then lifted.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 10, int fingerId = 0)
    {
        host.Pointer.Press(from, fingerId);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            host.Pointer.Move(Vector2.Lerp(from, to, i / (float)steps), fingerId);
            host.Step();
        }

        host.Pointer.Release(fingerId);
        host.Step();
    }
}
