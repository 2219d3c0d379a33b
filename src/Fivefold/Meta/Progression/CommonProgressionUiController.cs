/*
 * Moves a level bar from the value it shows to the value its controller reports. Initialize stores
 * the controller; Show draws its value at once and subscribes Refresh to its changes until Hide.
 * Refresh either snaps both bars or sets a speed and starts Animate, which runs one tween for each
 * level it passes through. The tween writes _currentValue as it moves, so a change that arrives
 * midway starts from what is on screen.
 */
using Fivefold.Core.Values;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Progression;

/// <summary>
/// Shows a progression's level numbers and a two-layer fill bar: rises fill the front bar, falls drain the back one,
/// and a change across levels fills bar after bar.
/// </summary>
public class CommonProgressionUiController : Component, IScreenComponent
{
    /// <summary>
    /// Puts the next start inside the neighbouring level once a bar is done. A threshold belongs to
    /// the level above it: with thresholds 10 and 20, a fall that stopped at exactly 10 would read
    /// as level 1 again and repeat the same empty bar.
    /// </summary>
    private const float StepOverBoundary = 0.1f;

    private float _changeFillDuration = 1f;
    private float _changeFillDelay;
    private string _defaultLevelTextFormat = "Level {0}";
    private string _maxLevelTextFormat = "Level Max";
    private string _maxNextLevelTextFormat = "Level Max";
    private Label? _currentLevelText;
    private Label? _nextLevelText;
    private Image? _currentFillBar;
    private Image? _fallingFillBar;
    private ObjectsSwitcher? _maxLevelSwitcher;
    private bool _isFillableMaxLevel;

    [NonSerialized] private float _currentValue;
    [NonSerialized] private CommonProgressionController? _controller;
    [NonSerialized] private RoutineHandle? _routine;
    [NonSerialized] private Tween? _fillTween;
    /// <summary>
    /// Seconds one whole bar takes in the running animation; Refresh sets it before starting
    /// Animate.
    /// </summary>
    [NonSerialized] private float _durationPerFullAmount;
    [NonSerialized] private bool _hasNextLevel;
    private Action<float>? _progressChangedHandler;

    /// <summary>The value the bar shows now (it trails the controller while animating).</summary>
    public float ShownValue => _currentValue;

    public void Create() => _hasNextLevel = _nextLevelText.IsAlive();

    public void Initialize(ScreenBaseShowInfo? info)
    {
        if (info is IProgressionScreenShowInfo progression)
        {
            _controller = progression.ProgressionController;
        }
    }

    public void Show()
    {
        if (_controller == null)
        {
            return;
        }

        _currentValue = _controller.CurrentValue;
        // Kept in a field because Hide has to remove the very delegate that was added here. Pair
        // each Show with a Hide, as the subscription is added on every call.
        _progressChangedHandler ??= value => Refresh(value, isAnimate: true);
        _controller.OnProgressChanged += _progressChangedHandler;
        Refresh(_controller.CurrentValue, isAnimate: false);
    }

    public void Hide()
    {
        StopRunning();
        if (_controller != null && _progressChangedHandler != null)
        {
            _controller.OnProgressChanged -= _progressChangedHandler;
        }
    }

    public void Refresh(float value, bool isAnimate)
    {
        if (_controller == null)
        {
            return;
        }

        // The earlier run must end first, or two animations would write the same bars and
        // _currentValue.
        StopRunning();
        if (!isAnimate || Mathx.Approximately(value, _currentValue))
        {
            // Set before the labels are refreshed, because IsMax may compare _currentValue with
            // the maximum.
            _currentValue = value;
            RefreshLevelTexts(_controller.LevelForValue(value));
            var ratio = _controller.RatioForValue(value);
            SetFill(_currentFillBar, ratio);
            SetFill(_fallingFillBar, ratio);
            return;
        }

        var low = MathF.Min(value, _currentValue);
        var high = MathF.Max(value, _currentValue);
        // Distance measured in bars. With a minimum of 0 and thresholds 10, 20 and 40, going from
        // 5 to 25 gives 0.25 - 0.5 + 2 = 1.75 bars, so a duration of 1 second leaves about 0.57
        // seconds per full bar.
        var amount = _controller.RatioForValue(high) - _controller.RatioForValue(low)
            + (_controller.LevelForValue(high) - _controller.LevelForValue(low));
        _durationPerFullAmount = amount > 0f ? _changeFillDuration / amount : 0f;
        _routine = StartRoutine(Animate(_currentValue, value, _changeFillDelay));
    }

    private IEnumerator<object?> Animate(float start, float end, float delay)
    {
        var controller = _controller!;
        while (true)
        {
            var increasing = end > start;
            var animated = increasing ? _currentFillBar : _fallingFillBar;
            var jumping = increasing ? _fallingFillBar : _currentFillBar;
            var startLevel = controller.LevelForValue(start);
            var crosses = startLevel != controller.LevelForValue(end);
            // A change that leaves this level runs the bar to its edge, 1 when rising and 0 when
            // falling; the last bar stops at the ratio of the end value.
            var endFill = crosses ? (increasing ? 1f : 0f) : controller.RatioForValue(end);
            var startFill = controller.RatioForValue(start);
            // The other bar takes the target before the delay, so the coming change is already
            // visible while the animated bar waits.
            SetFill(jumping, endFill);
            SetFill(animated, startFill);
            RefreshLevelTexts(startLevel);
            if (!increasing)
            {
                // Undoes what RefreshLevelTexts may just have switched on; the refresh after the
                // last bar sets it again.
                _maxLevelSwitcher?.SwitchActivity(false);
            }

            if (delay > 0f)
            {
                yield return Wait.RealSeconds(delay);
                // Cleared so that only the first bar waits.
                delay = 0f;
            }

            // Time is proportional to the part of the bar covered, which keeps the speed even
            // across levels. A fall that starts at the maximum value empties its first bar with no
            // duration.
            var duration = !increasing && controller.IsMaxValue(start) ? 0f : _durationPerFullAmount * MathF.Abs(endFill - startFill);
            var range = controller.Settings.MinMaxForLevel(startLevel);
            _fillTween = Tween.FromTo(startFill, endFill, duration, fill =>
                {
                    SetFill(animated, fill);
                    _currentValue = range.Min + (range.Max - range.Min) * fill;
                })
                .SetTimeBase(TimeBase.Real);
            // The wait holds this tween itself, as the field can be cleared or replaced.
            var tween = _fillTween;
            yield return Wait.Until(() => !tween.IsActive);
            _fillTween = null;

            // A change across levels also stops here when IsMax holds for the controller's current
            // level; the labels then take the level of the end value.
            if (!crosses || IsMax(controller.CurrentLevel))
            {
                RefreshLevelTexts(controller.LevelForValue(end));
                break;
            }

            start = _currentValue + (increasing ? StepOverBoundary : -StepOverBoundary);
        }

        _routine = null;
    }

    private void RefreshLevelTexts(int level)
    {
        var controller = _controller!;
        // The maximum is judged from the controller's level, while the number comes from the
        // argument, which during an animation is the level being drawn. Levels count from 0, so
        // level 0 reads as 1 with 2 as the next.
        var isMax = IsMax(controller.CurrentLevel);
        _maxLevelSwitcher?.SwitchActivity(isMax);
        if (_currentLevelText.IsAlive())
        {
            _currentLevelText!.Text = isMax ? _maxLevelTextFormat : string.Format(_defaultLevelTextFormat, level + 1);
        }

        if (_hasNextLevel && _nextLevelText.IsAlive())
        {
            _nextLevelText!.Text = IsMax(controller.CurrentLevel + 1) ? _maxNextLevelTextFormat : string.Format(_defaultLevelTextFormat, level + 2);
        }
    }

    /// <summary>
    /// With _isFillableMaxLevel the argument is ignored and the shown value must reach MaxValue;
    /// otherwise being on the last level is enough.
    /// </summary>
    private bool IsMax(int level) => _isFillableMaxLevel ? _currentValue >= _controller!.MaxValue : level == _controller!.MaxLevel;

    private void StopRunning()
    {
        if (_routine != null)
        {
            StopRoutine(_routine);
            _routine = null;
        }

        // The tween is killed separately because it is its own object and would go on writing the
        // fill after the routine stops.
        _fillTween?.Kill();
        _fillTween = null;
    }

    private static void SetFill(Image? image, float fill)
    {
        if (image.IsAlive())
        {
            image.FillAmount = fill;
        }
    }
}
