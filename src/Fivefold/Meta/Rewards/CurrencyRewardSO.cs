using Fivefold.Meta.Currencies;

namespace Fivefold.Meta.Rewards;

/// <summary>An amount of a currency, scaled by a multiplier and topped up; collecting pays exactly the displayed amount.</summary>
public abstract class CurrencyRewardSO<THandler> : CustomizableRewardSO<THandler, int>, IHasAmount where THandler : ResourceHandler<THandler, int>
{
    private int amountToAdd;

    /// <summary>The base amount from the data.</summary>
    public int Amount => amountToAdd;

    /// <summary>Run-time scale; the result screens set it from the level's coin multiplier.</summary>
    [field: NonSerialized] public float RewardMultiplier { get; set; } = 1f;

    [field: NonSerialized] public int AdditionalAmount { get; set; }

    /// <summary>Rounded to the nearest whole number, halves to even: 22.5 gives 22, 37.5 gives 38.</summary>
    public int AmountToAdd => (int)MathF.Round(RewardMultiplier * Amount + AdditionalAmount, MidpointRounding.ToEven);

    public override int DataForAdd => AmountToAdd;

    /// <summary>Tops the amount up (or down) so that, at multiplier 1, the reward pays the new value.</summary>
    public void SetAmount(int newValue) => AdditionalAmount = newValue - Amount;
}
