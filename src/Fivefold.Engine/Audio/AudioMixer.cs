using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Audio;

/// <summary>
/// A tree of groups under "Master", with named parameters exposed to code; each parameter is a group's
/// volume in decibels. The game keeps two: one for music, one for effects.
/// </summary>
public sealed class AudioMixer : ISharedAsset
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, (AudioMixerGroup Group, float Default)> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The mixer the game expects: "Master" with "Main" and "Additional" under it, and "Master" exposed as the master volume.</summary>
    public static AudioMixer CreateStandard(string name)
    {
        var mixer = new AudioMixer(name);
        mixer.AddGroup("Main");
        mixer.AddGroup("Additional");
        mixer.ExposeParameter("Master", mixer.Master);
        return mixer;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this)
        {
            throw new ArgumentException($"Group {parent} belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    /// <summary>Makes a group's volume settable by name.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        if (group.Mixer != this)
        {
            throw new ArgumentException($"Group {group} belongs to another mixer.", nameof(group));
        }

        _parameters[name] = (group, group.VolumeDecibels);
    }

    /// <summary>Groups whose path contains the text (for example "Additional"), in the mixer's order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.Path.Contains(subPath, StringComparison.OrdinalIgnoreCase)).ToArray();

    /// <summary>Sets an exposed parameter in decibels; false when there is no parameter of that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.TryGetValue(name, out var parameter))
        {
            return false;
        }

        parameter.Group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (_parameters.TryGetValue(name, out var parameter))
        {
            decibels = parameter.Group.VolumeDecibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to its value when it was exposed.</summary>
    public bool ClearFloat(string name)
    {
        if (!_parameters.TryGetValue(name, out var parameter))
        {
            return false;
        }

        parameter.Group.VolumeDecibels = parameter.Default;
        return true;
    }

    public override string ToString() => Name;
}
