/*
 * Stores items in one array whose first Count slots are in use. Add grows the array through
 * EnsureCapacity, which sets Capacity, and that setter does the copying. Version rises on Add,
 * Clear and writes through the indexer, so a reader can notice those changes.
 */
namespace Fivefold.Core.Collections;

/// <summary>A growable array: doubling while small, then by four at a time past <see cref="BigCapacity"/>.</summary>
public class CustomList<T>
{
    public const int DefaultCapacity = 4;

    private static readonly T[] s_emptyArray = Array.Empty<T>();

    private T[] _items;
    private int _size;
    private int _version;

    public CustomList() => _items = s_emptyArray;

    public CustomList(int capacity) => _items = capacity <= 0 ? s_emptyArray : new T[capacity];

    public CustomList(int capacity, int bigCapacity)
        : this(capacity) => BigCapacity = bigCapacity;

    public int BigCapacity { get; set; } = 10000;

    /// <summary>
    /// The backing array itself: it may be longer than Count, and a change of capacity replaces it.
    /// </summary>
    public T[] Items => _items;

    public int Count => _size;

    public int Version => _version;

    public int Capacity
    {
        get => _items.Length;
        set
        {
            if (value == _items.Length)
            {
                return;
            }

            if (value <= 0)
            {
                _items = s_emptyArray;
                _size = 0;
                return;
            }

            var items = new T[value];
            // Shrinking cuts items off the end: 10 items at a capacity of 4 leave the first 4.
            _size = Math.Min(_size, value);
            Array.Copy(_items, items, _size);
            _items = items;
        }
    }

    public T this[int index]
    {
        get
        {
            Check(index);
            return _items[index];
        }
        set
        {
            Check(index);
            _items[index] = value;
            _version++;
        }
    }

    public void Add(T item)
    {
        _version++;
        if (_size == _items.Length)
        {
            EnsureCapacity(_size + 1);
        }

        _items[_size++] = item;
    }

    public void Clear()
    {
        // Empties the used slots so that removed references can be collected; the capacity stays.
        Array.Clear(_items, 0, _size);
        _size = 0;
        _version++;
    }

    private void EnsureCapacity(int min)
    {
        var length = _items.Length;
        // From empty the steps are 4, 8, 16 and so on; with the default BigCapacity, 8192 still
        // doubles to 16384, and the next step is 16388.
        var grown = length == 0 ? DefaultCapacity : length < BigCapacity ? length * 2 : length + 4;
        Capacity = Math.Max(grown, min);
    }

    private void Check(int index)
    {
        // As uint a negative index becomes huge, so one comparison covers both ends.
        if ((uint)index >= (uint)_size)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Out of range in CustomList");
        }
    }
}
