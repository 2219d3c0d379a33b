namespace Fivefold.Engine.Animation;

/// <summary>A named parameter of a controller, with its value when the animator starts or is rebound.</summary>
public sealed class AnimatorParameter
{
    public string Name = string.Empty;

    public ParameterKind Kind;

    /// <summary>The starting value: the number itself, rounded for ints, not zero for bools and triggers.</summary>
    public float Default;
}
