/*
 * Runs the life cycle shared by screens and popups, from creation to a completed hide. Create must
 * come first, since it finds the canvas and components the later steps use, and Initialize must
 * precede Show, which reads the stored options. Visibility is the canvas switch, while a pending
 * hide is marked by a non-null hideScreenCallback. Hide sets that callback, and
 * SwitchScreenActivity either completes it at once or fires an animator trigger and waits for a
 * state exit; both ways end in InvokeHideCallback. A Show that arrives in between drops the
 * callback, and the screen stays visible.
 */
using Fivefold.Core.Events;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Animation;
using Fivefold.UI.ControlElements;

namespace Fivefold.UI.Screens;

/// <summary>
/// Base of every screen: created once from its template, then initialized, shown and hidden many times.
/// Each step goes to the dependency screens and the screen components below it. An animated hide is
/// done at the first state exit that one of the animators' state notifiers reports.
/// </summary>
public abstract class ScreenBase : Component, IScreen
{
    /// <summary>
    /// Subscriptions to the three events last for one raise: the list is emptied afterwards, so a
    /// listener has to subscribe again for the next show or hide.
    /// </summary>
    public event Action? OnShown;

    public event Action? OnStartHide;

    /// <summary>
    /// Not raised by a hide that Show calls off; those listeners stay for the next hide that
    /// completes.
    /// </summary>
    public event Action? OnHide;

    [NonSerialized] protected Canvas? screenCanvas;
    [NonSerialized] protected CanvasInput? raycaster;
    protected List<Animator> animators = new();
    protected ObjectsSwitcher showObjectsSwitcher = new();
    protected ObjectsSwitcher showObjectsSwitcherWithScreenComponents = new();
    protected bool _shouldAlwaysHideWithoutAnimation;
    protected bool _shouldControlIncativeComponents;
    protected ScreenControlElementBase[] controlElements = Array.Empty<ScreenControlElementBase>();
    protected ScreenBase[] dependencyScreens = Array.Empty<ScreenBase>();
    /// <summary>
    /// Refilled by a Show that goes through; it is empty until the first one, so a hide before that
    /// can't be animated.
    /// </summary>
    [NonSerialized] protected List<AnimatorStateNotifier> screenAnimatorBehaviours = new();
    [NonSerialized] protected ScreenBaseShowInfo? showData;
    [NonSerialized] protected ScreenBaseHideInfo? hideData;
    [NonSerialized] protected bool wasShowed;
    [NonSerialized] private string snakeCaseScreenName = string.Empty;
    /// <summary>
    /// Set by Hide and cleared on completion or call-off, so it doubles as the flag behind
    /// IsHiding.
    /// </summary>
    private Action? hideScreenCallback;
    [NonSerialized] protected List<IScreenComponent> screenComponents = new();

    // The notifiers the running animated hide listens to; kept so a repeated hide never subscribes twice.
    [NonSerialized] private readonly List<AnimatorStateNotifier> _hideListenedNotifiers = new();
    private Action? _stateExitHandler;

    /// <summary>When true, a hide without animation waits until <see cref="InvokeHideCallback"/> is called.</summary>
    [field: NonSerialized] public bool ManualControlHideCallback { get; set; }

    public string ScreenName => GetType().Name;

    public string SnakeCaseScreenName
    {
        get
        {
            if (snakeCaseScreenName.Length == 0)
            {
                snakeCaseScreenName = StringUtils.ToSnakeCase(ScreenName);
            }

            return snakeCaseScreenName;
        }
    }

    /// <summary>The screen is visible: its canvas is on.</summary>
    public bool IsActive => screenCanvas.IsAlive() && screenCanvas.Enabled;

    /// <summary>True while an animated (or held) hide waits for its completion.</summary>
    public bool IsHiding => hideScreenCallback != null;

    public bool WasShowed => wasShowed;

    public ScreenBaseShowInfo? ShowData => showData;

    public ScreenBaseHideInfo? HideData => hideData;

    /// <summary>
    /// Zero sends SwitchScreenActivity down its instant path, as no animator could play the
    /// transition.
    /// </summary>
    public int ActiveAnimatorsCount
    {
        get
        {
            var count = 0;
            foreach (var animator in animators)
            {
                if (animator.IsAlive() && animator.IsActiveAndEnabled)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public virtual void Create()
    {
        if (!screenCanvas.IsAlive())
        {
            screenCanvas = GetComponent<Canvas>();
        }

        if (!raycaster.IsAlive())
        {
            raycaster = GetComponent<CanvasInput>();
        }

        // Off before the parts below are created, so a half-built screen isn't drawn and IsActive
        // is false for the first Hide.
        SetVisibility(false);
        screenComponents.Clear();
        Object.GetComponentsInChildren(screenComponents, _shouldControlIncativeComponents);
        foreach (var screen in dependencyScreens)
        {
            if (screen.IsAlive())
            {
                screen.Create();
            }
        }

        foreach (var component in screenComponents)
        {
            component.Create();
        }
    }

    public virtual void Initialize(ScreenBaseShowInfo? data)
    {
        // Kept because Show takes its animation choice from here; null options show the screen
        // without the animation trigger.
        showData = data;
        foreach (var screen in dependencyScreens)
        {
            if (screen.IsAlive())
            {
                screen.Initialize(data);
            }
        }

        foreach (var component in screenComponents)
        {
            component.Initialize(data);
        }
    }

    public virtual void Show()
    {
        var interruptsHide = hideScreenCallback != null;
        // A visible screen with no hide pending ignores the call, so its parts aren't shown twice
        // and OnShown isn't raised.
        if (IsActive && !interruptsHide)
        {
            return;
        }

        if (interruptsHide)
        {
            // Shown again while its hide still runs: the hide is called off, so the screen ends visible.
            StopListeningHideExits();
            hideScreenCallback = null;
            ManualControlHideCallback = false;
            foreach (var animator in animators)
            {
                if (animator.IsAlive())
                {
                    // A hide trigger not yet consumed would otherwise play after the new show.
                    animator.ResetTrigger(AnimatorUtills.AnimatorConstants.HIDE_KEY);
                }
            }
        }

        wasShowed = true;
        foreach (var screen in dependencyScreens)
        {
            if (screen.IsAlive())
            {
                screen.Show();
            }
        }

        foreach (var component in screenComponents)
        {
            component.Show();
        }

        // Gathered before SwitchScreenActivity below, which needs a non-empty list to take the
        // animated path.
        screenAnimatorBehaviours.Clear();
        foreach (var animator in animators)
        {
            if (animator.IsAlive())
            {
                screenAnimatorBehaviours.AddRange(animator.GetComponents<AnimatorStateNotifier>());
            }
        }

        SetVisibility(true);
        showObjectsSwitcherWithScreenComponents.SwitchActivity(true);
        SwitchScreenActivity(true, showData is { ShouldShowWithAnimation: true });
        foreach (var element in controlElements)
        {
            if (!element.IsAlive())
            {
                continue;
            }

            if (element.CanShow)
            {
                element.TryShow();
            }
            else
            {
                element.ForceSwitchAvailability(false);
            }
        }

        var shown = OnShown;
        shown?.Invoke();
        OnShown = null;
    }

    public virtual void Hide(ScreenBaseHideInfo? data)
    {
        // An invisible screen raises no OnHide, so a caller waiting for it has to check, as
        // HideCurrentScreen does.
        if (!IsActive)
        {
            return;
        }

        hideData = data;
        // Must be set before SwitchScreenActivity, which may complete the hide within the call;
        // InvokeHideCallback does nothing when this is null.
        hideScreenCallback = () =>
        {
            SetVisibility(false);
            showObjectsSwitcherWithScreenComponents.SwitchActivity(false);
        };
        // Null options mean no animation. On the instant path, unless the manual hold is on, the
        // canvas is off and OnHide already raised when the loops below run.
        SwitchScreenActivity(false, data is { ShouldHideWithAnimation: true } && !_shouldAlwaysHideWithoutAnimation);
        foreach (var screen in dependencyScreens)
        {
            if (screen.IsAlive())
            {
                screen.Hide(data);
            }
        }

        foreach (var component in screenComponents)
        {
            component.Hide();
        }

        foreach (var element in controlElements)
        {
            if (element.IsAlive())
            {
                element.Hide();
            }
        }

        var started = OnStartHide;
        started?.Invoke();
        OnStartHide = null;
    }

    /// <summary>Completes the running hide: the screen goes invisible and <see cref="OnHide"/> is raised once.</summary>
    public virtual void InvokeHideCallback()
    {
        var callback = hideScreenCallback;
        if (callback == null)
        {
            return;
        }

        // State is cleared before the callback and OnHide run, so listeners see IsHiding as false
        // and a nested call returns early. The manual hold ends here too, so it covers one hide.
        ManualControlHideCallback = false;
        StopListeningHideExits();
        hideScreenCallback = null;
        callback();
        var hidden = OnHide;
        hidden?.Invoke();
        OnHide = null;
    }

    private void SwitchScreenActivity(bool isActive, bool withAnimation)
    {
        if (raycaster.IsAlive())
        {
            raycaster.Enabled = isActive;
        }

        // An animated hide needs all three: the request, an animator able to play and a notifier
        // to report the exit. Without a notifier nothing would complete it.
        if (withAnimation && ActiveAnimatorsCount > 0 && screenAnimatorBehaviours.Count > 0)
        {
            if (!isActive)
            {
                // A second Hide during the animation comes through here again; dropping the old
                // subscriptions keeps each notifier at one.
                StopListeningHideExits();
                _stateExitHandler ??= ScreenHideOnStateExitEvent;
                foreach (var notifier in screenAnimatorBehaviours)
                {
                    if (notifier.IsAlive())
                    {
                        notifier.OnStateExitEvent += _stateExitHandler;
                        _hideListenedNotifiers.Add(notifier);
                    }
                }
            }

            AnimatorUtills.AnimatorHelper.AnimatorsSet(animators,
                new AnimatorUtills.Trigger(isActive ? AnimatorUtills.AnimatorConstants.SHOW_KEY : AnimatorUtills.AnimatorConstants.HIDE_KEY));
            return;
        }

        // A show ends here with nothing to complete. With the manual hold on, the callback stays
        // pending and IsHiding stays true until InvokeHideCallback is called.
        if (!isActive && !ManualControlHideCallback)
        {
            InvokeHideCallback();
        }
    }

    /// <summary>
    /// The first exit wins: if two notifiers would report at 0.3 s and 0.5 s, the hide completes at
    /// 0.3 s and the second is no longer heard.
    /// </summary>
    private void ScreenHideOnStateExitEvent()
    {
        StopListeningHideExits();
        InvokeHideCallback();
    }

    private void StopListeningHideExits()
    {
        if (_stateExitHandler != null)
        {
            foreach (var notifier in _hideListenedNotifiers)
            {
                if (notifier.IsAlive())
                {
                    notifier.OnStateExitEvent -= _stateExitHandler;
                }
            }
        }

        _hideListenedNotifiers.Clear();
    }

    /// <summary>
    /// Works through the canvas and the switcher's objects; the screen's own object isn't
    /// deactivated here.
    /// </summary>
    private void SetVisibility(bool visible)
    {
        if (screenCanvas.IsAlive())
        {
            screenCanvas.Enabled = visible;
        }

        showObjectsSwitcher.SwitchActivity(visible);
    }
}
