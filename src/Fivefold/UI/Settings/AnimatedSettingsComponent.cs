/*
 * Drives a settings panel from one flag, _isOpen, which the gear buttons flip and Hide clears.
 * Each change goes through SwitchOpening, which refreshes the gears, stops the previous animation
 * and then either starts the Opening routine or sets the end state directly. Opening tweens the
 * background fill and the button scales, and on closing schedules the root's deactivation. The
 * routine handle, the tween list and the pending close are shared between switches, so each new
 * switch must clear them before it adds its own.
 */
using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Core.Sound;
using Fivefold.Core.Updates;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;
using Fivefold.UI.Switchable;

namespace Fivefold.UI.Settings;

/// <summary>
/// The settings drop-down of the menu screens: a gear opens a panel whose background fills in and whose
/// toggles (music, effects, haptics) grow in one after another. It closes whenever its screen hides.
/// </summary>
public class AnimatedSettingsComponent : Component, IScreenComponent
{
    protected SceneObject? _buttonsRoot;
    protected SwitchableUiImage?[] _settingsButtons = Array.Empty<SwitchableUiImage?>();
    protected SwitchableUiImage? _trackButton;
    protected SwitchableUiImage? _sfxButton;
    protected SwitchableUiImage? _hapticButton;
    protected SwitchableUiImage?[] _animatedShowButtons = Array.Empty<SwitchableUiImage?>();
    protected Image? _background;
    protected float _scalingDuration = 0.25f;
    protected float _delayBetweenShowButtons = 0.05f;
    protected Curve _openCurve = Curve.Linear();
    [NonSerialized] protected bool _isOpen;
    [NonSerialized] private RoutineHandle? _pendingClose;
    [NonSerialized] private bool _isCreated;
    [NonSerialized] private RoutineHandle? _opening;
    /// <summary>
    /// Tweens of the latest switch; finished ones stay listed until StopAnimation clears the list.
    /// </summary>
    [NonSerialized] private readonly List<Tween> _tweens = new();

    public bool IsOpen
    {
        get => _isOpen;
        set
        {
            // There is no check for an unchanged value, so assigning the same state again restarts
            // the animation.
            _isOpen = value;
            SwitchOpening(true);
        }
    }

    public void Create()
    {
        _isOpen = false;
        SwitchOpening(true);
        // Set only after the first switch, because Opening uses zero duration and no stagger while
        // this is false.
        _isCreated = true;
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
        _trackButton?.Initialize(() => SoundManager.Instance.SwitchTracksAvailability(), () => SoundManager.Instance.IsAudioEnabled);
        _sfxButton?.Initialize(() => SoundManager.Instance.SwitchSfxAvailability(), () => SoundManager.Instance.IsSfxEnabled);
        _hapticButton?.Initialize(() => HapticManager.Instance.SwitchHapticAvailability(), () => HapticManager.Instance.IsHapticEnabled);
        // A gear click flips _isOpen through IsOpen, and the query reads it back, so the gears
        // need no state of their own.
        foreach (var button in _settingsButtons)
        {
            button?.Initialize(SwitchSettingsAvailability, () => _isOpen);
        }
    }

    public void Show() => SwitchOpening(true);

    public void Hide()
    {
        // Cleared before the switch, which reads it; the next Show then replays the closed state.
        _isOpen = false;
        SwitchOpening(true);
    }

    public void SwitchSettingsAvailability() => IsOpen = !IsOpen;

    public void SwitchOpening(bool isAnimated)
    {
        // Every gear shows the panel's state, not only the one that was pressed.
        foreach (var button in _settingsButtons)
        {
            button?.Refresh();
        }

        // A newer switch takes over: an older opening must not keep growing buttons into a closed panel.
        StopAnimation();
        if (isAnimated && IsActiveAndEnabled)
        {
            _opening = StartRoutine(Opening(_isOpen));
            return;
        }

        // A close still waiting from an earlier animated switch would otherwise deactivate a root
        // that was just opened here.
        CancelPendingClose();
        var target = _isOpen ? 1f : 0f;
        _buttonsRoot?.SetActive(_isOpen);
        if (_background.IsAlive())
        {
            _background.FillAmount = target;
        }

        foreach (var button in _animatedShowButtons)
        {
            if (button.IsAlive())
            {
                button.Transform.LocalScale = new Vector3(target);
            }
        }
    }

    private IEnumerator<object?> Opening(bool open)
    {
        CancelPendingClose();
        var duration = _isCreated ? _scalingDuration : 0f;
        // Only opening is staggered: with the defaults, three buttons start at about 0, 0.05 and
        // 0.1 seconds, and the last is full size near 0.35.
        var stagger = open && _isCreated && !Mathx.Approximately(_delayBetweenShowButtons, 0f);
        var target = open ? 1f : 0f;
        // The root is activated for closing too, so the shrinking buttons stay visible until the
        // delayed deactivation.
        _buttonsRoot?.SetActive(true);
        if (_background.IsAlive())
        {
            var background = _background;
            _tweens.Add(Tween.To(() => background.FillAmount, value => background.FillAmount = value, target, duration).SetEase(_openCurve));
        }

        if (!open)
        {
            // Closing never yields between buttons, so they all shrink over this same duration and
            // the root goes inactive as they finish.
            _pendingClose = DelayManager.Instance.ExecuteInTime(duration, () =>
            {
                // The handle is spent once the callback runs, so a later cancel must not find it.
                _pendingClose = null;
                _buttonsRoot?.SetActive(false);
            });
        }

        foreach (var button in _animatedShowButtons)
        {
            if (!button.IsAlive())
            {
                continue;
            }

            _tweens.Add(button.Transform.ScaleTo(new Vector3(target), duration).SetEase(_openCurve));
            if (stagger)
            {
                yield return Wait.Seconds(_delayBetweenShowButtons);
            }
        }

        _opening = null;
    }

    private void CancelPendingClose()
    {
        if (_pendingClose != null)
        {
            DelayManager.Instance.StopExecuter(_pendingClose);
            _pendingClose = null;
        }
    }

    /// <summary>
    /// Stops the routine as well as its tweens, since a staggered routine would go on adding new
    /// ones. The pending close is left alone; both paths of SwitchOpening cancel it themselves.
    /// </summary>
    private void StopAnimation()
    {
        if (_opening != null)
        {
            StopRoutine(_opening);
            _opening = null;
        }

        foreach (var tween in _tweens)
        {
            tween.Kill();
        }

        _tweens.Clear();
    }
}
