/*
 * Connects a bonus stage's events to the widgets of the screen. Initialize takes the stage from
 * the show data, fills the bar from its current multiplier and subscribes two handlers; after
 * that, the stage's events move the bar and pop up the text of a broken target. Hide ends the
 * subscriptions and takes the text down without animation.
 */
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.UI.Game.Bars;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Finish;

/// <summary>The tapping bonus: the multiplier bar, the tap hint, and the multiplier of each broken target.</summary>
public class FinishBonusScreen : ScreenBase
{
    protected BarUiComponentBase? _progressBar;
    protected SceneObject? _flyToEnemyRoot;
    protected BonusTextAnimatedInfo? _bonusTextAnimatedInfo;
    protected ObjectsSwitcher _tapTutorialSwitcher = new();
    [NonSerialized] private float _maxMultiplier;
    [NonSerialized] private IFinishBonusStage? _finishContainer;
    private Action<float>? _multiplierHandler;
    private Action<BonusBreakInfo>? _breakHandler;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        if (data is not BonusFinishScreenShowInfo info)
        {
            return;
        }

        // Must run before _finishContainer is replaced, because Unsubscribe works on that field
        // and the previous stage would otherwise keep its handlers.
        Unsubscribe();
        _maxMultiplier = info.MaxMultiplier;
        _finishContainer = info.FinishContainer;
        if (_finishContainer == null)
        {
            return;
        }

        // A stage whose top multiplier is 1 has nothing to fill: the bar stays empty rather than dividing by zero.
        var span = _maxMultiplier - 1f;
        // Maps the multiplier range from 1 to the maximum onto 0 to 1: with a maximum of 5 and a
        // multiplier of 3, the bar stands at 2 / 4 = 0.5.
        _progressBar?.SetProgress(span > 0f ? (_finishContainer.Multiplier - 1f) / span : 0f);
        _multiplierHandler ??= value => _progressBar?.SetProgress(value);
        // The delegates are created once and kept, so that Unsubscribe removes the same ones that
        // were added.
        _breakHandler ??= OnBreak;
        _finishContainer.OnMultiplierChanged += _multiplierHandler;
        _finishContainer.BreakableOnOnBreakMultiplier += _breakHandler;
    }

    public override void Show()
    {
        base.Show();
        _bonusTextAnimatedInfo?.SwitchActivity(false, false);
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        Unsubscribe();
        if (_bonusTextAnimatedInfo.IsAlive())
        {
            _bonusTextAnimatedInfo.SwitchActivity(false, false);
        }
    }

    public void SetFinishFly(bool isFly)
    {
        _tapTutorialSwitcher.SwitchActivity(!isFly);
        if (_flyToEnemyRoot.IsAlive())
        {
            _flyToEnemyRoot.SetActive(!isFly);
        }
    }

    private void OnBreak(BonusBreakInfo info)
    {
        if (!_bonusTextAnimatedInfo.IsAlive())
        {
            return;
        }

        // Value and colour are set before the text is switched on, so the new show starts with
        // this target's look and not the last one's.
        _bonusTextAnimatedInfo.Refresh(info.Multiplier);
        if (_bonusTextAnimatedInfo.Text.IsAlive())
        {
            _bonusTextAnimatedInfo.Text.Color = info.Color;
        }

        _bonusTextAnimatedInfo.SwitchActivity(true, true);
    }

    private void Unsubscribe()
    {
        if (_finishContainer != null)
        {
            _finishContainer.OnMultiplierChanged -= _multiplierHandler;
            _finishContainer.BreakableOnOnBreakMultiplier -= _breakHandler;
        }
    }
}
