using System.Numerics;

namespace Fivefold.Engine.Input;

/// <summary>
/// Touches given in advance or by a test, frame by frame. A finger stays where it was last put
/// until it is lifted, so a script only lists the changes.
/// </summary>
public sealed class ScriptedPointerSource : IPointerSource
{
    private readonly SortedDictionary<int, List<PointerSample>> _byFrame = new();
    private readonly Dictionary<int, PointerSample> _held = new();
    private readonly List<PointerSample> _immediate = new();

    /// <summary>Schedules a pointer change at the given frame number.</summary>
    public void At(int frame, int fingerId, bool isDown, Vector2 position)
    {
        if (!_byFrame.TryGetValue(frame, out var list))
        {
            list = new List<PointerSample>();
            _byFrame[frame] = list;
        }

        list.Add(new PointerSample(fingerId, isDown, position));
    }

    /// <summary>Puts a finger down (or moves it) before the next frame.</summary>
    public void Press(Vector2 position, int fingerId = 0) => _immediate.Add(new PointerSample(fingerId, true, position));

    public void Move(Vector2 position, int fingerId = 0) => Press(position, fingerId);

    public void Release(int fingerId = 0)
    {
        var position = _held.TryGetValue(fingerId, out var held) ? held.Position : Vector2.Zero;
        _immediate.Add(new PointerSample(fingerId, false, position));
    }

    public bool IsHeld(int fingerId) => _held.ContainsKey(fingerId);

    public void Sample(int frame, List<PointerSample> pointers)
    {
        if (_byFrame.Count > 0)
        {
            // Apply every scripted change up to this frame, in order.
            while (_byFrame.Count > 0)
            {
                var first = _byFrame.First();
                if (first.Key > frame)
                {
                    break;
                }

                foreach (var sample in first.Value)
                {
                    Apply(sample);
                }

                _byFrame.Remove(first.Key);
            }
        }

        foreach (var sample in _immediate)
        {
            Apply(sample);
        }

        _immediate.Clear();
        foreach (var held in _held.Values)
        {
            pointers.Add(held);
        }
    }

    private void Apply(PointerSample sample)
    {
        if (sample.IsDown)
        {
            _held[sample.FingerId] = sample;
        }
        else
        {
            _held.Remove(sample.FingerId);
        }
    }
}
