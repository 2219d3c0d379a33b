/*
 * Writes the level number whenever the screen shows, in the custom format or the shared one. With
 * 4 completed levels and the default offset of 1 it shows 5. A subclass can override Index to
 * number by another count.
 */
using Fivefold.Core.Container;
using Fivefold.Core.Localization;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Game.Hud;

/// <summary>"Level 5": completed normal levels plus the offset, in the texts settings' format.</summary>
public class UiLevelNumber : ScreenPart
{
    protected Label? _levelText;
    protected int _offset = 1;
    protected bool _shouldUseCustomFormat;
    protected string _customFormat = "{0}";

    public virtual int Index => StatisticsManager.Instance.CompletedLevelsCount;

    public override void Show()
    {
        if (!_levelText.IsAlive())
        {
            return;
        }

        var format = _shouldUseCustomFormat ? _customFormat : GameContainer.Instance.TextsSettings.LevelFormat;
        LocalizedText.Show(_levelText, format, Index + _offset);
    }
}
