namespace Fivefold.Engine.Particles;

/// <summary>A number of particles emitted at once, a given time into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
