using Fivefold.Gameplay.Characters.Parts;

namespace Fivefold.Content.Finish;

/// <summary>The slap duel's runway: it follows the slapped opponent's ragdoll, which the stage sets.</summary>
public class SlapBonusController : BonusControllerBase
{
    [field: NonSerialized] public RagdollController? EnemyRagdoll { get; set; }

    public override RagdollController? RagdollController => EnemyRagdoll;
}
