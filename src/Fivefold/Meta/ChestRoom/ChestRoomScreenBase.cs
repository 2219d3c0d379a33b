/*
 * Shows the room that ChestRoomManager runs and turns button presses into calls on it. Create
 * wires the chests, buttons and manager events once; Show numbers the chests and has the manager
 * take the keys and prepare the rewards. A press remembers its chest and calls TryOpenSlot, whose
 * event comes back to SlotOpened and opens that same chest. When the slots run out, the manager's
 * events switch on the ways to continue or leave. CloseRoom reports completion and starts the
 * hide, and InvokeHideCallback finishes the room when the hide is done.
 */
using Fivefold.Core.Localization;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;
using Fivefold.Meta.SkinPreviews;
using Fivefold.Meta.Skins;
using Fivefold.UI.Hud;
using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.ChestRoom;

/// <summary>
/// The chest room popup: a grid of closed chests, the keys left to open them, the best reward on show, and the
/// video, no-thanks and continue buttons as the attempts run out.
/// </summary>
public class ChestRoomScreenBase : PopupBase
{
    private Image? _bestRewardImage;
    private bool _shouldSetNativeSizeOfBestImage;
    private Button? _rewardedKeysButton;
    private Button? _noThanksButton;
    private Button? _continueButton;
    private DelayedShowUiElement? _noThanksShowUiElement;
    private List<ChestRoomElementBase> _chestRoomElements = new();
    private ObjectsSwitcher _hasRewardContinueElementsSwitcher = new();
    private ObjectsSwitcher _noRewardContinueElementsSwitcher = new();
    private ObjectsSwitcher _canSpendKeysSwitcher = new();
    private Label? _addKeysText;
    private string _addKeysTextFormat = "+{0}";
    private KeysRow? _keys;
    private bool _shouldHideAfterComplete = true;
    /// <summary>
    /// The manager's event carries only the reward, so this is how SlotOpened knows which chest to
    /// open.
    /// </summary>
    [NonSerialized] private ChestRoomElementBase? _lastPushedElement;
    [NonSerialized] private bool _shouldHideInactiveKeys;

    [NonSerialized] private bool _subscribed;
    private Action<ChestRoomElementBase>? _elementPressed;
    private Action<RewardSO>? _slotOpened;
    private Action? _baseSlotsOver;
    private Action? _additionalSlotsOver;
    private Action? _slotsAdded;
    private Action? _closeRoom;
    private Action? _addSlots;

    /// <summary>Raised once when the room is left; cleared after.</summary>
    public event Action? OnComplete;

    public IReadOnlyList<ChestRoomElementBase> ChestRoomElements => _chestRoomElements;

    public bool ShouldHideInactiveKeys => _shouldHideInactiveKeys;

    public override void Create()
    {
        base.Create();
        _elementPressed ??= ElementPressed;
        foreach (var element in _chestRoomElements)
        {
            if (element.IsAlive())
            {
                // Removing before adding keeps one subscription per chest if Create runs again; a
                // doubled one would spend two slots on a single press.
                element.OnButtonDownEvent -= _elementPressed;
                element.OnButtonDownEvent += _elementPressed;
            }
        }

        Subscribe();
        _closeRoom ??= CloseRoom;
        _addSlots ??= () => ChestRoomManager.Instance.TryAddSlots();
        Bind(_continueButton, _closeRoom);
        Bind(_noThanksButton, _closeRoom);
        Bind(_rewardedKeysButton, _addSlots);
        if (_addKeysText.IsAlive())
        {
            // The number shown is what one video adds; it is 0 when the settings are missing.
            var perAttempt = ChestRoomManager.Instance.ChestRoomSettings?.OpenSlotsCountPerAttempt ?? 0;
            _addKeysText.Text = LocalizationManager.Localize(_addKeysTextFormat, perAttempt);
        }
    }

    public override void Show()
    {
        // Shown again while open: the room is already prepared and paid for.
        if (IsActive && !IsHiding)
        {
            return;
        }

        for (var i = 0; i < _chestRoomElements.Count; i++)
        {
            if (_chestRoomElements[i].IsAlive())
            {
                // Set before base.Show and the opening, because an animated chest multiplies its
                // drop-in delay by its Index when it closes.
                _chestRoomElements[i].Index = i;
            }
        }

        _shouldHideInactiveKeys = false;
        _lastPushedElement = null;
        base.Show();
        var manager = ChestRoomManager.Instance;
        // Has to come before the best reward and the keys are drawn, since both read what it
        // prepares. When it refuses, BestReward is null and the key count is 0.
        var opened = manager.OpenChestRoom();
        _hasRewardContinueElementsSwitcher.SwitchActivity(false);

        // A room without its keys paid stays shut: only the way out shows.
        _noRewardContinueElementsSwitcher.SwitchActivity(!opened);
        if (_bestRewardImage.IsAlive())
        {
            ShowBestReward(_bestRewardImage, manager.BestReward);
        }

        RefreshKeys(true);
    }

    /// <summary>A skin prize shows as the hand wearing it where the badge carries a skin picture; any other prize shows its sprite.</summary>
    private void ShowBestReward(Image image, RewardSO? best)
    {
        var preview = image.GetComponent<SkinPreviewImage>();
        // Cleared whatever the new prize is, so a skin from an earlier visit does not remain when
        // this one shows a plain sprite.
        preview?.ClearSkin();
        if (preview != null && best is ISkinReward { SkinInfo: { } skin })
        {
            preview.SetSkin(skin, true);
            return;
        }

        image.Sprite = best?.Sprite;
        if (_shouldSetNativeSizeOfBestImage)
        {
            image.SetNativeSize();
        }
    }

    /// <summary>The hide is done: the room closes for good (the banner comes back).</summary>
    public override void InvokeHideCallback()
    {
        // Taken before the base call, so the test below uses the state in which the callback
        // arrived even if the base changes it.
        var hiding = IsHiding;
        base.InvokeHideCallback();
        if (hiding && wasShowed)
        {
            ChestRoomManager.Instance.FinishChestRoom();
            // Null is also what RefreshKeys passes when there is no room: it ends the HUD's
            // showing of the room's count.
            Hud()?.ShowKeysInHand(null, false);
        }
    }

    protected override void OnDestroyed()
    {
        // Nothing to detach without a subscription or a manager. Otherwise the handlers must go,
        // or the manager would keep calling into a destroyed screen.
        if (!_subscribed || !ChestRoomManager.HasInstance)
        {
            return;
        }

        var manager = ChestRoomManager.Instance;
        manager.OnOpenSlotEvent -= _slotOpened;
        manager.OnBaseSlotsIsOver -= _baseSlotsOver;
        manager.OnAdditionalSlotsIsOver -= _additionalSlotsOver;
        manager.OnAddSlotsEvent -= _slotsAdded;
        _subscribed = false;
    }

    private void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        // The delegates are kept in fields because OnDestroyed must remove the same instances; a
        // lambda written out again there would not match.
        _slotOpened = SlotOpened;
        _baseSlotsOver = BaseSlotsOver;
        // No attempt is left to buy, so the elements for leaving without a further offer are
        // switched on.
        _additionalSlotsOver = () => _noRewardContinueElementsSwitcher.SwitchActivity(true);
        _slotsAdded = SlotsAdded;
        var manager = ChestRoomManager.Instance;
        manager.OnOpenSlotEvent += _slotOpened;
        manager.OnBaseSlotsIsOver += _baseSlotsOver;
        manager.OnAdditionalSlotsIsOver += _additionalSlotsOver;
        manager.OnAddSlotsEvent += _slotsAdded;
    }

    /// <summary>
    /// Pass true when the row has to be set up for a new count, on entry or after added slots, and
    /// false after a single chest was opened. The HUD receives the opposite flag.
    /// </summary>
    private void RefreshKeys(bool rebuild)
    {
        var count = ChestRoomManager.Instance.CurrentChestData?.CanOpenSlotsCount ?? 0;
        if (rebuild && _keys.IsAlive())
        {
            _keys.Refresh(count);
        }

        _canSpendKeysSwitcher.SwitchActivity(count > 0);
        if (_keys.IsAlive())
        {
            _keys.SetKeysCount(count, false);
        }

        // The keys paid to enter are in the room now: the HUD counts what the room holds, not the emptied balance.
        var inHand = ChestRoomManager.Instance.CurrentChestData != null ? count : (int?)null;
        Hud()?.ShowKeysInHand(inHand, !rebuild);
    }

    private static CommonUniversalScreen? Hud() =>
        ScreensManager.HasInstance ? ScreensManager.Instance.GetUniversalScreen<CommonUniversalScreen>() : null;

    private void ElementPressed(ChestRoomElementBase element)
    {
        // Must be stored before the call: TryOpenSlot raises its event before it returns, and
        // SlotOpened reads this field. With no slots left no event comes, and the chest stays
        // closed.
        _lastPushedElement = element;
        ChestRoomManager.Instance.TryOpenSlot();
    }

    private void SlotOpened(RewardSO reward)
    {
        // The manager has already lowered the count, so with 3 slots the first opened chest shows
        // 2 keys here.
        RefreshKeys(false);
        if (_lastPushedElement.IsAlive())
        {
            _lastPushedElement.SetRewarded(reward);
        }
    }

    private void BaseSlotsOver()
    {
        // Arrives within the same press as the last SlotOpened and after it, so the last chest has
        // its reward before the video offer appears.
        _hasRewardContinueElementsSwitcher.SwitchActivity(true);
        if (_noThanksShowUiElement.IsAlive())
        {
            _noThanksShowUiElement.ShowElement();
        }
    }

    private void SlotsAdded()
    {
        if (_noThanksShowUiElement.IsAlive())
        {
            // Stopped first, so that a delayed showing still under way cannot bring the button
            // back after it is hidden.
            _noThanksShowUiElement.StopTweeners();
            _noThanksShowUiElement.HideElement(0f, 0f);
        }

        _hasRewardContinueElementsSwitcher.SwitchActivity(false);
        // The slots have been added by now: from 0 left and 3 per attempt, the row is rebuilt with
        // 3.
        RefreshKeys(true);
    }

    private void CloseRoom()
    {
        var complete = OnComplete;
        // Cleared before the handlers run, so a handler that subscribes again for the next visit
        // keeps its subscription, and a second press raises nothing.
        OnComplete = null;
        complete?.Invoke();
        // With the flag off the popup stays up after OnComplete, and closing it is left to other
        // code.
        if (_shouldHideAfterComplete)
        {
            ClosePopup();
        }
    }

    private static void Bind(Button? button, Action listener)
    {
        if (button.IsAlive())
        {
            // Works only if the caller passes the same delegate each time, which is why Create
            // keeps its listeners in fields. A repeated Create then still gives one call per
            // click.
            button.OnClick.RemoveListener(listener);
            button.OnClick.AddListener(listener);
        }
    }
}
