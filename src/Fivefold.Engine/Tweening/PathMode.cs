namespace Fivefold.Engine.Tweening;

public enum PathMode
{
    /// <summary>Straight segments between the points.</summary>
    Linear,

    /// <summary>A smooth curve through the points, sampled into segments by the path's resolution.</summary>
    Smooth,
}
