/*
 * Spins a blade and kills living characters that enter its death zone, pushing them away from a
 * chosen point. The zone's collider follows the active state: OnStart sets it once, then
 * OnSwitched updates it on later changes. The contact handler is attached in OnStart and detached
 * when the level is disposed.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Obstacles;

/// <summary>A blade spinning about its up axis while active; a hand in its death zone is thrown off the road.</summary>
public class RotatingBladeObstacle : ObstacleBase
{
    private Transform? _rotateRoot;
    private float _rotationSpeed = 100f;
    private float _force = 100f;
    private CollisionEntity? _deathCollisionEntity;
    private Transform? _directionForcePoint;
    private EffectSpawner? _damageEffect;

    protected override void OnStart()
    {
        if (_deathCollisionEntity != null)
        {
            _deathCollisionEntity.OnTriggerCollideEnter += DeathZoneOnTriggerEnter;
            SwitchDeathZone(IsActive);
        }

        base.OnStart();
    }

    protected override void OnUpdate()
    {
        if (IsActive && _rotateRoot != null)
        {
            // Scaling by frame time keeps the turn rate independent of the frame rate: 100 degrees
            // per second over a 0.02 s frame gives 2 degrees. Multiplying on the right turns about
            // the blade's local up axis, and normalising keeps rounding errors from building up.
            var turn = Rotations.AngleAxis(_rotationSpeed * Host.Time.FrameDeltaTime, Vector3.UnitY);
            _rotateRoot.LocalRotation = Quaternion.Normalize(_rotateRoot.LocalRotation * turn);
        }
    }

    protected override void OnSwitched(bool isActive) => SwitchDeathZone(isActive);

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        if (_deathCollisionEntity != null)
        {
            _deathCollisionEntity.OnTriggerCollideEnter -= DeathZoneOnTriggerEnter;
        }
    }

    private void SwitchDeathZone(bool isOn)
    {
        if (_deathCollisionEntity?.Collider != null)
        {
            _deathCollisionEntity.Collider.Enabled = isOn;
        }
    }

    private void DeathZoneOnTriggerEnter(CollisionEntity zone, Collider other)
    {
        var character = PartOf(other, acceptRagdoll: false)?.CharacterCollision?.Character;
        // A collider that leads to no character, or to a dead one, gets neither push nor effect.
        if (character == null || !character.IsAlive)
        {
            return;
        }

        // Without a force point the push starts from the obstacle's own position.
        var from = _directionForcePoint != null ? _directionForcePoint.Position : Transform.Position;
        KillCharacter(character, Push(_force, from, character.BodyPosition));
        SpawnAt(_damageEffect, character.BodyPosition);
    }
}
