using Fivefold.Engine.Routines;

namespace Fivefold.Engine.Resources;

/// <summary>An asynchronous load; completes on the main thread in a later frame.</summary>
public sealed class ResourceRequest : IAsyncOperation
{
    private Action<ResourceRequest>? _completed;

    public string Path { get; }

    public object? Asset { get; private set; }

    public bool IsDone { get; private set; }

    internal ResourceRequest(string path) => Path = path;

    /// <summary>Called once when done; added after completion, it runs at once.</summary>
    public event Action<ResourceRequest> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal void Complete(object? asset)
    {
        Asset = asset;
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(this);
    }
}
