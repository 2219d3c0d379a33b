using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>One finger of the stepping: the IK target it moves and the tip that follows it.</summary>
public sealed class LegInfo
{
    public Transform? LegTarget;
    public Transform? Bone;

    /// <summary>How far ahead along the run the finger reaches per unit of body velocity.</summary>
    public float VelocityMultiplier;

    /// <summary>The same sideways.</summary>
    public float HorizontalVelocityMultiplier;
}
