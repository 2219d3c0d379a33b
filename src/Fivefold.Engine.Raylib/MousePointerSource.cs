using System.Numerics;
using Fivefold.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

/// <summary>The mouse as finger 0 while its left button is held, in pixels from the bottom-left corner.</summary>
public sealed class MousePointerSource : IPointerSource
{
    public void Sample(int frame, List<PointerSample> pointers)
    {
        if (!Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left))
        {
            return;
        }

        var mouse = Rl.GetMousePosition();
        var screenWidth = Math.Max(1, Rl.GetScreenWidth());
        var screenHeight = Math.Max(1, Rl.GetScreenHeight());
        // Screen units to pixels on scaled displays; raylib's y runs down, ours up.
        var sx = (float)Rl.GetRenderWidth() / screenWidth;
        var sy = (float)Rl.GetRenderHeight() / screenHeight;
        pointers.Add(new PointerSample(0, true, new Vector2(mouse.X * sx, (screenHeight - mouse.Y) * sy)));
    }
}
