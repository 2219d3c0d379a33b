/*
 * Keeps a progression's current value and level, both of which change only in the CurrentValue
 * setter. The setter clamps the value, looks the level up in the settings and raises its events in
 * a fixed order: level, progress, emptied. The constructor passes the minimum through the same
 * setter, so a new controller starts there. The remaining members pass their questions on to the
 * settings, which own the thresholds.
 */
using Fivefold.Engine.Mathematics;

namespace Fivefold.Meta.Progression;

/// <summary>Holds a progression's value and level and tells listeners when they change.</summary>
public class CommonProgressionController
{
    private readonly CommonProgressionSettings _settings;
    private readonly bool _isInitialized;
    private float _currentValue;
    private int _currentLevel = -1;

    public CommonProgressionController(CommonProgressionInitInfo info)
    {
        _settings = info.Settings;
        if (info.MaxLevel > 0)
        {
            // Written into the asset: every user of these settings sees the same maximum.
            _settings.MaxLevel = info.MaxLevel;
        }

        CurrentValue = _settings.MinValue;
        _isInitialized = true;
    }

    public event Action<float>? OnProgressChanged;

    public event Action<int>? OnLevelChanged;

    public event Action? OnProgressEmptied;

    public CommonProgressionSettings Settings => _settings;

    public int CurrentLevel => _currentLevel;

    public int MaxLevel => _settings.MaxLevel;

    public float MaxValue => _settings.MaxValue;

    public bool IsMax => IsMaxValue(_currentValue);

    public float CurrentValue
    {
        get => _currentValue;
        set
        {
            // The lock covers the whole last level, not just its top. With thresholds 10 and 30
            // the last level is 1, so at 12 a new value of 11 is ignored and no event is raised.
            if (!_settings.CanDecreaseOnMaxLevel && _currentLevel == MaxLevel && value < _currentValue)
            {
                return;
            }

            // The inner Max keeps the upper bound from falling below the lower one, which would
            // make Clamp throw.
            _currentValue = Math.Clamp(value, _settings.MinValue, Math.Max(_settings.MinValue, MaxValue));
            var level = _settings.LevelForValue(_currentValue);
            if (level != _currentLevel)
            {
                _currentLevel = level;
                OnLevelChanged?.Invoke(level);
            }

            // Raised on each accepted set, even when the value stays the same.
            OnProgressChanged?.Invoke(_currentValue);
            if (_isInitialized && Mathx.Approximately(_currentValue, _settings.MinValue))
            {
                OnProgressEmptied?.Invoke();
            }
        }
    }

    public bool IsMaxValue(float value) => value >= MaxValue;

    public int LevelForValue(float value) => _settings.LevelForValue(value);

    public float ValueForLevel(int level) => _settings.ValueForLevel(level);

    public float RatioForValue(float value) => _settings.RatioForValue(value);

    public float ValueForRatio(float ratio, int level) => _settings.ValueForRatio(ratio, level);
}
