using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Particles;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space (local to its object,
/// or world). Read them with <see cref="ParticleSystem.GetParticles"/>, change them and write them back.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public Color StartColor;
    public float StartLifetime;
    public float RemainingLifetime;

    /// <summary>Rotation of the billboard in degrees.</summary>
    public float Rotation;

    public float AngularVelocity;

    public uint RandomSeed;

    public readonly float Age => StartLifetime - RemainingLifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Mathx.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;
}
