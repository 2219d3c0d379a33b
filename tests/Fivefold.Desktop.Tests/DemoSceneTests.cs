/*
 * Builds the demo scene in a headless host, feeds it a scripted drag and steps 90 frames. The
 * recording render backend, the particle world, the crowd's position and the log are then checked,
 * all after that one run, so a failure in any of them can come from anywhere in the 90 frames.
 */
using Fivefold.Desktop.Demo;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Rendering;

namespace Fivefold.Desktop.Tests;

public sealed class DemoSceneTests : IDisposable
{
    private readonly string _save = Path.Combine(Path.GetTempPath(), "fivefold-demo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_save))
        {
            Directory.Delete(_save, true);
        }
    }

    [Fact]
    public void The_demo_runs_headless_with_everything_the_screenshot_shows()
    {
        var log = new MemoryLogSink();
        // The finger goes down at x 100 on frame 10, is at x 400 on frame 20 and lifts on frame
        // 30, which leaves 60 frames of running after the drag.
        var options = new HostOptions { SaveFolder = _save, Pointers = TouchScript.ToSource(TouchScript.Parse("10 down 100 400\n20 move 400 400\n30 up", "t", out _)!) };
        options.LogSinks.Add(log);
        // Disposed when the method ends, and so before Dispose deletes the save folder.
        using var host = new HeadlessHost(options);
        DemoScene.Build(host);
        var crowd = host.Scene.Find("Crowd")!;
        host.StepFrames(90, DesktopProgram.HarnessFrameDelta);

        var recorded = (RecordingRenderBackend)RenderWorld.Of(host).Backend;
        // The counts are lower bounds, so adding objects to the scene does not break the test.
        Assert.True(recorded.Draws.Count > 150, $"{recorded.Draws.Count} meshes drawn");
        Assert.Contains(recorded.Draws, d => d.Material.IsTransparent);
        Assert.True(recorded.ParticlesDrawn > 50, $"{recorded.ParticlesDrawn} particles drawn");
        Assert.Contains("x2", recorded.TextsDrawn);
        Assert.Contains(recorded.Effects, e => e.Source is TrailRenderer && e.Count > 1);
        Assert.IsType<SkyboxMaterial>(recorded.Skybox);
        Assert.True(recorded.Fog);
        Assert.Empty(log.Errors);

        // The drag moved the crowd to the right, and the run went forward.
        Assert.True(crowd.Transform.Position.X > 1f, crowd.Transform.Position.ToString());
        Assert.True(crowd.Transform.Position.Z > 6f);
        Assert.Contains(ParticleWorld.Of(host).Systems, s => s.IsPlaying);
    }
}
