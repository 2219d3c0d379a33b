using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;

namespace Fivefold.Content.Interactive;

/// <summary>
/// The finger parts of a character's ragdoll that press keys: the body parts of a finger kind on the "Ragdoll"
/// layer under its ragdoll. The ragdoll does not switch them itself yet, so the keyboard and the pop-it do it here.
/// </summary>
public static class RagdollLegs
{
    public static void SetActiveLegsColliders(CharacterBase character, bool isActive)
    {
        foreach (var part in Legs(character))
        {
            if (part.Collider.IsAlive())
            {
                part.Collider!.Enabled = isActive;
            }
        }
    }

    public static void SetLegsKinematic(CharacterBase character)
    {
        foreach (var part in Legs(character))
        {
            if (part.Rigidbody.IsAlive())
            {
                part.Rigidbody!.Kind = BodyKind.Kinematic;
            }
        }
    }

    private static IEnumerable<CollisionEntity> Legs(CharacterBase character)
    {
        var ragdoll = character.RagdollController;
        if (!ragdoll.IsAlive())
        {
            yield break;
        }

        var layer = PhysicsWorld.Current.Layers.IndexOf(LayersNames.Ragdoll.Name);
        foreach (var part in ragdoll!.GetComponentsInChildren<CollisionEntity>(true))
        {
            if (part.PartType != CharacterPartType.None && part.Object.Layer == layer)
            {
                yield return part;
            }
        }
    }
}
