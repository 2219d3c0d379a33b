namespace Fivefold.Engine.Animation;

/// <summary>
/// A state of a layer: it plays the clip in the slot named <see cref="Clip"/>, or blends the
/// <see cref="Blend"/> clips by the float <see cref="BlendParameter"/> (all kept at the same normalised time).
/// A state without clips holds the rest pose and lasts one second.
/// </summary>
public sealed class AnimatorState
{
    public string Name = string.Empty;

    public string? Tag;

    /// <summary>A clip slot of the controller: the clip of that name, or what an override puts there.</summary>
    public string? Clip;

    public List<BlendMotion>? Blend;

    public string? BlendParameter;

    public float Speed = 1f;

    /// <summary>A float parameter multiplying <see cref="Speed"/>.</summary>
    public string? SpeedParameter;

    /// <summary>Normalised time the state starts at.</summary>
    public float CycleOffset;

    public List<AnimatorTransition> Transitions = new();
}
