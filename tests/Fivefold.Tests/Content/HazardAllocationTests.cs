/*
 * Runs Level_10 with its hazards moving and measures the bytes the current thread allocates over
 * 600 frames, which must average below one per frame.
 */
using Fivefold.Content.Obstacles;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

[Collection(AllocationCollection.Name)]
public sealed class HazardAllocationTests
{
    [Fact]
    public void A_level_full_of_swinging_bouncing_punching_and_flickering_hazards_allocates_nothing_per_frame()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var level = HazardLevelsFromDataTests.Build(fixture, "Level_10");
        var hammer = level.Object.GetComponentInChildren<HammerObstacle>()!.Get<Fivefold.Engine.Scene.Transform>("_hammer");
        // Lets start-up allocations happen before the count begins.
        fixture.Host.StepFrames(120);
        var head = hammer.Position;

        var before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Host.StepFrames(600);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;

        // Proves the hammer really moved; a level standing still could meet the limit without
        // testing anything.
        Assert.NotEqual(head, hammer.Position);
        Assert.True(perFrame < 1, $"{perFrame:0.#} bytes per frame");
    }
}
