namespace Fivefold.Meta.Currencies;

/// <summary>A handler of one resource whose data is <typeparamref name="TData"/>.</summary>
public abstract class ResourceHandler<THandler, TData> : ResourceSingleton<THandler> where THandler : ResourceHandler<THandler, TData>
{
    public abstract void AddResource(TData addValue);

    public abstract void RemoveResource(TData removeValue);
}
