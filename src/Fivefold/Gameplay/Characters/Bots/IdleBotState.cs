using Fivefold.Core.Updates;

namespace Fivefold.Gameplay.Characters.Bots;

/// <summary>The bot stands for a random idle time.</summary>
public sealed class IdleBotState : BotStateBase
{
    public IdleBotState(BotStateTransition transition) : base(transition)
    {
    }

    public override BotState BotState => BotState.Idle;

    public override bool CanExit { get; set; }

    public override bool CanEntry => true;

    public override void StateEntry()
    {
        base.StateEntry();
        if (Character?.CharacterMovement != null)
        {
            Character.CharacterMovement.IsMovement = false;
        }

        // Not cancelled when the state is left early: a timer still pending from an earlier stay frees a later one.
        DelayManager.Instance.ExecuteInTime(_botSettings?.IdleDuration.RandomValue ?? 0f, () => CanExit = true);
    }
}
