using Xunit;

namespace Fivefold.Tests.Support;

/// <summary>
/// Allocation counts run alone: a type another test happens to load first, in parallel, would
/// otherwise be loaded inside the measured window now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurements";
}
