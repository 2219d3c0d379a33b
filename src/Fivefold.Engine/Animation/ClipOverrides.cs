namespace Fivefold.Engine.Animation;

/// <summary>
/// Clips an animator plays in place of its controller's, by slot name (the name of the controller's clip).
/// Belongs to one animator; copies of an object get their own. A slot the controller does not have changes nothing.
/// </summary>
public sealed class ClipOverrides
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    internal int Version { get; private set; }

    public int Count => _clips.Count;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>The clip put into the slot, or null for the controller's own.</summary>
    public AnimationClip? this[string slot]
    {
        get => _clips.GetValueOrDefault(slot);
        set => Set(slot, value);
    }

    /// <summary>Puts a clip into a slot; null gives the slot back to the controller's clip.</summary>
    public void Set(string slot, AnimationClip? clip)
    {
        if (clip == null ? _clips.Remove(slot) : !_clips.TryGetValue(slot, out var old) || !ReferenceEquals(old, clip))
        {
            if (clip != null)
            {
                _clips[slot] = clip;
            }

            Version++;
        }
    }

    public void Clear()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Version++;
        }
    }
}
