using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Tests.Content;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The tag that dangles from a hand's cuff: still on a neutral hand, swinging on a crowd member, settling when it stops.</summary>
public sealed class SpringBoneTests
{
    private static SpringBone Tag(CharacterBase hand) => Assert.Single(hand.Get<List<SpringBone>>("_springBones"));

    [Fact]
    public void A_neutral_hands_tag_hangs_still_recruiting_sets_it_trailing_the_run_and_it_settles_when_the_crowd_stops()
    {
        using var run = new LevelRun();
        var host = run.Host;
        var member = run.Crowd.CurrentCharacters[0];
        var neutral = run.Level.Characters.Where(c => c.Type == CharacterType.None).MinBy(c => c.BodyPosition.Z)!;
        Assert.True(Tag(member).Enabled);
        Assert.False(Tag(neutral).Enabled);
        var strap = Tag(neutral).Transform;
        var rest = strap.LocalRotation;

        // Running: the member's tag swings off its rest pose; the neutral's does not move.
        run.Run();
        var swing = 0f;
        var neutralMoved = false;
        host.StepUntil(() =>
        {
            swing = MathF.Max(swing, Tag(member).Deflection(0));
            var joined = run.Crowd.CurrentCharacters.Contains(neutral);
            neutralMoved |= !joined && strap.LocalRotation != rest;
            return joined || !neutral.IsAlive;
        }, 900);
        Assert.True(swing > 8f, $"the running hand's tag swung only {swing:F1} degrees");
        Assert.False(neutralMoved);
        Assert.Contains(neutral, run.Crowd.CurrentCharacters);
        Assert.True(Tag(neutral).Enabled);
        Assert.Equal(CharacterType.Player, neutral.Type);

        // Stopped: the swing dies down; the tag only rides the standing hand's idle sway.
        host.StepSeconds(1f);
        host.Pointer.Release();
        host.StepSeconds(4f);
        var tag = Tag(member);
        var settled = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            host.Step();
            settled = MathF.Max(settled, tag.Deflection(0));
        }

        Assert.True(settled < swing / 3f && settled < 6f, $"still swinging {settled:F1} degrees (running: {swing:F1})");
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_chain_trails_a_sideways_jerk_hangs_plumb_when_limp_and_snaps_back_to_rest_after_a_jump_cut()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        var anchor = new SceneObject("Anchor");
        anchor.SetActive(false);
        var first = new SceneObject("Strap");
        first.Transform.SetParent(anchor.Transform, false);
        var second = new SceneObject("Tag");
        second.Transform.SetParent(first.Transform, false);
        second.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        var spring = first.AddComponent<SpringBone>()
            .Set("_chain", new List<Transform> { first.Transform, second.Transform })
            .Set("_tipLength", 0.15f);
        anchor.SetActive(true);
        host.StepFrames(2);
        Assert.Equal(2, spring.BoneCount);
        Assert.True(Vector3.Distance(new Vector3(0f, -0.25f, 0f), spring.TipPosition(1)) < 1e-3f);

        // A quick move to the side: the tip lags behind, then swings back under the anchor and settles.
        for (var frame = 0; frame < 6; frame++)
        {
            anchor.Transform.Position += new Vector3(0.08f, 0f, 0f);
            host.Step();
        }

        Assert.True(spring.TipPosition(1).X < anchor.Transform.Position.X - 0.05f, $"no lag: tip {spring.TipPosition(1)}");
        host.StepSeconds(4f);
        Assert.True(spring.IsAsleep);
        Assert.True(Vector3.Distance(anchor.Transform.Position + new Vector3(0f, -0.25f, 0f), spring.TipPosition(1)) < 0.01f);
        Assert.InRange(spring.Deflection(0), 0f, 1f);

        // Limp, on an anchor turned on its side, the chain hangs down under gravity, not along its rest pose.
        spring.Set("_stiffness", 0f);
        anchor.Transform.Rotation = Rotations.Euler(0f, 0f, 90f);
        host.StepSeconds(6f);
        var hang = spring.TipPosition(1) - anchor.Transform.Position;
        Assert.True(hang.Y < -0.22f && MathF.Abs(hang.X) < 0.05f, $"hangs {hang}");

        // A jump cut (a reused hand placed elsewhere) restarts the chain at rest instead of flinging it.
        spring.Set("_stiffness", 0.1f);
        anchor.Transform.Rotation = Quaternion.Identity;
        anchor.Transform.Position += new Vector3(0f, 0f, 30f);
        host.StepFrames(2);
        Assert.True(Vector3.Distance(anchor.Transform.Position + new Vector3(0f, -0.25f, 0f), spring.TipPosition(1)) < 1e-3f);

        // Off, it hangs in its rest pose.
        first.Transform.LocalRotation = Rotations.Euler(30f, 0f, 0f);
        spring.Enabled = false;
        Assert.Equal(Quaternion.Identity, first.Transform.LocalRotation);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
