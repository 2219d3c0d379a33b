using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Core.Input;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Movement;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The surface walk example from the game's data: a hand walked round a small planet by drag.</summary>
public sealed class SurfaceWalkTests : IDisposable
{
    private static readonly Vector3 Centre = new(0f, -8f, 0f);
    private const float Radius = 8f;

    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly Transform _walker;
    private readonly TransformMovementImplementation _walk;

    public SurfaceWalkTests()
    {
        Assert.True(GameBootstrap.Start(Host, "Examples/SurfaceWalk"));
        Host.StepFrames(3);
        _walker = Host.Scene.Find("Walker")!.Transform;
        _walk = _walker.Object.GetComponent<TransformMovementImplementation>()!;
    }

    private HeadlessHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private float Height => (_walker.Position - Centre).Length() - Radius;

    private Vector3 Radial => Vector3.Normalize(_walker.Position - Centre);

    /// <summary>Holds the finger dragged from the middle by (dx, dy) pixels for the given time.</summary>
    private void Drag(float dx, float dy, float seconds)
    {
        Host.Pointer.Press(new Vector2(270, 300));
        Host.Step();
        Host.Pointer.Press(new Vector2(270 + dx, 300 + dy));
        Host.StepSeconds(seconds);
    }

    [Fact]
    public void A_drag_walks_the_hand_at_its_speed_over_the_curve_and_turns_its_up_with_the_ground()
    {
        Assert.True(_walk.IsActive);
        var start = _walker.Position;

        // Ahead, short of the first hill: 3 m of arc a second, on the ground, upright on it.
        Drag(0f, 120f, 1f);
        var arc = MathF.Acos(Vector3.Dot(Vector3.Normalize(start - Centre), Radial)) * Radius;
        Assert.InRange(arc, 2.6f, 3.2f);
        Assert.True(_walker.Position.Z > start.Z + 2.5f);
        Assert.InRange(Height, -0.1f, 0.1f);
        Assert.True(Vector3.Dot(_walker.Up, Radial) > 0.99f, $"up {_walker.Up} off the ground's {Radial}");
        Assert.True(Vector3.Dot(_walker.Up, Vector3.UnitY) < 0.97f, "the hand did not tilt with the curve");

        // The drag steers: held to the right, the heading swings round.
        var heading = _walker.Forward;
        Drag(120f, 0f, 0.5f);
        Assert.True(Vector3.Dot(heading, _walker.Forward) < 0.9f, $"{heading} -> {_walker.Forward}");
        Assert.InRange(Height, -0.1f, 0.1f);
    }

    [Fact]
    public void Walking_on_over_a_hill_lifts_the_hand_over_it_and_sets_it_down_on_the_far_side()
    {
        var peak = 0f;
        Host.Pointer.Press(new Vector2(270, 300));
        Host.Step();
        Host.Pointer.Press(new Vector2(270, 420));
        for (var i = 0; i < 180; i++)
        {
            Host.Step();
            peak = MathF.Max(peak, Height);
        }

        // The hill ahead stands a metre proud of the planet.
        Assert.True(peak > 0.8f, $"peak {peak}");
        Assert.InRange(Height, -0.1f, 0.1f);
        Assert.True(Vector3.Dot(_walker.Up, Radial) > 0.98f);
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void The_walk_smooths_its_velocity_keeps_it_above_the_floor_value_and_moves_only_on_its_own_drag()
    {
        var forward = new NewInputInfo(Vector2.Zero, Vector2.UnitY, Vector2.UnitY, Vector2.UnitY, Vector2.UnitY, 1f);
        var still = forward with { Direction = Vector2.Zero };
        var step = _walk.Speed * Host.Time.FixedDeltaTime;

        // Driven straight: the smoothed displacement settles at one step's length. Each sample blends in the
        // displacement since the sample before, five parts old to one part new.
        var positions = new List<Vector3> { _walker.Position };
        for (var i = 0; i < 60; i++)
        {
            _walk.Move(forward);
            positions.Add(_walker.Position);
        }

        Assert.InRange(_walk.Velocity.Length(), step * 0.95f, step * 1.05f);
        var before = _walk.Velocity;
        _walk.Move(still);
        var expected = (before * 5f + (positions[^1] - positions[^2])) / 6f;
        Assert.True(Vector3.Distance(expected, _walk.Velocity) < 1e-5f, $"{_walk.Velocity} is not {expected}");

        // Standing, nothing moves it; the velocity fades until the next would fall under the floor value, and stays.
        var at = _walker.Position;
        for (var i = 0; i < 300; i++)
        {
            _walk.Move(still);
        }

        Assert.Equal(at, _walker.Position);
        Assert.InRange(_walk.Velocity.Length(), 0.00025f, 0.00025f * 6f / 5f);

        // The hub's own drag does not reach it, and once disposed with the hub the finger moves nothing.
        var movement = _walker.Object.GetComponent<CharacterMovement>()!;
        movement.Move(forward);
        Assert.Equal(at, _walker.Position);
        movement.Dispose();
        Assert.False(_walk.IsActive);
        Drag(0f, 120f, 0.5f);
        Assert.Equal(at, _walker.Position);
    }
}
