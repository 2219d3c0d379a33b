/*
 * Requires that stepping a host with nothing added to it allocates no managed memory on the
 * calling thread.
 */
namespace Fivefold.Engine.Tests.Hosting;

[Collection(AllocationCollection.Name)]
public sealed class FrameAllocationTests
{
    [Fact]
    public void An_idle_frame_allocates_nothing()
    {
        using var fixture = new HostFixture();
        // Warm-up, so first-use allocations fall before the baseline.
        fixture.Host.StepFrames(120);
        var before = ThreadAllocations.Start();
        fixture.Host.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
