using Fivefold.Engine.Scene;
using static Fivefold.Engine.Animation.CompiledController;

namespace Fivefold.Engine.Animation;

public sealed partial class Animator
{
    // Most updates of a crowd find its one layer sitting in a state: no blend between states running, every
    // transition failed on parameters that have not changed since, and its clips (one, or a blended pair) without
    // events. Such an update moves the time on and samples those clips' tracks straight into their values, with
    // the arithmetic of a full update, and leaves the rest of the machine alone. Noted after a full update that
    // finds the layer so; anything that could change what it does (a parameter, a command, a new clip in a slot,
    // a binding) sends the next update down the full path again.
    [NonSerialized] private bool _steady;
    [NonSerialized] private int _steadyState;
    [NonSerialized] private float _steadySpeed;
    [NonSerialized] private float _steadyLength;
    // The clips' lengths and whether they loop, as a full update reads them from the clips (which do not change while they play).
    [NonSerialized] private ClipTiming _steadyFirst;
    [NonSerialized] private ClipTiming _steadySecond;
    [NonSerialized] private bool _steadyTwoClips;
    // The tracks in the order a full update samples them; the first ones also hold the channels they reach, in
    // the order it first reaches them (no more than the tracks), so an update reads one array.
    [NonSerialized] private SteadyTrack[] _steadyTracks = Array.Empty<SteadyTrack>();
    [NonSerialized] private int _steadyTrackCount;
    [NonSerialized] private int _steadyChannelCount;

    /// <summary>Where each curve of a transform track found its keys last time.</summary>
    private struct KeptSegments
    {
        public int X;
        public int Y;
        public int Z;
    }

    private struct ClipTiming
    {
        public double Length;
        public bool Loop;

        public ClipTiming(AnimationClip clip)
        {
            Length = ClipLength(clip);
            Loop = clip.Loop;
        }
    }

    /// <summary>A bound track of a steady clip: its channel, its curves, its weight and the segments they last used.</summary>
    private struct SteadyTrack
    {
        public int Channel;
        // The channel this many places along the order of first reaching (set on the first few only).
        public int Reached;
        public TransformTrack? Transform;
        public ValueTrack? Value;
        public float Weight;
        public bool Second;
        public KeptSegments Kept;
    }

    /// <summary>Runs a steady update; false when the layer is not steady any more and needs the full one.</summary>
    private bool StepSteady(float dt)
    {
        // Only a full update notes a layer quiet, so while the stamp it noted stands the state's transitions all fail.
        ref var run = ref _layers[0];
        if (run.State != _steadyState || run.Next >= 0 || run.Fresh || run.QuietStamp != _parameterStamp || _allHeld)
        {
            _steady = false;
            return false;
        }

        run.Time += dt * _steadySpeed / _steadyLength;
        if (_steadyTrackCount == 0)
        {
            return true;
        }

        var first = ClipTime(_steadyFirst.Loop, _steadyFirst.Length, run.Time);
        var second = _steadyTwoClips ? ClipTime(_steadySecond.Loop, _steadySecond.Length, run.Time) : 0f;
        var channels = _channels;
        var tracks = _steadyTracks;
        for (var i = 0; i < _steadyTrackCount; i++)
        {
            ref var track = ref tracks[i];
            ref var channel = ref channels[track.Channel];
            var time = track.Second ? second : first;
            if (track.Transform != null)
            {
                channel.Sum += SampleTransform(ref channel, track.Transform, time, ref track.Kept) * track.Weight;
            }
            else
            {
                channel.Sum.X += track.Value!.Curve.EvaluateKept(time, ref track.Kept.X) * track.Weight;
            }

            channel.Weight += track.Weight;
        }

        for (var k = 0; k < _steadyChannelCount; k++)
        {
            ref var channel = ref channels[tracks[k].Reached];
            Resolve(ref channel, 0, 1f);
            // A place, by far the most animated value, written here; the rest as any update writes them.
            if (channel.Kind == ChannelKind.Position && channel.Transform is { } transform && transform.IsAlive())
            {
                WritePosition(transform, channel.Result);
            }
            else
            {
                WriteChannel(ref channel, channel.Result);
            }
        }

        return true;
    }

    /// <summary>
    /// After a full update: notes whether the next ones may run steady. They animate the same channels as this
    /// one did, so which values are held or go back to rest is as this update left it.
    /// </summary>
    private void NoteSteady()
    {
        _steady = false;
        if (_layers.Length != 1)
        {
            return;
        }

        ref var run = ref _layers[0];
        if (run.State < 0 || run.Next >= 0 || run.Fresh || run.QuietState != run.State || run.QuietStamp != _parameterStamp || _allHeld)
        {
            return;
        }

        // The slots and weights the pose sampled, as SampleState picks them at full weight.
        var state = _compiled!.Layers[0].States[run.State];
        int first = state.Slot, second = -1, events = state.Slot;
        float firstWeight = 1f, secondWeight = 0f;
        if (state.BlendSlots.Length > 0)
        {
            BlendPair(state, out var a, out var b, out var share);
            first = state.BlendSlots[a];
            firstWeight = 1f * (1f - share);
            second = b != a ? state.BlendSlots[b] : -1;
            secondWeight = 1f * share;
            events = state.BlendSlots[share >= 0.5f ? b : a];
        }

        if (events >= 0 && _slots[events].Clip is { Events.Count: > 0 })
        {
            return;
        }

        _steadyTrackCount = _steadyChannelCount = 0;
        var sampled = Samples(first, firstWeight);
        if (sampled)
        {
            _steadyFirst = new ClipTiming(_slots[first].Clip!);
            NoteTracks(first, firstWeight, false);
        }

        _steadyTwoClips = false;
        if (Samples(second, secondWeight))
        {
            // The first timing stands for whichever clip comes first.
            _steadyTwoClips = sampled;
            (sampled ? ref _steadySecond : ref _steadyFirst) = new ClipTiming(_slots[second].Clip!);
            NoteTracks(second, secondWeight, sampled);
        }

        _steadyState = run.State;
        _steadySpeed = StateSpeed(state);
        _steadyLength = StateLength(state);
        _steady = true;
    }

    /// <summary>Room for the tracks of any two of the slots' clips, so noting a steady state never allocates.</summary>
    private void SizeSteadyPlan()
    {
        var most = 0;
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Binding is { } binding)
            {
                most = Math.Max(most, binding.Transforms.Length + binding.Values.Length);
            }
        }

        if (_steadyTracks.Length < most * 2)
        {
            _steadyTracks = new SteadyTrack[most * 2];
        }
    }

    /// <summary>Whether SampleSlot samples the slot at this weight.</summary>
    private bool Samples(int slot, float weight) =>
        slot >= 0 && _slots[slot].Clip != null && _slots[slot].Binding != null && !(weight <= 0f);

    /// <summary>A slot's bound tracks in the order a full update samples them.</summary>
    private void NoteTracks(int slot, float weight, bool second)
    {
        var clip = _slots[slot].Clip!;
        var binding = _slots[slot].Binding!;
        for (var i = 0; i < binding.Transforms.Length; i++)
        {
            if (binding.Transforms[i] >= 0)
            {
                AddTrack(new SteadyTrack { Channel = binding.Transforms[i], Transform = clip.Transforms[i], Weight = weight, Second = second });
            }
        }

        for (var i = 0; i < binding.Values.Length; i++)
        {
            if (binding.Values[i] >= 0)
            {
                AddTrack(new SteadyTrack { Channel = binding.Values[i], Value = clip.Values[i], Weight = weight, Second = second });
            }
        }
    }

    private void AddTrack(in SteadyTrack track)
    {
        if (_steadyTrackCount == _steadyTracks.Length)
        {
            Array.Resize(ref _steadyTracks, Math.Max(4, _steadyTrackCount * 2));
        }

        _steadyTracks[_steadyTrackCount++] = track;
        for (var k = 0; k < _steadyChannelCount; k++)
        {
            if (_steadyTracks[k].Reached == track.Channel)
            {
                return;
            }
        }

        // Fewer channels than tracks so far: the slot is a track already noted, which nothing writes over again.
        _steadyTracks[_steadyChannelCount++].Reached = track.Channel;
    }
}
