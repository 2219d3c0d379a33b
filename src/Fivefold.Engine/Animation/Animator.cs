using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationController"/> on its object: hashed parameters, layered states with
/// transitions, clips of transform and value tracks, clip overrides by slot, state notices and clip events.
/// The host runs enabled animators after the tweens in the frame update (or after each physics step
/// for <see cref="TimeBase.PhysicsStep"/>). Enabling starts again from the default states with the
/// default parameters unless <see cref="KeepStateOnDisable"/>; <see cref="Rebind"/> then
/// <see cref="Update"/>(0) restarts and shows the first pose at once.
/// A value any clip of the controller animates goes back to its rest value when no playing state animates it
/// any more, and is then left to other writers until a state animates it again.
/// </summary>
public sealed partial class Animator : Component
{
    public AnimationController? Controller;

    private TimeBase _updateMode = TimeBase.Scaled;

    /// <summary>Which clock advances it: scaled or real time in the frame update, or each physics step.</summary>
    public TimeBase UpdateMode
    {
        get => _updateMode;
        set
        {
            if (_updateMode == value)
            {
                return;
            }

            var was = _updateMode;
            _updateMode = value;
            if (IsAttached && Host.GetService<AnimatorSystem>() is { } system)
            {
                system.ModeChanged(this, was);
            }
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    /// <summary>Keeps the states and parameters while disabled instead of starting over when enabled again.</summary>
    public bool KeepStateOnDisable;

    private ClipOverrides? _overrides;
    [NonSerialized] private AnimationController? _boundController;
    [NonSerialized] private CompiledController? _compiled;
    private HashSet<int>? _warnedParameters;

    /// <summary>A state was entered: (animator, state, layer).</summary>
    public event Action<Animator, AnimationStateInfo, int>? StateEntered;

    /// <summary>A state was left: (animator, state, layer).</summary>
    public event Action<Animator, AnimationStateInfo, int>? StateExited;

    /// <summary>The hash animators use for parameter and state names.</summary>
    public static int HashOf(string name) => NameHash.Of(name);

    /// <summary>Clips put into the controller's slots for this animator; made on first use.</summary>
    public ClipOverrides Overrides
    {
        get => _overrides ??= new ClipOverrides();
        set => _overrides = value;
    }

    public bool HasController => Controller != null;

    public int LayerCount => Bound() ? _layers.Length : 0;

    /// <summary>Puts a clip into a slot; a slot the controller lacks changes nothing.</summary>
    public void SetClipOverride(string slot, AnimationClip? clip) => Overrides.Set(slot, clip);

    // ---- parameters ----

    public bool HasParameter(int hash) => Bound() && _compiled!.ParameterByHash.ContainsKey(hash);

    public void SetFloat(string name, float value) => SetFloat(HashOf(name), value);

    public void SetFloat(int hash, float value)
    {
        var index = Parameter(hash, ParameterKind.Float);
        if (index >= 0)
        {
            _parameters[index].Float = value;
            _parameterStamp++;
        }
    }

    public float GetFloat(string name) => GetFloat(HashOf(name));

    public float GetFloat(int hash)
    {
        var index = Parameter(hash, ParameterKind.Float);
        return index >= 0 ? _parameters[index].Float : 0f;
    }

    public void SetInt(string name, int value) => SetInt(HashOf(name), value);

    public void SetInt(int hash, int value)
    {
        var index = Parameter(hash, ParameterKind.Int);
        if (index >= 0)
        {
            _parameters[index].Int = value;
            _parameterStamp++;
        }
    }

    public int GetInt(string name) => GetInt(HashOf(name));

    public int GetInt(int hash)
    {
        var index = Parameter(hash, ParameterKind.Int);
        return index >= 0 ? _parameters[index].Int : 0;
    }

    public void SetBool(string name, bool value) => SetBool(HashOf(name), value);

    public void SetBool(int hash, bool value)
    {
        var index = Parameter(hash, ParameterKind.Bool);
        if (index >= 0)
        {
            _parameters[index].Flag = value;
            _parameterStamp++;
        }
    }

    public bool GetBool(string name) => GetBool(HashOf(name));

    public bool GetBool(int hash)
    {
        var index = Parameter(hash, ParameterKind.Bool);
        return index >= 0 && _parameters[index].Flag;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(HashOf(name));

    public void SetTrigger(int hash)
    {
        var index = Parameter(hash, ParameterKind.Trigger);
        if (index >= 0)
        {
            _parameters[index].Flag = true;
            _parameterStamp++;
        }
    }

    public void ResetTrigger(string name) => ResetTrigger(HashOf(name));

    public void ResetTrigger(int hash)
    {
        var index = Parameter(hash, ParameterKind.Trigger);
        if (index >= 0)
        {
            _parameters[index].Flag = false;
            _parameterStamp++;
        }
    }

    public bool IsTriggerSet(int hash)
    {
        var index = Parameter(hash, ParameterKind.Trigger);
        return index >= 0 && _parameters[index].Flag;
    }

    private int Parameter(int hash, ParameterKind kind)
    {
        if (!Bound())
        {
            return -1;
        }

        var exists = _compiled!.ParameterByHash.TryGetValue(hash, out var index);
        if (exists && _compiled.Parameters[index].Kind == kind)
        {
            return index;
        }

        if ((_warnedParameters ??= new HashSet<int>()).Add(hash))
        {
            Log.Warning(exists
                ? $"{Name}: animator parameter \"{_compiled.Parameters[index].Name}\" is a {_compiled.Parameters[index].Kind}, not a {kind}"
                : $"{Name}: animator has no {kind} parameter with hash {hash}");
        }

        return -1;
    }

    // ---- lifecycle ----

    protected internal override void OnWake()
    {
        // A copy of a live animator arrives with the original's bindings: bind afresh to the copy's tree.
        _boundController = null;
        _compiled = null;
    }

    protected internal override void OnEnabled()
    {
        AnimatorSystem.Of(Host).Add(this);
        if (_compiled != null && (!KeepStateOnDisable || !_hasRun))
        {
            ResetMachine();
        }
    }

    protected internal override void OnDisabled() => AnimatorSystem.Of(Host).Remove(this);

    /// <summary>
    /// Puts every animated value back to its rest value, binds the controller's clips to the tree as it is
    /// now, and starts over from the default states with the default parameters (entered at the next update).
    /// </summary>
    public void Rebind()
    {
        if (_boundController != null)
        {
            RestoreRest();
        }

        _boundController = null;
        _compiled = null;
        Bind();
    }

    /// <summary>Advances by the given seconds now and writes the pose; 0 shows the current pose (and enters the default states after a reset).</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    private bool Bound()
    {
        if (!ReferenceEquals(Controller, _boundController))
        {
            BindNewController();
        }

        return _compiled != null;
    }

    private void BindNewController()
    {
        if (_boundController != null)
        {
            RestoreRest();
        }

        Bind();
    }

    private void Bind()
    {
        _boundController = Controller;
        _compiled = Controller?.Compiled();
        ClearPose();
        if (_compiled == null)
        {
            return;
        }

        AllocateMachine(_compiled);
        BindSlots(_compiled);
        ResetMachine();
    }

    internal void Step(float deltaTime)
    {
        if (!Bound() || !IsAttached)
        {
            return;
        }

        RefreshSlots();
        _hasRun = true;
        var dt = (float.IsNaN(deltaTime) ? 0f : deltaTime) * Speed;
        if (!_steady || !StepSteady(dt))
        {
            for (var layer = 0; layer < _layers.Length; layer++)
            {
                StepLayer(layer, dt);
            }

            EvaluatePose();
            WritePose();
            NoteSteady();
        }

        if (_noticed)
        {
            DispatchNotices();
        }
    }
}
