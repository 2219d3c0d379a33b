using Fivefold.Gameplay.Characters.Parts;

namespace Fivefold.Content.Finish;

/// <summary>The boxing fight's runway: it follows the beaten boss's ragdoll.</summary>
public class BoxingBonusController : BonusControllerBase
{
    private FinishBoxingContainer? _finishBoxingController;

    public override RagdollController? RagdollController => _finishBoxingController?.EnemyCharacter?.RagdollController;
}
