namespace Fivefold.Engine.Tests;

/// <summary>
/// Allocation counts run alone: a test running beside one, on another thread, can load a type or
/// fill a runtime cache the measured frames then meet half-made.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurements";
}
