namespace Fivefold.Engine.Particles;

/// <summary>Where particles are born and which way they leave. The cone and hemisphere open along +z.</summary>
public enum ParticleShapeType
{
    /// <summary>At the object's origin, along +z.</summary>
    Point,
    Sphere,
    Hemisphere,
    Cone,
    Box,
}
