using System.Numerics;

namespace Fivefold.Engine.Particles;

/// <summary>The emission volume of a particle system, in its object's space.</summary>
public sealed class ParticleShape
{
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Half the opening of the cone, in degrees.</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Fly in a random direction instead of the shape's own.</summary>
    public bool RandomDirection { get; set; }
}
