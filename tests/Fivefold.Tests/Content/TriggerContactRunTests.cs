/*
 * Checks what a trigger does on contact besides its own effect: sounding once, switching itself
 * off and honouring a debounce lock. SpeedChangeTrigger stands for the rest, because its effect is
 * easy to read back as the crowd's speed. Sounds are counted from the recording audio backend by
 * Plays.
 */
using Fivefold.Content.Triggers;
using Fivefold.Core.Multicall;
using Fivefold.Engine.Audio;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>The contact contract every trigger shares, seen through real crowd members of the first level.</summary>
public sealed class TriggerContactRunTests
{
    private static int Plays(LevelRun run, string clip) =>
        ((RecordingAudioBackend)AudioSystem.Of(run.Host).Backend).Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    [Fact]
    public void A_one_shot_trigger_still_sounds_for_the_first_member_and_then_switches_off()
    {
        using var run = new LevelRun();
        var zone = run.PlaceTrigger<SpeedChangeTrigger>(3f, t => t.Set("_speed", 4f)
            .Set("_shouldDisableAfterCollision", true).Set("_playerCollisionSound", "whoosh"));
        run.RunPast(zone.Transform.Position.Z + 1f);
        Assert.Equal(1, Plays(run, "whoosh"));
        Assert.False(zone.Collider!.Enabled);
        Assert.Equal(4f, run.Crowd.CurrentMoveSpeed);
    }

    /// <summary>
    /// Both entries are made by direct calls with no step between them, well inside the 10 second
    /// lock.
    /// </summary>
    [Fact]
    public void A_locked_debounce_key_silences_the_entry_but_the_rest_of_the_entry_still_runs()
    {
        using var run = new LevelRun();
        var zone = run.PlaceTrigger<SpeedChangeTrigger>(3f, t => t.Set("_speed", 4f).Set("_playerCollisionSound", "whoosh")
            .Set("_multicallCollisionInfo", new MulticallInfo { Key = "test_zone", LockTime = 10f }));
        run.Host.Step();
        var members = run.Crowd.CurrentCharacters;
        zone.PlayerTriggerEnter(members[0]);
        // Moving the speed off 4 makes the second entry visible: reading 4 again shows it was
        // applied despite the silence.
        run.Crowd.CurrentMoveSpeed = 6f;
        zone.PlayerTriggerEnter(members[1]);
        Assert.Equal(1, Plays(run, "whoosh"));
        Assert.Equal(4f, run.Crowd.CurrentMoveSpeed);
    }
}
