/*
 * A read-only volume and loop pair that AudioSourceUnit.Play applies to its source; having no
 * setters lets the two ready-made instances be shared between plays.
 */
namespace Fivefold.Core.Sound;

/// <summary>Volume and loop of one play.</summary>
public class PlaybackSettings
{
    private float _volume = 1f;
    private bool _loop;

    public PlaybackSettings()
    {
    }

    public PlaybackSettings(float volume, bool loop)
    {
        _volume = volume;
        _loop = loop;
    }

    public static PlaybackSettings Default { get; } = new(1f, false);

    public static PlaybackSettings DefaultLoop { get; } = new(1f, true);

    public float Volume => _volume;

    public bool Loop => _loop;
}
