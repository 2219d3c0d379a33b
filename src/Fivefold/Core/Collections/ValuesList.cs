/*
 * Keeps the values in a list and maps each key to its position there. Subclasses supply the
 * starting value and the merge rule. Changes mark the cached sum as stale, and the next Sum folds
 * the list again.
 */
namespace Fivefold.Core.Collections;

/// <summary>Named contributions that fold into one value; the sum is cached until something changes.</summary>
public abstract class ValuesList<T>
{
    private T _lastSum = default!;
    private bool _isChanged = true;
    private int _uniqueCount;
    private readonly List<T> _values = new();
    private readonly Dictionary<string, int> _valuesIndexes = new(StringComparer.Ordinal);

    /// <summary>Keys added so far; removals do not lower it.</summary>
    public int UniqueCount => _uniqueCount;

    /// <summary>
    /// Must leave a value unchanged when merged with it, because Sum starts from it; it also
    /// answers for unknown keys.
    /// </summary>
    protected abstract T Default { get; }

    protected abstract T MergeValues(T oldValue, T newValue);

    public void AddValue(string key, T value, bool shouldResetExisted = false)
    {
        _isChanged = true;
        if (_valuesIndexes.TryGetValue(key, out var index))
        {
            // In an adding subclass, 2 and then 3 under one key hold 5, or 3 with the reset.
            _values[index] = shouldResetExisted ? value : MergeValues(_values[index], value);
            return;
        }

        _valuesIndexes[key] = _values.Count;
        _values.Add(value);
        _uniqueCount++;
    }

    public void SetValue(string key, T value) => AddValue(key, value, true);

    /// <summary>Removes a key; every other key keeps its own value.</summary>
    public void RemoveValue(string key)
    {
        if (!_valuesIndexes.Remove(key, out var index))
        {
            return;
        }

        _isChanged = true;
        _values.RemoveAt(index);
        // Removal moves later values down one place: with A, B, C at 0, 1, 2, removing A leaves B
        // at 0 and C at 1. The keys are copied first because the loop writes to the dictionary.
        foreach (var other in _valuesIndexes.Keys.ToList())
        {
            if (_valuesIndexes[other] > index)
            {
                _valuesIndexes[other]--;
            }
        }
    }

    public T GetValue(string key) => _valuesIndexes.TryGetValue(key, out var index) ? _values[index] : Default;

    public T Sum()
    {
        if (!_isChanged)
        {
            return _lastSum;
        }

        var sum = Default;
        foreach (var value in _values)
        {
            sum = MergeValues(sum, value);
        }

        _lastSum = sum;
        _isChanged = false;
        return sum;
    }
}
