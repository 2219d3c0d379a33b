namespace Fivefold.Testing.Examples;

/// <summary>A positional record: data fills its constructor by parameter name.</summary>
public readonly record struct ExampleStep(string Name, float Duration);
