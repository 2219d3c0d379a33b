namespace Fivefold.Engine.Rendering;

/// <summary>A list reused from frame to frame: cleared, refilled, read as a span. It only grows.</summary>
public sealed class FrameList<T>
{
    private T[] _items = new T[16];
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public ref T this[int index] => ref _items[index];

    internal Span<T> WritableItems => _items.AsSpan(0, _count);

    internal void Clear()
    {
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Array.Clear(_items, 0, _count);
        }

        _count = 0;
    }

    internal void Add(in T item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = item;
    }
}
