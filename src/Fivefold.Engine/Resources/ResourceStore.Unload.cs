using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

public sealed partial class ResourceStore
{
    /// <summary>Forgets one loaded asset (a component stands for its template); the next load reads it again.</summary>
    public void Unload(object asset)
    {
        if (asset is Component { IsAttached: true } component)
        {
            asset = component.Object;
        }

        if (_keys.Remove(asset, out var key))
        {
            _cache.Remove(key);
        }
    }

    /// <summary>
    /// Drops every cached template and text or loader asset that nothing in the live scene, no settings
    /// asset and no registered asset reaches. Settings assets stay: each is one shared instance for the run.
    /// </summary>
    public void UnloadUnused()
    {
        var roots = new List<object>();
        roots.AddRange(_host.Scene.Roots);
        roots.AddRange(_registered.Values);
        foreach (var asset in _cache.Values)
        {
            if (asset is SettingsAsset)
            {
                roots.Add(asset);
            }
        }

        var reached = ReferenceWalker.Reach(roots);
        var unused = new List<string>();
        foreach (var (key, asset) in _cache)
        {
            if (asset is not SettingsAsset && !reached.Contains(asset))
            {
                unused.Add(key);
            }
        }

        foreach (var key in unused)
        {
            Forget(key);
        }
    }

    /// <summary>How many assets the store holds (tests, the developer panel).</summary>
    public int LoadedCount => _cache.Count;
}
