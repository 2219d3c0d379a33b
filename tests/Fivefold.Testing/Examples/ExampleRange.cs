namespace Fivefold.Testing.Examples;

/// <summary>A plain record with field defaults.</summary>
public sealed class ExampleRange
{
    public float Min = 0.5f;
    public float Max = 1.5f;
}
