/*
 * Collects an animation controller with a single layer. The constructor puts that layer into the
 * controller, and later calls fill the two objects in place, so Controller can be read at any
 * point and still sees later additions. Parameters, Clip and OnTrigger return the builder for
 * chaining, while State and Blend return the new state for the caller to go on filling. When and
 * AtEnd only create a transition, which the caller must attach.
 */
using Fivefold.Engine.Animation;

namespace Fivefold.AnimationTool;

/// <summary>Small helpers for writing a controller's parameters, states and transitions.</summary>
internal sealed class ControllerBuilder
{
    private readonly AnimationController _controller;
    private readonly AnimatorLayer _layer;

    /// <summary>
    /// The default state is kept as a name and not checked here, so a state of the same name has to
    /// be added through State or Blend.
    /// </summary>
    public ControllerBuilder(string name, string defaultState)
    {
        _layer = new AnimatorLayer { Name = "Base", DefaultState = defaultState };
        _controller = new AnimationController { Name = name, Layers = { _layer } };
    }

    public AnimationController Controller => _controller;

    public ControllerBuilder Parameters(ParameterKind kind, params string[] names)
    {
        foreach (var name in names)
        {
            _controller.Parameters.Add(new AnimatorParameter { Name = name, Kind = kind });
        }

        return this;
    }

    public ControllerBuilder Clip(AnimationClip clip)
    {
        _controller.Clips.Add(clip);
        return this;
    }

    public AnimatorState State(string name, string? clip = null)
    {
        var state = new AnimatorState { Name = name, Clip = clip };
        _layer.States.Add(state);
        return state;
    }

    public AnimatorState Blend(string name, string parameter, params (string Clip, float Threshold)[] motions)
    {
        var state = new AnimatorState
        {
            Name = name,
            BlendParameter = parameter,
            Blend = motions.Select(m => new BlendMotion { Clip = m.Clip, Threshold = m.Threshold }).ToList(),
        };
        _layer.States.Add(state);
        return state;
    }

    /// <summary>From any state, on a trigger.</summary>
    public ControllerBuilder OnTrigger(string trigger, string to, float duration, bool canRestart = false)
    {
        // Kept on the layer rather than on a state, so one call covers all source states.
        _layer.FromAnyState.Add(new AnimatorTransition
        {
            To = to,
            Duration = duration,
            CanRestartSelf = canRestart,
            Conditions = { new TransitionCondition { Parameter = trigger, Mode = ConditionMode.True } },
        });
        return this;
    }

    public static AnimatorTransition When(string to, float duration, string parameter, ConditionMode mode, float threshold = 0f) => new()
    {
        To = to,
        Duration = duration,
        Conditions = { new TransitionCondition { Parameter = parameter, Mode = mode, Threshold = threshold } },
    };

    /// <summary>
    /// Carries no condition: the exit time alone decides when it is taken.
    /// </summary>
    public static AnimatorTransition AtEnd(string to, float duration, float exitTime = 1f) => new()
    {
        To = to,
        Duration = duration,
        HasExitTime = true,
        ExitTime = exitTime,
    };
}
