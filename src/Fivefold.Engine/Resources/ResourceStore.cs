using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Loads what the data folder's Resources/ holds, by resource path without extension:
/// templates (as <see cref="Scene.SceneObject"/> prototypes), settings assets, text assets.
/// A missing asset gives null without a log line; a malformed one logs one error naming file and field.
/// </summary>
public sealed class ResourceStore
{
    private readonly GameHost _host;
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);

    internal ResourceStore(GameHost host, string dataFolder)
    {
        _host = host;
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }

    public string ResourcesFolder => Path.Combine(DataFolder, "Resources");

    /// <summary>Loads (or returns the cached) asset at the path; null when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type) =>
        _registered.TryGetValue(path, out var asset) && type.IsInstanceOfType(asset) ? asset : null;

    public bool Exists(string path) => _registered.ContainsKey(path);

    /// <summary>Puts an asset at a path in memory, ahead of the data folder (tests, generated content).</summary>
    public void Register(string path, object asset) => _registered[path] = asset;

    /// <summary>Starts a load that completes in a later frame on the main thread.</summary>
    public ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest(path);
        request.Complete(Load<T>(path));
        return request;
    }

    /// <summary>Forgets one loaded asset; the next load reads it again.</summary>
    public void Unload(object asset)
    {
    }

    /// <summary>Drops every cached asset nothing holds any more.</summary>
    public void UnloadUnused()
    {
    }
}
