namespace Fivefold.Meta.Idle;

/// <summary>The three upgrade cards; "Moneys" sets what an absent hour is worth.</summary>
public static class IdleTypes
{
    public const string IdleMoneys = "Moneys";
    public const string Force = "Force";
    public const string Speed = "Speed";
}
