/*
 * Knocks living hands away from the hammer's head. Trigger and collision contacts, both its own
 * and those of the optional head entity, all pass through Hit, which does not look at IsActive.
 * The head's events are hooked at start and released when the level is disposed.
 */
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Obstacles;

/// <summary>
/// A swinging hammer: any hand its head touches is knocked away from the head. The swing itself is
/// the animator's, so the hammer hits in either active state.
/// </summary>
public class HammerObstacle : ObstacleBase
{
    private float _force = 100f;
    private Transform? _hammer;
    private CollisionEntity? _hammerCollisionEntity;
    private EffectSpawner? _damageEffect;

    protected override void OnStart()
    {
        if (_hammerCollisionEntity != null)
        {
            _hammerCollisionEntity.OnTriggerCollideEnter += HeadOnTriggerEnter;
            _hammerCollisionEntity.OnCollisionCollide += HeadOnCollision;
        }

        base.OnStart();
    }

    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        Hit(other);
    }

    public override void OnCollisionBegin(Collision collision)
    {
        base.OnCollisionBegin(collision);
        Hit(collision.Other);
    }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        if (_hammerCollisionEntity != null)
        {
            _hammerCollisionEntity.OnTriggerCollideEnter -= HeadOnTriggerEnter;
            _hammerCollisionEntity.OnCollisionCollide -= HeadOnCollision;
        }
    }

    private void HeadOnTriggerEnter(CollisionEntity zone, Collider other) => Hit(other);

    private void HeadOnCollision(CollisionEntity zone, Collision collision) => Hit(collision.Other);

    private void Hit(Collider other)
    {
        var part = PartOf(other, acceptRagdoll: false);
        var character = part?.CharacterCollision?.Character;
        // One blow may report the same hand through several parts or both kinds of contact. Once
        // the hand is dead the later reports stop here, so the kill and its effect do not repeat.
        if (part == null || character == null || !character.IsAlive)
        {
            return;
        }

        var head = _hammer != null ? _hammer.Position : Transform.Position;
        // The push runs from the head to the part that was touched, not to the middle of the body:
        // a head at (0, 1, 0) and a part at (3, 1, 0) give the direction (1, 0, 0).
        KillCharacter(character, Push(_force, head, part.Transform.Position));
        SpawnAt(_damageEffect, character.BodyPosition);
    }
}
