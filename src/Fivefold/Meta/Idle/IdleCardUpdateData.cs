namespace Fivefold.Meta.Idle;

/// <summary>What a card view writes after an update.</summary>
public record struct IdleCardUpdateData(IdleCardStates state, string levelText, string priceText);
