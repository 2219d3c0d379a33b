/*
 * Measures that the running game allocates nothing per frame, once while it waits for a tap and
 * once while a finger is held. Both tests warm the game up first, so that one-time allocations
 * fall outside the FrameAllocationProbe, and then let the probe step the frames.
 */
using System.Numerics;
using Fivefold.Core.Events;
using Fivefold.Core.Game;
using Fivefold.Core.Updates;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Timer = Fivefold.Core.Updates.Timer;

namespace Fivefold.Tests.Gameplay;

/// <summary>
/// Tests sharing a collection do not run in parallel with one another, which keeps their
/// measurements apart.
/// </summary>
[Collection(AllocationCollection.Name)]
public class IdleAllocationTests
{
    [Fact]
    public void The_started_game_waiting_for_its_first_tap_allocates_nothing_per_frame()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        // Two long timers, one unscaled and one scaled, stay running through all 720 frames, so
        // their ticking is measured too.
        var timer = new UnscaledTimer(1000f);
        timer.Start();
        var scaled = new Timer(1000f);
        scaled.Start();
        host.StepFrames(120);
        var probe = new FrameAllocationProbe(host);
        probe.StepFrames(600);

        probe.AssertNothingPerFrame();
    }

    [Fact]
    public void A_held_finger_sampled_every_physics_step_allocates_nothing_per_frame()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.Step();
        var reader = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!.InputReader!;
        var samples = 0;
        reader.OnDrag += _ => samples++;
        host.Pointer.Press(new Vector2(200, 300));
        host.Step();
        EventsManager.Instance.Send(EventKeys.GameDefaultPointerDown);
        host.StepFrames(5);

        // The crowd runs the empty stretch before the first neutral hands while the camera glides to its
        // run preset: recruits and the switch's end allocate once, running does not.
        var probe = new FrameAllocationProbe(host);
        probe.StepFrames(50);

        // Guards against an empty result: without samples the drag path would not have run and
        // zero allocations would prove nothing.
        Assert.True(samples > 40, $"{samples} samples");
        probe.AssertNothingPerFrame();
    }
}
