namespace Fivefold.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>As the world's <see cref="PhysicsWorld.QueriesHitTriggers"/> says.</summary>
    Default = 0,
    Ignore = 1,
    Hit = 2,
}
