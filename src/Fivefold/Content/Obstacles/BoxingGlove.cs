using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Content.Obstacles;

/// <summary>
/// A glove on a spring that punches hands off the road, away from the glove. The punching is the
/// animator's; switching the glove off takes its collider away.
/// </summary>
public class BoxingGlove : ObstacleBase
{
    private float _force = 100f;
    private Transform? _gloveObj;
    private Collider? _collider;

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
        Punch(other);
    }

    public override void OnCollisionBegin(Collision collision)
    {
        base.OnCollisionBegin(collision);
        Punch(collision.Other);
    }

    private void Punch(Collider other)
    {
        var character = PartOf(other, acceptRagdoll: false)?.CharacterCollision?.Character;
        if (character == null)
        {
            return;
        }

        var glove = _gloveObj != null ? _gloveObj.Position : Transform.Position;
        // The punch lands on the ragdoll, which is what flies once the hand is dead.
        KillCharacter(character, Push(_force, glove, character.BodyPosition, character.RagdollController?.MainRigidbody));
    }
}
