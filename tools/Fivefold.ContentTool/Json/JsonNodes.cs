/*
 * Builds the JSON pieces that content trees are made of, such as vectors, references, drawn
 * shapes, box solids and placed templates, and finds parts of a built tree again by name or type.
 * A JsonNode can have one parent, and attaching it to a second throws. Sizes that go into two
 * places are therefore cloned, while positions, angles and overrides are attached as given, so
 * callers pass fresh nodes for those.
 */
namespace Fivefold.ContentTool.Json;

// Small node builders every content builder shares.
internal static class JsonNodes
{
    internal static JsonArray V(float x, float y, float z) => new(x, y, z);

    internal static JsonObject Ref(string path, string? component = null)
    {
        var node = new JsonObject { ["ref"] = path };
        if (component != null)
        {
            node["component"] = component;
        }

        return node;
    }

    internal static JsonArray Pairs(params (string A, string B)[] pairs) =>
        new(pairs.Select(p => (JsonNode)new JsonObject { ["First"] = p.A, ["Second"] = p.B }).ToArray());

    /// <summary>
    /// Scale is copied, so a caller may use the same array elsewhere; position is attached itself
    /// and may not be reused.
    /// </summary>
    internal static JsonObject Mesh(JsonArray position, JsonArray scale, string shape, string? color = null)
    {
        var component = new JsonObject { ["type"] = "PrimitiveShape", ["_shape"] = shape };
        if (color != null)
        {
            component["_color"] = color;
        }

        return new JsonObject { ["name"] = "Mesh", ["position"] = position, ["scale"] = scale.DeepClone(), ["components"] = new JsonArray { component } };
    }

    /// <summary>
    /// One size feeds both collider and mesh, so what is seen and what is hit stay the same box.
    /// LevelBuilder.ShapeOf relies on the mesh being the first child and its shape the first
    /// component.
    /// </summary>
    internal static JsonObject Solid(string name, string layer, JsonArray position, JsonArray size, string color) => new()
    {
        ["name"] = name,
        ["layer"] = layer,
        ["position"] = position,
        ["components"] = new JsonArray { new JsonObject { ["type"] = "BoxCollider", ["Size"] = size.DeepClone() } },
        ["children"] = new JsonArray { Mesh(V(0, 0, 0), size, "Box", color) },
    };

    internal static JsonObject TiltedMesh(JsonArray position, JsonArray euler, JsonArray scale, string shape, string color)
    {
        var mesh = Mesh(position, scale, shape, color);
        mesh["rotation"] = euler;
        return mesh;
    }

    /// <summary>The first child of that name.</summary>
    internal static JsonObject Child(JsonNode parent, string name) =>
        (JsonObject)parent["children"]!.AsArray().First(c => (string?)c!["name"] == name)!;

    /// <summary>The first component of that type.</summary>
    internal static JsonObject Component(JsonNode node, string type) =>
        (JsonObject)node["components"]!.AsArray().First(c => (string?)c!["type"] == type)!;

    /// <summary>The node's children, an empty list added when it has none.</summary>
    internal static JsonArray Children(JsonObject node)
    {
        // The pattern fails for a missing key and for a value that is not an array; either way the
        // new list is attached, so later additions land in the tree.
        if (node["children"] is not JsonArray children)
        {
            node["children"] = children = new JsonArray();
        }

        return children;
    }

    internal static JsonObject Point(string name, JsonArray position) => new() { ["name"] = name, ["position"] = position };

    internal static JsonObject Place(string template, string name, JsonArray position, params JsonObject[] overrides)
    {
        var placed = new JsonObject { ["template"] = template, ["name"] = name, ["position"] = position };
        if (overrides.Length > 0)
        {
            placed["overrides"] = new JsonArray(overrides.Select(o => (JsonNode)o).ToArray());
        }

        return placed;
    }
}
