/*
 * Finds the boxing stage among the current level's children whenever the screen shows and hands
 * its two characters to the health bars before the base Show runs. Without a level or such a
 * stage, the bars keep the characters they already had.
 */
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.UI.Game.Bars;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Finish;

/// <summary>The boxing fight: the giant's health on the left, the enemy's on the right.</summary>
public class FinishBoxingScreen : ScreenBase
{
    protected CharacterHealthBarUi? _leftHealthBar;
    protected CharacterHealthBarUi? _rightHealthBar;

    public override void Show()
    {
        if (CommonLevelsManager.Instance.CurrentLevel?.GetComponentInChildren<IFinishBoxingStage>() is { } stage)
        {
            if (_leftHealthBar.IsAlive())
            {
                _leftHealthBar.Character = stage.TargetCharacter;
            }

            if (_rightHealthBar.IsAlive())
            {
                _rightHealthBar.Character = stage.EnemyCharacter;
            }
        }

        base.Show();
    }
}
