/*
 * Translates an authored controller into the index-based arrays of a CompiledController, checking
 * each reference on the way. Run handles parameters, then clips, then layers, because states and
 * transitions resolve names against what the earlier steps registered. Bad data does not stop the
 * build: the faulty part is logged with its source path and dropped, or replaced by a fallback
 * such as the first state or index -1. Compiled indices count kept entries, while messages use
 * positions in the source lists, so the two can differ.
 */
using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Animation;

internal sealed partial class CompiledController
{
    private sealed class Builder
    {
        private readonly CompiledController _target;
        private readonly string _source;
        /// <summary>
        /// Maps a name to its index in the target's Parameters; entries that were dropped are
        /// missing, which is how later lookups notice them.
        /// </summary>
        private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
        /// <summary>
        /// Runs parallel to _slotClips: a slot number indexes both, so an entry must be added to
        /// both lists together.
        /// </summary>
        private readonly List<string> _slotNames = new();
        private readonly List<AnimationClip?> _slotClips = new();

        public Builder(CompiledController target, string source)
        {
            _target = target;
            _source = source;
        }

        public void Run(AnimationController controller)
        {
            BuildParameters(controller.Parameters ?? new List<AnimatorParameter>());
            BuildClips(controller.Clips ?? new List<AnimationClip>());
            var layers = new List<LayerDef>();
            var sourceLayers = controller.Layers ?? new List<AnimatorLayer>();
            for (var i = 0; i < sourceLayers.Count; i++)
            {
                // A dropped layer shifts those after it: if Layers[0] has no states, Layers[1]
                // becomes compiled layer 0, though its messages still say Layers[1].
                var layer = BuildLayer(sourceLayers[i], $"Layers[{i}]");
                if (layer != null)
                {
                    layers.Add(layer);
                }
            }

            // The slot arrays are copied only after the layers are built, since Slot can still
            // append names that no clip supplied.
            _target.Layers = layers.ToArray();
            _target.SlotNames = _slotNames.ToArray();
            _target.SlotClips = _slotClips.ToArray();
        }

        private void Error(string message) => Log.Error($"{_source}: {message}");

        private void BuildParameters(List<AnimatorParameter> parameters)
        {
            var defs = new List<ParameterDef>();
            for (var i = 0; i < parameters.Count; i++)
            {
                var parameter = parameters[i];
                if (parameter == null || string.IsNullOrEmpty(parameter.Name))
                {
                    Error($"Parameters[{i}].Name is empty; parameter dropped");
                    continue;
                }

                if (_parameterByName.ContainsKey(parameter.Name))
                {
                    Error($"Parameters[{i}].Name \"{parameter.Name}\" is used twice; the first one counts");
                    continue;
                }

                var def = new ParameterDef { Name = parameter.Name, Hash = NameHash.Of(parameter.Name), Kind = parameter.Kind, Default = parameter.Default };
                // The index is taken before the add and counts kept parameters only. If
                // Parameters[0] is dropped, Parameters[1] gets index 0.
                _parameterByName[parameter.Name] = defs.Count;
                _target.ParameterByHash[def.Hash] = defs.Count;
                defs.Add(def);
            }

            // Must be filled before any layer is built, because FloatParameter and BuildTransition
            // read a parameter's kind from this array.
            _target.Parameters = defs.ToArray();
        }

        private void BuildClips(List<AnimationClip> clips)
        {
            for (var i = 0; i < clips.Count; i++)
            {
                var clip = clips[i];
                if (clip == null || string.IsNullOrEmpty(clip.Name))
                {
                    Error($"Clips[{i}].Name is empty; clip dropped");
                    continue;
                }

                if (_target.SlotByName.ContainsKey(clip.Name))
                {
                    Error($"Clips[{i}].Name \"{clip.Name}\" is used twice; the first one counts");
                    continue;
                }

                clip.Validate(_source, $"Clips[{i}].");
                _target.SlotByName[clip.Name] = _slotNames.Count;
                _slotNames.Add(clip.Name);
                _slotClips.Add(clip);
            }
        }

        /// <summary>
        /// Gives the slot index for a clip name, creating a slot with a null clip when the name is
        /// unknown. The new name is registered at once, so a second use finds the same slot and the
        /// error is logged once per name.
        /// </summary>
        private int Slot(string name, string field)
        {
            if (_target.SlotByName.TryGetValue(name, out var slot))
            {
                return slot;
            }

            // Keep the slot so an override can still fill it, but say the data lacks its clip.
            Error($"{field} names the clip \"{name}\", which the controller's Clips do not hold");
            slot = _slotNames.Count;
            _target.SlotByName[name] = slot;
            _slotNames.Add(name);
            _slotClips.Add(null);
            return slot;
        }

        /// <summary>
        /// Works in two passes: the first names and builds the states, the second resolves
        /// transitions, which may lead to a state listed further down. Returns null when no usable
        /// state is left, so a compiled layer has at least one state and index 0 is valid.
        /// </summary>
        private LayerDef? BuildLayer(AnimatorLayer layer, string field)
        {
            var states = layer?.States;
            if (layer == null || states == null || states.Count == 0)
            {
                Error($"{field}.States is empty; layer dropped");
                return null;
            }

            // NaN needs its own test because Clamp passes it through; it counts as full weight. A
            // weight of 1.5 becomes 1 and -0.2 becomes 0.
            var def = new LayerDef { Name = layer.Name ?? string.Empty, Weight = float.IsNaN(layer.Weight) ? 1f : Math.Clamp(layer.Weight, 0f, 1f) };
            var byName = new Dictionary<string, int>(StringComparer.Ordinal);
            var stateDefs = new List<StateDef>();
            // Remembers the source position of each kept state for messages. If States[0] has no
            // name, States[1] compiles to index 0 but its transitions are still reported under
            // States[1].
            var kept = new List<(AnimatorState State, int Index)>();
            for (var i = 0; i < states.Count; i++)
            {
                var state = states[i];
                if (state == null || string.IsNullOrEmpty(state.Name))
                {
                    Error($"{field}.States[{i}].Name is empty; state dropped");
                    continue;
                }

                if (byName.ContainsKey(state.Name))
                {
                    Error($"{field}.States[{i}].Name \"{state.Name}\" is used twice; the first one counts");
                    continue;
                }

                byName[state.Name] = stateDefs.Count;
                stateDefs.Add(BuildState(state, $"{field}.States[{i}]"));
                kept.Add((state, i));
            }

            if (stateDefs.Count == 0)
            {
                return null;
            }

            for (var k = 0; k < kept.Count; k++)
            {
                stateDefs[k].Transitions = BuildTransitions(kept[k].State.Transitions, byName, $"{field}.States[{kept[k].Index}].Transitions");
                def.StateByHash[stateDefs[k].Hash] = k;
            }

            def.States = stateDefs.ToArray();
            def.FromAnyState = BuildTransitions(layer.FromAnyState, byName, $"{field}.FromAnyState");
            if (string.IsNullOrEmpty(layer.DefaultState))
            {
                def.DefaultState = 0;
            }
            else if (byName.TryGetValue(layer.DefaultState, out var defaultState))
            {
                def.DefaultState = defaultState;
            }
            else
            {
                // DefaultState is left at its initial 0 here, which is the first kept state.
                Error($"{field}.DefaultState \"{layer.DefaultState}\" is not a state of the layer; the first state is used");
            }

            return def;
        }

        /// <summary>
        /// Fills in everything but the transitions, which BuildLayer adds once all state names of
        /// the layer are known. Parameter and slot indices stay -1 where the state names none or
        /// the name cannot be resolved.
        /// </summary>
        private StateDef BuildState(AnimatorState state, string field)
        {
            var def = new StateDef
            {
                Name = state.Name,
                Hash = NameHash.Of(state.Name),
                Tag = state.Tag,
                TagHash = NameHash.Of(state.Tag),
                Speed = float.IsNaN(state.Speed) ? 1f : state.Speed,
                CycleOffset = float.IsNaN(state.CycleOffset) ? 0f : state.CycleOffset,
            };

            if (!string.IsNullOrEmpty(state.SpeedParameter))
            {
                def.SpeedParameter = FloatParameter(state.SpeedParameter, $"{field}.SpeedParameter");
            }

            // A non-empty Blend takes precedence; Clip is read only when Blend is null or empty.
            if (state.Blend is { Count: > 0 } blend)
            {
                // Sorting gives BlendThresholds its ascending order, so motions at 5, 0 and 2 are
                // stored as 0, 2, 5, with BlendSlots in the same order. Motions with equal
                // thresholds keep their source order.
                var motions = blend.Where(m => m != null && !string.IsNullOrEmpty(m.Clip)).OrderBy(m => m.Threshold).ToArray();
                if (motions.Length != blend.Count)
                {
                    Error($"{field}.Blend has motions without a Clip; they are dropped");
                }

                def.BlendParameter = string.IsNullOrEmpty(state.BlendParameter) ? -1 : FloatParameter(state.BlendParameter, $"{field}.BlendParameter");
                // Reached both when no parameter is named and when FloatParameter rejected the
                // name. The motion with the lowest threshold then goes into Slot, and the state is
                // compiled like one with a single clip.
                if (def.BlendParameter < 0 && motions.Length > 0)
                {
                    Error($"{field}.BlendParameter must name a float parameter; the state plays its first motion");
                    def.Slot = Slot(motions[0].Clip, $"{field}.Blend[0].Clip");
                }
                else
                {
                    def.BlendSlots = motions.Select((m, i) => Slot(m.Clip, $"{field}.Blend[{i}].Clip")).ToArray();
                    def.BlendThresholds = motions.Select(m => m.Threshold).ToArray();
                }
            }
            else if (!string.IsNullOrEmpty(state.Clip))
            {
                def.Slot = Slot(state.Clip, $"{field}.Clip");
            }

            return def;
        }

        /// <summary>
        /// Checks the kind as well as the name, so a returned index can be used to read a float
        /// value without another test; -1 means there is none.
        /// </summary>
        private int FloatParameter(string name, string field)
        {
            if (_parameterByName.TryGetValue(name, out var index) && _target.Parameters[index].Kind == ParameterKind.Float)
            {
                return index;
            }

            Error($"{field} \"{name}\" is not a float parameter of the controller; ignored");
            return -1;
        }

        /// <summary>
        /// Keeps the source order of the transitions that survive. The states map belongs to one
        /// layer, so a transition cannot lead into another layer.
        /// </summary>
        private TransitionDef[] BuildTransitions(List<AnimatorTransition>? transitions, Dictionary<string, int> states, string field)
        {
            if (transitions == null || transitions.Count == 0)
            {
                return Array.Empty<TransitionDef>();
            }

            var defs = new List<TransitionDef>();
            for (var i = 0; i < transitions.Count; i++)
            {
                var def = BuildTransition(transitions[i], states, $"{field}[{i}]");
                if (def != null)
                {
                    defs.Add(def);
                }
            }

            return defs.ToArray();
        }

        private TransitionDef? BuildTransition(AnimatorTransition? transition, Dictionary<string, int> states, string field)
        {
            if (transition == null)
            {
                return null;
            }

            if (string.IsNullOrEmpty(transition.To) || !states.TryGetValue(transition.To, out var to))
            {
                Error($"{field}.To \"{transition.To}\" is not a state of the layer; transition dropped");
                return null;
            }

            var conditions = new List<ConditionDef>();
            var sourceConditions = transition.Conditions ?? new List<TransitionCondition>();
            for (var i = 0; i < sourceConditions.Count; i++)
            {
                var condition = sourceConditions[i];
                var conditionField = $"{field}.Conditions[{i}]";
                // One bad condition drops the whole transition; leaving out just that condition
                // would let the transition fire under looser rules than the data asks for. The
                // fallback for a null name is needed because TryGetValue throws on a null key.
                if (condition == null || !_parameterByName.TryGetValue(condition.Parameter ?? string.Empty, out var parameter))
                {
                    Error($"{conditionField}.Parameter \"{condition?.Parameter}\" is not a parameter of the controller; transition dropped");
                    return null;
                }

                var kind = _target.Parameters[parameter].Kind;
                var isFlag = kind is ParameterKind.Bool or ParameterKind.Trigger;
                var isOrder = condition.Mode is ConditionMode.Greater or ConditionMode.Less;
                var isEquality = condition.Mode is ConditionMode.Equal or ConditionMode.NotEqual;
                // Bools and triggers reject all four comparison modes, floats reject Equal and
                // NotEqual, and ints accept all four. A Float parameter tested with Equal
                // therefore loses its transition, while Greater is kept.
                if ((isFlag && (isOrder || isEquality)) || (kind == ParameterKind.Float && isEquality))
                {
                    Error($"{conditionField}.Mode {condition.Mode} does not apply to the {kind} parameter \"{condition.Parameter}\"; transition dropped");
                    return null;
                }

                conditions.Add(new ConditionDef(parameter, kind, condition.Mode, condition.Threshold));
            }

            // With nothing to wait for, such a transition would count as fulfilled whenever it was
            // checked, and its source state would be left at once.
            if (conditions.Count == 0 && !transition.HasExitTime)
            {
                Error($"{field} has neither conditions nor an exit time; transition dropped");
                return null;
            }

            // NaN is replaced before Max, which would return it unchanged. An ExitTime of -0.5
            // becomes 0 and a NaN one becomes 1, the end of the first pass; Offset is not clamped
            // and may be negative or above 1.
            return new TransitionDef
            {
                To = to,
                Conditions = conditions.ToArray(),
                HasExitTime = transition.HasExitTime,
                ExitTime = float.IsNaN(transition.ExitTime) ? 1f : Math.Max(0f, transition.ExitTime),
                Duration = float.IsNaN(transition.Duration) ? 0f : Math.Max(0f, transition.Duration),
                Offset = float.IsNaN(transition.Offset) ? 0f : transition.Offset,
                CanRestartSelf = transition.CanRestartSelf,
            };
        }
    }
}
