namespace Fivefold.Gameplay.Characters.Bots;

/// <summary>
/// A transition of the bot's machine: from any state in <see cref="FromState"/> (None alone when 0) to
/// <see cref="ToState"/>, before the stay is over when <see cref="CanEntryInAnyTime"/>.
/// </summary>
public sealed class BotTransitionInfo
{
    public BotState FromState;
    public BotState ToState;
    public bool CanEntryInAnyTime;
}
