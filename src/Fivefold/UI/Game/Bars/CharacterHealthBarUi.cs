/*
 * Shows a character's health as two overlaid fills. Show subscribes to the health component,
 * stores the start health and draws the current value at once; after that each change event runs
 * RefreshHealth with animation, until Hide unsubscribes. A refresh first cancels the delay and
 * tweens of the one before, so only the newest value drives the bars.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Characters;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Bars;

/// <summary>
/// A two-layer health bar: the front fill jumps on a loss and the trailing fill slides after it, or the other
/// way round on a gain. A start health of 0 shows an empty bar.
/// </summary>
public class CharacterHealthBarUi : Component, IScreenComponent
{
    protected Image? _currentHealthBar;
    protected Image? _fallingHealthBar;
    protected float _changeFillTime = 0.35f;
    protected float _changeFillDelay = 0.3f;
    [NonSerialized] private RoutineHandle? _delayHandle;
    [NonSerialized] private readonly List<Tween> _startedTweeners = new();
    /// <summary>
    /// Remembers which component was subscribed to, so unsubscribing still reaches it after
    /// Character has been replaced.
    /// </summary>
    [NonSerialized] private HealthComponent? _subscribed;
    private Action<float>? _changedHandler;

    /// <summary>Assigned by the owner before the screen shows.</summary>
    [field: NonSerialized] public CharacterBase? Character { get; set; }

    [field: NonSerialized] public float StartHealth { get; private set; }

    public Image? CurrentHealthBar => _currentHealthBar;

    public Image? FallingHealthBar => _fallingHealthBar;

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show()
    {
        var health = Character.IsAlive() ? Character.HealthComponent : null;
        if (health == null)
        {
            return;
        }

        // Showing twice in a row must not leave two subscriptions.
        Unsubscribe();
        _changedHandler ??= value => RefreshHealth(value, true, null);
        _subscribed = health;
        health.OnHealthChanged += _changedHandler;
        // Set before the refresh below, which divides by it.
        StartHealth = health.StartHealth;
        RefreshHealth(health.CurrentHealth, false, null);
    }

    public void Hide() => Unsubscribe();

    public void RefreshHealth(float newValue, bool isAnimate, Action? callback)
    {
        // A delay still pending would otherwise start a slide towards an outdated fill. The
        // callback of a refresh stopped while waiting is not called.
        if (_delayHandle != null)
        {
            DelayManager.Instance.StopExecuter(_delayHandle);
            _delayHandle = null;
        }

        foreach (var tween in _startedTweeners)
        {
            tween.Kill();
        }

        _startedTweeners.Clear();
        // A character with no health to start with has an empty bar, not a division by zero.
        var fill = StartHealth > 0f ? Math.Clamp(newValue / StartHealth, 0f, 1f) : 0f;
        var front = _currentHealthBar;
        var back = _fallingHealthBar;
        // With either image missing there is nothing to animate, but the callback still runs so
        // that a caller waiting on it can go on.
        if (!front.IsAlive() || !back.IsAlive())
        {
            callback?.Invoke();
            return;
        }

        Image moving;
        // Comparing with the front fill tells a gain from a loss. With a start health of 100,
        // dropping from full to 60 sets the front to 0.6 at once, and the back slides from 1 to
        // 0.6 after the delay. Rising to 80 then sets the back to 0.8, and the front slides up to
        // it.
        if (fill > front.FillAmount)
        {
            back.FillAmount = fill;
            moving = front;
        }
        else
        {
            front.FillAmount = fill;
            moving = back;
        }

        if (!isAnimate)
        {
            moving.FillAmount = fill;
            callback?.Invoke();
            return;
        }

        _delayHandle = DelayManager.Instance.ExecuteInTimeUnscaled(_changeFillDelay, () =>
        {
            // The delay has run out, so the next refresh has only the tween to stop.
            _delayHandle = null;
            var tween = Tween.To(() => moving.FillAmount, v => moving.FillAmount = v, fill, _changeFillTime);
            if (callback != null)
            {
                tween.OnComplete(callback);
            }

            _startedTweeners.Add(tween);
        });
    }

    private void Unsubscribe()
    {
        if (_subscribed != null && _changedHandler != null)
        {
            _subscribed.OnHealthChanged -= _changedHandler;
        }

        _subscribed = null;
    }
}
