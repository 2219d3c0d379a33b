/*
 * Ties the state machine to the character's life cycle: Initialize builds and enables it,
 * StartMatch pushes it into Run, Dispose stops it.
 */
using Fivefold.Gameplay.Characters.Bots;

namespace Fivefold.Gameplay.Characters;

/// <summary>A bot: stands and runs by turns under its state machine.</summary>
public class BotImplementation : CharacterImplementationBase
{
    private BotStateTransition? _botTransition;
    private BotSettings? _settings;

    public BotStateTransition? BotTransition => _botTransition;

    public BotSettings? Settings => _settings;

    public override void Initialize()
    {
        base.Initialize();
        _botTransition?.Initialize();
    }

    public override void Dispose()
    {
        base.Dispose();
        _botTransition?.Dispose();
    }

    public override void StartMatch()
    {
        base.StartMatch();
        // Goes straight to ChangeState, so Run is entered without asking CanExit or CanEntry;
        // Initialize must have built the states first.
        _botTransition?.ChangeState(BotState.Run);
    }
}
