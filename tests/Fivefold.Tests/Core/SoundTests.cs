/*
 * Tests the sound manager with the repository's data and a back-end that records events, so the
 * checks read plays, pauses, stops and gains instead of listening. Start builds the host, the
 * manager and the recorder together, and each test disposes the fixture it receives. Fades and
 * positional gain move on as the host is stepped, which makes the exact number of steps part of
 * what is checked. The tests cover effects, saved switches, main tracks, the pool of units and
 * positional sources.
 */
using System.Numerics;
using Fivefold.Core.Sound;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class SoundTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. Passing the same saveFolder twice
    /// lets a second host read what the first one saved. The cast throws if the host was given
    /// another back-end.
    /// </summary>
    private static (GameHostFixture Fixture, SoundManager Sounds, RecordingAudioBackend Backend) Start(string? saveFolder = null)
    {
        var fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: saveFolder);
        var backend = (RecordingAudioBackend)AudioSystem.Of(fixture.Host).Backend;
        return (fixture, SoundManager.Instance, backend);
    }

    [Fact]
    public void Every_clip_the_data_lists_loads_and_plays_through_the_effects_mixers_additional_group()
    {
        var (fixture, sounds, backend) = Start();
        using var _ = fixture;
        Assert.Empty(fixture.LogSink.Errors);
        var names = SoundManager.AvailableEffectsNames();
        // The list opens with an empty name, which is why the loop and the later comparison skip
        // one entry.
        Assert.Equal(string.Empty, names[0]);
        Assert.True(names.Count > 20);

        foreach (var name in names.Skip(1))
        {
            var unit = sounds.PlaySfx(name);
            Assert.NotNull(unit);
            Assert.Equal("Effects:Master/Additional", unit!.AudioSource.Output!.ToString());
        }

        // Compares order as well as content: each name must have produced one Play event, in the
        // order of the list.
        Assert.Equal(names.Skip(1), backend.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip));
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void A_missing_clip_logs_one_line_and_uses_no_unit()
    {
        var (fixture, sounds, backend) = Start();
        using var _ = fixture;
        Assert.Null(sounds.PlaySfx("no_such_clip"));
        Assert.Null(sounds.PlaySfx(string.Empty));
        // Two calls give one error: an unknown name is logged, while an empty name returns null
        // silently.
        Assert.Equal(new[] { "Missing sound no_such_clip" }, fixture.LogSink.Errors.Select(e => e.Message));
        Assert.Empty(backend.Events);
    }

    [Fact]
    public void The_effects_switch_is_saved_sets_the_master_gain_in_decibels_and_survives_a_restart()
    {
        // A new folder for each run keeps earlier saves from deciding the starting state.
        var save = Path.Combine(Path.GetTempPath(), "fivefold-sound-" + Guid.NewGuid().ToString("N"));
        var (fixture, sounds, backend) = Start(save);
        // Disposing the first host before the second opens the same folder plays the part of a
        // restart.
        using (fixture)
        {
            var mixer = sounds.Pool.SfxMixer;
            Assert.True(mixer.GetFloat("Master", out var on));
            Assert.Equal(0f, on, 4);

            sounds.SwitchSfxAvailability();
            Assert.False(sounds.IsSfxEnabled);
            // While the switch is off, the request ends in null before it reaches the back-end.
            Assert.Null(sounds.PlaySfx("coin"));
            Assert.Empty(backend.Events);
            mixer.GetFloat("Master", out var off);
            Assert.Equal(-80f, off, 4);

            sounds.SetSfxVolume(0.5f);
            mixer.GetFloat("Master", out var half);
            // A volume of 0.5 becomes 20 * log10(0.5), about -6.02 dB. The effects switch is still
            // off at this point, and setting the volume does not turn it on, as the check after
            // the restart shows.
            Assert.Equal(20f * MathF.Log10(0.5f), half, 4);
            sounds.SwitchTracksAvailability();
            sounds.Pool.AudioTrackMixer.GetFloat("Master", out var music);
            Assert.Equal(-80f, music, 4);
        }

        var (again, restarted, _) = Start(save);
        using (again)
        {
            // Both switches were turned off before the restart, so both flags must come back from
            // the save. Turning effects on again is enough to play.
            Assert.False(restarted.IsSfxEnabled);
            Assert.False(restarted.IsAudioEnabled);
            restarted.SwitchSfxAvailability();
            Assert.NotNull(restarted.PlaySfx("coin"));
        }

        Directory.Delete(save, true);
    }

    [Fact]
    public void A_safe_stop_fades_over_exactly_five_frames_restores_the_volume_and_a_second_stop_adds_nothing()
    {
        var (fixture, sounds, backend) = Start();
        using var _ = fixture;
        var unit = sounds.PlaySfx("run_loop", new PlaybackSettings(0.5f, true))!;
        fixture.Host.Step();
        var volumes = new List<float>();

        // Both calls reach the same unit, once by clip name and once directly. The second must
        // neither restart nor shorten the running fade.
        sounds.StopControllableSfx("run_loop", isSafe: true);
        sounds.StopSfx(unit, isSafe: true);
        // The limit of five keeps a fade that never ends from hanging the test. The volume is read
        // before each step, so the first reading shows what the stop call itself did: 0.5 has
        // already dropped by a fifth to 0.4. The readings go on to 0 and the fifth step ends the
        // playback.
        for (var frame = 0; frame < 5 && unit.IsStopping; frame++)
        {
            volumes.Add(unit.Volume);
            Assert.True(unit.IsPlaying);
            fixture.Host.Step();
        }

        Assert.Equal(new[] { 0.4f, 0.3f, 0.2f, 0.1f, 0f }, volumes.Select(v => MathF.Round(v, 4)));
        Assert.False(unit.IsStopping);
        Assert.False(unit.IsPlaying);
        Assert.True(unit.IsFree);
        // The unit gets its 0.5 back, so a later use does not inherit the silence of the fade.
        Assert.Equal(0.5f, unit.Volume);
        Assert.Single(backend.Events, e => e.Kind == AudioEventKind.Stop);
    }

    [Fact]
    public void The_main_track_waits_for_the_fade_and_the_latest_request_wins()
    {
        var (fixture, sounds, backend) = Start();
        using var _ = fixture;
        // The game ships no music; the test lists three effects as tracks.
        sounds.SoundDatabase.audioTracks.AddRange(new[] { "win", "lose", "reward" });
        // The names were added after the database had been set up, so it has to be initialized
        // again before they can be played.
        sounds.SoundDatabase.Initialize(AudioSystem.Of(fixture.Host));
        var first = sounds.PlayMainAudio("win", PlaybackSettings.DefaultLoop);
        fixture.Host.Step();
        // A request made while a track is playing returns the same unit and only notes the next
        // clip. "reward" then replaces "lose", which was still waiting.
        Assert.Same(first, sounds.PlayMainAudio("lose"));
        Assert.Same(first, sounds.PlayMainAudio("reward"));
        // After four frames the old track is still fading; two more pass the end of the five-frame
        // fade and let the waiting clip start.
        fixture.Host.StepFrames(4);
        Assert.Equal(new[] { "win" }, backend.Sounding);
        fixture.Host.StepFrames(2);
        Assert.Equal(new[] { "reward" }, backend.Sounding);
        Assert.Equal("reward", first!.ClipName);
    }

    [Fact]
    public void Pause_all_leaves_free_units_alone_and_resume_all_resumes_exactly_the_paused_ones()
    {
        var (fixture, sounds, backend) = Start();
        using var _ = fixture;
        var loop = sounds.PlaySfx("run_loop", PlaybackSettings.DefaultLoop)!;
        sounds.PauseAll();
        Assert.True(loop.IsPaused);
        // Only the one unit in use may be marked as paused; free units marked too would no longer
        // count as free.
        Assert.Single(sounds.Pool.SfxUnits, u => u.IsPaused);
        Assert.Empty(backend.Sounding);

        // A paused unit is not free: a new effect takes another one.
        var other = sounds.PlaySfx("coin")!;
        Assert.NotSame(loop, other);
        sounds.ResumeAll();
        Assert.False(loop.IsPaused);
        // Sorting and then reversing gives a fixed order, so the check does not depend on how the
        // back-end lists its voices.
        Assert.Equal(new[] { "run_loop", "coin" }, backend.Sounding.Order(StringComparer.Ordinal).Reverse());
        // The coin was started after the pause and was never paused itself, so only the loop gets
        // a Resume event.
        Assert.Single(backend.Events, e => e.Kind == AudioEventKind.Resume);
    }

    [Fact]
    public void Voices_grow_when_every_one_is_busy()
    {
        var (fixture, sounds, _) = Start();
        using var __ = fixture;
        var start = sounds.Pool.SfxUnits.Count;
        // No frame is stepped, so no unit becomes free in between and the last two requests force
        // the pool to grow. Distinct proves that no unit was handed out twice.
        var units = Enumerable.Range(0, start + 2).Select(_ => sounds.PlaySfx("win")).ToList();
        Assert.Equal(start + 2, units.Distinct().Count());
        Assert.Equal(start + 2, sounds.Pool.SfxUnits.Count);
    }

    /// <summary>
    /// With a radius of 4 the volume is 1 - distance / 4: a distance of 3 gives 0.25, the edge
    /// gives 0, and 6 stays at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.25f)]
    [InlineData(4f, 0f)]
    [InlineData(6f, 0f)]
    [InlineData(0f, 1f)]
    public void A_positional_source_plays_louder_near_the_playable_centre(float distance, float volume)
    {
        var (fixture, sounds, backend) = Start();
        using var _ = fixture;
        StageContainer.Place().Centre = new SceneObject("Centre").Transform;
        var speaker = new SceneObject("Speaker");
        speaker.Transform.Position = new Vector3(distance, 0f, 0f);
        var sphere = speaker.AddComponent<SphereCollider>();
        sphere.Radius = 4f;
        sphere.IsTrigger = true;
        var source = speaker.AddComponent<Sound3dSfxSource>();
        Fields.Set(source, "_sourceCollider", sphere);
        source.SetSounds(new[] { "whoosh" }, isReplace: true);
        fixture.Host.Step();

        source.Play(true);
        Assert.Equal(volume, source.Volume, 4);
        // Holds for the silent cases too: a source at or beyond the edge keeps playing at gain 0.
        Assert.True(source.IsPlaying);
        Assert.Equal(volume, backend.GainOf("whoosh")!.Value, 4);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Sounding);
        Assert.DoesNotContain(fixture.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_looping_positional_source_starts_itself_next_frame_and_falls_silent_when_destroyed()
    {
        var (fixture, _, backend) = Start();
        using var __ = fixture;
        StageContainer.Place().Centre = new SceneObject("Centre").Transform;
        var speaker = new SceneObject("Fan");
        // Kept inactive until collider, loop flag and sounds are set, because the source starts by
        // itself once it is live.
        speaker.SetActive(false);
        var box = speaker.AddComponent<BoxCollider>();
        box.Size = new Vector3(8f, 1f, 1f);
        box.IsTrigger = true;
        var source = speaker.AddComponent<Sound3dSfxSource>();
        source.Set("_sourceCollider", box).Set("_loop", true).SetSounds(new[] { "run_loop" }, true);
        speaker.SetActive(true);

        fixture.Host.StepFrames(3);
        // Half the box's longest side, 8 / 2, serves as the reach, as the radius does for a
        // sphere.
        Assert.Equal(4f, source.Size);
        Assert.True(source.IsPlaying);
        speaker.Transform.Position = new Vector3(2f, 0f, 0f);
        fixture.Host.Step();
        // The gain follows the move without another Play call: 1 - 2 / 4 = 0.5.
        Assert.Equal(0.5f, backend.GainOf("run_loop")!.Value, 3);

        // A looping clip has no end of its own, so destroying its owner has to stop the voice.
        fixture.Host.Scene.Destroy(speaker);
        fixture.Host.Step();
        Assert.Empty(backend.Sounding);
    }
}
