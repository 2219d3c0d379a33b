/*
 * Loads the named clips into two maps, tracks and effects, and looks them up by channel and exact
 * name. Initialize must run before Find, which otherwise knows no clip; running it again rebuilds
 * both maps from the current lists. Beside each map goes a list of the names that loaded, in the
 * order they were first seen.
 */
using Fivefold.Engine.Audio;
using Fivefold.Engine.Logging;

namespace Fivefold.Core.Sound;

/// <summary>
/// The clips the game knows, by name. The data lists clip names; each is a WAVE file of that name under
/// Resources/Sounds. A later clip of the same name replaces an earlier one.
/// </summary>
public class SoundDatabase
{
    public List<string> audioTracks = new();
    public List<string> soundEffects = new();

    private readonly Dictionary<string, AudioClip> _tracks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _effects = new(StringComparer.Ordinal);
    /// <summary>
    /// Entry 0 is an empty name that each refill keeps; loaded names start at index 1.
    /// </summary>
    private readonly List<string> _availableTrackNames = new() { string.Empty };
    private readonly List<string> _availableEffectsNames = new() { string.Empty };

    public IReadOnlyList<string> AvailableTrackNames => _availableTrackNames;

    public IReadOnlyList<string> AvailableEffectsNames => _availableEffectsNames;

    public void Initialize(AudioSystem audio)
    {
        Fill(audio, audioTracks, _tracks, _availableTrackNames, "audioTracks");
        Fill(audio, soundEffects, _effects, _availableEffectsNames, "soundEffects");
    }

    public AudioClip? Find(string name, ClipType type) =>
        (type == ClipType.AudioTrack ? _tracks : _effects).TryGetValue(name, out var clip) ? clip : null;

    private static void Fill(AudioSystem audio, List<string> names, Dictionary<string, AudioClip> map, List<string> available, string field)
    {
        map.Clear();
        // Starts at 1 to spare the leading empty entry.
        available.RemoveRange(1, available.Count - 1);
        foreach (var name in names)
        {
            var clip = audio.LoadClip(name);
            if (clip == null)
            {
                Log.Error($"SoundDatabase.{field}: no clip \"{name}\" under Resources/{AudioSystem.SoundsFolder}");
                continue;
            }

            map[name] = clip;
            // The map simply overwrites a repeated name, but the list would show it twice without
            // this check.
            if (!available.Contains(name))
            {
                available.Add(name);
            }
        }
    }
}
