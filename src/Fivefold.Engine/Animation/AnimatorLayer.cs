namespace Fivefold.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers apply in order; a later layer overrides the values its
/// clips animate, blended by its weight (the first layer always counts fully).
/// </summary>
public sealed class AnimatorLayer
{
    public string Name = string.Empty;

    public float Weight = 1f;

    /// <summary>The state entered at start and after a rebind; the first state when empty.</summary>
    public string? DefaultState;

    public List<AnimatorState> States = new();

    /// <summary>Transitions checked before the current state's own, whatever the current state is.</summary>
    public List<AnimatorTransition> FromAnyState = new();
}
