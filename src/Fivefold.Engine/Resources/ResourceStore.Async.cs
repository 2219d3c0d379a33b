namespace Fivefold.Engine.Resources;

public sealed partial class ResourceStore
{
    private readonly List<(ResourceRequest Request, Type Type, int Frame)> _pending = new();
    private readonly List<(ResourceRequest Request, Type Type, int Frame)> _due = new();

    /// <summary>Starts a load that completes on the main thread in the next frame's update; a routine can yield it.</summary>
    public ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public ResourceRequest LoadAsync(string path, Type type)
    {
        var request = new ResourceRequest(path);
        _pending.Add((request, type, _host.Time.FrameCount));
        return request;
    }

    private void CompletePending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Loads started by a completion callback wait for the next frame like any other.
        var frame = _host.Time.FrameCount;
        _due.Clear();
        // A plain loop: a lambda here would allocate its closure on every frame, even with nothing pending.
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var pending = _pending[i];
            if (pending.Frame >= frame)
            {
                _pending[kept++] = pending;
            }
            else
            {
                _due.Add(pending);
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);

        foreach (var (request, type, _) in _due)
        {
            try
            {
                request.Complete(Load(request.Path, type));
            }
            catch (Exception exception)
            {
                _host.Log.Exception(exception, $"Completion of the load of \"{request.Path}\"");
            }
        }

        _due.Clear();
    }
}
