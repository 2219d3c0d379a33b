using Fivefold.Testing;

namespace Fivefold.Tests.Support;

/// <summary>
/// The shared host fixture as the game's tests use it: no data unless the test names a folder, and a player who
/// has given consent, so the game's first start asks nothing (tests of the consent pass <c>consented: false</c>).
/// </summary>
public sealed class GameHostFixture : HostFixture
{
    public const string ConsentKey = "is_privacy_policy_accepted";

    public GameHostFixture(string? dataFolder = null, int seed = 12345, string? saveFolder = null, bool consented = true)
        : base(dataFolder ?? Path.Combine(TempPaths.New("fivefold-game-tests"), "no-data"), seed, saveFolder)
    {
        if (consented && !Host.Storage.KeyExists(ConsentKey))
        {
            Host.Storage.Save(ConsentKey, true);
        }
    }
}
