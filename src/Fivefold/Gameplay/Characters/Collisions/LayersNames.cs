using Fivefold.Core.Utilities;
using Fivefold.Core.Values;

namespace Fivefold.Gameplay.Characters.Collisions;

/// <summary>The physics layers the characters, triggers and obstacles rest on, resolved by name on first use.</summary>
public static class LayersNames
{
    public static LayerInfo Default => new("Default");

    public static LayerInfo Ground => new("Ground");

    public static LayerInfo Trigger => new("Trigger");

    public static LayerInfo Recruit => new("Recruit");

    public static LayerInfo Character => new("Character");

    public static LayerInfo Ragdoll => new("Ragdoll");

    public static LayerInfo Wall => new("Wall");

    /// <summary>Where a ragdoll bounces.</summary>
    public static int GroundMask => LayerUtills.GetLayerMask("Ground", "Default");

    /// <summary>What stops running hands.</summary>
    public static int GroundWall => LayerUtills.GetLayerMask("Ground", "Wall");
}
