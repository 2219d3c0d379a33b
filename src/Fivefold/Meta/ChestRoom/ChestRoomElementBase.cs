/*
 * Keeps one chest's closed or opened state, its pictures and the payment of its reward. A press
 * changes nothing here: it only raises OnButtonDownEvent, and the listener answers with
 * SetRewarded once a reward has been drawn. SetRewarded leads through ApplyRewarded to
 * CollectReward, which pays directly or hands the payment to the implementation as a callback.
 * Show returns the chest to its closed state for the next visit.
 */
using System.Globalization;
using Fivefold.Core.Localization;
using Fivefold.Core.Sound;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;
using Fivefold.Meta.Skins;
using Fivefold.Services.Analytics;
using Fivefold.UI.Screens;
using Fivefold.UI.Switchable;

namespace Fivefold.Meta.ChestRoom;

/// <summary>One closed chest of the room's grid: pressed, it opens on the reward the room draws and pays it.</summary>
public class ChestRoomElementBase : Component, IScreenComponent
{
    private Button? _button;
    private Label? _text;
    private Image[] _images = Array.Empty<Image>();
    private ObjectsSwitcher _openedElementsSwitcher = new();
    private ObjectsSwitcher _currencyRewardSwitcher = new();
    private ChestRoomElementImplementationBase? _implementation;
    private SwitchableUiElementBase? _openedSwitcherElement;
    private SwitchableUiElementBase? _currencySwitcherElement;
    private List<ChestRoomRewardTypeSound> _rewardTypeSounds = new();
    private string _openSound = string.Empty;

    private Action? _clicked;

    public event Action<ChestRoomElementBase>? OnButtonDownEvent;

    [field: NonSerialized] public int Index { get; set; }

    [field: NonSerialized] public bool IsOpened { get; private set; }

    /// <summary>The reward shown once opened.</summary>
    [field: NonSerialized] public RewardSO? Reward { get; private set; }

    public Button? Button => _button;

    public Label? Text => _text;

    public IReadOnlyList<Image> Images => _images;

    public virtual void Create()
    {
        if (!_button.IsAlive())
        {
            return;
        }

        // The delegate is created once and kept, because RemoveListener needs the same instance
        // that was added. Calling Create again therefore still leaves one listener on the button.
        _clicked ??= () => OnButtonDownEvent?.Invoke(this);
        _button.OnClick.RemoveListener(_clicked);
        _button.OnClick.AddListener(_clicked);
    }

    public virtual void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public virtual void Show() => SetClosed();

    public virtual void Hide()
    {
    }

    public virtual void SetRewarded(RewardSO reward)
    {
        if (_button.IsAlive())
        {
            // Turned off here and not left to SetOpened, since an override of ApplyRewarded may
            // run SetOpened later, as ChestRoomElement3d does.
            _button.Interactable = false;
        }

        // The first entry of the reward's type wins. An unlisted type gets a blank entry, whose
        // empty OpenSound is skipped by Play.
        var entry = _rewardTypeSounds.FirstOrDefault(s => s.RewardType == reward.RewardType) ?? new ChestRoomRewardTypeSound();
        ApplyRewarded(reward, entry);
        Play(_openSound);
    }

    protected virtual void ApplyRewarded(RewardSO reward, ChestRoomRewardTypeSound entry)
    {
        SetOpened(true);
        Reward = reward;
        CollectReward(reward);
        foreach (var image in _images)
        {
            if (image.IsAlive())
            {
                image.Sprite = reward.Sprite;
            }
        }

        Play(entry.OpenSound);
    }

    protected virtual void SetClosed()
    {
        SetOpened(false);
        Reward = null;
        _currencyRewardSwitcher.SwitchActivity(false);
        if (_currencySwitcherElement.IsAlive())
        {
            _currencySwitcherElement.SwitchActivity(true);
        }

        // Without settings the sprite is null, and the images are still assigned it, so the last
        // reward's picture does not stay on a closed chest.
        var closed = ChestRoomManager.Instance.ChestRoomSettings?.ClosedElementSprite;
        foreach (var image in _images)
        {
            if (image.IsAlive())
            {
                image.Sprite = closed;
            }
        }
    }

    private void SetOpened(bool isOpened)
    {
        IsOpened = isOpened;
        if (_button.IsAlive())
        {
            _button.Interactable = !isOpened;
        }

        _openedElementsSwitcher.SwitchActivity(isOpened);
        if (_openedSwitcherElement.IsAlive())
        {
            _openedSwitcherElement.SwitchActivity(isOpened);
        }
    }

    private void CollectReward(RewardSO reward)
    {
        var isCurrency = reward.RewardType == RewardTypes.CurrencyMain;
        if (isCurrency && _text.IsAlive())
        {
            // The base amount: the room pays no multiplier.
            _text.Text = reward is IHasAmount counted ? counted.Amount.ToString(CultureInfo.InvariantCulture) : LocalizationManager.Localize(reward.Text);
        }

        _currencyRewardSwitcher.SwitchActivity(isCurrency);
        if (_currencySwitcherElement.IsAlive())
        {
            _currencySwitcherElement.SwitchActivity(isCurrency);
        }

        // Payment is a local function so that an implementation can call it after its own
        // presentation. Until it is called the chest already counts as opened but the reward is
        // not collected.
        void Finish()
        {
            var skin = reward as ISkinReward;
            if (skin != null)
            {
                // Set before Collect, so the skin already carries its unlock source while it is
                // being collected.
                skin.UnlockType = AnalyticsKeys.Skins.UnlockSkinTypes.ChestRoom;
            }

            reward.Collect();
            // The skin is put to use only after it has been collected, and only when the settings
            // ask for it; missing settings leave the current skin alone.
            if (skin != null && ChestRoomManager.Instance.ChestRoomSettings is { ShouldUseNewSkin: true })
            {
                skin.Use(true);
            }
        }

        if (_implementation.IsAlive())
        {
            _implementation.CollectReward(isCurrency, reward, Finish);
        }
        else
        {
            Finish();
        }
    }

    private static void Play(string clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            SoundManager.Instance.PlaySfx(clip);
        }
    }
}
