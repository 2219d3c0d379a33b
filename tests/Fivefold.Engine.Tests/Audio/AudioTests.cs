/*
 * Checks clip loading, playback timing, mixing and spatial gain without a sound device. The
 * constructor writes small wave files to a temporary data folder, then starts a host on that
 * folder and takes its AudioSystem. Tests create sources through Source, advance the host in
 * frames of known length, and read the result from the sources or from the RecordingAudioBackend,
 * which keeps the voices, gains and events it was given. The expected times follow from the clip
 * lengths, 0.5 seconds for click and 0.1 for pop.
 */
using System.Numerics;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side out of each other's folders, which Dispose
    /// deletes whole.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "fivefold-audio-" + Guid.NewGuid().ToString("N"));
    private readonly HostFixture _f;
    private readonly AudioSystem _audio;

    public AudioTests()
    {
        var sounds = Path.Combine(_data, "Resources", "Sounds");
        Directory.CreateDirectory(Path.Combine(sounds, "ui"));
        // Half a second and a tenth of a second at 8 kHz.
        File.WriteAllBytes(Path.Combine(sounds, "ui", "click.wav"), WaveFile.Write16(new float[4000], 1, 8000));
        // The 1600 samples are shared by two channels, which leaves 800 per channel, or 0.1
        // seconds at 8 kHz.
        File.WriteAllBytes(Path.Combine(sounds, "pop.wav"), WaveFile.Write16(new float[1600], 2, 8000));
        // Starts like a wave file but has no data chunk, so it is found by name and then fails to
        // parse.
        File.WriteAllBytes(Path.Combine(sounds, "broken.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        _f = new HostFixture(_data);
        _audio = AudioSystem.Of(_f.Host);
    }

    /// <summary>
    /// The cast throws if a test has put in another kind of backend, so the test with the silent
    /// one reads its source instead.
    /// </summary>
    private RecordingAudioBackend Backend => (RecordingAudioBackend)_audio.Backend;

    /// <summary>
    /// The host is shut down before the folder it reads from is removed.
    /// </summary>
    public void Dispose()
    {
        _f.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// A new object is made per call, so two sources with the same clip play and stop
    /// independently.
    /// </summary>
    private AudioSource Source(string clip, bool loop = false, float volume = 1f)
    {
        var source = new SceneObject("Speaker " + clip).AddComponent<AudioSource>();
        source.Clip = _audio.LoadClip(clip);
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    [Fact]
    public void Clips_load_by_name_from_anywhere_under_sounds_once_and_bad_ones_say_why()
    {
        // The file lies in the ui subfolder, yet its bare name is enough; pop below is found with
        // the folder in front as well.
        var click = _audio.LoadClip("click")!;
        Assert.Equal(0.5f, click.Length, 4);
        Assert.Same(click, _audio.LoadClip("click"));
        Assert.Same(click, _audio.LoadClip("click"));
        Assert.Equal(0.1f, _audio.LoadClip("Sounds/pop")!.Length, 4);

        // A name that matches no file gives null and logs no error, unlike a file that is there
        // but cannot be read.
        Assert.Null(_audio.LoadClip("missing"));
        Assert.Empty(_f.LogSink.Errors);

        Assert.Null(_audio.LoadClip("broken"));
        // Asking a second time must not log again, which is why a single error is expected below.
        Assert.Null(_audio.LoadClip("broken"));
        var error = Assert.Single(_f.LogSink.Errors);
        Assert.Contains("broken.wav", error.Message);
        Assert.Contains("data: chunk missing", error.Message);
    }

    [Fact]
    public void A_one_shot_plays_for_its_clips_length_in_real_time_and_a_loop_keeps_going()
    {
        var once = Source("click");
        var loop = Source("pop", loop: true);
        once.Play();
        loop.Play();
        Assert.True(once.IsPlaying);
        Assert.Equal(2, Backend.ActiveVoiceCount);

        _f.Host.Time.TimeScale = 0f; // slow motion does not hold sounds back
        // 24 frames of 0.02 make 0.48 seconds, just short of the clip's 0.5; the two frames after
        // them bring it to 0.52 and past the end.
        _f.Host.StepFrames(24, 0.02f);
        Assert.True(once.IsPlaying);
        _f.Host.StepFrames(2, 0.02f);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        // The loop's clip lasts 0.1 seconds, so it has started over several times by now and is
        // still heard.
        Assert.Equal(new[] { "pop" }, Backend.Sounding);
        Assert.Contains(Backend.Events, e => e.Kind == AudioEventKind.Stop && e.Clip == "click");
    }

    [Fact]
    public void Pause_holds_the_clip_where_it_was_and_resume_goes_on()
    {
        var source = Source("click");
        source.Play();
        _f.Host.StepFrames(10, 0.02f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // The pause lasts a full second, twice the clip's length, so a clock that kept running
        // would have ended the sound. The time stays at the 0.2 seconds reached by the first ten
        // frames.
        _f.Host.StepFrames(50, 0.02f);
        Assert.Equal(0.2f, source.Time, 4);
        Assert.Empty(Backend.Sounding);

        source.UnPause();
        // 0.2 + 14 * 0.02 = 0.48, still inside the clip; two more frames pass 0.5. Starting over
        // on resume would leave it playing at the end.
        _f.Host.StepFrames(14, 0.02f);
        Assert.True(source.IsPlaying);
        _f.Host.StepFrames(2, 0.02f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_clip_sounds_several_times_at_once_and_disabling_a_source_stops_it()
    {
        var a = Source("click");
        var b = Source("click");
        a.Play();
        b.Play();
        Assert.Equal(new[] { "click", "click" }, Backend.Sounding);

        b.Object.SetActive(false);
        Assert.False(b.IsPlaying);
        Assert.Equal(new[] { "click" }, Backend.Sounding);

        a.Play(); // playing again restarts on a new voice
        // A count of 1 shows that the old voice was given up, not left sounding beneath the new
        // one.
        Assert.Equal(1, Backend.ActiveVoiceCount);
        Assert.Equal(0f, a.Time);
    }

    /// <summary>
    /// The gain is 10^(dB / 20), so -6.0206 gives 0.5. At -80 the formula would give 0.0001, which
    /// is zero to the three places compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void The_mixers_master_decibels_become_the_gain_of_every_source_routed_through_it(float decibels, float gain)
    {
        var effects = _audio.Effects;
        var additional = effects.FindMatchingGroups("Additional");
        Assert.Equal("Master/Additional", Assert.Single(additional).Path);

        var source = Source("click", loop: true, volume: 0.8f);
        // The source is routed to a child group, so the level set on Master has to be passed down
        // to reach it.
        source.Output = additional[0];
        source.Play();
        Assert.True(effects.SetFloat("Master", decibels));
        // The voice was already playing when the level changed; this frame lets the new gain reach
        // the backend.
        _f.Host.Step();

        Assert.Equal(0.8f * gain, Backend.GainOf("click")!.Value, 3);
        Assert.True(effects.GetFloat("Master", out var stored));
        // A level below MinDecibels is stored as MinDecibels, so the value read back can differ
        // from the one set.
        Assert.Equal(Math.Max(decibels, AudioMixerGroup.MinDecibels), stored, 3);
        // An unknown parameter name is reported by a false result and not by an exception, for
        // writing and for reading.
        Assert.False(effects.SetFloat("Volume", 0f));
        Assert.False(_audio.Music.GetFloat("Volume", out _));
    }

    [Fact]
    public void A_spatial_source_fades_with_distance_from_the_camera()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        var source = Source("click", loop: true);
        source.Spatial = true;
        source.MinDistance = 2f;
        source.MaxDistance = 12f;
        // The camera stays at the origin and acts as the listener. At distance 7 the linear fade
        // gives (12 - 7) / (12 - 2) = 0.5.
        source.Transform.Position = new Vector3(7f, 0f, 0f);
        source.Play();
        Assert.Equal(0.5f, Backend.GainOf("click")!.Value, 3);

        // A distance of 20 is beyond MaxDistance, so the gain is zero. The step is needed for a
        // playing voice to take up the new position.
        source.Transform.Position = new Vector3(0f, 0f, 20f);
        _f.Host.Step();
        Assert.Equal(0f, Backend.GainOf("click")!.Value, 3);
    }

    [Fact]
    public void Without_a_device_one_warning_is_logged_and_sources_still_keep_time()
    {
        _audio.Backend = new SilentAudioBackend();
        // The second assignment checks that the warning is not repeated when another silent
        // backend is put in.
        _audio.Backend = new SilentAudioBackend();
        Assert.Single(_f.LogSink.Warnings, w => w.Message.Contains("audio device", StringComparison.OrdinalIgnoreCase));

        var source = Source("click");
        source.Play();
        Assert.True(source.IsPlaying);
        // 26 frames of 0.02 make 0.52 seconds, so the source ends on its own clock though nothing
        // is heard.
        _f.Host.StepFrames(26, 0.02f);
        Assert.False(source.IsPlaying);
    }
}
