using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Triggers;

/// <summary>
/// How many body parts of each character are inside a volume. Every part reports its own entry and exit,
/// so a character is in from its first part's entry until its last part's exit.
/// </summary>
public sealed class PartsInside
{
    private readonly Dictionary<CharacterBase, int> _counts = new();

    /// <summary>True when this is the character's first part in.</summary>
    public bool Enter(CharacterBase character)
    {
        _counts.TryGetValue(character, out var count);
        _counts[character] = count + 1;
        return count == 0;
    }

    /// <summary>True when this was the character's last part out; an exit with nothing in is ignored.</summary>
    public bool Exit(CharacterBase character)
    {
        if (!_counts.TryGetValue(character, out var count))
        {
            return false;
        }

        if (count > 1)
        {
            _counts[character] = count - 1;
            return false;
        }

        _counts.Remove(character);
        return true;
    }

    public int Count(CharacterBase character) => _counts.TryGetValue(character, out var count) ? count : 0;

    public void Clear() => _counts.Clear();
}
