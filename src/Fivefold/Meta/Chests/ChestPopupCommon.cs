/*
 * Runs a popup that opens a series of ChestReward items in order. Initialize takes the series and
 * schedules the first chest model, and Show binds the buttons and sets State to Closed. From there
 * Open moves State to Opening, the model's OnChestOpened event leads to ChestOpened and Rewarding,
 * and the rewards animator calls RewardsDone once the cells are collected. RewardsDone either
 * schedules the next chest under ClosedRepeat or sets Finish, which invokes the show info's
 * callback after a delay. _currentChestReward, _currentChest and _createdRewards hold the chest in
 * play, and Series supplies the order.
 */
using Fivefold.Core.Updates;
using Fivefold.Core.Values;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;
using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.Chests;

/// <summary>
/// Opens a series of chests one after another: the chest drops in, is opened (free or for a video) or skipped, its
/// cells fly out and are collected, and the next chest follows until the series ends or the best reward is paid.
/// </summary>
public class ChestPopupCommon : PopupBase
{
    private ObjectsSwitcher _bestRewardSwitcher = new();
    private Transform? _modelRoot;
    private Transform? _rewardsSpawnRoot;
    private Transform? _bestRewardUiRoot;
    private Button? _skipButton;
    private Button? _openButton;
    private Button? _openForAdButton;
    private List<ChestPopupElementCommon> _chestPopupElements = new();
    private ChestPopupRewardsAnimator? _rewardsAnimator;
    private float _chestShowDelay;
    private float _delayToCreateNewChest = 1f;
    private float _closeDelay;

    [NonSerialized] private ChestReward? _currentChestReward;
    [NonSerialized] private RewardChestModel? _currentChest;
    private ChestPopupState _chestPopupState;
    [NonSerialized] private ChestPopupShowInfo? _showInfo;
    /// <summary>
    /// Cells spawned for the current opening. DestroyCells owns their removal, so anything that
    /// must outlive that call needs its own copy of the list.
    /// </summary>
    [NonSerialized] private readonly List<RewardUIElementBase> _createdRewards = new();
    /// <summary>
    /// The delayed finish callback while it is waiting, kept so that Hide can cancel it; null once
    /// it has run or been stopped.
    /// </summary>
    [NonSerialized] private RoutineHandle? _pendingClose;
    [NonSerialized] private RewardUIElementBase? _bestRewardUiElement;
    private Action? _openClicked;
    private Action? _openForAdClicked;
    private Action? _skipClicked;
    private Action? _chestOpened;

    public ChestPopupState State
    {
        get => _chestPopupState;
        private set
        {
            _chestPopupState = value;
            // Finish schedules the closing callback from the setter itself, so assigning the state
            // is enough to end the series. The elements are updated afterwards, as for any other
            // state.
            if (value == ChestPopupState.Finish)
            {
                FinishCollect();
            }

            foreach (var element in _chestPopupElements)
            {
                if (element.IsAlive())
                {
                    element.ApplyNewState(value);
                }
            }
        }
    }

    public ChestReward? CurrentChestReward => _currentChestReward;

    public RewardChestModel? CurrentChest => _currentChest;

    public IReadOnlyList<RewardUIElementBase> CreatedRewards => _createdRewards;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        if (data is not ChestPopupShowInfo info)
        {
            return;
        }

        _showInfo = info;
        DestroyChest();
        if (info.ChestRewards.Count == 0)
        {
            Host.Log.Error("ChestPopupCommon: ChestRewards: the series is empty");
            return;
        }

        // The reward is set now, before the delayed model exists, because Show reads it to decide
        // on the best reward display.
        _currentChestReward = info.ChestRewards[0];
        var chest = _currentChestReward;
        DelayManager.Instance.ExecuteInTimeUnscaled(_chestShowDelay, () => CreateChest(chest));
    }

    public override void Show()
    {
        base.Show();
        DestroyCells();
        // Each handler is kept in a field so that Hide unbinds the same delegate that was bound
        // here.
        _openClicked ??= Open;
        _openForAdClicked ??= OpenForAd;
        _skipClicked ??= Skip;
        _openButton.BindOnce(_openClicked);
        _openForAdButton.BindOnce(_openForAdClicked);
        _skipButton.BindOnce(_skipClicked);
        // Reading BestReward rolls the chest's contents here if it holds no roll yet; ChestOpened
        // later pays from that same roll.
        if (_currentChestReward != null && _currentChestReward.BestReward.Reward != null && _currentChestReward.BestUiElement != null)
        {
            _bestRewardSwitcher.SwitchActivity(true, isForce: true);
        }

        State = ChestPopupState.Closed;
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        _openButton.Unbind(_openClicked);
        _openForAdButton.Unbind(_openForAdClicked);
        _skipButton.Unbind(_skipClicked);
        // Hiding before the close delay has passed cancels the callback, so it does not fire for a
        // popup that is already gone.
        if (_pendingClose != null)
        {
            Host.Routines.Stop(_pendingClose);
            _pendingClose = null;
        }

        _bestRewardSwitcher.SwitchFullActivity(false);
    }

    /// <summary>
    /// Paying the best reward from one chest resets the whole series: Collected(true) drops each
    /// chest's roll and leaves its try counter at zero.
    /// </summary>
    protected virtual void BestRewardCollected()
    {
        foreach (var chest in Series)
        {
            chest.Collected(true);
        }
    }

    protected virtual void FinishCollect()
    {
        // The callback is read now, not when the delay ends, so a new show info set in the
        // meantime does not replace it.
        var callback = _showInfo?.Callback;
        _pendingClose = DelayManager.Instance.ExecuteInTimeUnscaled(_closeDelay, () =>
        {
            _pendingClose = null;
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Falls back to an empty list before any show info arrives, so loops and counts need no null
    /// check.
    /// </summary>
    private IReadOnlyList<ChestReward> Series => _showInfo?.ChestRewards ?? (IReadOnlyList<ChestReward>)Array.Empty<ChestReward>();

    private void Open()
    {
        // Needs a live model and a closed state. A press before the chest has dropped in does
        // nothing, and a second press is ignored because the first has already moved State to
        // Opening.
        if (!_currentChest.IsAlive() || (State != ChestPopupState.Closed && State != ChestPopupState.ClosedRepeat))
        {
            return;
        }

        State = ChestPopupState.Opening;
        _currentChest.Open();
    }

    private void OpenForAd() =>
        AdvertisementManager.Instance.ShowVideo(success =>
        {
            // Goes through Open, so its state check runs again when the video ends, not only when
            // the button was pressed.
            if (success)
            {
                Open();
            }
        }, SnakeCaseScreenName);

    private void Skip()
    {
        // The current chest and those after it gain a try; chests already opened do not. In a
        // series of three skipped at index 1, chests 1 and 2 gain one. After the finish the
        // current reward is null, so start equals the count and nothing changes.
        var start = _currentChestReward == null ? Series.Count : IndexOf(_currentChestReward);
        for (var i = start; i < Series.Count; i++)
        {
            Series[i].IncreaseChance();
        }

        FinishCollect();
    }

    private int IndexOf(ChestReward chest)
    {
        for (var i = 0; i < Series.Count; i++)
        {
            if (Series[i] == chest)
            {
                return i;
            }
        }

        // A chest outside the series gets the count, an index past the end: Skip then raises no
        // chance and RewardsDone finishes.
        return Series.Count;
    }

    private void CreateChest(ChestReward chest)
    {
        // The old model goes first, which also removes its event subscription, so at most one
        // chest reports to this popup.
        DestroyChest();
        _currentChestReward = chest;
        if (chest.ChestModel.IsAlive())
        {
            _currentChest = Host.Scene.Instantiate(chest.ChestModel.Object, _modelRoot.IsAlive() ? _modelRoot : Transform)
                .GetComponent<RewardChestModel>();
            _chestOpened ??= ChestOpened;
            if (_currentChest != null)
            {
                _currentChest.OnChestOpened += _chestOpened;
            }
        }

        if (chest.BestUiElement.IsAlive())
        {
            _bestRewardUiElement = Host.Scene.Instantiate(chest.BestUiElement.Object, _bestRewardUiRoot.IsAlive() ? _bestRewardUiRoot : Transform)
                .GetComponent<RewardUIElementBase>();
            _bestRewardUiElement?.Initialize(chest);
        }
    }

    private void ChestOpened()
    {
        var chest = _currentChestReward;
        if (chest == null)
        {
            return;
        }

        State = ChestPopupState.Rewarding;
        var rewards = chest.Rewards;
        var best = chest.BestReward.Reward;
        var paidBest = false;
        var spawnPoint = _currentChest.IsAlive() ? _currentChest.RewardsSpawnPoint.Position : Transform.Position;
        foreach (var reward in rewards)
        {
            // Checked before the cell is built, so a best reward with no UI element still counts
            // as paid and ends the series.
            paidBest |= reward == best;
            if (!reward.UiElement.IsAlive())
            {
                continue;
            }

            var cell = Host.Scene.Instantiate(reward.UiElement.Object, _rewardsSpawnRoot.IsAlive() ? _rewardsSpawnRoot : Transform)
                .GetComponent<RewardUIElementBase>();
            if (cell == null)
            {
                continue;
            }

            cell.Transform.Position = spawnPoint;
            cell.Initialize(reward);
            _createdRewards.Add(cell);
        }

        var animator = _rewardsAnimator.IsAlive() ? _rewardsAnimator : GetComponent<ChestPopupRewardsAnimator>();
        if (animator == null)
        {
            Host.Log.Error("ChestPopupCommon: _rewardsAnimator: missing; the rewards are collected at once");
            // Without an animator no collection callback would come, so the cells are collected
            // here and RewardsDone is called directly.
            foreach (var cell in _createdRewards)
            {
                cell.Collect(true);
            }

            RewardsDone(chest, paidBest);
            return;
        }

        // The animator gets a copy because RewardsDone clears _createdRewards, while the animator
        // may still walk its list afterwards to hide cells.
        animator.Play(new List<RewardUIElementBase>(_createdRewards), () => RewardsDone(chest, paidBest));
    }

    private void RewardsDone(ChestReward chest, bool paidBest)
    {
        if (_currentChest.IsAlive())
        {
            _currentChest.Close();
        }

        DestroyCells();
        if (paidBest)
        {
            BestRewardCollected();
        }

        // Runs only after the cells are finished with, since it clears the roll and updates the
        // try counter. With paidBest the counter ends at zero, otherwise it goes up by one.
        chest.Collected(paidBest);
        var index = IndexOf(chest);
        // Ends on the last chest or as soon as the best reward is paid. With three chests, index 0
        // leads to chest 1, while index 2 finishes.
        if (index >= Series.Count - 1 || paidBest)
        {
            _currentChestReward = null;
            State = ChestPopupState.Finish;
            return;
        }

        var next = Series[index + 1];
        DelayManager.Instance.ExecuteInTime(_delayToCreateNewChest, () =>
        {
            // The new model must exist before ClosedRepeat is set, because that state lets Open
            // act on _currentChest.
            CreateChest(next);
            State = ChestPopupState.ClosedRepeat;
        });
    }

    private void DestroyChest()
    {
        if (_currentChest.IsAlive())
        {
            // Unsubscribed before destruction so that a late animation report from the old model
            // cannot start another payout.
            _currentChest.OnChestOpened -= _chestOpened;
            Host.Scene.Destroy(_currentChest.Object);
        }

        _currentChest = null;
        if (_bestRewardUiElement.IsAlive())
        {
            Host.Scene.Destroy(_bestRewardUiElement.Object);
        }

        _bestRewardUiElement = null;
    }

    private void DestroyCells()
    {
        foreach (var cell in _createdRewards)
        {
            if (cell.IsAlive())
            {
                cell.Dispose();
                Host.Scene.Destroy(cell.Object);
            }
        }

        _createdRewards.Clear();
    }
}
