using Fivefold.Engine.Logging;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.Currencies;

/// <summary>
/// One integer currency: the balance in memory, announced after each change and written to the currencies
/// file at once, so the file is always current.
/// </summary>
public abstract class CurrencyHandler<T> : ResourceHandler<T, int> where T : CurrencyHandler<T>
{
    /// <summary>The currencies file. Its first letter is the Cyrillic Es (U+0421): earlier saves exist only under this exact name.</summary>
    public const string SaveFilePath = "\u0421urrenciesData.es3";

    public event Action<CurrencyUpdateData>? UpdateBalance;

    protected CurrencyDataSO? _currencyData;
    [NonSerialized] private int _balance;
    [NonSerialized] private bool _canRefreshBalance = true;

    public int Balance => _balance;

    public CurrencyDataSO? CurrencyData => _currencyData;

    public abstract string SaveKey { get; }

    public override void Initialize()
    {
        base.Initialize();
        _canRefreshBalance = true;
    }

    public bool IsEnoughCurrency(int needAmount) => _balance >= needAmount;

    /// <summary>Pays when the balance covers the amount; a negative amount is refused, never turned into a gain.</summary>
    public bool TrySpend(int amount)
    {
        if (amount < 0)
        {
            Log.Warning($"{GetType().Name}: refusing to spend a negative amount ({amount})");
            return false;
        }

        if (!IsEnoughCurrency(amount))
        {
            return false;
        }

        RemoveResource(amount);
        return true;
    }

    /// <summary>Raises the balance; a negative amount is refused with a warning (lowering goes through <see cref="RemoveResource"/>).</summary>
    public override void AddResource(int addValue)
    {
        if (addValue < 0)
        {
            Log.Warning($"{GetType().Name}: refusing to add a negative amount ({addValue})");
            return;
        }

        Change(addValue);
    }

    /// <summary>Lowers the balance without checking it; a negative amount is refused with a warning.</summary>
    public override void RemoveResource(int removeValue)
    {
        if (removeValue < 0)
        {
            Log.Warning($"{GetType().Name}: refusing to remove a negative amount ({removeValue})");
            return;
        }

        Change(-removeValue);
    }

    /// <summary>Collects a reward while listeners hear nothing; a later <see cref="RefreshBalance()"/> tells them.</summary>
    public void CollectWithoutUpdateBalance(RewardSO reward)
    {
        _canRefreshBalance = false;
        try
        {
            reward.Collect();
        }
        finally
        {
            _canRefreshBalance = true;
        }
    }

    public void RefreshBalance() => RefreshBalance(_balance);

    public void RefreshBalance(int oldBalance)
    {
        if (_canRefreshBalance)
        {
            UpdateBalance?.Invoke(new CurrencyUpdateData(_balance, oldBalance));
        }
    }

    /// <summary>Nothing to do: every change is already written.</summary>
    public override void SaveData()
    {
    }

    public override void LoadData()
    {
        var defaultValue = _currencyData?.DefaultValue ?? 0;
        _balance = Host.Storage.Load(SaveKey, defaultValue, SaveFilePath);
    }

    private void Change(int delta)
    {
        var old = _balance;
        // A huge reward stops at the limit instead of wrapping round to a debt.
        _balance = (int)Math.Clamp((long)old + delta, int.MinValue, int.MaxValue);
        RefreshBalance(old);
        Host.Storage.Save(SaveKey, _balance, SaveFilePath);
    }
}
