using Fivefold.Testing;

namespace Fivefold.Tests.Support;

/// <summary>The shared host fixture as the game's tests use it: no data unless the test names a folder.</summary>
public sealed class GameHostFixture(string? dataFolder = null, int seed = 12345, string? saveFolder = null)
    : HostFixture(dataFolder ?? Path.Combine(TempPaths.New("fivefold-game-tests"), "no-data"), seed, saveFolder);
