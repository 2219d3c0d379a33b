namespace Fivefold.Meta.Shop;

/// <summary>The random-unlock search: how many flashes, and the real seconds after each (growing by a step).</summary>
public struct SearchRandomButtonInfo
{
    public int SearchesCount;
    public float TimeBetweenSwitch;
    public float IncreaseTimeDelta;

    public SearchRandomButtonInfo(int searchesCount, float timeBetweenSwitch, float increaseTimeDelta)
    {
        SearchesCount = searchesCount;
        TimeBetweenSwitch = timeBetweenSwitch;
        IncreaseTimeDelta = increaseTimeDelta;
    }
}
