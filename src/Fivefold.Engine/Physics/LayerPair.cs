namespace Fivefold.Engine.Physics;

/// <summary>Two layers named in the settings' collision matrix.</summary>
public sealed class LayerPair
{
    public LayerPair()
    {
    }

    public LayerPair(string first, string second)
    {
        First = first;
        Second = second;
    }

    public string First { get; set; } = string.Empty;

    public string Second { get; set; } = string.Empty;
}
