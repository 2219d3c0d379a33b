namespace Fivefold.Core.Assets;

/// <summary>A loadable asset reference: load at once or in the background, unload when done.</summary>
public abstract class Asset : IDisposable
{
    public virtual void Dispose() => Unload();

    public abstract bool IsLoaded { get; }

    public abstract void Load();

    public abstract void LoadAsync(Action callback);

    public abstract void Unload();

    public virtual Asset Copy() => this;
}
