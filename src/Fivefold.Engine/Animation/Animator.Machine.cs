using Fivefold.Engine.Mathematics;
using static Fivefold.Engine.Animation.CompiledController;

namespace Fivefold.Engine.Animation;

public sealed partial class Animator
{
    // A clip shorter than this is treated as one frame long, so normalised time stays finite.
    private const float MinimumClipLength = 1f / 60f;

    // At most this many loops of events fire in one update, whatever the jump.
    private const int MaximumEventLoops = 64;

    // Frame deltas and clip lengths are floats: 3 frames of 0.1 s fall a hair short of 0.3 s. Times within
    // this much of a mark count as reached; the update ranges shift by it alike, so nothing fires twice.
    private const double TimeTolerance = 1e-5;

    // A parameter's value as each kind reads it, side by side: a condition reads one array, not three.
    [NonSerialized] private ParameterValue[] _parameters = Array.Empty<ParameterValue>();
    [NonSerialized] private LayerRun[] _layers = Array.Empty<LayerRun>();
    // Moves on with every parameter write: transitions whose conditions failed stay failed while it stands still.
    [NonSerialized] private int _parameterStamp;
    // Set while choosing: some transition waits on time alone (its conditions hold, or it has none).
    [NonSerialized] private bool _waitingOnTime;
    [NonSerialized] private bool _hasRun;

    /// <summary>One parameter: its float, its whole number and its flag, as the kinds of condition read it.</summary>
    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Flag;
    }

    private struct LayerRun
    {
        public int State;
        public double Time;
        /// <summary>
        /// True from entry until the next StepLayer, which hands it to the event and exit time
        /// checks.
        /// </summary>
        public bool Fresh;
        public int Next;
        public double NextTime;
        public bool NextFresh;
        /// <summary>
        /// Seconds spent in the blend; it ends once this reaches Duration.
        /// </summary>
        public float Elapsed;
        public float Duration;
        /// <summary>
        /// Blend over the layers below. EvaluatePose ignores it on layer 0, which counts as 1.
        /// </summary>
        public float Weight;

        // The state and parameter stamp at which every transition out failed on its conditions.
        public int QuietState;
        public int QuietStamp;
    }

    /// <summary>The current state of a layer (the one being left while a transition blends).</summary>
    public AnimationStateInfo GetStateInfo(int layer = 0) =>
        Bound() && layer >= 0 && layer < _layers.Length && _layers[layer].State >= 0
            ? Info(layer, _layers[layer].State, _layers[layer].Time)
            : default;

    /// <summary>The state a running transition leads to; invalid when none runs.</summary>
    public AnimationStateInfo GetNextStateInfo(int layer = 0) =>
        Bound() && layer >= 0 && layer < _layers.Length && _layers[layer].Next >= 0
            ? Info(layer, _layers[layer].Next, _layers[layer].NextTime)
            : default;

    public bool IsInTransition(int layer = 0) => Bound() && layer >= 0 && layer < _layers.Length && _layers[layer].Next >= 0;

    public float GetLayerWeight(int layer) => Bound() && layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        // Layer 0 is refused because nothing lies below it to blend with.
        if (Bound() && layer > 0 && layer < _layers.Length)
        {
            _layers[layer].Weight = Mathx.Clamp01(weight);
        }
    }

    /// <summary>Switches a layer to a state at once; an unknown state is logged and ignored.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => Play(HashOf(state), layer, normalizedTime, state);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    /// <summary>Blends a layer into a state over the given seconds.</summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        var index = FindState(HashOf(state), layer, state);
        if (index < 0)
        {
            return;
        }

        // StartTransition may report the current state as left, so State must not be -1 by then.
        PrepareForCommand(layer);
        StartTransition(layer, index, seconds, normalizedTime);
    }

    /// <summary>
    /// Replaces both the current state and any blend target, in the order exit target, exit
    /// current, enter new. Playing the state that is already current restarts it, with both
    /// notices.
    /// </summary>
    private void Play(int stateHash, int layer, float normalizedTime, string? name)
    {
        var index = FindState(stateHash, layer, name);
        if (index < 0)
        {
            return;
        }

        PrepareForCommand(layer);
        ref var run = ref _layers[layer];
        if (run.Next >= 0)
        {
            Notice(NoticeKind.Exit, layer, run.Next, run.NextTime);
            run.Next = -1;
        }

        if (run.State >= 0)
        {
            Notice(NoticeKind.Exit, layer, run.State, run.Time);
        }

        run.State = index;
        // A NaN start would stay in Time for good, since adding to NaN gives NaN.
        run.Time = float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        run.Fresh = true;
        Notice(NoticeKind.Enter, layer, index, run.Time);
    }

    /// <summary>
    /// Returns -1 when the command can't be carried out. An unbound animator or a layer out of
    /// range is silent; only an unknown state logs a warning.
    /// </summary>
    private int FindState(int hash, int layer, string? name)
    {
        if (!Bound() || layer < 0 || layer >= _layers.Length)
        {
            return -1;
        }

        if (_compiled!.Layers[layer].StateByHash.TryGetValue(hash, out var index))
        {
            return index;
        }

        Logging.Log.Warning($"{Name}: animator layer {layer} has no state {(name != null ? $"\"{name}\"" : hash.ToString())}");
        return -1;
    }

    // A command before the first update starts from the default state, as an update would.
    private void PrepareForCommand(int layer)
    {
        // On a layer not yet started, Play therefore reports three notices: default entered,
        // default left, requested state entered.
        if (_layers[layer].State < 0)
        {
            EnterDefault(layer);
        }
    }

    private void AllocateMachine(CompiledController compiled)
    {
        var count = compiled.Parameters.Length;
        _parameters = new ParameterValue[count];
        _layers = new LayerRun[compiled.Layers.Length];
        _notices.Clear();
        _noticed = false;
    }

    private void ResetMachine()
    {
        var parameters = _compiled!.Parameters;
        for (var i = 0; i < parameters.Length; i++)
        {
            var value = parameters[i].Default;
            _parameters[i].Float = value;
            _parameters[i].Int = Mathx.RoundToInt(value);
            _parameters[i].Flag = value != 0f;
        }

        _parameterStamp++;

        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerRun { State = -1, Next = -1, Weight = i == 0 ? 1f : _compiled.Layers[i].Weight, QuietState = -1 };
        }

        // A fresh start shows the rest of every value once, whatever wrote it meanwhile.
        for (var c = 0; c < _channelCount; c++)
        {
            _channels[c].Held = true;
        }

        _allHeld = true;
    }

    /// <summary>
    /// Needs a compiled controller and a valid default state index. The start time is the state's
    /// cycle offset, not always 0.
    /// </summary>
    private void EnterDefault(int layer)
    {
        ref var run = ref _layers[layer];
        var def = _compiled!.Layers[layer];
        run.State = def.DefaultState;
        run.Time = def.States[run.State].CycleOffset;
        run.Fresh = true;
        Notice(NoticeKind.Enter, layer, run.State, run.Time);
    }

    private void StepLayer(int layer, float dt)
    {
        ref var run = ref _layers[layer];
        if (run.State < 0)
        {
            EnterDefault(layer);
        }

        var states = _compiled!.Layers[layer].States;
        var state = states[run.State];
        var previous = run.Time;
        run.Time += dt * StateSpeed(state) / StateLength(state);
        var fresh = run.Fresh;
        run.Fresh = false;
        QueueEvents(layer, state, previous, run.Time, fresh);

        if (run.Next >= 0)
        {
            var next = states[run.Next];
            var nextPrevious = run.NextTime;
            run.NextTime += dt * StateSpeed(next) / StateLength(next);
            QueueEvents(layer, next, nextPrevious, run.NextTime, run.NextFresh);
            run.NextFresh = false;
            run.Elapsed += MathF.Abs(dt);
            if (run.Elapsed >= run.Duration)
            {
                Notice(NoticeKind.Exit, layer, run.State, run.Time);
                run.State = run.Next;
                run.Time = run.NextTime;
                run.Next = -1;
            }

            return;
        }

        // Conditions read parameters alone: unchanged since they all failed in this state, they fail again.
        if (run.QuietState == run.State && run.QuietStamp == _parameterStamp)
        {
            return;
        }

        var looping = IsLooping(state);
        _waitingOnTime = false;
        var chosen = Choose(_compiled.Layers[layer].FromAnyState, run.State, true, previous, run.Time, fresh, looping)
            ?? Choose(state.Transitions, run.State, false, previous, run.Time, fresh, looping);
        if (chosen != null)
        {
            StartTransition(layer, chosen.To, chosen.Duration, chosen.Offset);
        }
        else if (!_waitingOnTime)
        {
            run.QuietState = run.State;
            run.QuietStamp = _parameterStamp;
        }
    }

    private TransitionDef? Choose(TransitionDef[] transitions, int current, bool fromAny, double previous, double now, bool fresh, bool looping)
    {
        for (var i = 0; i < transitions.Length; i++)
        {
            var transition = transitions[i];
            if (fromAny && transition.To == current && !transition.CanRestartSelf)
            {
                continue;
            }

            if (!ConditionsHold(transition))
            {
                continue;
            }

            if (!ExitTimeReached(transition, previous, now, fresh, looping))
            {
                _waitingOnTime = true;
                continue;
            }

            foreach (var condition in transition.Conditions)
            {
                if (condition.Kind == ParameterKind.Trigger)
                {
                    _parameters[condition.Parameter].Flag = false;
                    _parameterStamp++;
                }
            }

            return transition;
        }

        return null;
    }

    private bool ConditionsHold(TransitionDef transition)
    {
        foreach (var c in transition.Conditions)
        {
            var holds = c.Kind switch
            {
                ParameterKind.Float => c.Mode switch
                {
                    ConditionMode.Greater => _parameters[c.Parameter].Float > c.Threshold,
                    ConditionMode.Less => _parameters[c.Parameter].Float < c.Threshold,
                    ConditionMode.True => _parameters[c.Parameter].Float != 0f,
                    _ => _parameters[c.Parameter].Float == 0f,
                },
                ParameterKind.Int => c.Mode switch
                {
                    ConditionMode.Greater => _parameters[c.Parameter].Int > c.Threshold,
                    ConditionMode.Less => _parameters[c.Parameter].Int < c.Threshold,
                    ConditionMode.Equal => _parameters[c.Parameter].Int == Mathx.RoundToInt(c.Threshold),
                    ConditionMode.NotEqual => _parameters[c.Parameter].Int != Mathx.RoundToInt(c.Threshold),
                    ConditionMode.True => _parameters[c.Parameter].Int != 0,
                    _ => _parameters[c.Parameter].Int == 0,
                },
                _ => c.Mode == ConditionMode.True ? _parameters[c.Parameter].Flag : !_parameters[c.Parameter].Flag,
            };

            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    // A looping state reaches an exit time below 1 once in every loop; otherwise the time counts once reached.
    private static bool ExitTimeReached(TransitionDef transition, double previous, double now, bool fresh, bool looping)
    {
        if (!transition.HasExitTime)
        {
            return true;
        }

        var exit = (double)transition.ExitTime;
        // Here the exit time is measured from the start of the state, so 2.5 in a looping state
        // means after two and a half passes.
        if (!looping || exit >= 1.0)
        {
            return now + TimeTolerance >= exit;
        }

        // Finds the next time the mark comes round after previous. With exit 0.75, going from 1.9
        // to 2.8 gives 2 + 0.75 = 2.75, which is reached. A previous time of exactly 0.75 gives
        // 1.75, as that mark belonged to the last update.
        var point = Math.Ceiling(previous + TimeTolerance - exit) + exit;
        if (point <= previous + TimeTolerance && !fresh)
        {
            point += 1.0;
        }

        return point <= now + TimeTolerance;
    }

    /// <summary>
    /// Expects a current state and a valid target index. With a blend, Enter is reported here but
    /// the old state's Exit only when StepLayer ends the blend; an instant switch reports Exit,
    /// then Enter.
    /// </summary>
    private void StartTransition(int layer, int to, float duration, float offset)
    {
        ref var run = ref _layers[layer];
        // If A is blending into B and C is requested, B is reported as left and A remains the
        // state blended from.
        if (run.Next >= 0)
        {
            // A command during a blend: the state it was heading to is left unfinished.
            Notice(NoticeKind.Exit, layer, run.Next, run.NextTime);
            run.Next = -1;
        }

        // NaN is treated as instant because Elapsed >= NaN is never true, so such a blend would
        // never end.
        if (duration <= 0f || float.IsNaN(duration))
        {
            Notice(NoticeKind.Exit, layer, run.State, run.Time);
            run.State = to;
            run.Time = offset;
            run.Fresh = true;
        }
        else
        {
            run.Next = to;
            run.NextTime = offset;
            run.NextFresh = true;
            run.Elapsed = 0f;
            run.Duration = duration;
        }

        Notice(NoticeKind.Enter, layer, to, offset);
    }

    private float StateSpeed(StateDef state) =>
        state.Speed * (state.SpeedParameter >= 0 ? _parameters[state.SpeedParameter].Float : 1f);

    /// <summary>Seconds of one pass: the clip's length, the blend of its clips' lengths, or 1 without clips.</summary>
    private float StateLength(StateDef state)
    {
        if (state.BlendSlots.Length > 0)
        {
            BlendPair(state, out var a, out var b, out var weight);
            return ClipLength(_slots[state.BlendSlots[a]].Clip) * (1f - weight) + ClipLength(_slots[state.BlendSlots[b]].Clip) * weight;
        }

        return state.Slot >= 0 && _slots[state.Slot].Clip != null ? ClipLength(_slots[state.Slot].Clip) : 1f;
    }

    /// <summary>
    /// Never returns zero, which StepLayer and SampleSlot rely on when they divide by it.
    /// </summary>
    private static float ClipLength(AnimationClip? clip) => clip == null ? 1f : MathF.Max(clip.Duration, MinimumClipLength);

    private bool IsLooping(StateDef state)
    {
        var slot = state.BlendSlots.Length > 0 ? state.BlendSlots[0] : state.Slot;
        return slot >= 0 && _slots[slot].Clip is { Loop: true };
    }

    /// <summary>The two neighbouring clips of a blended state around its parameter, and the second one's weight.</summary>
    private void BlendPair(StateDef state, out int a, out int b, out float weight)
    {
        var thresholds = state.BlendThresholds;
        var value = _parameters[state.BlendParameter].Float;
        var last = thresholds.Length - 1;
        if (last <= 0 || value <= thresholds[0])
        {
            a = b = 0;
            weight = 0f;
            return;
        }

        if (value >= thresholds[last])
        {
            a = b = last;
            weight = 0f;
            return;
        }

        var i = 0;
        while (i < last - 1 && value >= thresholds[i + 1])
        {
            i++;
        }

        a = i;
        b = i + 1;
        var span = thresholds[b] - thresholds[a];
        weight = span > 0f ? (value - thresholds[a]) / span : 0f;
    }

    /// <summary>
    /// Takes a snapshot: length and speed come from the parameters as they are now and don't follow
    /// later changes.
    /// </summary>
    private AnimationStateInfo Info(int layer, int stateIndex, double time)
    {
        var state = _compiled!.Layers[layer].States[stateIndex];
        return new AnimationStateInfo(state.Name, state.Hash, state.Tag, (float)time, StateLength(state), StateSpeed(state), IsLooping(state));
    }
}
