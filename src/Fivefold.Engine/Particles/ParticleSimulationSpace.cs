namespace Fivefold.Engine.Particles;

/// <summary>Local: particles move with their object. World: once born they stay where the world puts them.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
