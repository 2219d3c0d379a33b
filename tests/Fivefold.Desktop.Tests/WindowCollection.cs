namespace Fivefold.Desktop.Tests;

/// <summary>Windowed runs go one at a time: two "xvfb-run -a" started together can pick the same display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
