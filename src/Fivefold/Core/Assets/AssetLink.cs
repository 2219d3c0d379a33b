using Fivefold.Core.Updates;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Resources;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Assets;

/// <summary>
/// A reference to a resource by GUID, so assets can move without breaking links. Resolved through the
/// "guids" map to a project path; the part after "Resources/", without extension, is what is loaded.
/// </summary>
public class AssetLink : Asset
{
    public const string ResourceFolder = "Resources/";
    private const string TemplateExtension = ".prefab";

    [GuidReference]
    public string AssetGuid = string.Empty;

    [NonSerialized] private string? _fullPath;
    [NonSerialized] private string? _resourcePath;
    [NonSerialized] private string? _name;
    [NonSerialized] private Type? _assetType;
    [NonSerialized] private object? _loadedAsset;

    public AssetLink()
    {
    }

    public AssetLink(string assetGuid) => AssetGuid = assetGuid;

    public string FullPath
    {
        get
        {
            if (string.IsNullOrEmpty(_fullPath))
            {
                _fullPath = GuidMapper.GuidToAssetPath(AssetGuid);
            }

            return _fullPath;
        }
    }

    /// <summary>The file name without extension; empty when the path ends in "/".</summary>
    public string Name
    {
        get
        {
            if (_name == null)
            {
                var path = FullPath;
                var withoutExtension = PathUtils.RemovePathExtension(path);
                var name = withoutExtension[(withoutExtension.LastIndexOf('/') + 1)..];
                if (path.Length == 0)
                {
                    return name;
                }

                _name = name;
            }

            return _name;
        }
    }

    /// <summary>After the first "Resources/", without extension; empty when the path has none.</summary>
    public string ResourcePath
    {
        get
        {
            if (_resourcePath == null)
            {
                var path = FullPath;
                var at = path.IndexOf(ResourceFolder, StringComparison.Ordinal);
                var resourcePath = at < 0 ? string.Empty : PathUtils.RemovePathExtension(path[(at + ResourceFolder.Length)..]);
                if (path.Length == 0)
                {
                    return resourcePath;
                }

                _resourcePath = resourcePath;
            }

            return _resourcePath;
        }
    }

    public bool IsResource => ResourcePath.Length > 0;

    /// <summary>A scene-object template for ".prefab" paths, otherwise any asset.</summary>
    public Type AssetType
    {
        get
        {
            if (_assetType == null)
            {
                var path = FullPath;
                var type = path.Contains(TemplateExtension, StringComparison.Ordinal) ? typeof(SceneObject) : typeof(object);
                if (path.Length == 0)
                {
                    return type;
                }

                _assetType = type;
            }

            return _assetType;
        }
    }

    /// <summary>An asset is held and still carries the link's name (copy suffix aside).</summary>
    public override bool IsLoaded
    {
        get
        {
            if (_loadedAsset == null)
            {
                return false;
            }

            var name = NameOf(_loadedAsset);
            return name == null || ComponentUtils.OriginalName(name) == Name;
        }
    }

    public override void Load()
    {
        if (IsLoaded)
        {
            return;
        }

        if (!IsResource)
        {
            LogNotResource();
            return;
        }

        _loadedAsset = GameHost.Current.Resources.Load(ResourcePath, AssetType);
    }

    /// <summary>Calls back inside the call when loaded, else when the load completes; a link that is no resource calls back at once with nothing.</summary>
    public override void LoadAsync(Action callback)
    {
        if (IsLoaded)
        {
            callback();
            return;
        }

        if (!IsResource)
        {
            LogNotResource();
            callback();
            return;
        }

        var resources = GameHost.Current.Resources;
        var request = AssetType == typeof(SceneObject) ? resources.LoadAsync<SceneObject>(ResourcePath) : resources.LoadAsync<object>(ResourcePath);
        request.Completed += done =>
        {
            _loadedAsset = done.Asset;
            callback();
        };
    }

    public object? GetAsset()
    {
        Load();
        return _loadedAsset;
    }

    public void GetAssetAsync(Action<object?> callback) => LoadAsync(() => callback(IsLoaded ? _loadedAsset : null));

    /// <summary>A new copy of a loaded template; other assets are shared, so the asset itself.</summary>
    public object? GetInstance() => CopyOf(GetAsset());

    public void GetInstanceAsync(Action<object?> callback) => GetAssetAsync(asset => callback(CopyOf(asset)));

    public override void Unload()
    {
        if (!IsLoaded || !IsResource)
        {
            return;
        }

        var host = GameHost.Current;
        if (AssetType != typeof(SceneObject))
        {
            host.Resources.Unload(_loadedAsset!);
        }
        else
        {
            // Copies of a template may still be alive this frame: sweep unreferenced assets in the next one.
            var resources = host.Resources;
            DelayManager.Instance.ExecuteInOneFrame(resources.UnloadUnused);
        }

        _loadedAsset = null;
    }

    /// <summary>Editor helper; does nothing at run time.</summary>
    public virtual void SetAsset(object? asset)
    {
    }

    private static object? CopyOf(object? asset) =>
        asset is SceneObject template ? GameHost.Current.Scene.Instantiate(template) : asset;

    private static string? NameOf(object asset) => asset switch
    {
        SceneObject sceneObject => sceneObject.Name,
        Component component => component.Object.Name,
        SettingsAsset settings => settings.Name,
        TextAsset text => text.Name,
        _ => null,
    };

    private void LogNotResource() =>
        GameHost.Current.Log.Error($"AssetLink {AssetGuid}: \"{FullPath}\" is not a resource; nothing to load.");
}
