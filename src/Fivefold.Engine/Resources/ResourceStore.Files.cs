/*
 * Turns a resource or project path into an asset: Resolve or ResolveProjectPath picks a key and a
 * reader, LoadFile returns the cached object or has the reader build it, and Adapt fits the result
 * to the type asked for. A reader comes back in through LoadReference while its own file is still
 * being built, so LoadFile can nest. Faults travel up as DataException: Read logs one and marks it
 * reported, and Boundary, the entry of public loads, turns it into null. The cache, the failed and
 * building sets and the transaction list are shared by nested loads.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

public sealed partial class ResourceStore
{
    // Keys are file paths inside the data folder: "Resources/Examples/Hand.prefab".
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    /// <summary>
    /// The reverse of _cache, by which Unload finds the key of an asset. It compares by reference,
    /// so two assets that count as equal keep separate entries.
    /// </summary>
    private readonly Dictionary<object, string> _keys = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Forget and Unload leave a key here, so a file that failed once is neither read nor logged
    /// again by later loads.
    /// </summary>
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys whose read is under way. Only a placement is refused because of it; a plain reference
    /// may point back into an unfinished file.
    /// </summary>
    private readonly HashSet<string> _building = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys published since the outermost Boundary began: what has to be forgotten if that load
    /// fails.
    /// </summary>
    private readonly List<string> _transaction = new();
    private int _depth;

    /// <summary>The lint's mode: every fault of a file is logged, not only the first.</summary>
    internal bool CollectAll { get; set; }

    /// <summary>
    /// "Prefabs/Hand" with ".prefab" gives "Resources/Prefabs/Hand.prefab".
    /// </summary>
    internal static string KeyOf(string resourcePath, string extension) => "Resources/" + resourcePath + extension;

    internal static string ProjectPathOf(string key) => ProjectFolder + key;

    internal string FullPath(string key) => Path.Combine(DataFolder, key);

    internal IReadOnlyList<AssetReader> Readers => _readers;

    /// <summary>
    /// One public load: a fault anywhere inside is logged once where it is found, and this load gives null.
    /// If the outermost load fails, whatever it cached on the way goes too: it may hold the broken asset.
    /// </summary>
    private object? Boundary(Func<object?> load)
    {
        var outer = _depth == 0;
        if (outer)
        {
            _transaction.Clear();
        }

        _depth++;
        try
        {
            return load();
        }
        catch (DataException fault)
        {
            // Faults that passed through Read are logged already; this catches those thrown
            // outside it, such as Adapt refusing the type on a public load.
            if (!fault.Reported)
            {
                Report(fault);
            }

            // An inner load that fails leaves the list alone, since the outer one may still
            // succeed and keep its assets. Keys that LoadFile has already forgotten do no harm
            // here.
            if (outer)
            {
                foreach (var key in _transaction)
                {
                    Forget(key);
                }
            }

            return null;
        }
        finally
        {
            // In the finally block, so that an exception of another kind cannot leave the depth
            // raised and make the next public load look nested.
            _depth--;
            if (outer)
            {
                _transaction.Clear();
            }
        }
    }

    private object? Boundary(string path, Func<object?> load)
    {
        if (ResourcePaths.IsValid(path) || GuidMap.IsGuid(path))
        {
            return Boundary(load);
        }

        _host.Log.Error($"\"{path}\" is not a resource path (relative, \"/\"-separated, no extension)");
        return null;
    }

    /// <param name="field">The referencing field when loading from inside another file; null for a public load.</param>
    private object? Resolve(string path, Type type, bool placement, string? field)
    {
        // Registered assets win over files. They have no key, hence the null.
        if (_registered.TryGetValue(path, out var registered))
        {
            return Adapt(registered, type, null, field);
        }

        foreach (var reader in _readers)
        {
            if (!reader.Serves(type))
            {
                continue;
            }

            foreach (var extension in reader.Extensions)
            {
                var key = KeyOf(path, extension);
                // A failed key counts as found, so that LoadFile can fail the referencing file
                // instead of the search passing on to another extension.
                if (_cache.ContainsKey(key) || _failed.Contains(key) || File.Exists(FullPath(key)))
                {
                    var asset = LoadFile(key, reader, placement, field);
                    // The first file found ends the search, even if Adapt then gives null.
                    return asset == null ? null : Adapt(asset, type, key, field);
                }
            }
        }

        return null;
    }

    private object? ResolveProjectPath(string projectPath, Type type, string? field, bool placement = false)
    {
        var resourcePath = ResourcePaths.FromProjectPath(projectPath);
        // Unlike an absent file, which gives null, a path outside Resources/ is a fault.
        if (resourcePath.Length == 0 || !projectPath.StartsWith(ProjectFolder + "Resources/", StringComparison.Ordinal))
        {
            throw new DataException(field ?? string.Empty, $"{projectPath} is not under data/Resources/ and cannot be loaded");
        }

        if (_registered.TryGetValue(resourcePath, out var registered))
        {
            return Adapt(registered, type, null, field);
        }

        // "data/Resources/Prefabs/Hand.prefab" becomes "Resources/Prefabs/Hand.prefab", the same
        // key Resolve builds, so both routes share one cached asset.
        var key = projectPath[ProjectFolder.Length..];
        var extension = Path.GetExtension(key);
        foreach (var reader in _readers)
        {
            if (reader.Extensions.Contains(extension) && reader.Serves(type))
            {
                var asset = _cache.ContainsKey(key) || File.Exists(FullPath(key)) ? LoadFile(key, reader, placement, field) : null;
                return asset == null ? null : Adapt(asset, type, key, field);
            }
        }

        return null;
    }

    /// <summary>From inside a file: the asset a field names by path; a broken target fails the field's file too.</summary>
    internal object? LoadReference(string path, Type type, bool placement, string field) => Resolve(path, type, placement, field);

    internal object? LoadReferenceByProjectPath(string projectPath, Type type, bool placement, string field) =>
        ResolveProjectPath(projectPath, type, field, placement);

    private object? LoadFile(string key, AssetReader reader, bool placement, string? field)
    {
        // Must come before the cache lookup: a template's root is published before its children
        // are read, and a placement would otherwise clone that half-built tree.
        if (placement && _building.Contains(key))
        {
            throw new DataException(field ?? string.Empty, $"{ProjectPathOf(key)} would place itself inside itself");
        }

        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (_failed.Contains(key))
        {
            // Logged when it failed; a file that depends on it fails quietly.
            return field == null ? null : throw DataException.AlreadyReported();
        }

        var ctx = new ReadContext(this, ProjectPathOf(key), CollectAll);
        _building.Add(key);
        try
        {
            // The reader may publish early through the callback, which lets files that refer to
            // each other find the unfinished asset in the cache.
            var asset = Read(ctx, () => reader.Read(FullPath(key), NameOfKey(key), ctx, a => Publish(key, a)));
            // Does nothing if the reader has already published, because the first entry for a key
            // stays.
            Publish(key, asset);
            return asset;
        }
        catch (DataException)
        {
            // Read lets out nothing but DataException, so this covers whatever the reader throws.
            // The half-read asset must leave the cache too.
            _failed.Add(key);
            Forget(key);
            throw;
        }
        finally
        {
            _building.Remove(key);
        }
    }

    /// <summary>Runs a file's read; any fault comes out reported, whatever threw it.</summary>
    internal T Read<T>(ReadContext ctx, Func<T> read)
    {
        DataException? fault;
        try
        {
            var result = read();
            // A read can return normally although its context recorded a fault; the result is then
            // dropped.
            if (!ctx.HadFault)
            {
                return result;
            }

            fault = DataException.AlreadyReported();
        }
        catch (DataException thrown)
        {
            fault = thrown;
        }
        catch (Exception thrown) when (thrown is IOException or UnauthorizedAccessException)
        {
            fault = new DataException(string.Empty, "cannot be read: " + thrown.Message);
        }
        catch (Exception thrown)
        {
            // A broken reader or a component constructor that throws must not take the game down.
            fault = new DataException(string.Empty, $"loading threw {thrown.GetType().Name}: {thrown.Message}");
        }

        if (!fault.Reported)
        {
            // Marked before it is thrown on: if A refers to a broken B, the fault leaves B's Read
            // reported, and A's Read adds no second line. A file name already set is kept.
            fault.File ??= ctx.ProjectPath;
            fault.Reported = true;
            Report(fault);
        }

        throw fault;
    }

    private object? Adapt(object asset, Type type, string? key, string? field)
    {
        if (type.IsInstanceOfType(asset))
        {
            return asset;
        }

        // Looks on the root only. Without the component a public load gives null, while a
        // reference from a file is a fault.
        if (asset is SceneObject root && typeof(Component).IsAssignableFrom(type))
        {
            return root.GetComponent(type)
                ?? (field == null ? null : throw new DataException(field, $"the template {root.Name} has no {type.Name} on its root"));
        }

        // A settings asset of the wrong class is a fault even for a public load, whereas other
        // mismatches fall through to null.
        if (asset is SettingsAsset)
        {
            var where = key == null ? "the asset" : ProjectPathOf(key);
            if (field != null)
            {
                throw new DataException(field, $"{where} is a {asset.GetType().Name}, not a {type.Name}");
            }

            throw new DataException("type", $"{asset.GetType().Name} is not the {type.Name} asked for") { File = where };
        }

        return null;
    }

    private void Publish(string key, object asset)
    {
        // Both maps and the transaction change only on the first publish, which keeps them in
        // step.
        if (_cache.TryAdd(key, asset))
        {
            _keys[asset] = key;
            _transaction.Add(key);
        }
    }

    private void Forget(string key)
    {
        if (_cache.Remove(key, out var asset))
        {
            _keys.Remove(asset);
        }
    }

    private static string NameOfKey(string key) => ResourcePaths.NameOf(ResourcePaths.WithoutExtension(key));

    /// <summary>A scene file's roots, built outside the scene; null when the file is bad (logged).</summary>
    internal List<SceneObject>? ReadScene(string key) => (List<SceneObject>?)Boundary(() =>
    {
        // The scene itself is not cached, so each load builds new objects; templates it refers to
        // are, and go again if the scene fails.
        var ctx = new ReadContext(this, ProjectPathOf(key), CollectAll);
        return Read(ctx, () =>
        {
            using var document = DataJson.Parse(FullPath(key));
            var root = DataJson.RootObject(document);
            DataJson.CheckGuid(root);
            return new TreeBuilder(ctx).BuildScene(root);
        });
    });

    /// <summary>The lint's load of one file, with the reader its extension names.</summary>
    internal void LoadForLint(string key, AssetReader reader) => Boundary(() => LoadFile(key, reader, placement: false, field: null));
}
