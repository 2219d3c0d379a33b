namespace Fivefold.Meta.Idle;

/// <summary>What a card's button does now.</summary>
public enum IdleCardStates
{
    Unlocked = 0,
    Locked = 1,
    LockedMax = 2,
    ADS = 3,
}
