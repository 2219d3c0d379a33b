using Fivefold.Content.Triggers;
using Fivefold.Engine.Physics;
using Fivefold.Gameplay.Characters.Collisions;

namespace Fivefold.Content.Interactive;

/// <summary>One branch of a path fork: the sensor at its mouth, the colliders that close it off, an optional camera change.</summary>
public class DivergencePathInfo
{
    public CollisionEntity? CollisionEntity;
    public List<Collider> Colliders = new();
    public CameraTrigger? CameraTrigger;
}
