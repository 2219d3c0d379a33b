/*
 * Sends the first level's crowd over a jump trigger and checks take-off, flight, landing and
 * flights that are cut short or never start. PlaceJump builds the curve; a test then either
 * presses the finger with Run and steps until members are airborne, or calls PlayerTriggerEnter
 * itself when it needs exact touches. Three records are compared along the way: the trigger's list
 * of moving members, each member's movement and animation state, and the crowd's IsJumpCharacters.
 */
using System.Numerics;
using Fivefold.Content.Triggers;
using Fivefold.Core.Values;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>Real crowd members of the game's first level flying along a jump trigger's curve.</summary>
public sealed class JumpTriggerRunTests
{
    private const float Ahead = 3f;
    private const float Length = 6f;

    /// <summary>A ramp across the road: up 2.5 m at its middle, down again <see cref="Length"/> m on.</summary>
    private static JumpTrigger PlaceJump(LevelRun run, float moveTime = 1f)
    {
        var jump = run.PlaceTrigger<JumpTrigger>(Ahead);
        var points = new Transform[3];
        var at = jump.Transform.Position;
        // The trigger stands at y = 1, so in world space the curve starts at y = 0.5, has its
        // middle point at 3.5 and ends at 0.5 again, 6 m further on.
        var offsets = new[] { new Vector3(0, -0.5f, 0), new Vector3(0, 2.5f, Length / 2), new Vector3(0, -0.5f, Length) };
        for (var i = 0; i < 3; i++)
        {
            var point = new SceneObject($"Point{i + 1}");
            point.Transform.SetParent(jump.Transform, false);
            point.Transform.Position = at + offsets[i];
            points[i] = point.Transform;
        }

        // The curve is filled in after the trigger is placed, so callers must not step the host
        // before this method returns.
        jump.Set("_bezierData", new BezierData { Point1 = points[0], Point2 = points[1], Point3 = points[2], Amount = 20 });
        jump.Set("_moveTime", moveTime);
        return jump;
    }

    /// <summary>
    /// Asks the member's movement and not the trigger, so the trigger's own bookkeeping can be
    /// checked against it.
    /// </summary>
    private static bool InAir(CharacterBase c) => c.CharacterMovement!.IsPathMoving;

    [Fact]
    public void The_crowd_flies_the_curve_once_each_the_camera_widens_for_the_wave_and_the_members_land_running()
    {
        using var run = new LevelRun();
        var jump = PlaceJump(run);
        jump.Set("_startJumpSound", "whoosh").Set("_finishJumpSound", "unlock");
        var audio = (RecordingAudioBackend)AudioSystem.Of(run.Host).Backend;
        var camera = run.Level.CameraController!;
        var members = run.Crowd.CurrentCharacters.ToArray();
        // One sound for the whole wave proves something only when more than one member flies.
        Assert.True(members.Length >= 2);

        run.Run();
        run.Host.StepUntil(() => jump.IsMoving, 300);
        // Taken from the trigger's return tween, so the camera check after landing expects the
        // size the trigger itself aims for.
        var normalSize = jump.Get<TweenInfo>("_returnFovSwitchInfo").Value;
        var peak = 0f;
        var widest = 0f;
        // The condition doubles as a probe while the wave passes. It records the highest body and
        // the widest camera, which are gone by the end, and checks that whoever is airborne is
        // marked as jumping by the trigger, the movement and the animation, with trails on. It
        // ends once the last member is 0.5 m past the end of the curve.
        run.Host.StepUntil(() =>
        {
            peak = MathF.Max(peak, members.Max(m => m.BodyPosition.Y));
            widest = MathF.Max(widest, camera.CameraSize);
            Assert.All(members.Where(InAir), m =>
            {
                Assert.True(jump.IsMovingCharacter(m));
                Assert.True(m.CharacterMovement!.IsJump);
                Assert.True(m.AnimationDriver!.IsJump);
                Assert.All(m.Get<TrailRenderer[]>("_jumpTrails"), t => Assert.True(t.Enabled));
            });
            return members.All(m => m.BodyPosition.Z > jump.Transform.Position.Z + Length + 0.5f);
        }, 600);

        // Every member went up once and came down where the curve ends, and the camera followed the wave.
        Assert.True(peak > 1.5f, $"peak {peak}");
        Assert.Equal(jump.Get<TweenInfo>("_fovTweenInfo").Value, widest, 1);
        Assert.False(jump.IsMoving);
        Assert.Equal(0, jump.MovingCount);
        // Landing only starts the camera's way back, so it gets a second to reach its normal size.
        run.Host.StepSeconds(1f);
        Assert.Equal(normalSize, camera.CameraSize, 1);
        Assert.All(members, m =>
        {
            Assert.True(m.IsAlive);
            Assert.False(m.CharacterMovement!.IsJump);
            Assert.False(m.AnimationDriver!.IsJump);
            Assert.True(m.CharacterMovement.IsMovement);
            var trails = m.Get<TrailRenderer[]>("_jumpTrails");
            // Assert.All passes on an empty list, so without this line the trail checks here and
            // in the air could succeed with no trails at all.
            Assert.NotEmpty(trails);
            Assert.All(trails, t => Assert.False(t.Enabled));
        });
        Assert.False(run.Crowd.IsJumpCharacters);

        // One take-off and one landing sound for the whole wave.
        var played = audio.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip).ToList();
        Assert.Equal((1, 1), (played.Count(c => c == "whoosh"), played.Count(c => c == "unlock")));

        // Landed, they run on under the finger.
        var z = members.Select(m => m.BodyPosition.Z).ToArray();
        // More than 1 m in 0.5 s means over 2 m/s, which a member merely settling after the
        // landing would not reach.
        run.Host.StepSeconds(0.5f);
        Assert.All(members.Zip(z), p => Assert.True(p.First.BodyPosition.Z > p.Second + 1f));
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void Several_parts_of_one_member_set_up_one_flight_and_a_second_entry_mid_air_changes_nothing()
    {
        using var run = new LevelRun();
        var jump = PlaceJump(run);
        run.Host.Step();
        var member = run.Crowd.CurrentCharacters[0];
        jump.PlayerTriggerEnter(member);
        // Read before any frame is stepped: the flight has to begin within the enter call itself.
        var tookOff = member.CharacterMovement!.IsPathMoving;
        run.Host.StepFrames(5);
        // Taken while the member is still climbing. After two more enters and five frames it must
        // be higher still, and MovingCount must still be 1.
        var y = member.BodyPosition.Y;
        jump.PlayerTriggerEnter(member);
        jump.PlayerTriggerEnter(member);
        run.Host.StepFrames(5);
        Assert.True(tookOff);
        Assert.Equal(1, jump.MovingCount);
        Assert.True(member.BodyPosition.Y > y, "a second entry restarted the flight");
    }

    [Fact]
    public void A_member_killed_in_the_air_lands_on_no_books_and_the_camera_returns_when_the_rest_land()
    {
        using var run = new LevelRun();
        // Members reach the trigger at different times, so a longer flight of 1.5 keeps the first
        // ones up until the last has taken off.
        var jump = PlaceJump(run, moveTime: 1.5f);
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.Run();
        run.Host.StepUntil(() => members.All(InAir), 300);
        var victim = members[0];
        // Killed while the others are still flying: within two frames the trigger must drop this
        // member and keep moving the rest.
        victim.HealthComponent!.Kill();
        run.Host.StepFrames(2);
        Assert.False(jump.IsMovingCharacter(victim));
        Assert.False(victim.CharacterMovement!.IsJump);
        Assert.True(jump.IsMoving);

        run.Host.StepUntil(() => !jump.IsMoving, 300);
        Assert.All(members.Skip(1), m => Assert.True(m.IsAlive));
        Assert.False(run.Crowd.IsJumpCharacters, "the crowd still counts the dead member in the air");
        // The camera may return only after the survivors have landed, so the wait for its tween
        // starts here.
        run.Host.StepSeconds(1f);
        Assert.Equal(jump.Get<TweenInfo>("_returnFovSwitchInfo").Value, run.Level.CameraController!.CameraSize, 1);

        // A dead body never takes off.
        jump.PlayerTriggerEnter(victim);
        Assert.False(jump.IsMovingCharacter(victim));
    }

    [Fact]
    public void Members_landing_during_a_boost_keep_running_without_the_finger()
    {
        using var run = new LevelRun();
        var jump = PlaceJump(run);
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.Run();
        run.Host.StepUntil(() => members.All(InAir), 300);
        // The boost starts and the finger lifts while everyone is airborne, so on landing only the
        // boost can keep them running.
        run.Level.ActivateBoost(5f);
        run.Host.Pointer.Release();
        run.Host.StepUntil(() => !jump.IsMoving, 300);
        var z = members.Select(m => m.BodyPosition.Z).ToArray();
        run.Host.StepSeconds(0.5f);
        Assert.All(members.Zip(z), p =>
        {
            Assert.True(p.First.CharacterMovement!.IsMovement);
            Assert.True(p.First.BodyPosition.Z > p.Second + 1f, "a member stopped after landing in a boost");
        });
    }

    [Fact]
    public void A_switched_off_jump_lets_the_crowd_run_through_and_level_disposal_stops_flights_without_landing_them()
    {
        // The level is fetched through a static manager, so the first run is disposed before the
        // second one starts.
        using (var run = new LevelRun())
        {
            var off = PlaceJump(run);
            off.DisableTrigger(false);
            // The trigger box is 1 m deep around its position, so 1 m past its centre means that
            // the members have crossed the whole volume.
            run.RunPast(off.Transform.Position.Z + 1f);
            Assert.False(off.IsMoving);
            Assert.All(run.Crowd.CurrentCharacters, m => Assert.False(m.CharacterMovement!.IsJump));
        }

        using (var run = new LevelRun())
        {
            var jump = PlaceJump(run, moveTime: 2f);
            var members = run.Crowd.CurrentCharacters.ToArray();
            run.Run();
            run.Host.StepUntil(() => members.All(InAir), 300);
            run.Level.Dispose();
            Assert.False(jump.IsMoving);
            Assert.Equal(0, jump.MovingCount);
            // Waits longer than the flight time of 2, so a landing that was still pending would
            // have happened by now. The jump animation flag staying on shows that none did.
            run.Host.StepSeconds(3f);
            Assert.All(members, m => Assert.True(m.AnimationDriver!.IsJump, "a disposed level landed a member"));
        }
    }

    /// <summary>
    /// Each case breaks one thing: a missing middle point with a usable amount of 24, or an amount
    /// of 0 with the points in place.
    /// </summary>
    [Theory]
    [InlineData(true, 24)]
    [InlineData(false, 0)]
    public void A_jump_with_a_broken_curve_logs_one_error_and_lets_the_crowd_run_through(bool missingPoint, int amount)
    {
        using var run = new LevelRun();
        var jump = PlaceJump(run);
        var curve = jump.Get<BezierData>("_bezierData");
        if (missingPoint)
        {
            curve.Point2 = null;
        }

        curve.Amount = amount;
        run.RunPast(jump.Transform.Position.Z + 1.5f);
        Assert.Equal(0, jump.MovingCount);
        Assert.All(run.Crowd.CurrentCharacters, m => Assert.False(m.CharacterMovement!.IsJump));
        // Several members cross the trigger, yet the error is logged once, and its message names
        // the field to repair.
        var error = Assert.Single(run.Fixture.LogSink.Errors);
        Assert.Contains("JumpTrigger._bezierData", error.Message);
    }
}
