namespace Fivefold.Meta.Idle;

/// <summary>One level of a card: its effect and its price.</summary>
public record struct IdleLevelInfo(float modificator, int price);
