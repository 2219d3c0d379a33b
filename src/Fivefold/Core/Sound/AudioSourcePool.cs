/*
 * Builds and lends the audio voices for music tracks and sound effects. Initialize must run first:
 * it resolves each channel's mixer group and then fills the two lists. FreeUnit later picks from
 * those lists, or extends them through the same Create path, so late voices get the same routing.
 * Nothing here removes a voice.
 */
using Fivefold.Engine.Audio;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Sound;

/// <summary>The voices of the two channels, each routed to its mixer's "Additional" group. Lists grow when every voice is busy.</summary>
public class AudioSourcePool : Component
{
    public const string MASTER_MIXER_GROUP_ID = "Master";
    public const string MASTER_MIXER_GROUP_VOLUME_KEY = "Master";
    public const string MAIM_MIXER_GROUP_ID = "Main";
    public const string ADDITIONAL_MIXER_GROUP_ID = "Additional";

    private int trackSourcesLimit = 2;
    private int sfxSourcesLimit = 8;
    private AudioSourceUnit? trackUnit;
    private AudioSourceUnit? sfxUnit;

    private readonly List<AudioSourceUnit> _trackUnits = new();
    private readonly List<AudioSourceUnit> _sfxUnits = new();
    [NonSerialized] private AudioMixerGroup? _trackGroup;
    [NonSerialized] private AudioMixerGroup? _sfxGroup;

    public IReadOnlyList<AudioSourceUnit> TrackUnits => _trackUnits;

    public IReadOnlyList<AudioSourceUnit> SfxUnits => _sfxUnits;

    public AudioMixer AudioTrackMixer => AudioSystem.Of(Host).Music;

    public AudioMixer SfxMixer => AudioSystem.Of(Host).Effects;

    public void Initialize()
    {
        // Groups come before voices, because Create copies the group into each voice's output as
        // it is built. A second call would append another full set of voices.
        _trackGroup = OutputGroup(AudioTrackMixer);
        _sfxGroup = OutputGroup(SfxMixer);
        Build(_trackUnits, trackUnit, _trackGroup, trackSourcesLimit, "Track");
        Build(_sfxUnits, sfxUnit, _sfxGroup, sfxSourcesLimit, "Sfx");
    }

    public IReadOnlyList<AudioSourceUnit> Units(ClipType type) => type == ClipType.AudioTrack ? _trackUnits : _sfxUnits;

    /// <summary>The first free voice of the channel, or a new one.</summary>
    public AudioSourceUnit FreeUnit(ClipType type)
    {
        // Any type other than AudioTrack falls to the effects channel. The returned voice is not
        // reserved: it still counts as free until something plays on it, so two calls in a row can
        // return the same one.
        var units = type == ClipType.AudioTrack ? _trackUnits : _sfxUnits;
        foreach (var unit in units)
        {
            if (unit.IsFree)
            {
                return unit;
            }
        }

        return type == ClipType.AudioTrack
            ? Create(_trackUnits, trackUnit, _trackGroup, "Track")
            : Create(_sfxUnits, sfxUnit, _sfxGroup, "Sfx");
    }

    /// <summary>Sets a mixer's master volume: 20·log10(v) dB with v kept within 0.0001..1, so off is -80 dB.</summary>
    public static void SetVolume(AudioMixer mixer, float volume)
    {
        // NaN is replaced first because Clamp would pass it through. The lower bound keeps Log10
        // away from zero, which would give minus infinity. For example, 0.5 gives about -6 dB, and
        // 2 is clamped to 1 and gives 0 dB.
        var v = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0.0001f, 1f);
        mixer.SetFloat(MASTER_MIXER_GROUP_VOLUME_KEY, 20f * MathF.Log10(v));
    }

    private AudioMixerGroup? OutputGroup(AudioMixer mixer)
    {
        var groups = mixer.FindMatchingGroups(ADDITIONAL_MIXER_GROUP_ID);
        if (groups.Length == 0)
        {
            Log.Error($"AudioSourcePool: mixer {mixer.Name} has no \"{ADDITIONAL_MIXER_GROUP_ID}\" group; playing through its master.");
            return mixer.Master;
        }

        return groups[0];
    }

    private void Build(List<AudioSourceUnit> units, AudioSourceUnit? template, AudioMixerGroup? group, int limit, string kind)
    {
        // A limit of zero or less still builds one voice.
        var count = limit <= 0 ? 1 : limit;
        for (var i = 0; i < count; i++)
        {
            Create(units, template, group, kind);
        }
    }

    private AudioSourceUnit Create(List<AudioSourceUnit> units, AudioSourceUnit? template, AudioMixerGroup? group, string kind)
    {
        AudioSourceUnit unit;
        if (template != null)
        {
            unit = Object.Scene.Instantiate(template, Transform);
        }
        else
        {
            var unitObject = new SceneObject(Object.Scene, kind + "Unit");
            unitObject.Transform.SetParent(Transform, false);
            // The source is added before the unit, whose AudioSource getter then finds this one
            // instead of adding its own.
            unitObject.AddComponent<AudioSource>();
            unit = unitObject.AddComponent<AudioSourceUnit>();
        }

        unit.AudioSource.Output = group;
        units.Add(unit);
        return unit;
    }
}
