using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>A data-authoring helper: points a skinned mesh at this model's skeleton by the bone names of another.</summary>
public class SkinnedMeshBonesFixer : Component
{
    private Transform? _skeletonRoot;
    private SkinnedMesh? _targetRenderer;
    private SkinnedMesh? _originRenderer;
    private List<Transform?> _ignoredBones = new();
    private Dictionary<string, Transform>? _allBones;

    public IReadOnlyDictionary<string, Transform> AllBones => _allBones ??= SkinnedMeshUtils.BonesByName(_skeletonRoot, _ignoredBones);

    public void Fix()
    {
        var target = Target;
        if (target != null && _originRenderer.IsAlive())
        {
            SkinnedMeshUtils.ReplaceBones(target, _originRenderer, AllBones);
        }
    }

    public void FixBounds()
    {
        var target = Target;
        if (target != null && _originRenderer.IsAlive())
        {
            SkinnedMeshUtils.ReplaceBounds(target, _originRenderer);
        }
    }

    /// <summary>The target defaults to the skinned mesh on this object.</summary>
    private SkinnedMesh? Target => _targetRenderer.IsAlive() ? _targetRenderer : GetComponent<SkinnedMesh>();
}
