using Fivefold.Core.Assets;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Levels;

/// <summary>One level entry of the catalogue: its name, type and template link.</summary>
public class CommonLevelInfo : IDisposable
{
    public int Number;
    public string Name = string.Empty;
    public string Type = LevelTypes.Normal;
    public AssetLink LevelTemplateAsset = new();
    [NonSerialized] private string _lastGuid = string.Empty;
    [NonSerialized] private CommonLevel? _levelTemplate;

    /// <summary>The level template, loaded through its link on first read and cached until disposed.</summary>
    public CommonLevel? LevelTemplate
    {
        get
        {
            if (_levelTemplate != null)
            {
                return _levelTemplate;
            }

            _levelTemplate = (LevelTemplateAsset.GetAsset() as SceneObject)?.GetComponent<CommonLevel>();
            return _levelTemplate;
        }
    }

    public string LastGuid => _lastGuid;

    /// <summary>Forgets the template and releases the link's asset, so the next read loads it again.</summary>
    public void Dispose()
    {
        _levelTemplate = null;
        LevelTemplateAsset.Dispose();
    }

    public void Refresh(int number, bool force = false)
    {
        Number = number;
        if (!string.IsNullOrEmpty(LevelTemplateAsset.AssetGuid))
        {
            _lastGuid = LevelTemplateAsset.AssetGuid;
        }
    }
}
