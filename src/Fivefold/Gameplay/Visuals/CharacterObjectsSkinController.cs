/*
 * Replaces the objects hanging on a model when an object skin is set. SetSkin first lets the base
 * forward the call, then matches each container with the skin's first element of the same slot,
 * destroys what the container held and instantiates the template under its live points. Each
 * container keeps its own list of created objects, which is how a later SetSkin or ClearAll knows
 * what to destroy.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Visuals;

/// <summary>Puts object skins on a model: a copy of the slot's template under each of the slot's points.</summary>
public class CharacterObjectsSkinController : CharacterSkinControllerBase
{
    private List<ObjectsSkinContainerInfo> _skinContainers = new();

    public IReadOnlyList<ObjectsSkinContainerInfo> SkinContainers => _skinContainers;

    public override void SetSkin(SkinInfo skinInfo, bool shouldDisableOther)
    {
        base.SetSkin(skinInfo, shouldDisableOther);
        if (skinInfo is not ObjectSkinInfo objects)
        {
            return;
        }

        foreach (var container in _skinContainers)
        {
            var element = FirstOfType(objects.SkinElements, container.SkinType);
            // A slot the skin does not mention keeps its present objects, whatever
            // shouldDisableOther says.
            if (element == null)
            {
                continue;
            }

            // Clearing comes before the template check, so an element without a template empties
            // its slot.
            Clear(container);
            if (element.SkinTemplate == null)
            {
                continue;
            }

            container._createdObjects ??= new List<SceneObject>();
            foreach (var point in container.SkinPoint)
            {
                if (point.IsAlive())
                {
                    container._createdObjects.Add(Host.Scene.Instantiate(element.SkinTemplate, point));
                }
            }
        }
    }

    /// <summary>Destroys every object made for every slot.</summary>
    public void ClearAll()
    {
        foreach (var container in _skinContainers)
        {
            Clear(container);
        }
    }

    private void Clear(ObjectsSkinContainerInfo container)
    {
        if (container._createdObjects == null)
        {
            return;
        }

        foreach (var created in container._createdObjects)
        {
            // Objects already destroyed elsewhere are skipped; the list is emptied afterwards and
            // reused by the next skin.
            if (created.IsAlive())
            {
                Host.Scene.Destroy(created);
            }
        }

        container._createdObjects.Clear();
    }

    private static ObjectSkinElement? FirstOfType(List<ObjectSkinElement> elements, SkinType type)
    {
        foreach (var element in elements)
        {
            if (element != null && element.Type == type)
            {
                return element;
            }
        }

        return null;
    }
}
