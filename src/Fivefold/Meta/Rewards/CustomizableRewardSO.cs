using Fivefold.Meta.Currencies;

namespace Fivefold.Meta.Rewards;

/// <summary>A reward paid by adding its data to one resource handler.</summary>
public abstract class CustomizableRewardSO<THandler, TData> : RewardSO where THandler : ResourceHandler<THandler, TData>
{
    public abstract THandler Handler { get; }

    public abstract TData DataForAdd { get; }

    public override void Collect()
    {
        var handler = Handler;
        handler.AddResource(DataForAdd);
    }
}
