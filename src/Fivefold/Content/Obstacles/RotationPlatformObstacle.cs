using Fivefold.Engine.Physics;

namespace Fivefold.Content.Obstacles;

/// <summary>
/// A spinning platform: its spinner turns it while active, and any living hand its solid parts strike is
/// thrown off, in either state (a stopped arm still hurts a hand that walks into it).
/// </summary>
public class RotationPlatformObstacle : ObstacleBase
{
    private PlatformSpinner? _rotationEffect;
    private float _force = 100f;

    protected override void OnStart()
    {
        OnSwitched(IsActive);
        base.OnStart();
    }

    protected override void OnSwitched(bool isActive)
    {
        if (_rotationEffect != null)
        {
            _rotationEffect.Enabled = isActive;
        }
    }

    public override void OnCollisionBegin(Collision collision)
    {
        base.OnCollisionBegin(collision);
        var part = PartOf(collision.Other, acceptRagdoll: false);
        var character = part?.CharacterCollision?.Character;
        if (part == null || character == null || !character.IsAlive)
        {
            return;
        }

        KillCharacter(character, Push(_force, collision.Point, character.BodyPosition, part.Rigidbody));
    }
}
