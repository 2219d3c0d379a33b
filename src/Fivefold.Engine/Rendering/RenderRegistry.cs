namespace Fivefold.Engine.Rendering;

/// <summary>
/// The enabled components of one kind: constant-time add and remove (the last fills the hole), an
/// indexer for loops that allocate nothing. Order is not kept.
/// </summary>
public sealed class RenderRegistry<T> : IReadOnlyList<T> where T : class
{
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private T[] _items = new T[16];
    private int _count;

    public int Count => _count;

    public T this[int index] => index < _count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Add(T item)
    {
        if (_slots.ContainsKey(item))
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count] = item;
        _slots[item] = _count;
        _count++;
    }

    internal void Remove(T item)
    {
        if (!_slots.Remove(item, out var slot))
        {
            return;
        }

        _count--;
        if (slot != _count)
        {
            var last = _items[_count];
            _items[slot] = last;
            _slots[last] = slot;
        }

        _items[_count] = null!;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return _items[i];
        }
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
