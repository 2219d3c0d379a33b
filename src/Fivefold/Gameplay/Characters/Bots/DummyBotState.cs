namespace Fivefold.Gameplay.Characters.Bots;

/// <summary>The state a bot starts in: left at once, never entered through a transition.</summary>
public sealed class DummyBotState : BotStateBase
{
    public DummyBotState(BotStateTransition transition) : base(transition)
    {
    }

    public override BotState BotState => BotState.None;

    public override bool CanExit { get; set; } = true;

    public override bool CanEntry => false;

    public override void StateEntry()
    {
        base.StateEntry();
        CanExit = true;
    }
}
