using System.Numerics;

namespace Fivefold.Engine.Physics;

/// <summary>
/// The physics setup as plain data, ready to be read from a settings file: world gravity, the layer names
/// by index and the layer pairs that never touch. <see cref="PhysicsWorld.Apply"/> puts it into effect.
/// </summary>
public sealed class PhysicsSettings
{
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Layer names by index (at most 32); an empty name leaves that index unused.</summary>
    public List<string> Layers { get; set; } = new(CollisionLayers.BuiltInNames);

    /// <summary>Pairs of layer names whose colliders neither collide nor trigger each other.</summary>
    public List<LayerPair> IgnoredPairs { get; set; } = new();

    /// <summary>Whether queries that do not say otherwise report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;
}
