/*
 * Puts living crowd members into a slipping state on entry and takes them out through a separate
 * collision entity, not through this trigger's own exit. OnStart subscribes to that exit entity,
 * PlayerTriggerEnter overrides the movement values, and ExitOnTriggerEnter resets them. Level
 * disposal drops the subscription, after which the exit zone no longer restores anyone.
 */
using Fivefold.Engine.Physics;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;

namespace Fivefold.Content.Triggers;

/// <summary>
/// Ice: members that step on it slip, with their own forward and side speed and roll limit, until their
/// body reaches the exit zone at the far end.
/// </summary>
public class IceTrigger : TriggerBase
{
    private float _moveSpeed = 7f;
    private float _sideSpeed = 0.01f;
    private float _rotationAngle = -5f;
    private CollisionEntity? _exitCollisionEntity;

    [NonSerialized] private CollisionEntity? _subscribedExit;
    [NonSerialized] private int _characterLayer = -1;

    protected override void OnStart()
    {
        base.OnStart();
        _characterLayer = PhysicsWorld.Current.Layers.IndexOf("Character");
        if (_exitCollisionEntity != null)
        {
            // Remembers the entity actually subscribed to, so disposal detaches from that same
            // one.
            _subscribedExit = _exitCollisionEntity;
            _subscribedExit.OnTriggerCollideEnter -= ExitOnTriggerEnter;
            _subscribedExit.OnTriggerCollideEnter += ExitOnTriggerEnter;
        }
    }

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        var movement = character.CharacterMovement;
        if (!character.IsAlive || movement == null)
        {
            return;
        }

        character.AnimationDriver?.SetSlip(true);
        // These are assignments, not additions, so further body parts entering repeat the same
        // values without stacking them.
        movement.MoveSpeed = _moveSpeed;
        movement.SideSpeed = _sideSpeed;
        movement.CurrentRotationAngle = _rotationAngle;
    }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        if (_subscribedExit != null)
        {
            _subscribedExit.OnTriggerCollideEnter -= ExitOnTriggerEnter;
            _subscribedExit = null;
        }
    }

    private void ExitOnTriggerEnter(CollisionEntity zone, Collider other)
    {
        // Filters on layer before the component lookup; the part's entity then leads to its
        // character. Being alive is not required here, unlike on entry, so a dead member is reset
        // as well.
        if (other.Layer != _characterLayer || !other.Object.TryGetComponent<CollisionEntity>(out var entity))
        {
            return;
        }

        var character = entity.CharacterCollision?.Character;
        var movement = character?.CharacterMovement;
        if (character == null || movement == null)
        {
            return;
        }

        character.AnimationDriver?.SetSlip(false);
        movement.ResetMoveSpeed();
        movement.ResetSideSpeed();
        movement.ResetRotationLimit();
    }
}
