/*
 * Starts the game on the repository's data and measures the managed bytes allocated per stepped
 * frame, once while it waits for a tap and once with a finger held down. Each test steps some
 * frames first so that one-off allocations fall before the baseline, then divides the counter's
 * growth by the frames measured. The counter covers the calling thread alone.
 */
using System.Numerics;
using Fivefold.Core.Events;
using Fivefold.Core.Game;
using Fivefold.Core.Updates;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Timer = Fivefold.Core.Updates.Timer;

namespace Fivefold.Tests.Gameplay;

[Collection(AllocationCollection.Name)]
public class IdleAllocationTests
{
    [Fact]
    public void The_started_game_waiting_for_its_first_tap_allocates_nothing_per_frame()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        var timer = new UnscaledTimer(1000f);
        timer.Start();
        var scaled = new Timer(1000f);
        scaled.Start();
        host.StepFrames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(600);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;

        // The limit spreads over the window: 600 frames may allocate under 600 bytes in total, so
        // one small object per frame already fails.
        Assert.True(perFrame < 1, $"{perFrame:0.#} bytes per frame");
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
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(50);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 50.0;

        // Guards against an empty pass: without delivered drag samples the byte count would say
        // nothing about input handling. Samples from the warm-up frames count too.
        Assert.True(samples > 40, $"{samples} samples");
        Assert.True(perFrame < 1, $"{perFrame:0.#} bytes per frame");
    }
}
