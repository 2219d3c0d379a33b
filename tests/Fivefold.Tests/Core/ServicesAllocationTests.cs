/*
 * Checks that warmed-up audio, network polling and pool reuse allocate no managed memory while
 * running. The two per-frame tests first drive the host through its start-up work and then hand it
 * to a FrameAllocationProbe, while the pool test compares the thread's allocated byte counter
 * directly. The order matters throughout: whatever is created or grown on first use has to happen
 * before measuring starts, or it would be counted as a per-frame cost. QuietBackend stands in for
 * the audio device in the sound test.
 */
using System.Numerics;
using Fivefold.Core.Network;
using Fivefold.Core.Pools;
using Fivefold.Core.Sound;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

[Collection(AllocationCollection.Name)]
public class ServicesAllocationTests
{
    [Fact]
    public void Looping_effects_and_a_positional_source_allocate_nothing_per_frame()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        // A device that keeps nothing: the recording back-end's own log would be counted otherwise.
        AudioSystem.Of(host).Backend = new QuietBackend();
        StageContainer.Place().Centre = new SceneObject("Centre").Transform;
        var speaker = new SceneObject("Speaker");
        var sphere = speaker.AddComponent<SphereCollider>();
        sphere.Radius = 10f;
        sphere.IsTrigger = true;
        var source = speaker.AddComponent<Sound3dSfxSource>();
        source.Set("_sourceCollider", sphere);
        source.SetSounds(new[] { "run_loop" }, true);
        host.Step();
        source.Play(true);
        foreach (var name in new[] { "run_loop", "boost", "whoosh" })
        {
            SoundManager.Instance.PlaySfx(name, PlaybackSettings.DefaultLoop);
        }

        // Warmed up over the very path it then measures: the first move of the trigger grows the physics
        // tree's free list once.
        for (var i = 0; i < 60; i++)
        {
            // With sin between -1 and 1 the speaker stays within 8 units of the origin on X,
            // inside the trigger's radius of 10, so it keeps moving without leaving that range.
            speaker.Transform.Position = new Vector3(MathF.Sin(i * 0.05f) * 8f, 0f, 0f);
            host.Step();
        }

        var probe = new FrameAllocationProbe(host);
        for (var i = 0; i < 600; i++)
        {
            speaker.Transform.Position = new Vector3(MathF.Sin(i * 0.05f) * 8f, 0f, 0f);
            probe.Step();
        }

        // A source that had stopped would also allocate nothing, so the result only counts if it
        // is still playing after 600 frames.
        Assert.True(source.IsPlaying);
        probe.AssertNothingPerFrame();
    }

    [Fact]
    public void The_network_monitor_polls_the_real_device_without_allocating_per_frame()
    {
        using var fixture = new GameHostFixture();
        Engine.Net.Network.Of(fixture.Host).ReachabilityOverride = null;
        NetworkManager.Instance.DummyCall();
        // Three seconds of running come before the probe exists, so the monitor's first polls are
        // not measured.
        fixture.Host.StepSeconds(3f);
        var probe = new FrameAllocationProbe(fixture.Host);
        probe.StepFrames(600);
        probe.AssertNothingPerFrame();
    }

    [Fact]
    public void Taking_and_returning_a_warm_pool_copy_allocates_nothing()
    {
        using var fixture = new GameHostFixture();
        var template = new SceneObject(fixture.Host.Scene, "Coin", isTemplate: true);
        var pools = PoolManager.Instance;
        // The first take has to build a copy. Returning it leaves one in the pool for the loop
        // below to reuse.
        pools.ReturnToPool(pools.GetFromPool(template));

        var before = ThreadAllocations.Start();
        for (var i = 0; i < 1000; i++)
        {
            // Each copy goes back before the next take, so one pooled copy serves all 1000 rounds
            // and the pool never has to grow.
            pools.ReturnToPool(pools.GetFromPool(template, new Vector3(i, 0f, 0f)));
        }

        // The counter is read before the failure message is built, because formatting that string
        // allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"1000 takes and returns allocated {allocated} bytes");
    }

    private sealed class QuietBackend : IAudioBackend
    {
        private int _next;

        public bool IsAvailable => true;

        /// <summary>
        /// Hands out a new voice number per call, starting at 1, without storing anything about the
        /// voice.
        /// </summary>
        public int Play(AudioClip clip, float gain, float pan, float pitch, bool loop) => ++_next;

        public void SetGain(int voice, float gain, float pan)
        {
        }

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public void Stop(int voice)
        {
        }

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
