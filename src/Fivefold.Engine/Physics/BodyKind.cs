namespace Fivefold.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyKind
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic = 0,

    /// <summary>Moved by its transform or by code; pushes dynamic bodies and is never pushed.</summary>
    Kinematic = 1,

    /// <summary>Never moves on its own; moving it teleports it.</summary>
    Static = 2,
}
