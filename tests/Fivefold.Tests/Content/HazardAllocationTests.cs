/*
 * Steps a hazard level for 600 frames under an allocation probe, after 120 unmeasured frames that
 * let start-up allocations pass.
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
        fixture.Host.StepFrames(120);
        var head = hammer.Position;

        var probe = new FrameAllocationProbe(fixture.Host);
        probe.StepFrames(600);

        // A hammer that stood still would make the allocation result meaningless, so it must have
        // moved.
        Assert.NotEqual(head, hammer.Position);
        probe.AssertNothingPerFrame();
    }
}
