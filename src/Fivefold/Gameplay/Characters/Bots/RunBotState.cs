/*
 * Switches the character's movement on when entered and sets a timer that lets the state be left.
 */
using Fivefold.Core.Updates;

namespace Fivefold.Gameplay.Characters.Bots;

/// <summary>The bot runs for a random run time.</summary>
public sealed class RunBotState : BotStateBase
{
    public RunBotState(BotStateTransition transition) : base(transition)
    {
    }

    public override BotState BotState => BotState.Run;

    public override bool CanExit { get; set; }

    public override bool CanEntry => true;

    public override void StateEntry()
    {
        // Must come first: it clears CanExit, which the timer below sets again; without settings
        // the delay is 0.
        base.StateEntry();
        if (Character?.CharacterMovement != null)
        {
            Character.CharacterMovement.IsMovement = true;
        }

        DelayManager.Instance.ExecuteInTime(_botSettings?.RunDuration.RandomValue ?? 0f, () => CanExit = true);
    }
}
