using System.Text.Json.Serialization;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Keyframed tracks of transforms and named values, with events at clip times. A shared asset:
/// every animator that plays it reads the same instance, so nothing may change it while it plays.
/// </summary>
public sealed class AnimationClip : ISharedAsset, IAnimationAsset
{
    public string Name = string.Empty;

    /// <summary>Seconds; 0 or less means the time of the last key or event.</summary>
    public float Length;

    public bool Loop;

    public List<TransformTrack> Transforms = new();

    public List<ValueTrack> Values = new();

    public List<ClipEvent> Events = new();

    private ClipEvent[]? _sortedEvents;
    private int _sortedEventsCount = -1;
    private float _lastKeyTime = -1f;

    /// <summary>The clip's length in seconds: <see cref="Length"/>, or the time of its last key or event.</summary>
    [JsonIgnore]
    public float Duration => Length > 0f ? Length : _lastKeyTime >= 0f ? _lastKeyTime : _lastKeyTime = LastKeyTime();

    /// <summary>Drops what the clip worked out from its tracks; call after changing them in place.</summary>
    public void Refresh()
    {
        _sortedEvents = null;
        _lastKeyTime = -1f;
    }

    private float LastKeyTime()
    {
        var end = 0f;
        foreach (var track in Transforms)
        {
            end = MathF.Max(end, MathF.Max(track.X?.EndTime ?? 0f, MathF.Max(track.Y?.EndTime ?? 0f, track.Z?.EndTime ?? 0f)));
        }

        foreach (var track in Values)
        {
            end = MathF.Max(end, track.Curve?.EndTime ?? 0f);
        }

        foreach (var clipEvent in Events)
        {
            end = MathF.Max(end, clipEvent.Time);
        }

        return end;
    }

    public static AnimationClip? FromJson(string json, string source) => AnimationJson.Read<AnimationClip>(json, source);

    public string ToJson() => AnimationJson.Write(this);

    /// <summary>Events in time order (stable for equal times).</summary>
    internal ClipEvent[] SortedEvents()
    {
        if (_sortedEvents == null || _sortedEventsCount != Events.Count)
        {
            _sortedEvents = Events.Where(e => e != null).OrderBy(e => e.Time).ToArray();
            _sortedEventsCount = Events.Count;
        }

        return _sortedEvents;
    }

    bool IAnimationAsset.Validate(string source) => Validate(source, "");

    internal bool Validate(string source, string prefix)
    {
        Transforms ??= new List<TransformTrack>();
        Values ??= new List<ValueTrack>();
        Events ??= new List<ClipEvent>();
        for (var i = Transforms.Count - 1; i >= 0; i--)
        {
            var track = Transforms[i];
            if (track == null || (track.X == null && track.Y == null && track.Z == null))
            {
                Log.Error($"{source}: {prefix}Transforms[{i}] has no X, Y or Z curve; track dropped");
                Transforms.RemoveAt(i);
                continue;
            }

            track.Path ??= string.Empty;
        }

        for (var i = Values.Count - 1; i >= 0; i--)
        {
            var track = Values[i];
            if (track == null || string.IsNullOrEmpty(track.Property) || track.Curve == null)
            {
                Log.Error($"{source}: {prefix}Values[{i}] needs a Property and a Curve; track dropped");
                Values.RemoveAt(i);
                continue;
            }

            track.Path ??= string.Empty;
        }

        for (var i = Events.Count - 1; i >= 0; i--)
        {
            if (Events[i] == null || string.IsNullOrEmpty(Events[i].Function))
            {
                Log.Error($"{source}: {prefix}Events[{i}] names no Function; event dropped");
                Events.RemoveAt(i);
            }
        }

        Name ??= string.Empty;
        return true;
    }
}
