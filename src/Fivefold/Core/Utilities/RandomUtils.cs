using Fivefold.Engine.Hosting;

namespace Fivefold.Core.Utilities;

/// <summary>Coin flips from the host's seeded random numbers.</summary>
public static class RandomUtils
{
    public static bool RandomBool => GameHost.Current.Random.Range(0, 2) == 0;

    public static int RandomSign => RandomBool ? -1 : 1;
}
