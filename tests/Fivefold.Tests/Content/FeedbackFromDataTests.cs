/*
 * Runs a level and judges its sound from the events that a recording backend keeps. The test first
 * steps until a recruit and a boost have sounded, then places two hammers, one at the crowd and
 * one 40 m off, and compares the gains of their kill sounds. The helpers re-read the event list at
 * each call, so a count depends on when it is taken.
 */
using System.Numerics;
using Fivefold.Content.Obstacles;
using Fivefold.Content.Triggers;
using Fivefold.Core.Container;
using Fivefold.Core.Sound;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>What a player hears on the game's first level: recruits, boosts, and obstacles heard from where they strike.</summary>
public sealed class FeedbackFromDataTests
{
    private static RecordingAudioBackend Audio(LevelRun run) => (RecordingAudioBackend)AudioSystem.Of(run.Host).Backend;

    private static IEnumerable<AudioEvent> Played(LevelRun run, string clip) =>
        Audio(run).Events.Where(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    [Fact]
    public void Recruits_and_a_boost_sound_and_positional_sounds_are_heard_from_the_crowd()
    {
        using var run = new LevelRun();
        Assert.Same(run.Crowd.ControlPoint, GameContainer.Instance.PlayableGameCenterPoint);
        run.PlaceTrigger<BoostTrigger>(3f, t => t.Set("_boostDuration", 1f));

        run.Run();
        run.Host.StepUntil(() => run.Crowd.RecruitedCount > 0 && Played(run, "boost").Any(), 900);
        Assert.NotEmpty(Played(run, "boost"));
        // One recruit clip is expected per member gained, so a doubled or dropped sound fails
        // here.
        Assert.Equal(run.Crowd.RecruitedCount, Played(run, "recruit").Count());

        // A hazard's kill sound falls with its distance from the crowd: full beside it, silent beyond its radius.
        var near = Hazard(run, run.Crowd.ControlPoint!.Position);
        var far = Hazard(run, run.Crowd.ControlPoint.Position + new Vector3(0f, 0f, 40f));
        var nearSource = near.Get<Sound3dSfxSource>("_killSoundSource");
        var farSource = far.Get<Sound3dSfxSource>("_killSoundSource");
        Assert.Equal(14f, nearSource.Size);
        // Hits that the level itself has already played are counted here and skipped below, so the
        // two gains are those of the hammers, the near one first.
        var before = Played(run, "hit").Count();
        foreach (var source in new[] { nearSource, farSource })
        {
            source.SetSounds(new[] { "hit" }, true);
            source.Play(false);
        }

        var gains = Played(run, "hit").Skip(before).Select(e => e.Gain).ToArray();
        Assert.Equal(2, gains.Length);
        Assert.True(gains[0] > 0.9f, $"beside the crowd: {gains[0]}");
        // 40 m is well past the source's size of 14; the play is still recorded, with a gain of
        // zero.
        Assert.Equal(0f, gains[1]);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    private static ObstacleBase Hazard(LevelRun run, Vector3 at)
    {
        var prototype = run.Host.Resources.Load<SceneObject>("Obstacles/Hammer")!;
        var placed = run.Host.Scene.Instantiate(prototype, at, Quaternion.Identity, run.Level.Transform);
        run.Host.StepFrames(2);
        return placed.GetComponentInChildren<ObstacleBase>(true)!;
    }
}
