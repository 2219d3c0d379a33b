/*
 * Lays out the view outside the road as one JSON node. Scenery makes the ground slab, then steps
 * along z and places a prop on the left and one on the right at each step. Place, size and colour
 * all follow from a running counter, with no random source, and Prop turns the location's scenery
 * kind into a few simple shapes.
 */
using Fivefold.ContentTool.Catalogue;

namespace Fivefold.ContentTool.Levels;

// What stands beyond the walls: a ground in the location's colour and a row of props on each side, their
// kind and colours from the location. Drawing only: nothing here has a collider.
internal static class SceneryBuilder
{
    private const float GroundHalfWidth = 40f;

    internal static JsonObject Scenery(float roadEnd, LocationLook look)
    {
        var props = look.Colors("props");
        // The slab reaches 70 past each end of the range from 0 to the road's end; its top is at y
        // -1, level with the road's underside.
        var children = new JsonArray
        {
            Mesh(V(0, -1.05f, roadEnd / 2), V(GroundHalfWidth * 2, 0.1f, roadEnd + 140f), "Box", look.Color("ground")),
        };
        var index = 0;
        for (var z = 4f - LevelBuilder.Behind; z < roadEnd + 40f; z += 7f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // A fixed scatter: the same level always looks the same, neighbours never line up.
                var step = index++;
                // The remainders spread the props: x runs from 6.5 to 10.9, outside the walls'
                // outer faces at 4.5, the z offset from -1.8 to 1.8 and the size from 0.8 to 1.55.
                // Step 1 gives x 8.7, offset 0.6 and size 1.05.
                var x = side * (6.5f + (step * 37 % 5) * 1.1f);
                var offset = (step * 53 % 7) * 0.6f - 1.8f;
                var size = 0.8f + (step * 29 % 4) * 0.25f;
                // Colour and accent are neighbours in the palette, wrapping at its end. One colour
                // serves as both; an empty palette would fail on the remainder.
                children.Add(Prop(look.Scenery, $"Prop{step + 1}", V(x, 0, z + offset), size, props[step % props.Length], props[(step + 1) % props.Length]));
            }
        }

        return new JsonObject { ["name"] = "Scenery", ["children"] = children };
    }

    private static JsonObject Prop(string kind, string name, JsonArray position, float size, string color, string accent)
    {
        // Offsets and extents are both multiplied by size, so a prop keeps its proportions. A kind
        // not named here becomes a block with a cap.
        var parts = kind switch
        {
            "Trees" => new JsonArray
            {
                Mesh(V(0, 0.9f * size, 0), V(0.35f * size, 1.8f * size, 0.35f * size), "Cylinder", "#8D6E63"),
                Mesh(V(0, 2.3f * size, 0), V(1.8f * size, 1.8f * size, 1.8f * size), "Sphere", color),
            },
            "Rocks" => new JsonArray
            {
                Mesh(V(0, 0.4f * size, 0), V(2.2f * size, 1.1f * size, 1.7f * size), "Sphere", color),
                Mesh(V(0.8f * size, 0.3f * size, 0.6f * size), V(1.1f * size, 0.7f * size, 1f * size), "Sphere", accent),
            },
            "Crystals" => new JsonArray
            {
                TiltedMesh(V(0, 1.1f * size, 0), V(0, 45f, 12f), V(0.7f * size, 2.4f * size, 0.7f * size), "Box", color),
                TiltedMesh(V(0.7f * size, 0.6f * size, 0.3f * size), V(0, 20f, -18f), V(0.5f * size, 1.3f * size, 0.5f * size), "Box", accent),
            },
            _ => new JsonArray
            {
                Mesh(V(0, 1.2f * size, 0), V(1.6f * size, 2.4f * size, 1.6f * size), "Box", color),
                Mesh(V(0, 2.6f * size, 0), V(1.1f * size, 0.5f * size, 1.1f * size), "Box", accent),
            },
        };
        return new JsonObject { ["name"] = name, ["position"] = position, ["children"] = parts };
    }
}
