/*
 * Dresses static meshes from a skin's elements, or passes the look they show now on to another
 * applier. SetSkin looks up one element per container by slot type and changes only what that
 * element supplies. Both CopyTo overloads pair containers through SourcesFor and read the live
 * renderers, not the stored skin, so the receiver's CurrentSkinInfo stays unchanged.
 */
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>Puts renderer skins on static meshes (skin previews): mesh, materials and visibility per slot.</summary>
public class CharacterMeshSkinController : CharacterSkinControllerBase
{
    private List<MeshSkinContainerInfo> _skinContainers = new();
    [NonSerialized] private SkinInfo? _currentSkinInfo;

    public IReadOnlyList<MeshSkinContainerInfo> SkinContainers => _skinContainers;

    public SkinInfo? CurrentSkinInfo => _currentSkinInfo;

    public override void SetSkin(SkinInfo skinInfo, bool shouldDisableOther)
    {
        base.SetSkin(skinInfo, shouldDisableOther);
        // Recorded before the type check, so a skin of another kind becomes current while the
        // meshes keep their look.
        _currentSkinInfo = skinInfo;
        if (skinInfo is not RendererSkinInfo renderers)
        {
            return;
        }

        foreach (var container in _skinContainers)
        {
            var element = CharacterSkinController.FirstOfType(renderers.SkinElements, container.SkinType);
            var renderer = container.Renderer;
            // A found element sets visibility by its own flag, whatever shouldDisableOther says.
            // Without one, the renderer is hidden if shouldDisableOther is true and left alone if
            // it is false.
            if (renderer.IsAlive() && (element != null || shouldDisableOther))
            {
                renderer.Enabled = element is { Visibility: true };
            }

            if (element == null)
            {
                continue;
            }

            if (element.Mesh is { } mesh && container.Filter.IsAlive())
            {
                container.Filter.SharedMesh = mesh;
            }

            if (element.Materials is { Length: > 0 } materials && renderer.IsAlive())
            {
                CharacterSkinController.SetMaterials(renderer, materials);
            }
        }
    }

    /// <summary>Gives another static-mesh applier this one's present look, slot by slot.</summary>
    public void CopyTo(CharacterMeshSkinController other)
    {
        var targets = other._skinContainers;
        if (!CanCopyTo(targets.Count))
        {
            return;
        }

        for (var i = 0; i < targets.Count; i++)
        {
            // When several sources match, each copy overwrites the one before, so the last with a
            // live renderer decides the look.
            foreach (var source in SourcesFor(i, targets[i].SkinType))
            {
                CopyLook(source, targets[i].Renderer, targets[i].Filter);
            }
        }
    }

    /// <summary>Gives a skinned-mesh applier this one's present look, slot by slot.</summary>
    public void CopyTo(CharacterSkinController other)
    {
        var targets = other.SkinContainers;
        if (!CanCopyTo(targets.Count))
        {
            return;
        }

        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            foreach (var source in SourcesFor(i, target.SkinType))
            {
                if (target.MaterialSlot is { } slot)
                {
                    // One slot of a renderer that shows several: its material only.
                    if (target.Renderer.IsAlive() && source.Renderer.IsAlive())
                    {
                        target.Renderer.SetSharedMaterial(slot, source.Renderer.SharedMaterial);
                    }

                    continue;
                }

                // A renderer of another kind becomes null here, and CopyLook then skips it.
                var renderer = target.Renderer as MeshRenderer;
                CopyLook(source, renderer, renderer.IsAlive() ? renderer.Filter : null);
            }
        }
    }

    /// <summary>
    /// Equal counts keep every target index valid in SourcesFor, which indexes this list unchecked.
    /// </summary>
    private bool CanCopyTo(int count) => count > 0 && count == _skinContainers.Count;

    /// <summary>The container at the same index when its slot matches, else every container of the slot, in order.</summary>
    private IEnumerable<MeshSkinContainerInfo> SourcesFor(int index, SkinType type)
    {
        // With sources ordered B, A and targets A, B, target 0 wants A but finds B here, so the
        // scan below yields source 1.
        if (_skinContainers[index].SkinType == type)
        {
            yield return _skinContainers[index];
            yield break;
        }

        foreach (var container in _skinContainers)
        {
            if (container.SkinType == type)
            {
                yield return container;
            }
        }
    }

    private static void CopyLook(MeshSkinContainerInfo source, MeshRenderer? renderer, MeshFilter? filter)
    {
        if (!renderer.IsAlive() || !source.Renderer.IsAlive())
        {
            return;
        }

        if (filter.IsAlive())
        {
            // The container's own filter comes first, then the renderer's; if neither exists, the
            // target's mesh is set to null.
            filter.SharedMesh = source.Filter.IsAlive() ? source.Filter.SharedMesh : source.Renderer.Filter?.SharedMesh;
        }

        renderer.SharedMaterials = source.Renderer.SharedMaterials;
        renderer.Enabled = source.Renderer.Enabled;
    }
}
