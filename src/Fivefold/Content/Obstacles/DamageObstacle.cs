/*
 * Turns a contact with a body part into a kill, or into a cut when the hand is already dead and
 * cutting is allowed. Contacts from its own trigger and from the optional zone both end in Touch,
 * which ignores them while the obstacle is inactive. The collider follows the active state, but
 * the zone is not switched and depends on that check.
 */
using Fivefold.Engine.Physics;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Obstacles;

/// <summary>
/// Kills a living hand that touches it while active; a cutting one also takes fingers off dead bodies.
/// Contacts come from its own volume and from an optional extra contact zone.
/// </summary>
public class DamageObstacle : ObstacleBase
{
    private Collider? _collider;
    private CollisionEntity? _collisionEntity;
    private EffectSpawner? _damageEffect;
    private bool _canCut;

    protected override void OnStart()
    {
        if (_collisionEntity != null)
        {
            _collisionEntity.OnTriggerCollideEnter += ZoneOnTriggerEnter;
        }

        if (_collider != null)
        {
            // An obstacle that does not start active gets no OnSwitched call from the base start,
            // so its collider has to be set here.
            _collider.Enabled = IsActive;
        }

        base.OnStart();
    }

    protected override void OnSwitched(bool isActive)
    {
        if (_collider != null)
        {
            _collider.Enabled = isActive;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        Touch(other);
    }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        if (_collisionEntity != null)
        {
            _collisionEntity.OnTriggerCollideEnter -= ZoneOnTriggerEnter;
        }
    }

    private void ZoneOnTriggerEnter(CollisionEntity zone, Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (!IsActive)
        {
            return;
        }

        var part = PartOf(other, acceptRagdoll: true);
        var character = part?.CharacterCollision?.Character;
        if (part == null || part.IgnoreCollisionController || character == null)
        {
            return;
        }

        if (character.IsAlive)
        {
            // The effect's place is read before the kill, because an override of KillCharacter may
            // push the body away.
            SpawnAt(_damageEffect, character.BodyPosition);
            KillCharacter(character);
        }
        else if (_canCut)
        {
            part.TryCut();
        }
    }
}
