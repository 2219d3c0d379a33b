using System.Numerics;
using System.Runtime.CompilerServices;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

public sealed partial class Animator
{
    [NonSerialized] private Channel[] _channels = Array.Empty<Channel>();
    [NonSerialized] private int _channelCount;
    // The channels a layer's states touch, and those animated by this evaluation and the one before: a pose
    // walks only these, not every value some clip of the controller could animate. The three lists share
    // one array, a channel capacity each (touched first); the two animated ones trade places each evaluation.
    [NonSerialized] private int[] _lists = Array.Empty<int>();
    [NonSerialized] private int _touchedCount;
    [NonSerialized] private int _animatedNowAt;
    [NonSerialized] private int _animatedNowCount;
    [NonSerialized] private int _animatedBeforeAt;
    [NonSerialized] private int _animatedBeforeCount;
    // Every channel is held (after a reset or a new binding): the next write shows the rest of each once.
    [NonSerialized] private bool _allHeld;
    [NonSerialized] private readonly Dictionary<(object Target, string Property), int> _channelByKey = new();
    [NonSerialized] private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    // Each slot's clip and its binding, side by side.
    [NonSerialized] private Slot[] _slots = Array.Empty<Slot>();
    [NonSerialized] private ClipOverrides? _boundOverrides;
    [NonSerialized] private int _boundOverridesVersion = -1;

    private enum ChannelKind : byte
    {
        Position,
        Rotation,
        Scale,
        Value,
    }

    /// <summary>One animated value: where it lives, its rest value, and this frame's blend.</summary>
    private struct Channel
    {
        public ChannelKind Kind;
        public Transform? Transform;
        public IAnimatedValue? Value;
        /// <summary>
        /// Read once, when the channel is created, and never updated from animated values.
        /// </summary>
        public Vector4 Rest;
        /// <summary>
        /// Stands in for rotation axes that a track has no curve for.
        /// </summary>
        public Vector3 RestEuler;
        /// <summary>
        /// Sum and Weight gather the samples of one layer and are zeroed before the next.
        /// </summary>
        public Vector4 Sum;
        public float Weight;
        /// <summary>
        /// Carried from layer to layer, then kept for WritePose.
        /// </summary>
        public Vector4 Result;

        // A state animated it this frame; it was written last frame (rest or pose).
        public bool Animated;
        public bool Held;
    }

    /// <summary>What a slot of the controller plays here: its clip (an override's, if any) and that clip's binding.</summary>
    private struct Slot
    {
        public AnimationClip? Clip;
        public ClipBinding? Binding;
    }

    /// <summary>A clip's tracks mapped to channels (-1: the path or property is not on this object).</summary>
    private sealed class ClipBinding
    {
        /// <summary>
        /// Parallel to the clip's own track lists, so one index finds both the track and its
        /// channel.
        /// </summary>
        public int[] Transforms = Array.Empty<int>();
        public int[] Values = Array.Empty<int>();
    }

    private void ClearPose()
    {
        _steady = false;
        _channelCount = 0;
        _channels = Array.Empty<Channel>();
        _lists = Array.Empty<int>();
        _touchedCount = _animatedNowCount = _animatedBeforeCount = 0;
        _animatedNowAt = _animatedBeforeAt = 0;
        _allHeld = false;
        _channelByKey.Clear();
        _bindings.Clear();
        _slots = Array.Empty<Slot>();
        _boundOverrides = null;
        _boundOverridesVersion = -1;
    }

    private void BindSlots(CompiledController compiled)
    {
        var count = compiled.SlotNames.Length;
        _slots = new Slot[count];

        // Bind every clip of the controller now, so every value it can animate keeps its rest value from here.
        for (var i = 0; i < count; i++)
        {
            if (compiled.SlotClips[i] is { } clip)
            {
                BindingFor(clip);
            }
        }

        RefreshSlots();
    }

    private void RefreshSlots()
    {
        var overrides = _overrides;
        if (!ReferenceEquals(overrides, _boundOverrides) || (overrides?.Version ?? 0) != _boundOverridesVersion)
        {
            RebindSlots(overrides);
        }
    }

    private void RebindSlots(ClipOverrides? overrides)
    {
        var version = overrides?.Version ?? 0;
        _boundOverrides = overrides;
        _boundOverridesVersion = version;
        _steady = false;
        var compiled = _compiled!;
        for (var i = 0; i < _slots.Length; i++)
        {
            var clip = overrides?[compiled.SlotNames[i]] ?? compiled.SlotClips[i];
            if (!ReferenceEquals(clip, _slots[i].Clip))
            {
                _slots[i].Clip = clip;
                _slots[i].Binding = clip == null ? null : BindingFor(clip);
            }
        }

        SizeSteadyPlan();
    }

    private ClipBinding BindingFor(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var binding))
        {
            return binding;
        }

        binding = new ClipBinding
        {
            // None of a kind shares the one empty array, which a crowd's evaluations all find in cache.
            Transforms = clip.Transforms.Count == 0 ? Array.Empty<int>() : new int[clip.Transforms.Count],
            Values = clip.Values.Count == 0 ? Array.Empty<int>() : new int[clip.Values.Count],
        };

        for (var i = 0; i < clip.Transforms.Count; i++)
        {
            var track = clip.Transforms[i];
            var target = string.IsNullOrEmpty(track.Path) ? Transform : Transform.Find(track.Path);
            if (target == null)
            {
                Log.Warning($"{Name}: clip \"{clip.Name}\" animates \"{track.Path}\", which is not below the animator");
                binding.Transforms[i] = -1;
                continue;
            }

            var kind = track.Property switch
            {
                TransformProperty.Rotation => ChannelKind.Rotation,
                TransformProperty.Scale => ChannelKind.Scale,
                _ => ChannelKind.Position,
            };
            binding.Transforms[i] = ChannelFor(target, kind.ToString(), kind, target, null);
        }

        for (var i = 0; i < clip.Values.Count; i++)
        {
            var track = clip.Values[i];
            var target = string.IsNullOrEmpty(track.Path) ? Transform : Transform.Find(track.Path);
            var value = target == null ? null : AnimatedProperties.Resolve(target.Object, track.Property);
            if (value == null)
            {
                Log.Warning($"{Name}: clip \"{clip.Name}\" animates \"{track.Property}\" of \"{track.Path}\", which has no such value");
                binding.Values[i] = -1;
                continue;
            }

            binding.Values[i] = ChannelFor(target!.Object, track.Property, ChannelKind.Value, null, value);
        }

        _bindings[clip] = binding;
        return binding;
    }

    private int ChannelFor(object key, string property, ChannelKind kind, Transform? transform, IAnimatedValue? value)
    {
        if (_channelByKey.TryGetValue((key, property), out var index))
        {
            return index;
        }

        if (_channelCount == _channels.Length)
        {
            var capacity = Math.Max(8, _channels.Length * 2);
            Array.Resize(ref _channels, capacity);
            GrowLists(capacity);
        }

        index = _channelCount++;
        ref var channel = ref _channels[index];
        channel.Kind = kind;
        channel.Transform = transform;
        channel.Value = value;
        channel.Rest = kind switch
        {
            ChannelKind.Position => new Vector4(transform!.LocalPosition, 0f),
            ChannelKind.Scale => new Vector4(transform!.LocalScale, 0f),
            ChannelKind.Rotation => ToVector(transform!.LocalRotation),
            _ => new Vector4(ReadValue(value!), 0f, 0f, 0f),
        };
        channel.RestEuler = kind == ChannelKind.Rotation ? Rotations.ToEuler(transform!.LocalRotation) : Vector3.Zero;
        channel.Result = channel.Rest;
        channel.Held = true;
        _allHeld = true;
        _channelByKey[(key, property)] = index;
        return index;
    }

    private void GrowLists(int capacity)
    {
        var lists = new int[capacity * 3];
        var nowAt = capacity;
        var beforeAt = capacity * 2;
        Array.Copy(_lists, 0, lists, 0, _touchedCount);
        Array.Copy(_lists, _animatedNowAt, lists, nowAt, _animatedNowCount);
        Array.Copy(_lists, _animatedBeforeAt, lists, beforeAt, _animatedBeforeCount);
        _lists = lists;
        _animatedNowAt = nowAt;
        _animatedBeforeAt = beforeAt;
    }

    /// <summary>
    /// A getter that throws doesn't stop the binding; the channel then has 0 as its rest value.
    /// </summary>
    private float ReadValue(IAnimatedValue value)
    {
        try
        {
            return value.Get();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"reading an animated value of \"{Name}\"");
            return 0f;
        }
    }

    private void EvaluatePose()
    {
        // What the last evaluation animated starts from rest again, unless a state animates it once more.
        (_animatedBeforeAt, _animatedNowAt) = (_animatedNowAt, _animatedBeforeAt);
        _animatedBeforeCount = _animatedNowCount;
        _animatedNowCount = 0;
        var lists = _lists;
        for (var k = 0; k < _animatedBeforeCount; k++)
        {
            ref var channel = ref _channels[lists[_animatedBeforeAt + k]];
            channel.Animated = false;
            channel.Result = channel.Rest;
        }

        for (var layer = 0; layer < _layers.Length; layer++)
        {
            _touchedCount = 0;
            ref var run = ref _layers[layer];
            var states = _compiled!.Layers[layer].States;
            var blend = run.Next >= 0 && run.Duration > 0f ? Mathx.Clamp01(run.Elapsed / run.Duration) : 0f;
            SampleState(states[run.State], run.Time, 1f - blend);
            if (run.Next >= 0)
            {
                SampleState(states[run.Next], run.NextTime, blend);
            }

            var layerWeight = layer == 0 ? 1f : run.Weight;
            for (var k = 0; k < _touchedCount; k++)
            {
                var c = lists[k];
                ref var channel = ref _channels[c];
                // Only channels a state gave weight are touched; what one leaves unweighted went back to rest above.
                if (!channel.Animated)
                {
                    channel.Animated = true;
                    lists[_animatedNowAt + _animatedNowCount++] = c;
                }

                Resolve(ref channel, layer, layerWeight);
            }
        }
    }

    /// <summary>A channel's result on a layer from the weights its states gave it; the sums start again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Resolve(ref Channel channel, int layer, float layerWeight)
    {
        // What the states leave unweighted comes from below: the rest value on the first layer.
        var below = layer == 0 ? channel.Rest : channel.Result;
        if (channel.Kind == ChannelKind.Rotation && Vector4.Dot(below, channel.Rest) < 0f)
        {
            below = -below;
        }

        var value = channel.Sum + below * MathF.Max(0f, 1f - channel.Weight);
        var result = layer == 0 ? value : Vector4.Lerp(below, value, layerWeight);
        channel.Result = channel.Kind == ChannelKind.Rotation ? NormalizeRotation(result) : result;
        channel.Sum = Vector4.Zero;
        channel.Weight = 0f;
    }

    private void SampleState(CompiledController.StateDef state, double normalizedTime, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        if (state.BlendSlots.Length > 0)
        {
            BlendPair(state, out var a, out var b, out var second);
            // The two shares add up to the given weight: 0.8 with a second weight of 0.25 gives
            // 0.6 and 0.2. When both indices are equal the first clip has it all.
            SampleSlot(state.BlendSlots[a], normalizedTime, weight * (1f - second));
            if (b != a)
            {
                SampleSlot(state.BlendSlots[b], normalizedTime, weight * second);
            }

            return;
        }

        if (state.Slot >= 0)
        {
            SampleSlot(state.Slot, normalizedTime, weight);
        }
    }

    private void SampleSlot(int slot, double normalizedTime, float weight)
    {
        var clip = _slots[slot].Clip;
        var binding = _slots[slot].Binding;
        if (clip == null || binding == null || weight <= 0f)
        {
            return;
        }

        var time = ClipTime(clip, normalizedTime);
        for (var i = 0; i < binding.Transforms.Length; i++)
        {
            var index = binding.Transforms[i];
            if (index < 0)
            {
                continue;
            }

            ref var channel = ref _channels[index];
            Touch(ref channel, index);
            var kept = default(KeptSegments);
            channel.Sum += SampleTransform(ref channel, clip.Transforms[i], time, ref kept) * weight;
            channel.Weight += weight;
        }

        for (var i = 0; i < binding.Values.Length; i++)
        {
            var index = binding.Values[i];
            if (index < 0)
            {
                continue;
            }

            ref var channel = ref _channels[index];
            Touch(ref channel, index);
            var kept = -1;
            channel.Sum.X += clip.Values[i].Curve.Evaluate(time, ref kept) * weight;
            channel.Weight += weight;
        }
    }

    /// <summary>Seconds into the clip at a state's normalised time: wrapped if it loops, else held at its ends.</summary>
    private static float ClipTime(AnimationClip clip, double normalizedTime) => ClipTime(clip.Loop, ClipLength(clip), normalizedTime);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float ClipTime(bool loop, double length, double normalizedTime)
    {
        var seconds = normalizedTime * length;
        return (float)(loop ? seconds - Math.Floor(seconds / length) * length : Math.Clamp(seconds, 0.0, length));
    }

    /// <summary>A transform track's value at a clip time; a component without a curve keeps its rest value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 SampleTransform(ref Channel channel, TransformTrack track, float time, ref KeptSegments kept) =>
        channel.Kind == ChannelKind.Rotation ? SampleRotation(ref channel, track, time, ref kept) : SampleVector(ref channel, track, time, ref kept);

    private static Vector4 SampleRotation(ref Channel channel, TransformTrack track, float time, ref KeptSegments kept)
    {
        var euler = new Vector3(
            track.X?.EvaluateKept(time, ref kept.X) ?? channel.RestEuler.X,
            track.Y?.EvaluateKept(time, ref kept.Y) ?? channel.RestEuler.Y,
            track.Z?.EvaluateKept(time, ref kept.Z) ?? channel.RestEuler.Z);
        var value = ToVector(Rotations.Euler(euler));
        return Vector4.Dot(value, channel.Rest) < 0f ? -value : value;
    }

    /// <summary>A place or a scale at a clip time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 SampleVector(ref Channel channel, TransformTrack track, float time, ref KeptSegments kept) => new(
        track.X?.EvaluateKept(time, ref kept.X) ?? channel.Rest.X,
        track.Y?.EvaluateKept(time, ref kept.Y) ?? channel.Rest.Y,
        track.Z?.EvaluateKept(time, ref kept.Z) ?? channel.Rest.Z,
        0f);

    /// <summary>Notes the first weight a channel gets in the layer being sampled.</summary>
    private void Touch(ref Channel channel, int index)
    {
        if (channel.Weight == 0f)
        {
            _lists[_touchedCount++] = index;
        }
    }

    // A value no playing state animates goes back to rest once, then is left to other writers (a steering
    // lean, a tween) until a state animates it again.
    private void WritePose()
    {
        if (_allHeld)
        {
            _allHeld = false;
            for (var c = 0; c < _channelCount; c++)
            {
                ref var channel = ref _channels[c];
                if (channel.Animated || channel.Held)
                {
                    WriteChannel(ref channel, channel.Result);
                }

                channel.Held = channel.Animated;
            }

            return;
        }

        // Held are exactly the channels the evaluation before animated.
        var lists = _lists;
        for (var k = 0; k < _animatedBeforeCount; k++)
        {
            ref var channel = ref _channels[lists[_animatedBeforeAt + k]];
            if (channel.Held && !channel.Animated)
            {
                WriteChannel(ref channel, channel.Result);
            }

            channel.Held = false;
        }

        for (var k = 0; k < _animatedNowCount; k++)
        {
            ref var channel = ref _channels[lists[_animatedNowAt + k]];
            WriteChannel(ref channel, channel.Result);
            channel.Held = true;
        }
    }

    /// <summary>Puts every animated value back to its rest value.</summary>
    private void RestoreRest()
    {
        for (var c = 0; c < _channelCount; c++)
        {
            WriteChannel(ref _channels[c], _channels[c].Rest);
        }
    }

    // Writes only what changed, so untouched transforms keep their version and physics sees no move.
    private void WriteChannel(ref Channel channel, Vector4 value)
    {
        if (channel.Kind == ChannelKind.Value)
        {
            try
            {
                if (channel.Value!.Get() != value.X)
                {
                    channel.Value.Set(value.X);
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"animating a value of \"{Name}\"");
            }

            return;
        }

        var transform = channel.Transform;
        if (!transform.IsAlive())
        {
            return;
        }

        switch (channel.Kind)
        {
            case ChannelKind.Position:
                WritePosition(transform!, value);
                break;
            case ChannelKind.Scale:
                var scale = new Vector3(value.X, value.Y, value.Z);
                if (transform!.LocalScale != scale)
                {
                    transform.LocalScale = scale;
                }

                break;
            default:
                var rotation = Quaternion.Normalize(new Quaternion(value.X, value.Y, value.Z, value.W));
                if (transform!.LocalRotation != rotation)
                {
                    transform.LocalRotation = rotation;
                }

                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WritePosition(Transform transform, Vector4 value)
    {
        var position = new Vector3(value.X, value.Y, value.Z);
        if (transform.LocalPosition != position)
        {
            transform.LocalPosition = position;
        }
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector4 NormalizeRotation(Vector4 value)
    {
        var length = value.Length();
        // A sum near zero has no usable direction, so it becomes the identity rotation instead of
        // being divided by almost nothing.
        return length > 1e-8f ? value / length : new Vector4(0f, 0f, 0f, 1f);
    }
}
