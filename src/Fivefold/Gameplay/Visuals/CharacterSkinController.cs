using Fivefold.Engine.Animation;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>
/// Puts renderer skins on a character's model: per container (a renderer and its body slot) the mesh, the
/// materials and the bone order of the skin's element for that slot.
/// </summary>
public class CharacterSkinController : CharacterSkinControllerBase
{
    private bool _shouldCalculateBonesOnInitialize;
    private Transform? _skeletonRoot;
    private List<Transform?> _ignoredBones = new();
    private List<SkinContainerInfo> _skinContainers = new();
    [NonSerialized] private SkinInfo? _currentSkinInfo;
    private Dictionary<string, Transform>? _allBones;

    public IReadOnlyList<SkinContainerInfo> SkinContainers => _skinContainers;

    public SkinInfo? CurrentSkinInfo => _currentSkinInfo;

    /// <summary>Active transforms at and below the skeleton root by name, first in hierarchy order winning; built once.</summary>
    public IReadOnlyDictionary<string, Transform> AllBones => _allBones ??= SkinnedMeshUtils.BonesByName(_skeletonRoot, _ignoredBones);

    public override void Initialize()
    {
        base.Initialize();
        if (_shouldCalculateBonesOnInitialize)
        {
            _ = AllBones;
        }
    }

    public override void SetSkin(SkinInfo skinInfo, bool shouldDisableOther)
    {
        base.SetSkin(skinInfo, shouldDisableOther);
        _currentSkinInfo = skinInfo;
        if (skinInfo is RendererSkinInfo renderers)
        {
            SetSkin(renderers.SkinElements, shouldDisableOther);
        }
    }

    /// <summary>Applies elements by slot; the current skin stays what it was.</summary>
    public void SetSkin(IReadOnlyList<RendererSkinElement> elements, bool shouldDisableOther)
    {
        foreach (var container in _skinContainers)
        {
            var renderer = container.Renderer;
            if (!renderer.IsAlive())
            {
                continue;
            }

            var element = FirstOfType(elements, container.SkinType);
            // A slot of a renderer that shows several is never switched off: the others would go with it.
            if (shouldDisableOther && container.MaterialSlot == null)
            {
                renderer.Object.SetActive(element != null);
            }

            if (element == null)
            {
                continue;
            }

            if (element.Mesh is { } mesh && renderer is MeshRenderer { Filter: { } filter })
            {
                filter.SharedMesh = mesh;
            }

            if (element.Materials is { Length: > 0 } materials)
            {
                if (container.MaterialSlot is { } slot)
                {
                    renderer.SetSharedMaterial(slot, materials[0]);
                }
                else
                {
                    SetMaterials(renderer, materials);
                }
            }

            if (element.SkinnedMeshRenderer.IsAlive() && renderer.GetComponent<SkinnedMesh>() is { } skinned)
            {
                SkinnedMeshUtils.ReplaceBones(skinned, element.SkinnedMeshRenderer, AllBones);
            }
        }
    }

    public void RefreshSkin()
    {
        if (_currentSkinInfo != null)
        {
            SetSkin(_currentSkinInfo, true);
        }
    }

    /// <summary>In place when the slot count matches: a recolour at a death allocates nothing.</summary>
    internal static void SetMaterials(Renderer renderer, Material?[] materials)
    {
        if (renderer.MaterialCount != materials.Length)
        {
            renderer.SharedMaterials = materials;
            return;
        }

        for (var i = 0; i < materials.Length; i++)
        {
            renderer.SetSharedMaterial(i, materials[i]);
        }
    }

    internal static RendererSkinElement? FirstOfType(IReadOnlyList<RendererSkinElement> elements, SkinType type)
    {
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i] != null && elements[i].Type == type)
            {
                return elements[i];
            }
        }

        return null;
    }
}
