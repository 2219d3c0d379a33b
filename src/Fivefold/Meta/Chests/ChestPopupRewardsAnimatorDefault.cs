/*
 * Moves reward cells through two rows and then collects them, all in one routine started by Play.
 * Push runs the stages in order and uses Spread for each row, then calls the base class's
 * CollectReward, which reports back to the caller. The cell list stored by the base Play is shared
 * by every stage.
 */
using System.Numerics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.Chests;

/// <summary>Spreads the cells out of the chest along a row, then along a second row, then collects them.</summary>
public class ChestPopupRewardsAnimatorDefault : ChestPopupRewardsAnimator
{
    private float _delayBeforeStartMove;
    private RectTransform? _rewardsStartRoot;
    private float _rewardsStartMoveDuration = 0.3f;
    private Curve? _rewardsStartMoveCurve;
    private float _rewardsStartMoveDelay;
    private float _delayBeforeFinalMove;
    private RectTransform? _rewardsFinalRoot;
    private float _rewardsFinalMoveDuration = 0.3f;
    private Curve? _rewardsFinalMoveCurve;
    private float _rewardFinalMoveDelay;
    private float _collectDelay;
    private float _hideRewardsDelay;

    public override void Play(List<RewardUIElementBase> rewards, Action? callback)
    {
        base.Play(rewards, callback);
        StartRoutine(Push());
    }

    private IEnumerator<object?> Push()
    {
        // Spread starts tweens without awaiting them, so the pauses between stages must cover the
        // move durations if a row is to settle before the next step.
        yield return Wait.Seconds(_delayBeforeStartMove);
        foreach (var wait in Spread(_rewardsStartRoot, _rewardsStartMoveDuration, _rewardsStartMoveCurve, _rewardsStartMoveDelay))
        {
            yield return wait;
        }

        yield return Wait.Seconds(_delayBeforeFinalMove);
        foreach (var wait in Spread(_rewardsFinalRoot, _rewardsFinalMoveDuration, _rewardsFinalMoveCurve, _rewardFinalMoveDelay))
        {
            yield return wait;
        }

        yield return Wait.Seconds(_collectDelay);
        CollectReward();
        yield return Wait.Seconds(_hideRewardsDelay);
        // The collection callback may already have destroyed the cells, hence the check on each
        // one before its control is hidden.
        foreach (var cell in _rewards)
        {
            if (cell.IsAlive() && cell.ControlElementBase.IsAlive())
            {
                cell.ControlElementBase.Hide();
            }
        }
    }

    private IEnumerable<object?> Spread(RectTransform? root, float duration, Curve? curve, float delay)
    {
        // A missing row root skips the stage with no wait; an empty list also leaves here, before
        // the width is divided by the count.
        if (!root.IsAlive() || _rewards.Count == 0)
        {
            yield break;
        }

        var width = root.Size.X;
        var step = width / _rewards.Count;
        var right = Vector3.Transform(Vector3.UnitX, root.Transform.LocalRotation);
        for (var i = 0; i < _rewards.Count; i++)
        {
            var cell = _rewards[i];
            if (cell.IsAlive())
            {
                // Centres the cells in equal slots across the row. With width 300 and three cells,
                // step is 100 and the offsets are -100, 0 and 100. The target is in the root's
                // parent space, so cells and root need matching parent spaces.
                var target = root.Transform.LocalPosition + right * (step * 0.5f + step * i - width * 0.5f);
                var tween = cell.Transform.LocalMoveTo(target, duration);
                if (curve != null)
                {
                    tween.SetEase(curve);
                }
            }

            // Staggers the starts. A destroyed cell still keeps its slot and its wait, so the
            // others hold their places.
            yield return Wait.Seconds(delay);
        }
    }
}
