namespace Fivefold.Engine.Rendering;

/// <summary>Where a prepared frame goes: a window, or a recording for tests.</summary>
public interface IRenderBackend
{
    void Render(RenderFrame frame);
}
