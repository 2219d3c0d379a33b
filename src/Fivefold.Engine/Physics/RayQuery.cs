using System.Numerics;

namespace Fivefold.Engine.Physics;

/// <summary>One ray of a batch: where it starts, which way (any length) and how far it reaches.</summary>
public readonly record struct RayQuery(Vector3 Origin, Vector3 Direction, float MaxDistance);
