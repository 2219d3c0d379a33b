using System.Numerics;
using Fivefold.Engine.Physics;

namespace Fivefold.Gameplay.Characters;

/// <summary>A hit: how much health it takes and the impulse a lethal one gives the body.</summary>
public record struct DamageInfo(float Damage, float Force, Vector3 ForceDirection, RigidBody? DamagedRigidbody);
