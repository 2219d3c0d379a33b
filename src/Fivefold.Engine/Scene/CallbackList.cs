namespace Fivefold.Engine.Scene;

/// <summary>
/// Components registered for one per-frame callback, in registration order. A walk sees the entries
/// present when it began: additions wait for the next walk, removals leave holes that are skipped and
/// compacted only between walks, so the frame allocates nothing.
/// </summary>
internal sealed class CallbackList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        if (_getSlot(component) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            if (_walking == 0 && _holes > 0)
            {
                Compact();
            }

            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        _items[_count] = component;
        _setSlot(component, _count);
        _count++;
    }

    public void Remove(Component component)
    {
        var slot = _getSlot(component);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(component, -1);
        _holes++;
    }

    /// <summary>Starts a walk; returns how many slots it covers.</summary>
    public int BeginWalk()
    {
        if (_walking == 0 && _holes > _count / 4)
        {
            Compact();
        }

        _walking++;
        return _count;
    }

    public Component? At(int index) => _items[index];

    public void EndWalk() => _walking--;

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item == null)
            {
                continue;
            }

            _items[write] = item;
            _setSlot(item, write);
            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
