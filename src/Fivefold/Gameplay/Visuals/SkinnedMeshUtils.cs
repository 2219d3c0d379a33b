using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>Points a skinned mesh at the bones of another skeleton by name.</summary>
public static class SkinnedMeshUtils
{
    /// <summary>
    /// The target takes the origin's bone order, each bone found by name in <paramref name="allBones"/>, and the
    /// origin's bounds. A name the skeleton lacks keeps the target's old bone in that slot (logged), so the mesh's
    /// bone indices still line up.
    /// </summary>
    public static void ReplaceBones(SkinnedMesh target, SkinnedMesh origin, IReadOnlyDictionary<string, Transform> allBones) =>
        target.RemapBones(origin, allBones);

    public static void ReplaceBounds(SkinnedMesh target, SkinnedMesh origin) => target.CopyBounds(origin);
}
