/*
 * Runs one aiming round of the slap meter at a time. Initialize shows the slap screen, puts the
 * needle at a random angle and starts the first swing; each finished swing then reverses and
 * starts the next. The tween moves the needle through SetAngle, which keeps the angle, the force,
 * the text and the rotation in step. A tap stops the swing and sends the current force through
 * RouletteCompleteEvent; hiding the screen is left to Dispose.
 */
using System.Globalization;
using System.Numerics;
using Fivefold.Core.Managers;
using Fivefold.Core.Values;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Screens;

namespace Fivefold.Content.Finish;

/// <summary>
/// The slap meter: a needle swings between two ends until the player taps the slap button; the nearer
/// the centre it stops, the stronger the slap.
/// </summary>
public class SlapRoulette : Component, IFullInititable
{
    private Transform? _rotationTarget;
    private Curve? _rotationTargetCurve;
    /// <summary>
    /// The range for the time of one full swing from end to end; one value is drawn per round and
    /// kept for all its swings.
    /// </summary>
    private MinMaxFloat _moveTime = new(0.6f, 0.9f);
    private float _maxAngle = 80f;
    private WorldText? _forceText;

    [NonSerialized] private float _currentAngle;
    [NonSerialized] private int _direction = 1;
    [NonSerialized] private float _currentValue;
    [NonSerialized] private float _currentMoveTime;
    [NonSerialized] private ValueTween<float>? _swing;
    [NonSerialized] private bool _isRunning;
    private Action? _clickHandler;

    public event Action<float>? RouletteCompleteEvent;

    /// <summary>
    /// Both limits must be set before Initialize, since SetAngle reads them.
    /// </summary>
    [field: NonSerialized] public float MaxValue { get; set; }

    [field: NonSerialized] public float MinValue { get; set; }

    public float CurrentAngle => _currentAngle;

    public float CurrentValue => _currentValue;

    public int Direction => _direction;

    public float MaxAngle => _maxAngle;

    public float CurrentMoveTime => _currentMoveTime;

    /// <summary>The needle is swinging and a tap counts.</summary>
    public bool IsRunning => _isRunning;

    public virtual void Initialize()
    {
        _clickHandler ??= OnClick;
        ScreensManager.Instance.ShowScreen<SlapScreen>(new SlapScreenShowInfo { Callback = _clickHandler, ShouldShowWithAnimation = true });
        var random = Host.Random;
        SetAngle(random.Range(-_maxAngle, _maxAngle));
        _direction = random.Value < 0.5f ? -1 : 1;
        _currentMoveTime = _moveTime.RandomValue;
        _isRunning = true;

        // The first swing takes the share of a full swing that is left to its end.
        var target = _direction * _maxAngle;
        // With a maximum of 80, a needle at 20 heading for 80 and a full swing of 0.8 s, this
        // gives 60 * 0.8 / 160 = 0.3 s, so the first swing keeps the average speed of the later
        // ones.
        Swing(target, _maxAngle > 0f ? MathF.Abs(target - _currentAngle) * _currentMoveTime / (2f * _maxAngle) : 0f);
    }

    public virtual void Dispose()
    {
        _isRunning = false;
        KillSwing();
        // The screen is hidden only if the slap screen is the current one, so another screen that
        // has replaced it stays open.
        if (ScreensManager.HasInstance && ScreensManager.Instance.GetCurrentScreen<SlapScreen>() != null)
        {
            ScreensManager.Instance.HideCurrentScreen();
        }
    }

    /// <summary>Places the needle and works out the force it stands for.</summary>
    public void SetAngle(float angle)
    {
        _currentAngle = angle;
        var share = _maxAngle > 0f ? 1f - MathF.Abs(angle) / _maxAngle : 1f;
        // With a maximum of 100 and a minimum of 10, the centre gives 100, 40 of 80 degrees gives
        // 50, and the very end gives 10 instead of 0.
        _currentValue = MathF.Max(MaxValue * share, MinValue);
        if (_forceText.IsAlive())
        {
            // The text drops the fraction, while the event sends the full value.
            _forceText.Text = ((int)_currentValue).ToString(CultureInfo.InvariantCulture);
        }

        if (_rotationTarget != null)
        {
            var euler = Rotations.ToEuler(_rotationTarget.LocalRotation);
            _rotationTarget.LocalRotation = Rotations.Euler(new Vector3(euler.X, euler.Y, angle));
        }
    }

    /// <summary>The slap button: stops the needle where it is. Taps after the first one are ignored.</summary>
    public void OnClick()
    {
        if (!_isRunning)
        {
            return;
        }

        // The flag drops before the event is raised, so a tap made while its handlers run is
        // ignored.
        _isRunning = false;
        KillSwing();
        RouletteCompleteEvent?.Invoke(_currentValue);
    }

    private void Swing(float target, float duration)
    {
        KillSwing();
        var tween = Tween.To(() => _currentAngle, SetAngle, target, duration).SetTarget(this);
        if (_rotationTargetCurve != null)
        {
            tween.SetEase(_rotationTargetCurve);
        }
        else
        {
            tween.SetEase(Ease.InOutSine);
        }

        tween.OnComplete(OnSwingComplete);
        _swing = tween;
    }

    private void OnSwingComplete()
    {
        // A swing that completes after the round has stopped must not start another.
        if (!_isRunning)
        {
            return;
        }

        _direction = -_direction;
        Swing(_direction * _maxAngle, _currentMoveTime);
    }

    private void KillSwing()
    {
        var swing = _swing;
        _swing = null;
        swing?.Kill();
    }
}
