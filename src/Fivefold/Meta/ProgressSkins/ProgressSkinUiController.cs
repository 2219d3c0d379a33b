/*
 * Drives a skin's progress bar from stored progress to a finished fill and the offer that follows.
 * Initialize takes the reward, Show draws the stored progress, and AddProgress adds a step and
 * animates towards it; FinishFilling then redraws the exact values and raises OnCompleteFilling. A
 * full bar is settled either by the popup opened in ShowProgress or by this component's own
 * buttons, and both ways collect the skin or reset its progress. Hide ends the cycle by stopping
 * the fill and dropping the reward, so Initialize must supply one before the next Show.
 */
using System.Globalization;
using Fivefold.Core.Haptics;
using Fivefold.Core.Statistics;
using Fivefold.Core.Updates;
using Fivefold.Core.Values;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.Meta.Skins;
using Fivefold.Services.Advertising;
using Fivefold.UI.Screens;
using Fivefold.UI.Switchable;

namespace Fivefold.Meta.ProgressSkins;

/// <summary>
/// The bar of a percent-progress skin on a screen: adds a step, animates the fill in real time, and when the
/// bar is full offers the skin (for a video) or lets the player skip it. The target comes only from show options.
/// </summary>
public class ProgressSkinUiController : Component, IScreenComponent
{
    public const string PercentProgressUnlockType = "percent_progress";

    public event Action? OnShowProgressScreen;

    /// <summary>
    /// Fires once per subscription: InvokeCompleteEvent empties it, so listeners must subscribe
    /// again for the next completion.
    /// </summary>
    public event Action? OnProgressScreenCompleted;

    public event Action? OnCompleteFilling;

    private Image? _progressImage;
    private Image? _inverseProgressImage;
    private Image? _rewardImage;
    private Label? _progressText;
    private Label? _newSkinText;
    private ImpactFeedback _completeSkinProgressImpact = ImpactFeedback.Medium;
    private ObjectsSwitcher _completedProgressSwitcher = new();
    private SwitchableUiElementBase? _completedProgressSwitchableUiElement;
    private Button? _addProgressButton;
    private Button? _addSkinButton;
    private Button? _skipButton;
    /// <summary>
    /// When set, Show adds the step itself; otherwise a caller has to call AddProgress.
    /// </summary>
    private bool _isAutomaticControl;
    private float _animationDelayToFill = 1f;
    private float _animationFillTime = 1f;
    private ObjectsSwitcher _emptyRewardSwitcher = new();
    private CommonProgressSkinScreen? _progressSkinScreen;
    private List<CurrentSkinScreenSettings?> _infoSkinScreenSettings = new();
    private List<ProgressSkinInfo?> _infos = new();

    [NonSerialized] private ISkinReward? _reward;
    /// <summary>
    /// Chosen on first use and kept until Hide, so the step, text and placements of one showing
    /// come from the same entry even if the opened count changes.
    /// </summary>
    [NonSerialized] private CurrentSkinScreenSettings? _currentSkinSettings;
    [NonSerialized] private bool _isCompleted;
    [NonSerialized] private RoutineHandle? _fillDelay;
    [NonSerialized] private Tween? _fillTween;
    private Action? _showCallback;
    [NonSerialized] private bool _hasInverseProgressImage;
    private ProgressSkinSettings? _fallbackSettings;

    private Action? _addProgressClicked;
    private Action? _addSkinClicked;
    private Action? _skipClicked;

    /// <summary>
    /// False while a step is awaited or still animating, true once Refresh has drawn the result or
    /// when there is no reward to fill.
    /// </summary>
    [field: NonSerialized] public bool IsCollected { get; private set; }

    [field: NonSerialized] public float TargetFillAmount { get; private set; }

    public bool IsCompleted => _isCompleted;

    public ISkinReward? Reward => _reward;

    /// <summary>
    /// Known as soon as AddProgress has run, while IsCompleted turns true only when the bar is
    /// redrawn after the animation.
    /// </summary>
    public bool IsTargetCompleted => Mathx.Approximately(TargetFillAmount, 1f);

    /// <summary>
    /// Tells beforehand whether one more step fills the bar: with 100 required and a step of 20, 80
    /// gives true and 60 gives false. No reward gives false.
    /// </summary>
    public bool IsNextFillIsFinal =>
        _reward != null
        && _reward.GetSkinProgressInfo(SkinGetType.PercentProgress).Value + Settings.ProgressForAdd
        >= _reward.GetSkinInfo(SkinGetType.PercentProgress).Value;

    // A settings entry without its asset still steps by the defaults rather than failing the screen.
    private ProgressSkinSettings Settings => CurrentSkinScreenSetting?.SkinSettings ?? (_fallbackSettings ??= new ProgressSkinSettings());

    private CurrentSkinScreenSettings? CurrentSkinScreenSetting
    {
        get
        {
            if (_currentSkinSettings != null || _infoSkinScreenSettings.Count == 0)
            {
                return _currentSkinSettings;
            }

            var opened = StatisticsManager.Instance.OpenedGettingSkinsScreenCount;
            // The first entry whose limit is not below the opened count wins, so the list must run
            // from low to high limits. With limits 3 and 10, a count of 3 takes the first entry, 4
            // the second, and 11 falls through to the last.
            foreach (var entry in _infoSkinScreenSettings)
            {
                if (entry != null && entry.NumberScreenSkinSettings >= opened)
                {
                    return _currentSkinSettings = entry;
                }
            }

            return _currentSkinSettings = _infoSkinScreenSettings[^1];
        }
    }

    public virtual void Create()
    {
        _hasInverseProgressImage = _inverseProgressImage.IsAlive();
        if (_infoSkinScreenSettings.Count == 0)
        {
            Log.Error($"{Object.Name}: _infoSkinScreenSettings: empty; steps use the default settings");
        }
    }

    public virtual void Initialize(ScreenBaseShowInfo? showInfo)
    {
        if (showInfo is not IUiProgressSkinInfo info)
        {
            return;
        }

        _reward = info.Reward;
        _emptyRewardSwitcher.SwitchActivity(_reward == null, true);
    }

    public virtual void Show()
    {
        _isCompleted = false;
        if (_reward == null)
        {
            return;
        }

        BindButtons();
        // Draws the old progress before any step is added, so the animation starts from it: 40 of
        // 100 shows 0.4, then moves to 0.6 with a step of 20.
        Refresh();
        if (_isAutomaticControl)
        {
            AddProgress();
        }
        else
        {
            // Refresh has just set this to true; it goes back to false because the step is still
            // to come.
            IsCollected = false;
        }

        if (_newSkinText.IsAlive())
        {
            foreach (var caption in _infos)
            {
                if (caption != null && caption.Type == _reward.SkinType)
                {
                    _newSkinText.Text = caption.Text;
                    break;
                }
            }
        }
    }

    public virtual void Hide()
    {
        _currentSkinSettings = null;
        UnbindButtons();
        // A full bar left without an answer starts over. With a popup in place the reset is left
        // to its collect and skip callbacks. This must run before _reward is cleared below.
        if (_reward != null && _isCompleted && !_progressSkinScreen.IsAlive())
        {
            _reward.ResetProgressSkin();
        }

        StopFill();
        _reward = null;
    }

    /// <summary>
    /// Runs the callback once: after the popup has completed if there is one, otherwise straight
    /// after OnShowProgressScreen.
    /// </summary>
    public virtual void ShowProgress(Action? callback)
    {
        _showCallback = callback;
        if (_progressSkinScreen.IsAlive())
        {
            ScreensManager.Instance.ShowPopup(_progressSkinScreen, new CommonProgressSkinScreenInfo
            {
                Reward = _reward,
                // The popup's end also ends the wait of whoever asked for it (the result screen's chain).
                CompleteCallback = () =>
                {
                    InvokeCompleteEvent();
                    InvokeShowEvent();
                },
                CollectCallback = CollectSkin,
                SkipCallback = SkipSkin,
            });
        }

        OnShowProgressScreen?.Invoke();
        if (!_progressSkinScreen.IsAlive())
        {
            InvokeShowEvent();
        }
    }

    public virtual void AddProgress()
    {
        if (_reward == null)
        {
            // With nothing to fill, the step counts as done at once, so code that waits on
            // IsCollected is not held up.
            IsCollected = true;
            TargetFillAmount = 0f;
            return;
        }

        IsCollected = false;
        // The reward takes the step before the animation starts, so stopping the fill early loses
        // only the movement and not the progress.
        _reward.Collect(new SkinValue(Settings.ProgressForAdd, SkinGetType.PercentProgress, PercentProgressUnlockType), false);
        RefreshWithAnimation();
    }

    public virtual void InvokeCompleteEvent()
    {
        // Emptied before the call, so a handler that subscribes again or triggers another
        // completion neither gets lost nor runs twice.
        var completed = OnProgressScreenCompleted;
        OnProgressScreenCompleted = null;
        completed?.Invoke();
    }

    public virtual void InvokeShowEvent()
    {
        // Cleared first for the same reason: the callback may itself call ShowProgress with a new
        // one.
        var callback = _showCallback;
        _showCallback = null;
        callback?.Invoke();
    }

    protected virtual void Refresh()
    {
        if (_reward == null)
        {
            return;
        }

        var required = Required;
        var progress = _reward.GetSkinProgressInfo(SkinGetType.PercentProgress).Value;
        SetFill(required <= 0 ? 0f : (float)progress / required);
        if (_progressText.IsAlive())
        {
            // The number is held within 0..required, so 120 of 100 reads as 100.
            _progressText.Text = string.Format(CultureInfo.InvariantCulture, Settings.ProgressTextFormat, Math.Clamp(progress, 0, Math.Max(0, required)));
        }

        var complete = _reward.IsProgressCompleted(SkinGetType.PercentProgress);
        _completedProgressSwitcher.SwitchActivity(complete);
        if (_completedProgressSwitchableUiElement.IsAlive())
        {
            _completedProgressSwitchableUiElement.SwitchActivity(complete);
        }

        if (_rewardImage.IsAlive())
        {
            _rewardImage.Sprite = complete ? _reward.Sprite : _reward.InactiveSprite;
        }

        _isCompleted = complete;
        IsCollected = true;
    }

    private int Required => _reward?.GetSkinInfo(SkinGetType.PercentProgress).Value ?? 0;

    /// <summary>
    /// Works out the target now but starts the tween only after _animationDelayToFill. Any earlier
    /// fill is stopped first, or two tweens would write the same bar.
    /// </summary>
    private void RefreshWithAnimation()
    {
        StopFill();
        var required = Required;
        var progress = _reward!.GetSkinProgressInfo(SkinGetType.PercentProgress).Value;
        var target = required <= 0 ? 0f : Math.Clamp((float)progress / required, 0f, 1f);
        TargetFillAmount = target;
        var start = _progressImage.IsAlive() ? _progressImage!.FillAmount : 0f;
        // A bar already at its target has nothing to animate, so the duration drops to 0;
        // FinishFilling is still attached to report the end.
        var duration = Mathx.Approximately(start, target) ? 0f : _animationFillTime;
        _fillDelay = DelayManager.Instance.ExecuteInTimeUnscaled(_animationDelayToFill, () =>
        {
            // The delay is spent, so StopFill must not try to stop it.
            _fillDelay = null;
            // Read again because the bar may have changed or been destroyed during the delay.
            var from = _progressImage.IsAlive() ? _progressImage!.FillAmount : start;
            _fillTween = Tween.FromTo(from, target, duration, fill =>
                {
                    SetFill(fill);
                    if (_progressText.IsAlive())
                    {
                        // The cast drops the fraction: 100 required at a fill of 0.456 reads 45.
                        // Refresh writes the stored value at the end.
                        _progressText!.Text = string.Format(CultureInfo.InvariantCulture, Settings.ProgressTextFormat, (int)(required * fill));
                    }
                })
                .SetTimeBase(TimeBase.Real)
                .OnComplete(FinishFilling);
        });
    }

    private void FinishFilling()
    {
        _fillTween = null;
        HapticManager.Instance.Impact(_completeSkinProgressImpact);
        // Comes before the event so that listeners see IsCompleted and IsCollected already up to
        // date.
        Refresh();
        OnCompleteFilling?.Invoke();
    }

    private void SetFill(float fill)
    {
        if (_progressImage.IsAlive())
        {
            _progressImage.FillAmount = fill;
        }

        if (_hasInverseProgressImage && _inverseProgressImage.IsAlive())
        {
            // The inverse image shows what is left: a fill of 0.3 gives 0.7. The clamp keeps it at
            // 0 when progress exceeds the requirement.
            _inverseProgressImage.FillAmount = 1f - Math.Clamp(fill, 0f, 1f);
        }
    }

    /// <summary>
    /// A fill is either waiting in _fillDelay or running in _fillTween, so both are ended. Killing
    /// the tween keeps it from writing to the bar after Hide.
    /// </summary>
    private void StopFill()
    {
        if (_fillDelay != null && DelayManager.HasInstance)
        {
            DelayManager.Instance.StopExecuter(_fillDelay);
        }

        _fillDelay = null;
        _fillTween?.Kill();
        _fillTween = null;
    }

    private void CollectSkin()
    {
        // A local copy keeps the three calls on the same skin even if one of them leads to Hide,
        // which clears the field. The progress is reset last, after the skin has been collected
        // and put to use.
        var reward = _reward;
        if (reward == null)
        {
            return;
        }

        reward.Collect();
        reward.Use(true);
        reward.ResetProgressSkin();
    }

    private void SkipSkin() => _reward?.ResetProgressSkin();

    private void BindButtons()
    {
        _addProgressClicked ??= AddProgressClicked;
        _addSkinClicked ??= AddSkinClicked;
        _skipClicked ??= SkipClicked;
        // Removes the same cached delegates first, so a repeated Show does not make one press
        // count twice.
        UnbindButtons();
        _addProgressButton?.OnClick.AddListener(_addProgressClicked);
        _addSkinButton?.OnClick.AddListener(_addSkinClicked);
        _skipButton?.OnClick.AddListener(_skipClicked);
    }

    private void UnbindButtons()
    {
        if (_addProgressClicked != null)
        {
            _addProgressButton?.OnClick.RemoveListener(_addProgressClicked);
        }

        if (_addSkinClicked != null)
        {
            _addSkinButton?.OnClick.RemoveListener(_addSkinClicked);
        }

        if (_skipClicked != null)
        {
            _skipButton?.OnClick.RemoveListener(_skipClicked);
        }
    }

    /// <summary>
    /// A video without success adds nothing and leaves the button bound for another try.
    /// </summary>
    private void AddProgressClicked() => AdvertisementManager.Instance.ShowVideo(success =>
    {
        if (success)
        {
            AddProgress();
        }
    }, Settings.AddProgressAdPlacement);

    private void AddSkinClicked() => AdvertisementManager.Instance.ShowVideo(success =>
    {
        if (!success)
        {
            return;
        }

        // Cleared so that Hide does not reset the progress again after CollectSkin has done so.
        _isCompleted = false;
        CollectSkin();
        // Raised last because a listener may hide the screen, and Hide drops the reward that
        // CollectSkin needs.
        InvokeCompleteEvent();
    }, Settings.AddSkinAdPlacement);

    private void SkipClicked()
    {
        ScreensManager.Instance.BlockUi();
        // Resets before the event for the same reason: once a listener has hidden the screen,
        // _reward is null and the reset would do nothing.
        SkipSkin();
        InvokeCompleteEvent();
    }
}
