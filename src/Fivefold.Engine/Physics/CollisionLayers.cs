using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Physics;

/// <summary>
/// The 32 named physics layers of one world and the matrix saying which layers touch. Masks are int bit
/// masks: bit n stands for layer n. Every layer touches every layer until told otherwise.
/// </summary>
public sealed class CollisionLayers
{
    public const int Count = 32;
    public const int AllLayers = ~0;

    public const int Default = 0;

    internal static readonly string[] BuiltInNames = { "Default", "Ground", "Trigger", "Recruit", "Character", "Ragdoll", "Wall" };

    private readonly string[] _names = new string[Count];
    private readonly int[] _touches = new int[Count];

    internal CollisionLayers()
    {
        Reset();
    }

    /// <summary>Raised when the matrix changes, so contacts between layers that no longer touch are dropped.</summary>
    internal event Action? MatrixChanged;

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < Count; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, empty for an unused index or one out of range.</summary>
    public string NameOf(int layer) => layer is >= 0 and < Count ? _names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int MaskOf(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }

        return mask;
    }

    /// <summary>Whether the mask holds the layer (bit number = layer modulo 32).</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>Names a layer; an empty name frees the index.</summary>
    public void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        }

        _names[layer] = name ?? string.Empty;
    }

    /// <summary>Gives the name a layer: its index if it has one, else the first unused index; -1 when all are used.</summary>
    public int Define(string name)
    {
        var index = IndexOf(name);
        if (index >= 0)
        {
            return index;
        }

        for (var i = 0; i < Count; i++)
        {
            if (_names[i].Length == 0)
            {
                _names[i] = name;
                return i;
            }
        }

        return -1;
    }

    public bool Touches(int first, int second) => (_touches[first & 31] & (1 << (second & 31))) != 0;

    public bool Touches(string first, string second)
    {
        var a = IndexOf(first);
        var b = IndexOf(second);
        return a >= 0 && b >= 0 && Touches(a, b);
    }

    /// <summary>The mask of every layer that touches the given one.</summary>
    public int TouchMask(int layer) => _touches[layer & 31];

    public void SetTouches(int first, int second, bool touches)
    {
        first &= 31;
        second &= 31;
        if (touches)
        {
            _touches[first] |= 1 << second;
            _touches[second] |= 1 << first;
        }
        else
        {
            _touches[first] &= ~(1 << second);
            _touches[second] &= ~(1 << first);
        }

        MatrixChanged?.Invoke();
    }

    public void SetTouches(string first, string second, bool touches)
    {
        var a = IndexOf(first);
        var b = IndexOf(second);
        if (a < 0 || b < 0)
        {
            Log.Error($"Physics layers: no layer named \"{(a < 0 ? first : second)}\"");
            return;
        }

        SetTouches(a, b, touches);
    }

    /// <summary>Built-in names, every pair touching.</summary>
    public void Reset()
    {
        Array.Fill(_names, string.Empty);
        Array.Copy(BuiltInNames, _names, BuiltInNames.Length);
        Array.Fill(_touches, AllLayers);
        MatrixChanged?.Invoke();
    }

    internal void Apply(PhysicsSettings settings, string source)
    {
        Array.Fill(_names, string.Empty);
        var layers = settings.Layers ?? new List<string>();
        if (layers.Count > Count)
        {
            Log.Error($"{source}: field Layers has {layers.Count} names, at most {Count} are used");
        }

        for (var i = 0; i < layers.Count && i < Count; i++)
        {
            _names[i] = layers[i] ?? string.Empty;
        }

        if (_names[Default].Length == 0)
        {
            _names[Default] = BuiltInNames[Default];
        }

        Array.Fill(_touches, AllLayers);
        foreach (var pair in settings.IgnoredPairs ?? new List<LayerPair>())
        {
            var a = IndexOf(pair?.First ?? string.Empty);
            var b = IndexOf(pair?.Second ?? string.Empty);
            if (a < 0 || b < 0)
            {
                Log.Error($"{source}: field IgnoredPairs names an unknown layer \"{(a < 0 ? pair?.First : pair?.Second)}\"");
                continue;
            }

            _touches[a] &= ~(1 << b);
            _touches[b] &= ~(1 << a);
        }

        MatrixChanged?.Invoke();
    }

    internal void WriteTo(PhysicsSettings settings)
    {
        var last = Count - 1;
        while (last > 0 && _names[last].Length == 0)
        {
            last--;
        }

        settings.Layers = new List<string>(_names[..(last + 1)]);
        settings.IgnoredPairs = new List<LayerPair>();
        for (var a = 0; a < Count; a++)
        {
            for (var b = a; b < Count; b++)
            {
                if (!Touches(a, b) && _names[a].Length > 0 && _names[b].Length > 0)
                {
                    settings.IgnoredPairs.Add(new LayerPair(_names[a], _names[b]));
                }
            }
        }
    }
}
