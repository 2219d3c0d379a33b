using Fivefold.Core.Statistics;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Resources;
using Fivefold.Gameplay.Game;

namespace Fivefold.Gameplay.Colors;

/// <summary>
/// The body and kit colours a character can have: two tables of colours with their materials, the lists
/// random colours are drawn from, and the check of the saved kit colour.
/// </summary>
public class CharacterColorSettings : SettingsAsset
{
    private List<CharacterColorInfo> _bodyColorInfos = new();
    private List<CharacterColorInfo> _kitColorInfos = new();
    private List<CharacterColorType> _bodyColors = new();
    private List<CharacterColorType> _kitColors = new();

    public const string ResourcePath = "CharacterColorSettings";

    /// <summary>The game manager's colours; without a game manager (a level run alone) the asset of the data.</summary>
    public static CharacterColorSettings? Current =>
        GameManager.HasInstance && GameManager.Instance.CharacterColors is { } colors
            ? colors
            : GameHost.Current.Resources.Load<CharacterColorSettings>(ResourcePath);

    public IReadOnlyList<CharacterColorInfo> BodyColorInfos => _bodyColorInfos;

    public IReadOnlyList<CharacterColorInfo> KitColorInfos => _kitColorInfos;

    public IReadOnlyList<CharacterColorType> BodyColors => _bodyColors;

    public IReadOnlyList<CharacterColorType> KitColors => _kitColors;

    public CharacterColorType RandomBodyColor => ListUtills.GetRandomElement(_bodyColors);

    /// <summary>Another kit colour than the saved one when there is a choice, else the only one.</summary>
    public CharacterColorType RandomKitColor =>
        _kitColors.Count > 1
            ? ListUtills.GetRandomElement(_kitColors, StatisticsManager.Instance.CharacterColorType)
            : ListUtills.GetRandomElement(_kitColors);

    /// <summary>The body table's row of the type; without one, the empty row (Orange, transparent, no material).</summary>
    public CharacterColorInfo ColorBodyByType(CharacterColorType type) => Find(_bodyColorInfos, type);

    public CharacterColorInfo ColorKitByType(CharacterColorType type) => Find(_kitColorInfos, type);

    public void Initialize() => CheckKitColor();

    /// <summary>A saved kit colour that is no longer offered is replaced by a random offered one.</summary>
    public void CheckKitColor()
    {
        var statistics = StatisticsManager.Instance;
        if (_kitColors.Contains(statistics.CharacterColorType))
        {
            return;
        }

        statistics.CharacterColorType = RandomKitColor;
    }

    private static CharacterColorInfo Find(List<CharacterColorInfo> table, CharacterColorType type)
    {
        foreach (var info in table)
        {
            if (info.Type == type)
            {
                return info;
            }
        }

        return default;
    }
}
