using Fivefold.Core.Managers;
using Fivefold.Engine.Resources;

namespace Fivefold.Meta.Spend;

/// <summary>
/// A way to pay for something, shared as an asset: its label, whether it can pay now, the unlock type it
/// reports and the payment. Its user sets <see cref="SpendOffsetMultiplier"/> before reading the price.
/// </summary>
public abstract class SpendSettingsBase : SettingsAsset, IFullInititable
{
    public event Action? OnRefresh;

    [field: NonSerialized] public int SpendOffsetMultiplier { get; set; }

    public abstract string Text { get; }

    public abstract bool CanSpend { get; }

    public abstract string UnlockType { get; }

    public virtual void Initialize()
    {
    }

    public virtual void Dispose()
    {
    }

    public virtual void TrySpend(Action<bool>? callback) => callback?.Invoke(false);

    protected void InvokeRefresh() => OnRefresh?.Invoke();
}
