using Fivefold.Core.Statistics;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.UI;

namespace Fivefold.Gameplay.Levels;

/// <summary>A location: its look and its ordered levels.</summary>
public class CommonLocationInfo
{
    public string LocationName = string.Empty;
    public Sprite? LocationSprite;
    public Color EnvironmentColor = Color.White;
    public Material? SkyboxMaterial;
    public FogConfiguration FogConfiguration;
    public List<CommonLevelInfo> LevelInfos = new();
    public Color CameraColor = Color.Black;

    /// <summary>The level at the saved level index.</summary>
    public CommonLevelInfo? CurrentLevel => LevelByIndex(StatisticsManager.Instance.CurrentLocationLevelIndex);

    public CommonLevel? CurrentLevelTemplate => CurrentLevel?.LevelTemplate;

    /// <summary>The level at |index| modulo the count; none for a location without levels.</summary>
    public CommonLevelInfo? LevelByIndex(int index) =>
        LevelInfos.Count == 0 ? null : LevelInfos[ListUtills.ClampIndexByRemainder(LevelInfos, index)];

    public void Refresh(ref int number)
    {
        foreach (var level in LevelInfos)
        {
            number++;
            level.Refresh(number);
        }
    }
}
