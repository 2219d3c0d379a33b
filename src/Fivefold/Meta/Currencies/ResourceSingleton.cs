using Fivefold.Core.Managers;

namespace Fivefold.Meta.Currencies;

/// <summary>The common root of every resource handler: currencies and skin inventories.</summary>
public abstract class ResourceSingleton<T> : DataSaverBase<T> where T : ResourceSingleton<T>
{
}
