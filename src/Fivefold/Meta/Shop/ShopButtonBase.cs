/*
 * Draws one shop cell from its skin and turns taps into selection, purchase, video or play.
 * Initialize binds the skin, Show and Hide attach and detach the click handlers, and RefreshButton
 * rereads the state. Drawing goes through SwitchSelectionState to UpdateButton, which branches on
 * the skin's state. The select button leads to SelectButton or a nudge, while the action button
 * leads to MakeActionWithButton. Results leave through events, so wearing an owned skin or
 * reacting to an unlock is up to the listeners and subclasses.
 */
using System.Globalization;
using System.Numerics;
using Fivefold.Core.Container;
using Fivefold.Core.Haptics;
using Fivefold.Core.Sound;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Skins;
using Fivefold.Services.Advertising;
using Fivefold.UI.Switchable;
using Fivefold.UI.Toasts;

namespace Fivefold.Meta.Shop;

/// <summary>
/// One skin in the shop: its state (locked with the way to get it, owned, worn), selection and the action
/// (buy, advance by a video, wear, play). It stores nothing: everything is read from the skin.
/// </summary>
public abstract class ShopButtonBase<U, SI> : Component
    where U : SkinsResourcesHandler<U>
    where SI : SkinInfo
{
    public const string SpecificCurrencyUnlockType = "specific_currency";
    public const string SpecificAdsUnlockType = "specific_ads";
    private const float NudgeScale = 1.15f;
    private const float NudgeDuration = 0.25f;

    public event Action? OnPlayButtonClicked;

    public event Action<ShopButtonBase<U, SI>>? OnButtonSelected;

    /// <summary>
    /// Raised after a purchase or a finished video unlock, and also when the action button of an
    /// owned but unworn skin is tapped. The arguments carry the haptic and sound for opening, which
    /// this class does not play itself.
    /// </summary>
    public event Action<ShopButtonBase<U, SI>, ImpactFeedback, string>? OnUnlockSkin;

    protected Transform? _rootTransform;
    protected Image? _skinImage;
    protected SwitchableUiElementBase? _switchableUiBackground;
    protected Button? _selectButton;
    protected Button? _actionButton;
    protected ShopButtonInfoPanelBase? _infoPanel;
    protected SceneObject? _buttomRoot;
    protected TweenInfo _findAnimationInfo = new();
    protected CanvasGroup? _findCanvasGroup;
    protected SwitchableUiImageElement? _skinImageActivitySwitcher;
    protected Vector3 _selectionOffset;
    protected ObjectsSwitcher _selectionSwither = new();
    protected ObjectsSwitcher _unlockedSwitcher = new();
    protected ImpactFeedback _selectImpact = ImpactFeedback.Medium;
    protected string _selectSound = string.Empty;
    protected ImpactFeedback _openImpact = ImpactFeedback.None;
    protected string _openSound = string.Empty;
    [NonSerialized] protected SkinRewardSOBase<U, SI>? _skin;
    [NonSerialized] protected bool _isActive;
    [NonSerialized] private Tween? _findTween;
    [NonSerialized] private Tween? _nudgeTween;
    private Action? _selectClicked;
    private Action? _actionClicked;

    public SkinRewardSOBase<U, SI>? Skin => _skin;

    public bool IsActive => _isActive;

    /// <summary>
    /// A snapshot taken only by RefreshButton. Drawing and actions read the skin directly, so this
    /// value can lag behind them until the next refresh.
    /// </summary>
    [field: NonSerialized] public SkinState CurrentState { get; private set; }

    public ShopButtonInfoPanelBase? InfoPanel => _infoPanel;

    public Button? SelectButtonControl => _selectButton;

    public Button? ActionButton => _actionButton;

    /// <summary>
    /// Checked only when the select button is tapped; a direct call to SelectButton does not pass
    /// through it.
    /// </summary>
    protected virtual bool CanSelect => true;

    public void Initialize(SkinRewardSOBase<U, SI>? skin)
    {
        _skin = skin;
        // Draws the cell at once, as unselected. With a null skin UpdateButton returns early, so
        // the picture and panel keep what they showed before.
        SwitchSelectionState(false);
        if (_findCanvasGroup.IsAlive())
        {
            _findCanvasGroup.Alpha = 0f;
        }

        if (_skinImageActivitySwitcher.IsAlive())
        {
            _skinImageActivitySwitcher.SetupCustomSprites(skin?.Sprite, skin?.InactiveSprite);
        }
    }

    public void Show()
    {
        // The delegates are created once and kept, so that Hide removes the very ones added here.
        // Removing before adding keeps a second Show from making one tap act twice.
        _selectClicked ??= OnSelectButtonClicked;
        _actionClicked ??= MakeActionWithButton;
        if (_selectButton.IsAlive())
        {
            _selectButton.OnClick.RemoveListener(_selectClicked);
            _selectButton.OnClick.AddListener(_selectClicked);
        }

        if (_actionButton.IsAlive())
        {
            _actionButton.OnClick.RemoveListener(_actionClicked);
            _actionButton.OnClick.AddListener(_actionClicked);
        }
    }

    public void Hide()
    {
        if (_selectButton.IsAlive() && _selectClicked != null)
        {
            _selectButton.OnClick.RemoveListener(_selectClicked);
        }

        if (_actionButton.IsAlive() && _actionClicked != null)
        {
            _actionButton.OnClick.RemoveListener(_actionClicked);
        }
    }

    /// <summary>Reads the skin's state; afterwards exactly the worn skin's cell is selected.</summary>
    public void RefreshButton()
    {
        // A cell without a skin counts as Locked, and so is never selected here.
        CurrentState = _skin?.CurrentSkinState ?? SkinState.Locked;
        SwitchSelectionState(CurrentState == SkinState.Used);
    }

    public void PlayFindAnimation()
    {
        // The previous flash is stopped first, because a random search can pick this cell again
        // while it still runs and both tweens would write the same alpha.
        _findTween?.Kill();
        _findTween = null;
        if (!_findCanvasGroup.IsAlive())
        {
            return;
        }

        var group = _findCanvasGroup;
        group.Alpha = 0f;
        // Real time keeps the flash in step with the search, whose pauses are also in real
        // seconds.
        _findTween = Tween.To(() => group.Alpha, a => group.Alpha = a, _findAnimationInfo.Value, _findAnimationInfo.Duration)
            .SetEase(_findAnimationInfo.Curve)
            .SetTimeBase(TimeBase.Real);
    }

    public virtual void SwitchSelectionState(bool isSelected)
    {
        // Set before UpdateButton, so that an override which draws by IsActive already sees the
        // new value.
        _isActive = isSelected;
        UpdateButton();
        _selectionSwither.SwitchActivity(isSelected);
        if (_rootTransform.IsAlive())
        {
            _rootTransform.LocalPosition = isSelected ? _selectionOffset : Vector3.Zero;
        }

        if (_switchableUiBackground.IsAlive())
        {
            _switchableUiBackground.SwitchActivity(_isActive);
        }
    }

    public virtual void SelectButton(bool isManualSelect)
    {
        if (isManualSelect)
        {
            HapticManager.Instance.Impact(_selectImpact);
            PlaySound(_selectSound);
        }

        // Raised before this cell is marked, so a listener may deselect all cells, this one
        // included, and the next line still leaves this one selected.
        OnButtonSelected?.Invoke(this);
        SwitchSelectionState(true);
    }

    protected virtual void UpdateButton()
    {
        if (_skin == null)
        {
            return;
        }

        if (_skinImage.IsAlive())
        {
            _skinImage.Sprite = _skin.Sprite;
        }

        // The bottom is restored on each update, because the locked branch for ways without a
        // price or hint hides it and the cell can later show another state.
        SetBottomActive(true);
        var state = _skin.CurrentSkinState;
        var owned = state != SkinState.Locked;
        if (_skinImageActivitySwitcher.IsAlive())
        {
            _skinImageActivitySwitcher.SwitchActivity(owned);
        }

        _unlockedSwitcher.SwitchActivity(owned);
        switch (state)
        {
            case SkinState.Locked:
                UpdateButtonLocked();
                break;
            case SkinState.Unlocked:
                UpdateButtonUnlocked(false);
                break;
            // Takes Used, the state left after Locked and Unlocked.
            default:
                UpdateButtonUsed(false);
                break;
        }
    }

    protected virtual void MakeActionWithButton()
    {
        if (_skin == null)
        {
            return;
        }

        // Owned skins are settled first, so the way to get a skin matters only while it is locked.
        // A worn skin means play; an owned one raises the unlock event without collecting again.
        switch (_skin.CurrentSkinState)
        {
            case SkinState.Used:
                OnPlayButtonClicked?.Invoke();
                return;
            case SkinState.Unlocked:
                RaiseUnlock();
                return;
        }

        var way = _skin.GetInfo;
        // Held in a local because the video callback runs later, when _skin may already be another
        // skin.
        var skin = _skin;
        switch (way.Type)
        {
            case SkinGetType.MainCurrency:
                // The money is taken before the skin is collected, so a failed spend leaves the
                // skin as it was and only shows the toast.
                if (!MainMoneyHandler.Instance.TrySpend(way.Value))
                {
                    ToastManager.Instance.ShowNoCurrency();
                    return;
                }

                skin.Collect(new SkinValue(way.Value, SkinGetType.MainCurrency, SpecificCurrencyUnlockType), true);
                RaiseUnlock();
                return;
            case SkinGetType.Ads:
                AdvertisementManager.Instance.ShowVideo(success =>
                {
                    if (!success)
                    {
                        return;
                    }

                    // A watched video always counts, even if the cell shows another skin by now.
                    skin.Collect(new SkinValue(1, SkinGetType.Ads, SpecificAdsUnlockType), true);
                    // The progress is stored by now; only the redraw and the event are skipped
                    // when the cell is gone or shows another skin.
                    if (!this.IsAlive() || _skin != skin)
                    {
                        return;
                    }

                    // One video may not be enough. If the skin needs 3 and this was the second, it
                    // stays locked and only the counter is redrawn; the event waits for the video
                    // that unlocks it.
                    if (skin.CurrentSkinState == SkinState.Unlocked)
                    {
                        RaiseUnlock();
                    }
                    else
                    {
                        UpdateButton();
                    }
                }, AdPlacement(skin.SkinType));
                return;
        }
    }

    /// <summary>One placement per skin family: "ad_skin_" + type + "_increase_progress".</summary>
    public static string AdPlacement(string skinType) => "ad_skin_" + skinType + "_increase_progress";

    protected virtual void UpdateButtonLocked()
    {
        SetBottomActive(true);
        var skin = _skin!;
        var way = skin.GetInfo;
        var texts = GameContainer.Instance.TextsSettings;
        var value = way.Value.ToString(CultureInfo.InvariantCulture);
        switch (way.Type)
        {
            case SkinGetType.MainCurrency:
                SetPanel(TextPanelTypes.PriceMainCurrency, value);
                // Must follow SetPanel, because SetTextPanel resets the panel to payable and would
                // wipe out a greyed price.
                SetPayable(MainMoneyHandler.Instance.IsEnoughCurrency(way.Value));
                break;
            case SkinGetType.PremiumCurrency:
                SetPanel(TextPanelTypes.PricePremiumCurrency, value);
                SetPayable(PremiumMoneyHandler.Instance.IsEnoughCurrency(way.Value));
                break;
            case SkinGetType.ChestRoom:
                SetPanel(TextPanelTypes.Info, texts.ChestRoomInfo);
                break;
            case SkinGetType.Days:
                SetPanel(TextPanelTypes.Info, string.Format(CultureInfo.InvariantCulture, texts.DayFormat, value));
                break;
            case SkinGetType.Level:
                SetPanel(TextPanelTypes.Info, string.Format(CultureInfo.InvariantCulture, texts.LevelFormat, value));
                break;
            case SkinGetType.Ads:
                // Shows watched videos against the number needed, such as "2/5". No SetPayable
                // call is needed, as the panel colours a video price without looking at the
                // balance.
                var watched = skin.GetSkinProgressInfo(SkinGetType.Ads).Value;
                SetPanel(TextPanelTypes.PriceAds, watched.ToString(CultureInfo.InvariantCulture) + "/" + value);
                break;
            default:
                SetPanel(TextPanelTypes.Info, skin.Text);
                // These ways have no price or hint to show, so the bottom is hidden again after
                // UpdateButton turned it on.
                SetBottomActive(false);
                break;
        }
    }

    /// <summary>
    /// Passing true makes the base draw nothing, which leaves the bottom and panel to the override
    /// that called it. UpdateButtonUsed follows the same rule.
    /// </summary>
    protected virtual void UpdateButtonUnlocked(bool isOverride)
    {
        if (!isOverride)
        {
            SetBottomActive(true);
            SetPanel(TextPanelTypes.Info, _skin?.Text ?? string.Empty);
        }
    }

    protected virtual void UpdateButtonUsed(bool isOverride)
    {
        if (!isOverride)
        {
            SetBottomActive(true);
            SetPanel(TextPanelTypes.Info, _skin?.Text ?? string.Empty);
        }
    }

    private void SetPayable(bool payable)
    {
        if (_infoPanel.IsAlive())
        {
            _infoPanel.SetPayable(payable);
        }
    }

    protected void SetPanel(TextPanelTypes type, string text)
    {
        if (_infoPanel.IsAlive())
        {
            _infoPanel.SetTextPanel(type, text);
        }
    }

    protected override void OnDestroyed()
    {
        // Both tweens write to this cell's objects, so they must not outlive it.
        _findTween?.Kill();
        _findTween = null;
        _nudgeTween?.Kill();
        _nudgeTween = null;
    }

    /// <summary>
    /// An empty name means no sound. It is internal because the section's random search plays its
    /// flash sound through it.
    /// </summary>
    internal static void PlaySound(string sound)
    {
        if (!string.IsNullOrEmpty(sound))
        {
            SoundManager.Instance.PlaySfx(sound);
        }
    }

    private void OnSelectButtonClicked()
    {
        if (CanSelect)
        {
            SelectButton(true);
            return;
        }

        NudgeActionButton();
    }

    // A cell that cannot be selected still answers the tap: its price or state panel bumps, showing what to tap.
    private void NudgeActionButton()
    {
        // A hidden action button gives no haptic either, as there would be nothing to point at.
        if (!_actionButton.IsAlive() || !_actionButton.Object.ActiveInHierarchy)
        {
            return;
        }

        HapticManager.Instance.Impact(ImpactFeedback.Light);
        _nudgeTween?.Kill();
        var panel = _actionButton.Transform;
        // The scale is set outright rather than multiplied, so quick repeated taps restart the
        // bump at 1.15 instead of growing the panel further. The tween then brings it back to 1.
        panel.LocalScale = new Vector3(NudgeScale);
        _nudgeTween = panel.ScaleTo(1f, NudgeDuration).SetEase(Ease.OutBack).SetTimeBase(TimeBase.Real);
    }

    private void RaiseUnlock() => OnUnlockSkin?.Invoke(this, _openImpact, _openSound);

    private void SetBottomActive(bool isActive)
    {
        if (_buttomRoot.IsAlive())
        {
            _buttomRoot.SetActive(isActive);
        }
    }
}
