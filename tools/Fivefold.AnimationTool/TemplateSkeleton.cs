/*
 * Flattens a template's JSON tree into a list of nodes posed relative to one chosen object. Read
 * loads the template, Descend finds the chosen object, and Walk visits it and everything below,
 * carrying the parent's rotation, position and accumulated scale down the recursion. Both pass
 * children through Expand first, so a placed template looks like ordinary nested objects to them.
 * The list is filled during Read, and Find then searches it.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fivefold.Engine.Mathematics;

namespace Fivefold.AnimationTool;

/// <summary>
/// The rest pose of a character template's object tree, read from its JSON (placed templates expanded):
/// every object's path, local pose and pose relative to one chosen object, the animator's.
/// </summary>
internal sealed class TemplateSkeleton
{
    /// <summary>
    /// Templates may hold comments and trailing commas, which the JSON parser rejects by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Depth first, parents before their children; the animator's object comes first, with an empty
    /// path.
    /// </summary>
    private readonly List<Node> _nodes = new();

    private TemplateSkeleton()
    {
    }

    public IReadOnlyList<Node> Nodes => _nodes;

    /// <summary>Reads the template at a resource path and keeps the tree below <paramref name="animatorPath"/>.</summary>
    public static TemplateSkeleton Read(string resources, string template, string animatorPath)
    {
        var root = Load(resources, template);
        var skeleton = new TemplateSkeleton();
        var start = Descend(resources, root, animatorPath)
            ?? throw new InvalidDataException($"{template}: no object \"{animatorPath}\"");
        skeleton.Walk(resources, start, string.Empty, null, Quaternion.Identity, Vector3.Zero, Vector3.One);
        return skeleton;
    }

    /// <summary>The object at a path below the animator, or the first one of that name.</summary>
    public Node? Find(string pathOrName)
    {
        // Full paths are tried over the whole list before names, so an exact path wins over an
        // earlier node that merely has that name.
        foreach (var node in _nodes)
        {
            if (node.Path == pathOrName)
            {
                return node;
            }
        }

        foreach (var node in _nodes)
        {
            if (node.Name == pathOrName)
            {
                return node;
            }
        }

        return null;
    }

    private void Walk(string resources, JsonObject json, string path, Node? parent, Quaternion parentRotation, Vector3 parentPosition, Vector3 parentScale)
    {
        var node = new Node
        {
            Name = path.Length == 0 ? string.Empty : path[(path.LastIndexOf('/') + 1)..],
            Path = path,
            Parent = parent,
            LocalPosition = Vec(json["position"]) ?? Vector3.Zero,
            LocalRotation = Vec(json["rotation"]) is { } euler ? Rotations.Euler(euler) : Quaternion.Identity,
        };
        var scale = Scale(json["scale"]);
        // The animator's object is the origin, whatever pose its JSON gives. For the others the
        // local rotation applies first, then the parent's.
        node.Rotation = path.Length == 0 ? Quaternion.Identity : Quaternion.Normalize(parentRotation * node.LocalRotation);
        // The parent's scale stretches the offset before the parent's rotation turns it. With an
        // unrotated parent at (1,0,0) and scale 2, a child at (0,3,0) lands at (1,6,0).
        node.Position = path.Length == 0 ? Vector3.Zero : parentPosition + Vector3.Transform(node.LocalPosition * parentScale, parentRotation);
        // A node's scale affects only its descendants' positions, and the animator object's own
        // scale is dropped.
        var ownScale = path.Length == 0 ? Vector3.One : parentScale * scale;
        _nodes.Add(node);
        if (json["children"] is not JsonArray children)
        {
            return;
        }

        foreach (var child in children.OfType<JsonObject>())
        {
            // Expansion comes before the name is read, because the placement's name replaces the
            // template's.
            var expanded = Expand(resources, child);
            var name = expanded["name"]?.GetValue<string>() ?? string.Empty;
            Walk(resources, expanded, path.Length == 0 ? name : path + "/" + name, node, node.Rotation, node.Position, ownScale);
        }
    }

    /// <summary>A placed template becomes its own tree, with the placement's name and pose.</summary>
    private static JsonObject Expand(string resources, JsonObject child)
    {
        if (child["template"] is not JsonValue reference || reference.GetValueKind() != JsonValueKind.String)
        {
            return child;
        }

        var path = reference.GetValue<string>();
        // The recursion covers a template whose root is itself a placement. Load parses the file
        // anew each time, so the edits below touch only this placement's tree.
        var placed = Expand(resources, Load(resources, path));
        // An unnamed placement takes the last path segment: "Characters/Hand" becomes "Hand".
        // Values are cloned because a JSON node can have only one parent.
        placed["name"] = child["name"]?.DeepClone() ?? JsonValue.Create(path[(path.LastIndexOf('/') + 1)..]);
        // Only keys present on the placement override; the others keep the template's values.
        foreach (var key in new[] { "position", "rotation", "scale" })
        {
            if (child[key] != null)
            {
                placed[key] = child[key]!.DeepClone();
            }
        }

        // Children added on the placement follow the template's own.
        if (child["children"] is JsonArray extra)
        {
            var children = placed["children"] as JsonArray ?? new JsonArray();
            foreach (var node in extra)
            {
                children.Add(node?.DeepClone());
            }

            placed["children"] = children;
        }

        return placed;
    }

    private static JsonObject? Descend(string resources, JsonObject root, string path)
    {
        // The root's name is not part of the path: matching starts at its children, the first
        // match wins, and an empty path returns the root.
        var current = root;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = (current["children"] as JsonArray)?.OfType<JsonObject>()
                .Select(c => Expand(resources, c))
                .FirstOrDefault(c => c["name"]?.GetValue<string>() == name);
            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    private static JsonObject Load(string resources, string template)
    {
        var file = Path.Combine(resources, template + ".prefab");
        return JsonNode.Parse(File.ReadAllText(file), documentOptions: Options) as JsonObject
            ?? throw new InvalidDataException($"{file}: not a template");
    }

    /// <summary>
    /// Anything but an array of exactly three gives null, and the caller picks the default.
    /// </summary>
    private static Vector3? Vec(JsonNode? node) =>
        node is JsonArray { Count: 3 } a ? new Vector3(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>()) : null;

    /// <summary>
    /// A single number scales all axes, so 2 means (2,2,2); a missing scale means 1.
    /// </summary>
    private static Vector3 Scale(JsonNode? node) => node switch
    {
        JsonArray => Vec(node) ?? Vector3.One,
        JsonValue v => new Vector3(v.GetValue<float>()),
        _ => Vector3.One,
    };

    internal sealed class Node
    {
        public string Name = string.Empty;
        public string Path = string.Empty;
        /// <summary>
        /// Null only for the animator's object.
        /// </summary>
        public Node? Parent;
        public Vector3 LocalPosition;
        public Quaternion LocalRotation;

        /// <summary>Relative to the animator's object.</summary>
        public Vector3 Position;

        public Quaternion Rotation;
    }
}
