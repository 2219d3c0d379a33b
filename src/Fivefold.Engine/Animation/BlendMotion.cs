namespace Fivefold.Engine.Animation;

/// <summary>One clip of a blended state and the parameter value at which it plays alone.</summary>
public sealed class BlendMotion
{
    public string Clip = string.Empty;

    public float Threshold;
}
