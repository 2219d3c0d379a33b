using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Turns a root and a middle bone so the tip reaches a target: the middle bone bends in the plane of
/// the hint (or of the present bend), and a target out of reach gets the chain straightened toward it.
/// Only rotations change; bone lengths stay.
/// </summary>
public static class TwoBoneIkSolver
{
    private const float Tiny = 1e-6f;

    public static void Solve(Transform root, Transform mid, Transform tip, Vector3 target, Vector3? hint = null)
    {
        var a = root.Position;
        var b = mid.Position;
        var c = tip.Position;
        var upper = Vector3.Distance(a, b);
        var lower = Vector3.Distance(b, c);
        var toTarget = target - a;
        var distance = toTarget.Length();
        if (upper < Tiny || lower < Tiny || distance < Tiny)
        {
            return;
        }

        var axis = toTarget / distance;
        var bend = BendDirection(hint.HasValue ? hint.Value - a : b - a, b - a, root.Rotation, axis);
        var (reach, along, across) = Triangle(distance, upper, lower);
        var midGoal = a + axis * along + bend * across;
        var tipGoal = a + axis * reach;

        root.Rotation = Rotations.FromToRotation(b - a, midGoal - a) * root.Rotation;
        var midNow = mid.Position;
        mid.Rotation = Rotations.FromToRotation(tip.Position - midNow, tipGoal - midNow) * mid.Rotation;
    }

    /// <summary>
    /// Which way the middle bone bends, across the line to the target: toward the bend asked for, else where
    /// the bone now stands, else any way across the root's own axes.
    /// </summary>
    internal static Vector3 BendDirection(Vector3 bendFrom, Vector3 upperBone, Quaternion rootTurn, Vector3 axis)
    {
        var bend = Perpendicular(bendFrom, axis);
        if (bend == Vector3.Zero)
        {
            bend = Perpendicular(upperBone, axis);
            if (bend == Vector3.Zero)
            {
                bend = Perpendicular(Vector3.Transform(Vector3.UnitY, rootTurn), axis);
            }

            if (bend == Vector3.Zero)
            {
                bend = Perpendicular(Vector3.Transform(Vector3.UnitX, rootTurn), axis);
            }
        }

        return bend;
    }

    /// <summary>
    /// The triangle of the two bones and the line to the target: how far the tip reaches (the distance,
    /// clamped to what the bones can span), and where the middle joint stands along that line and off it.
    /// </summary>
    internal static (float Reach, float Along, float Across) Triangle(float distance, float upper, float lower)
    {
        var reach = Math.Clamp(distance, MathF.Abs(upper - lower), upper + lower);
        var along = (upper * upper - lower * lower + reach * reach) / (2f * reach);
        var across = MathF.Sqrt(MathF.Max(upper * upper - along * along, 0f));
        return (reach, along, across);
    }

    private static Vector3 Perpendicular(Vector3 direction, Vector3 axis) =>
        (direction - axis * Vector3.Dot(direction, axis)).SafeNormalize();
}
