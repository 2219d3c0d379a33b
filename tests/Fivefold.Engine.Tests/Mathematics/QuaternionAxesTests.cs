/*
 * Checks the written-out quaternion formulas in QuaternionAxes against Vector3.Transform, for the
 * three axes and one arbitrary vector. The angles include the identity, half turns and a pitch of
 * -90.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Tests.Mathematics;

public sealed class QuaternionAxesTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(20f, 30f, 45f)]
    [InlineData(350f, 10f, 0f)]
    [InlineData(80f, 200f, 300f)]
    [InlineData(-90f, 0f, 179f)]
    public void Written_out_axes_and_rotation_match_the_general_transform(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        Near(Vector3.Transform(Vector3.UnitX, q), QuaternionAxes.RightOf(q));
        Near(Vector3.Transform(Vector3.UnitY, q), QuaternionAxes.UpOf(q));
        Near(Vector3.Transform(Vector3.UnitZ, q), QuaternionAxes.ForwardOf(q));
        var v = new Vector3(-1.5f, 0.25f, 3f);
        Near(Vector3.Transform(v, q), QuaternionAxes.Rotate(q, v));
    }

    /// <summary>
    /// The tolerance grows with the expected length but not below 1e-5; the test vector, about 3.36
    /// long, gets about 3.4e-5.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
