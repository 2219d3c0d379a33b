/*
 * Follows one level's progress event from Show until Hide, and switches the bar's root on and off
 * with it. Show first sets the bar from the level's present progress, or to 0 without a level,
 * because the event tells only of later changes.
 */
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.UI.Game.Bars;

namespace Fivefold.UI.Game.Hud;

/// <summary>The run's progress along the road, shown while the game screen shows.</summary>
public class LevelProgressUiComponent : BarUiComponentBase
{
    protected Transform? _root;
    [NonSerialized] private Level? _level;
    private Action<float>? _handler;

    public override void Show()
    {
        // Runs while _level still holds the earlier level; once the field is replaced, the handler
        // could not be removed from it.
        Unsubscribe();
        _level = CommonLevelsManager.Instance.GetCurrentLevel<Level>();
        SetProgress(_level?.Progress ?? 0f);
        if (_level != null)
        {
            _handler ??= SetProgress;
            _level.OnPlayerProgressChanged += _handler;
        }

        if (_root.IsAlive())
        {
            _root.Object.SetActive(true);
        }
    }

    public override void Hide()
    {
        Unsubscribe();
        if (_root.IsAlive())
        {
            _root.Object.SetActive(false);
        }
    }

    private void Unsubscribe()
    {
        if (_level != null && _handler != null)
        {
            _level.OnPlayerProgressChanged -= _handler;
        }

        _level = null;
    }
}
