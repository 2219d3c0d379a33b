using System.Text.Json;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Loads what the data folder's Resources/ holds, by resource path without extension ("Prefabs/GameManager",
/// "GameSettings"): templates (".prefab", as <see cref="SceneObject"/> prototypes that
/// <see cref="SceneGraph.Instantiate(SceneObject, Transform?, bool)"/> copies), settings assets (".asset", one
/// shared instance per asset), text assets (".txt", ".json", ".bytes"), sprites (".png") and whatever added loaders read.
/// Everything is cached per host. A missing asset gives null without a log line; a malformed one logs one
/// error naming the file and the field, and gives null too.
/// </summary>
public sealed partial class ResourceStore
{
    public const string ProjectFolder = "data/";

    private readonly GameHost _host;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);
    private readonly List<AssetReader> _readers = new()
    {
        new TemplateReader(), new SettingsReader(), new TextReader(), new ModelReader(), new SpriteReader(), new TextureReader(),
        new LoaderReader(new AnimationClipLoader()),
    };
    private GuidMap? _guids;

    internal ResourceStore(GameHost host, string dataFolder)
    {
        _host = host;
        DataFolder = dataFolder;
        Scenes = new SceneLoader(this);
        host.Hook(FramePhase.Update, CompletePending, FrameOrder.Update.LoadedAssets);
        host.Hook(FramePhase.FrameStart, Scenes.OnFrameStart, FrameOrder.FrameStart.SceneLoads);
        host.Hook(FramePhase.EndOfFrame, Scenes.OnEndOfFrame, FrameOrder.EndOfFrame.SceneLoads);
    }

    public string DataFolder { get; }

    public string ResourcesFolder => Path.Combine(DataFolder, "Resources");

    public string ScenesFolder => Path.Combine(DataFolder, "Scenes");

    /// <summary>The "guids" map of the data folder, read at first use.</summary>
    public GuidMap Guids => _guids ??= GuidMap.Load(DataFolder);

    /// <summary>
    /// Turns a layer name in data into its index (-1 when unknown); the physics layer table sets it.
    /// Without it, data may name layers by index or as "Default".
    /// </summary>
    public Func<string, int>? LayerByName { get; set; }

    internal GameHost Host => _host;

    internal SceneLoader Scenes { get; }

    /// <summary>Loads (or returns the cached) asset at the path; null when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>
    /// The asset at the path that fits the type: a template for <see cref="SceneObject"/> (or for a component
    /// type: the template root's component), a settings asset for a <see cref="SettingsAsset"/> type, a text
    /// asset for <see cref="TextAsset"/>; any of them for <see cref="object"/>.
    /// </summary>
    public object? Load(string path, Type type) => Boundary(path, () => Resolve(path, type, placement: false, field: null));

    /// <summary>The asset a GUID of the "guids" map names; null when the GUID is unknown or not under Resources/.</summary>
    public T? LoadByGuid<T>(string guid) where T : class => LoadByGuid(guid, typeof(T)) as T;

    public object? LoadByGuid(string guid, Type type) =>
        Guids.TryGetPath(guid, out var projectPath) && ResourcePaths.FromProjectPath(projectPath).Length > 0
            ? Boundary(guid, () => ResolveProjectPath(projectPath, type, field: null))
            : null;

    public bool Exists(string path)
    {
        if (!ResourcePaths.IsValid(path))
        {
            return false;
        }

        if (_registered.ContainsKey(path))
        {
            return true;
        }

        foreach (var reader in _readers)
        {
            foreach (var extension in reader.Extensions)
            {
                if (File.Exists(FullPath(KeyOf(path, extension))))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Puts an asset at a path in memory, ahead of the data folder (tests, generated content).</summary>
    public void Register(string path, object asset) => _registered[path] = asset;

    /// <summary>Adds a reader for more file kinds (sounds, textures); tried after the built-in ones.</summary>
    public void AddLoader(IAssetLoader loader) => _readers.Add(new LoaderReader(loader));

    /// <summary>Loads a scene from data/Scenes (see <see cref="SceneGraph.LoadScene"/>).</summary>
    public bool LoadScene(string name) => Scenes.Load(name);

    internal bool IsAssetType(Type type)
    {
        if (type == typeof(object))
        {
            return false;
        }

        foreach (var reader in _readers)
        {
            if (reader is not TemplateReader && reader.Serves(type))
            {
                return true;
            }
        }

        return false;
    }

    internal int ResolveLayer(JsonElement json, string field)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            return json.TryGetInt32(out var index) && index is >= 0 and < 32
                ? index
                : throw new DataException(field, $"layer {json.GetRawText()} is not in 0..31");
        }

        if (json.ValueKind != JsonValueKind.String)
        {
            throw DataValueReader.Expected(field, "a layer name or index", json);
        }

        var name = json.GetString()!;
        // Without a layer table of the host's own, the built-in names still resolve.
        var resolved = LayerByName?.Invoke(name) ?? Array.IndexOf(Physics.CollisionLayers.BuiltInNames, name);
        return resolved is >= 0 and < 32 ? resolved : throw new DataException(field, $"unknown layer \"{name}\"");
    }

    internal void Report(DataException fault) => _host.Log.Error(fault.Describe());

    /// <summary>True the first time a fault about this file or reference is asked after: the rest of the run stays quiet about it.</summary>
    internal bool FirstReport(string subject) => _reported.Add(subject);
}
