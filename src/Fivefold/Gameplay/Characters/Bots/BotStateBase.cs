/*
 * Gives the bot states their shared references and their entry and exit steps. The machine calls
 * StateEntry, then UpdateState on frames without a change, then StateExit. CanExit tells it
 * whether ordinary transitions may leave yet.
 */
namespace Fivefold.Gameplay.Characters.Bots;

/// <summary>One state of a bot's machine.</summary>
public abstract class BotStateBase
{
    protected BotStateBase(BotStateTransition transition)
    {
        Transition = transition;
        _botSettings = transition.BotImplementation?.Settings;
        Character = transition.Character;
        BotImplementation = transition.BotImplementation;
        // Read once at construction, so a later change of the movement's speed doesn't show here;
        // 0 without a character or movement.
        MoveSpeed = Character?.CharacterMovement?.MoveSpeed ?? 0f;
    }

    protected readonly BotSettings? _botSettings;

    public BotStateTransition Transition { get; }

    public float MoveSpeed { get; }

    public CharacterBase? Character { get; }

    public BotImplementation? BotImplementation { get; }

    public abstract BotState BotState { get; }

    public abstract bool CanExit { get; set; }

    public abstract bool CanEntry { get; }

    public virtual void StateEntry()
    {
        Initialize();
        CanExit = false;
    }

    public virtual void StateExit() => Dispose();

    public virtual void UpdateState(float deltaTime)
    {
    }

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }
}
