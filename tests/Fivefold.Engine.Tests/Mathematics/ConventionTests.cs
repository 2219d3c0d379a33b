/*
 * Pins down the engine's maths conventions: axis directions, rotation order, look rotation, angle
 * blending, rounding, and how a child's world pose derives from its parent's. Expected values are
 * worked out by hand and compared through Near, or through the angle between two rotations. The
 * tests share no state, and only the hierarchy test needs a host fixture.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Tests.Mathematics;

public sealed class ConventionTests
{
    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component separately.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_world_is_left_handed_forward_cross_right_is_up()
    {
        Near(Vectors.Up, Vector3.Cross(Vectors.Forward, Vectors.Right));
        // Turning right by 90° about up takes forward to right.
        Near(Vectors.Right, Rotations.Euler(0, 90, 0).Rotate(Vectors.Forward));
        // Pitching down (positive x) takes forward toward down.
        Near(Vectors.Down, Rotations.Euler(90, 0, 0).Rotate(Vectors.Forward));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_and_round_trips()
    {
        // The rightmost factor of a quaternion product acts first, so this turns about z by 45,
        // then x by 20, then y by 30.
        var composed = Rotations.Euler(0, 30, 0) * Rotations.Euler(20, 0, 0) * Rotations.Euler(0, 0, 45);
        var direct = Rotations.Euler(20, 30, 45);
        Assert.True(Rotations.Angle(composed, direct) < 0.01f);

        foreach (var angles in new[] { new Vector3(20, 30, 45), new Vector3(350, 10, 0), new Vector3(0, 270, 120), new Vector3(80, 200, 300) })
        {
            // The rotations are compared, not the angles, because different triples can mean the
            // same rotation: 350 and -10 about x, for example.
            var back = Rotations.ToEuler(Rotations.Euler(angles));
            Assert.True(Rotations.Angle(Rotations.Euler(angles), Rotations.Euler(back)) < 0.05f, $"{angles} -> {back}");
        }
    }

    [Fact]
    public void Look_rotation_points_z_along_forward_and_keeps_up()
    {
        var direction = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var rotation = Rotations.LookRotation(direction, Vectors.Up);
        Near(direction, rotation.Rotate(Vectors.Forward));
        // The direction rises by about 0.22 per unit, so an upright result leaves the Y of its up
        // axis near 0.98.
        Assert.True(rotation.Rotate(Vectors.Up).Y > 0.8f);
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        // Straight up still gives a valid rotation.
        Near(Vectors.Up, Rotations.LookRotation(Vectors.Up, Vectors.Up).Rotate(Vectors.Forward));
    }

    /// <summary>
    /// From 350 to 10 the short way is +20, so halfway is 360, not wrapped to 0. A t of 2 counts as
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 180f, 0.5f, 90f)]
    public void Lerp_angle_goes_the_short_way_and_clamps(float from, float to, float t, float expected) =>
        Assert.Equal(expected, Mathx.LerpAngle(from, to, t), 3);

    [Theory]
    [InlineData(22.5f, 22f)]
    [InlineData(37.5f, 38f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(-2.5f, -2f)]
    public void Rounding_is_half_to_even(float value, float expected) => Assert.Equal(expected, Mathx.Round(value));

    [Fact]
    public void Normalising_zero_gives_zero_and_lerps_clamp()
    {
        Assert.Equal(Vector3.Zero, Vector3.Zero.SafeNormalize());
        Assert.Equal(Vector2.Zero, Vector2.Zero.SafeNormalize());
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 3f));
        Assert.Equal(new Vector3(1, 0, 0), Vectors.Lerp(Vector3.Zero, Vector3.UnitX, 2f));
    }

    [Fact]
    public void Transform_world_pose_follows_parents_with_rotation_and_scale()
    {
        using var fixture = new HostFixture();
        var parent = new Engine.Scene.SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new Engine.Scene.SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is scaled to 2, turned onto x, then added to the parent's 10.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The inverse path: a world offset of 4 up, divided by the scale of 2.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        var before = child.Transform.Position;
        child.Transform.SetParent(null);
        Near(before, child.Transform.Position);
        // With the parent gone, its scale of 2 has to move into the child for the world size to
        // stay.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }
}
