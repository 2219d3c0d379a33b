/*
 * Applies each update's small turn on the left of the current rotation, so a tilted object still
 * turns about world Y, not its own axis.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Desktop.Demo;

/// <summary>Turns its object about the world's vertical axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void OnUpdate() =>
        Transform.Rotation = Rotations.AngleAxis(DegreesPerSecond * Host.Time.DeltaTime, Vector3.UnitY) * Transform.Rotation;
}
