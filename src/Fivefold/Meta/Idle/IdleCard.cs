namespace Fivefold.Meta.Idle;

/// <summary>One upgrade card: fixed looks, a changing state, and a buy request the manager answers.</summary>
public class IdleCard
{
    public event Action<IdleCard> TryBuyCardEvent = static _ => { };

    [NonSerialized] public IdleCardStaticData staticData;
    public IdleCardDynamicData dynamicData = new();

    /// <summary>Asks the manager to upgrade; a locked or maxed card asks nothing.</summary>
    public bool TryBuyCard()
    {
        if (dynamicData.state is IdleCardStates.Locked or IdleCardStates.LockedMax)
        {
            return false;
        }

        TryBuyCardEvent(this);
        return true;
    }
}
