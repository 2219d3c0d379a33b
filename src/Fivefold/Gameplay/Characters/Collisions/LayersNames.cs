using Fivefold.Core.Values;
using Fivefold.Engine.Physics;

namespace Fivefold.Gameplay.Characters.Collisions;

/// <summary>
/// The physics layers the characters, triggers and obstacles rest on, looked up by name in the running
/// world's table. Index and mask reads allocate nothing: the physics step calls them.
/// </summary>
public static class LayersNames
{
    public static LayerInfo Default => new("Default");

    public static LayerInfo Ground => new("Ground");

    public static LayerInfo Trigger => new("Trigger");

    public static LayerInfo Recruit => new("Recruit");

    public static LayerInfo Character => new("Character");

    public static LayerInfo Ragdoll => new("Ragdoll");

    public static LayerInfo Wall => new("Wall");

    public static int TriggerLayer => Index("Trigger");

    public static int RecruitLayer => Index("Recruit");

    /// <summary>Where a ragdoll bounces.</summary>
    public static int GroundMask => Mask("Ground") | Mask("Default");

    /// <summary>What stops running hands.</summary>
    public static int GroundWall => Mask("Ground") | Mask("Wall");

    private static int Index(string name) => PhysicsWorld.Current.Layers.IndexOf(name);

    private static int Mask(string name)
    {
        var index = Index(name);
        return index < 0 ? 0 : 1 << index;
    }
}
