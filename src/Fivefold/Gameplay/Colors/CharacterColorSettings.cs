using Fivefold.Core.Statistics;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Resources;

namespace Fivefold.Gameplay.Colors;

/// <summary>
/// The body and kit colours a character can have. The colour tables with their materials come with the
/// character visuals; here are the lists random colours are drawn from and the check of the saved kit colour.
/// </summary>
public class CharacterColorSettings : SettingsAsset
{
    private List<CharacterColorType> _bodyColors = new();
    private List<CharacterColorType> _kitColors = new();

    public IReadOnlyList<CharacterColorType> KitColors => _kitColors;

    public CharacterColorType RandomBodyColor => ListUtills.GetRandomElement(_bodyColors);

    /// <summary>Another kit colour than the saved one when there is a choice, else the only one.</summary>
    public CharacterColorType RandomKitColor =>
        _kitColors.Count > 1
            ? ListUtills.GetRandomElement(_kitColors, StatisticsManager.Instance.CharacterColorType)
            : ListUtills.GetRandomElement(_kitColors);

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
}
