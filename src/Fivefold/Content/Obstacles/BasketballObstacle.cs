using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Obstacles;

/// <summary>
/// A bouncing ball that kills the hands it hits and sends them flying away from it. One push record serves
/// every kill: only its horizontal direction is rewritten, its lift stays as the level set it, and each
/// ragdoll flies a copy (a flight wears its record's force and bounces down).
/// </summary>
public class BasketballObstacle : DamageObstacle
{
    private CharacterPushInfo _pushInfo = new();

    public CharacterPushInfo PushInfo => _pushInfo;

    public override void KillCharacter(CharacterBase character)
    {
        base.KillCharacter(character);
        var away = Vectors.SafeNormalize(character.BodyPosition - Transform.Position);
        _pushInfo.PushVector = new Vector3(away.X, _pushInfo.PushVector.Y, away.Z);
        character.RagdollController?.Push(_pushInfo.Copy());
    }
}
