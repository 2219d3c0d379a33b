namespace Fivefold.Engine.Animation;

/// <summary>
/// A controller checked once and turned into arrays and indices, so animators look nothing up by name
/// while they run. Bad parts are logged (source and field) and left out; the rest still works.
/// </summary>
internal sealed partial class CompiledController
{
    private CompiledController()
    {
    }

    public ParameterDef[] Parameters { get; private set; } = Array.Empty<ParameterDef>();

    public Dictionary<int, int> ParameterByHash { get; } = new();

    public LayerDef[] Layers { get; private set; } = Array.Empty<LayerDef>();

    public string[] SlotNames { get; private set; } = Array.Empty<string>();

    public AnimationClip?[] SlotClips { get; private set; } = Array.Empty<AnimationClip?>();

    public Dictionary<string, int> SlotByName { get; } = new(StringComparer.Ordinal);

    public static CompiledController Build(AnimationController controller, string source)
    {
        var compiled = new CompiledController();
        var builder = new Builder(compiled, source);
        builder.Run(controller);
        return compiled;
    }

    internal sealed class ParameterDef
    {
        public string Name = string.Empty;
        public int Hash;
        public ParameterKind Kind;
        public float Default;
    }

    internal sealed class LayerDef
    {
        public string Name = string.Empty;
        public float Weight;
        public int DefaultState;
        public StateDef[] States = Array.Empty<StateDef>();
        public TransitionDef[] FromAnyState = Array.Empty<TransitionDef>();
        public Dictionary<int, int> StateByHash = new();
    }

    internal sealed class StateDef
    {
        public string Name = string.Empty;
        public int Hash;
        public string? Tag;
        public int TagHash;

        /// <summary>Clip slot, or -1.</summary>
        public int Slot = -1;

        /// <summary>Slots of a blended state in threshold order; empty when it plays one clip.</summary>
        public int[] BlendSlots = Array.Empty<int>();
        public float[] BlendThresholds = Array.Empty<float>();
        public int BlendParameter = -1;
        public float Speed = 1f;
        public int SpeedParameter = -1;
        public float CycleOffset;
        public TransitionDef[] Transitions = Array.Empty<TransitionDef>();
    }

    internal sealed class TransitionDef
    {
        public int To;
        public ConditionDef[] Conditions = Array.Empty<ConditionDef>();
        public bool HasExitTime;
        public float ExitTime;
        public float Duration;
        public float Offset;
        public bool CanRestartSelf;
    }

    internal readonly record struct ConditionDef(int Parameter, ParameterKind Kind, ConditionMode Mode, float Threshold);
}
