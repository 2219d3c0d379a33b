/*
 * Sets up a host, a camera with a 60 degree view and a far plane at 100, and shortcuts to the
 * render world and its recording. A test places objects, steps the host, then reads what was
 * drawn; disposing the fixture disposes the host.
 */
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Rendering;

/// <summary>A headless host with a camera at the origin looking along +z and the recording back-end.</summary>
public sealed class RenderFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// camera object is made.
    /// </summary>
    private readonly HostFixture _host = new();

    public RenderFixture()
    {
        var cameraObject = new SceneObject("Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Camera.FarClipPlane = 100f;
    }

    public HeadlessHost Host => _host.Host;

    public Logging.MemoryLogSink Log => _host.LogSink;

    public Camera Camera { get; }

    public RenderWorld World => RenderWorld.Of(Host);

    public RecordingRenderBackend Recorded => (RecordingRenderBackend)World.Backend;

    public static MeshRenderer Box(string name, Vector3 position, Material? material = null)
    {
        var renderer = Primitives.Create(PrimitiveType.Box, material ?? new Material(name, Color.White), name);
        renderer.Transform.Position = position;
        return renderer;
    }

    /// <summary>
    /// Lists one name per draw in draw order, so a renderer with two material slots appears twice.
    /// </summary>
    public string[] DrawnNames() => Recorded.Draws.Select(d => d.Renderer.Name).ToArray();

    public void Dispose() => _host.Dispose();
}
