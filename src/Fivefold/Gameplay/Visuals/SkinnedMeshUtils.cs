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

    /// <summary>
    /// Active transforms at and below the skeleton root by name, first in hierarchy order winning, leaving out the
    /// ignored bones; empty without a root.
    /// </summary>
    public static Dictionary<string, Transform> BonesByName(Transform? skeletonRoot, IEnumerable<Transform?> ignoredBones)
    {
        if (!skeletonRoot.IsAlive())
        {
            return new Dictionary<string, Transform>(StringComparer.Ordinal);
        }

        var ignored = new HashSet<Transform>();
        foreach (var bone in ignoredBones)
        {
            if (bone != null)
            {
                ignored.Add(bone);
            }
        }

        return SkinnedMesh.CollectBones(skeletonRoot, ignored);
    }
}
