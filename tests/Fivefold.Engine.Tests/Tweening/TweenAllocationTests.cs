/*
 * Measures the bytes that frames allocate on the test's thread, first with no tweens and then with
 * 250 running, and requires the second figure to be no higher. Both measurements go through
 * AllocatedOver and follow warm-up frames, so first-time costs stay out of them.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Tests.Tweening;

[Collection(AllocationCollection.Name)]
public sealed class TweenAllocationTests : IDisposable
{
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var host = _fixture.Host;
        var bodies = new Transform[50];
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i] = new SceneObject("body" + i).Transform;
        }

        // Warm the host's own frame path before measuring its baseline.
        host.StepFrames(10);
        var baseline = AllocatedOver(host, 60);

        var value = 0f;
        // Five tweens per body over 50 bodies make the 250 counted below, mixing time bases,
        // eases, a path and an endless loop so that different update paths are measured.
        foreach (var body in bodies)
        {
            body.MoveTo(new Vector3(1f, 2f, 3f), 100f).SetEase(Ease.InOutSine);
            body.LocalSpinTo(new Vector3(0f, 0f, 720f), 100f).SetTimeBase(TimeBase.Real);
            body.ScaleYTo(2f, 100f).SetTimeBase(TimeBase.PhysicsStep).SetEase(Curve.EaseInOut());
            body.PathTo(new[] { Vector3.One, new Vector3(4f, 0f, 1f), Vector3.Zero }, 100f, PathMode.Smooth).SetLateUpdate();
            Tween.To(() => value, v => value = v, 5f, 100f).SetLoops(-1, LoopMode.Yoyo).OnUpdate(() => { });
        }

        host.StepFrames(10);
        var running = AllocatedOver(host, 60);

        // Guards the measurement: had tweens ended early, the low figure would prove nothing.
        Assert.Equal(250, Tweens.ActiveCount);
        Assert.True(running <= baseline, $"frames with 250 tweens allocated {running} bytes against {baseline} without");
    }

    private static long AllocatedOver(Engine.Hosting.HeadlessHost host, int frames)
    {
        // The counter belongs to the current thread, so work done on another thread would not show
        // up.
        var before = ThreadAllocations.Start();
        host.StepFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
