namespace Fivefold.Engine.Particles;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones finish their lives.</summary>
    StopEmitting,

    /// <summary>No new particles, and the live ones vanish now.</summary>
    StopEmittingAndClear,
}
