using Fivefold.Core.Managers;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>The hand's ragdoll. Until the ragdoll is built, switching it on only remembers the flag.</summary>
public class RagdollController : Component, IFullInititable
{
    public RigidBody? CharacterMainRigidBody { get; set; }

    public bool IsRagdollActive { get; private set; }

    public virtual void Initialize() => IsRagdollActive = false;

    public virtual void Dispose()
    {
    }

    public virtual void SetActiveRagdoll(bool isActive) => IsRagdollActive = isActive;
}
