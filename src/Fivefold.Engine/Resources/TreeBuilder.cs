/*
 * Turns parsed JSON into SceneObject trees marked as templates. BuildTemplate and BuildScene set
 * the context's FindObject, recurse through BuildObject, and finish with ApplyFields, which runs
 * the field jobs that QueueFields collected on the way. Those jobs hold JsonElements, so the JSON
 * document must stay open until the build method returns. Many steps run under the context's
 * Guard, and ResourceStore.Read discards the tree if the context has recorded a fault. Field paths
 * such as "Palm/Finger_1.scale" are passed down only to name the place in messages.
 */
using System.Numerics;
using System.Text.Json;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Builds object trees from data (a template's prototype, a scene's roots) outside the live scene, in two
/// passes: first every object, component and placed template, then every field, so references may point
/// anywhere in the file whatever the order they are written in.
/// </summary>
internal sealed class TreeBuilder
{
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "active", "layer", "position", "rotation", "scale", "components", "children",
    };

    /// <summary>
    /// Copies NodeKeys, and static initializers run in textual order, so this has to stay below it.
    /// </summary>
    private static readonly HashSet<string> PlacementKeys = new(NodeKeys, StringComparer.Ordinal) { "template", "overrides" };

    /// <summary>
    /// Handed to DataFields.Apply as reserved names, because AddComponent and QueueFields deal with
    /// these keys themselves.
    /// </summary>
    private static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "enabled" };

    private static readonly HashSet<string> OverrideKeys = new(StringComparer.Ordinal) { "path", "type", "enabled" };

    private readonly ReadContext _ctx;
    private readonly SceneGraph _scene;
    /// <summary>
    /// Filled while the tree is built and run by ApplyFields in the same order, so of two overrides
    /// that set one field, the later wins.
    /// </summary>
    private readonly List<(string Field, Action Apply)> _fieldJobs = new();

    public TreeBuilder(ReadContext ctx)
    {
        _ctx = ctx;
        _scene = ctx.Store.Host.Scene;
    }

    /// <summary>A template file: its root takes the file's name; "guid" sits beside the node keys.</summary>
    public SceneObject BuildTemplate(JsonElement root, string fileName, Action<object> publish)
    {
        if (root.TryGetProperty("name", out _))
        {
            throw new DataException("name", "a template's root is named after its file: leave \"name\" out");
        }

        SceneObject? built = null;
        // Captures the variable, not its value: built stays null until BuildObject returns, so
        // object references resolve only from ApplyFields on. An empty path or "." means the root
        // itself.
        _ctx.FindObject = path => path is "" or "." ? built : built?.Transform.Find(path)?.Object;
        built = BuildObject(root, null, string.Empty, fileName, isFileRoot: true, publish);
        ApplyFields();
        return built;
    }

    /// <summary>A scene file: {"guid", "objects": [...]}; a reference's first segment names a root object.</summary>
    public List<SceneObject> BuildScene(JsonElement root)
    {
        DataJson.CheckKeys(root, SceneKeys, string.Empty, _ctx);
        var roots = new List<SceneObject>();
        // The lambda sees the list as it fills; all roots are in it by the time the fields are
        // applied.
        _ctx.FindObject = path => FindInRoots(roots, path);
        if (root.TryGetProperty("objects", out var objects))
        {
            ForEach(objects, "objects", (item, index) =>
            {
                roots.Add(BuildObject(item, null, PathName(item, $"objects[{index}]"), null, isFileRoot: false, null));
            });
        }

        ApplyFields();
        return roots;
    }

    private static readonly HashSet<string> SceneKeys = new(StringComparer.Ordinal) { "guid", "objects" };

    /// <summary>
    /// "Palm/Finger_1" picks the root "Palm" and looks for "Finger_1" under it. With two roots of
    /// one name the first is taken, and the second is not searched even if the child is missing.
    /// </summary>
    private static SceneObject? FindInRoots(List<SceneObject> roots, string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name == first)
            {
                return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.Object;
            }
        }

        return null;
    }

    private void ApplyFields()
    {
        // A template loaded by one of these jobs gets a TreeBuilder of its own, so this list does
        // not grow during the loop.
        foreach (var (_, apply) in _fieldJobs)
        {
            _ctx.Guard(apply);
        }

        _fieldJobs.Clear();
    }

    /// <summary>
    /// Builds one node and, by recursion, its children; component fields are only queued. The
    /// publish callback is passed for a template file's root alone.
    /// </summary>
    private SceneObject BuildObject(JsonElement json, SceneObject? parent, string path, string? fixedName, bool isFileRoot, Action<object>? publish)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw DataValueReader.Expected(path, "an object", json);
        }

        var isPlacement = json.TryGetProperty("template", out var templateJson);
        var allowed = isPlacement ? PlacementKeys : NodeKeys;
        if (isFileRoot)
        {
            // A copy, so that "guid" does not become allowed on every node through the shared
            // static set.
            allowed = new HashSet<string>(allowed, StringComparer.Ordinal) { "guid" };
            DataJson.CheckGuid(json);
        }

        DataJson.CheckKeys(json, allowed, path, _ctx);

        SceneObject sceneObject;
        if (isPlacement)
        {
            // As a placement, this fails when the named template is itself still being built,
            // which stops a template from containing itself.
            var prototype = (SceneObject)DataValueReader.ReadAssetReference(templateJson, typeof(SceneObject), _ctx, Key(path, "template"), placement: true);
            // The prototype's own fields are already applied, so the overrides queued below change
            // finished values.
            sceneObject = ObjectCloner.Clone(prototype, _scene, asTemplate: true);
            // The file's name comes first, then the entry's "name", then the prototype's name.
            sceneObject.Name = fixedName ?? OptionalName(json, path) ?? prototype.Name;
        }
        else
        {
            sceneObject = new SceneObject(_scene, fixedName ?? RequiredName(json, path), isTemplate: true);
        }

        // Has to happen before components and children are read, so a template reached from here
        // can refer back to this one through the cache.
        publish?.Invoke(sceneObject);
        if (parent != null)
        {
            sceneObject.Transform.AttachUnder(parent.Transform);
        }

        ReadPose(json, sceneObject, path);
        if (json.TryGetProperty("active", out var active))
        {
            _ctx.Guard(() => sceneObject.SetActiveSilently((bool)DataValueReader.Read(active, typeof(bool), null, _ctx, Key(path, "active"))!));
        }

        if (json.TryGetProperty("layer", out var layer))
        {
            _ctx.Guard(() => sceneObject.Layer = _ctx.Store.ResolveLayer(layer, Key(path, "layer")));
        }

        if (json.TryGetProperty("components", out var components))
        {
            ForEach(components, Key(path, "components"), (entry, index) => AddComponent(sceneObject, entry, path, index));
        }

        // Runs before "children", so an override's path finds the placed template's children but
        // not those this entry adds.
        if (isPlacement && json.TryGetProperty("overrides", out var overrides))
        {
            ForEach(overrides, Key(path, "overrides"), (entry, index) => AddOverride(sceneObject, entry, path, index));
        }

        if (json.TryGetProperty("children", out var children))
        {
            ForEach(children, Key(path, "children"), (child, index) =>
            {
                var childPath = Child(path, PathName(child, $"children[{index}]"));
                BuildObject(child, sceneObject, childPath, null, isFileRoot: false, null);
            });
        }

        return sceneObject;
    }

    private void ReadPose(JsonElement json, SceneObject sceneObject, string path)
    {
        var transform = sceneObject.Transform;
        // Starts from the present pose: a placement that gives only "position" keeps its
        // prototype's rotation and scale.
        var position = transform.LocalPosition;
        var rotation = transform.LocalRotation;
        var scale = transform.LocalScale;
        if (json.TryGetProperty("position", out var p))
        {
            _ctx.Guard(() => position = (Vector3)DataValueReader.Read(p, typeof(Vector3), null, _ctx, Key(path, "position"))!);
        }

        if (json.TryGetProperty("rotation", out var r))
        {
            _ctx.Guard(() => rotation = (Quaternion)DataValueReader.Read(r, typeof(Quaternion), null, _ctx, Key(path, "rotation"))!);
        }

        if (json.TryGetProperty("scale", out var s))
        {
            // A single number scales evenly: 2 becomes (2, 2, 2).
            _ctx.Guard(() => scale = s.ValueKind == JsonValueKind.Number
                ? new Vector3((float)DataValueReader.Read(s, typeof(float), null, _ctx, Key(path, "scale"))!)
                : (Vector3)DataValueReader.Read(s, typeof(Vector3), null, _ctx, Key(path, "scale"))!);
        }

        transform.SetLocalPose(position, rotation, scale);
    }

    private void AddComponent(SceneObject sceneObject, JsonElement entry, string path, int index)
    {
        var at = Key(path, $"components[{index}]");
        var type = ComponentType(entry, at);
        if (type == typeof(Transform))
        {
            throw new DataException(at, "the transform is set by \"position\", \"rotation\" and \"scale\"");
        }

        // nonPublic lets a component keep its parameterless constructor non-public.
        var component = (Component)DataValueReader.Invoke(() => Activator.CreateInstance(type, nonPublic: true)!, at, type);
        component.AttachSilently(sceneObject);
        QueueFields(component, entry, ComponentKeys, Child(path, type.Name));
    }

    private void AddOverride(SceneObject placed, JsonElement entry, string path, int index)
    {
        var at = Key(path, $"overrides[{index}]");
        var type = ComponentType(entry, at);
        var target = placed;
        var targetPath = path;
        if (entry.TryGetProperty("path", out var pathJson))
        {
            if (pathJson.ValueKind != JsonValueKind.String)
            {
                throw DataValueReader.Expected(at + ".path", "a child path", pathJson);
            }

            var childPath = pathJson.GetString()!;
            // The path starts below the placed root; leaving "path" out targets the root itself.
            target = placed.Transform.Find(childPath)?.Object
                ?? throw new DataException(at + ".path", $"the placed template has no child \"{childPath}\"");
            targetPath = Child(path, childPath);
        }

        // An override changes a component that is already there; it does not add a missing one.
        var component = target.GetComponent(type)
            ?? throw new DataException(at + ".type", $"\"{target.Name}\" of the placed template has no {type.Name}");
        QueueFields(component, entry, OverrideKeys, Child(targetPath, type.Name));
    }

    private void QueueFields(Component component, JsonElement entry, IReadOnlySet<string> reserved, string prefix)
    {
        // Needs no other object, so it is set at once, while the remaining fields wait until every
        // reference target exists.
        if (entry.TryGetProperty("enabled", out var enabled))
        {
            _ctx.Guard(() => component.Enabled = (bool)DataValueReader.Read(enabled, typeof(bool), null, _ctx, prefix + ".enabled")!);
        }

        _fieldJobs.Add((prefix, () => DataFields.Apply(component, entry, reserved, prefix, _ctx)));
    }

    private static Type ComponentType(JsonElement entry, string at)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw DataValueReader.Expected(at, "an object with a \"type\"", entry);
        }

        if (!entry.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            throw new DataException(at + ".type", "a component needs \"type\": its class name");
        }

        // On failure Find gives null and the reason in problem, which becomes the message.
        return DataTypes.Find(typeJson.GetString()!, typeof(Component), out var problem)
            ?? throw new DataException(at + ".type", problem!);
    }

    private void ForEach(JsonElement array, string field, Action<JsonElement, int> action)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw DataValueReader.Expected(field, "a list", array);
        }

        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            // A copy for the lambda: index has already moved on, so the first item would report
            // itself as 1 instead of 0.
            var i = index++;
            _ctx.Guard(() => action(item, i));
        }
    }

    private static string RequiredName(JsonElement json, string at) =>
        OptionalName(json, at) ?? throw new DataException(Key(at, "name"), "an object needs a \"name\"");

    /// <summary>The name an entry will have, for field paths in messages; the fallback where it is not known yet.</summary>
    private static string PathName(JsonElement json, string fallback)
    {
        // Checks nothing, since BuildObject reports bad entries itself. {"template":
        // "Prefabs/Hand"} without a name gives "Hand"; an entry with neither gives a fallback such
        // as "children[2]".
        if (json.ValueKind == JsonValueKind.Object)
        {
            if (json.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString()!.Length > 0)
            {
                return name.GetString()!;
            }

            if (json.TryGetProperty("template", out var template) && template.ValueKind == JsonValueKind.String)
            {
                return ResourcePaths.NameOf(template.GetString()!);
            }
        }

        return fallback;
    }

    /// <summary>
    /// Null means the key is absent, which a placement allows. An empty name is a fault, and so is
    /// one with "/", because paths to objects are split there.
    /// </summary>
    private static string? OptionalName(JsonElement json, string at)
    {
        if (!json.TryGetProperty("name", out var name))
        {
            return null;
        }

        return name.ValueKind == JsonValueKind.String && name.GetString()!.Length > 0 && !name.GetString()!.Contains('/')
            ? name.GetString()
            : throw DataValueReader.Expected(Key(at, "name"), "a name without \"/\"", name);
    }

    /// <summary>"Palm/Finger_1" + "ExampleFinger" → "Palm/Finger_1/ExampleFinger"; at the root just the name.</summary>
    private static string Child(string path, string name) => path.Length == 0 ? name : path + "/" + name;

    /// <summary>
    /// A dot sets a field apart from the object path: "Palm/Finger_1" and "scale" give
    /// "Palm/Finger_1.scale".
    /// </summary>
    private static string Key(string path, string key) => path.Length == 0 ? key : path + "." + key;
}
