/*
 * Resolves JSON that points at something instead of spelling out its value. Read sends scene
 * object and component fields to ReadObjectReference, which looks up {"ref"} through
 * ctx.FindObject in the file's own tree and hands strings and {"guid"} objects to
 * ReadAssetReference, which asks ctx.Store. Fields of other asset types go to ReadAssetReference
 * directly, or through ReadModelReference for models. Failures are thrown as DataException with
 * the field's path; only the model route catches them and returns null.
 */
using System.Text.Json;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

internal static partial class DataValueReader
{
    /// <summary>
    /// A scene object, transform or component: {"ref": path} inside the file (a component of the field's
    /// type, or of "component"), or a template by resource path or {"guid"} (its prototype or the prototype
    /// root's component).
    /// </summary>
    private static object ReadObjectReference(JsonElement json, Type type, ReadContext ctx, string field)
    {
        // Tested before the GUID form, so an object holding both "ref" and "guid" is taken as
        // internal and then refused for its unknown key "guid".
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("ref", out var pathJson))
        {
            return ReadInternalReference(json, pathJson, type, ctx, field);
        }

        if (json.ValueKind == JsonValueKind.String || IsGuidObject(json))
        {
            return ReadAssetReference(json, type, ctx, field);
        }

        throw Expected(field, "{\"ref\": \"path/in/this/file\"}, a template's resource path or {\"guid\": ...}", json);
    }

    /// <summary>
    /// Wording for the "no ... at ..." error when a lookup finds nothing: a component type named
    /// Door gives "template with a Door".
    /// </summary>
    private static string Kind(Type type) =>
        type == typeof(SceneObject) ? "template"
        : typeof(Component).IsAssignableFrom(type) ? $"template with a {type.Name}"
        : typeof(SettingsAsset).IsAssignableFrom(type) ? $"settings asset of type {type.Name}"
        : type == typeof(TextAsset) ? "text asset"
        : Describe(type);

    private static object ReadInternalReference(JsonElement json, JsonElement pathJson, Type type, ReadContext ctx, string field)
    {
        string? componentName = null;
        foreach (var property in json.EnumerateObject())
        {
            switch (property.Name)
            {
                case "ref":
                    break;
                // The kind test is part of the case, so a "component" that is not a string drops
                // to the default and is reported as an unknown key.
                case "component" when property.Value.ValueKind == JsonValueKind.String:
                    componentName = property.Value.GetString();
                    break;
                default:
                    throw new DataException(field, $"unknown key \"{property.Name}\" in a reference (\"ref\", \"component\")");
            }
        }

        if (pathJson.ValueKind != JsonValueKind.String)
        {
            throw Expected(field, "a path string in \"ref\"", pathJson);
        }

        if (ctx.FindObject == null)
        {
            throw new DataException(field, "{\"ref\"} points into an object tree, and this file has none");
        }

        var path = pathJson.GetString()!;
        var target = ctx.FindObject(path) ?? throw new DataException(field, $"no object at \"{path}\" in this file");
        if (type == typeof(SceneObject))
        {
            return componentName == null ? target : throw new DataException(field, "a scene-object field takes no \"component\"");
        }

        // Without "component" the field's own type is searched for on the target. A named
        // component narrows the search, which helps when the field's type is a base class.
        var wanted = type;
        if (componentName != null)
        {
            // Looked up against Component, not the field's type, so a component of the wrong kind
            // reaches the check below and gets the message that it does not fit.
            var named = DataTypes.Find(componentName, typeof(Component), out var problem)
                ?? throw new DataException(field, problem!);
            if (!type.IsAssignableFrom(named))
            {
                throw new DataException(field, $"{named.Name} does not fit a {type.Name} field");
            }

            wanted = named;
        }

        return target.GetComponent(wanted) ?? throw new DataException(field, $"\"{path}\" has no {wanted.Name}");
    }

    /// <summary>
    /// A model by resource path or {"guid"}. A missing or broken model costs the file only that picture: one error
    /// names the model (once per run), the field reads empty and whatever wears it draws a stand-in.
    /// </summary>
    private static object? ReadModelReference(JsonElement json, ReadContext ctx, string field)
    {
        try
        {
            return ReadAssetReference(json, typeof(Rendering.Model), ctx, field);
        }
        catch (DataException fault)
        {
            // The key is the fault's own file or, failing that, the reference's JSON text. It must
            // be taken before File is filled in below: keyed by ctx.ProjectPath, a second missing
            // model in the same file would count as already reported. A fault already marked
            // Reported does not touch FirstReport.
            if (!fault.Reported && ctx.Store.FirstReport(fault.File ?? json.ToString()))
            {
                fault.File ??= ctx.ProjectPath;
                ctx.Store.Report(fault);
            }

            return null;
        }
    }

    /// <summary>An asset by resource path or {"guid"}; <paramref name="placement"/> when a template is placed in a tree.</summary>
    public static object ReadAssetReference(JsonElement json, Type type, ReadContext ctx, string field, bool placement = false)
    {
        // The JSON must be a string or an object, which callers here check first; EnumerateObject
        // throws on other kinds. The result is not null, because a lookup that finds nothing
        // becomes an exception at the end.
        var store = ctx.Store;
        object? asset;
        string shown;
        if (json.ValueKind == JsonValueKind.String)
        {
            var path = json.GetString()!;
            shown = $"\"{path}\"";
            if (!ResourcePaths.IsValid(path))
            {
                throw new DataException(field, $"{shown} is not a resource path (relative, \"/\"-separated, no extension)");
            }

            asset = store.LoadReference(path, type, placement, field);
        }
        else
        {
            string? guid = null;
            // A key other than "guid" is refused, even beside a good one. An empty object leaves
            // guid null, which IsGuid then rejects, so the lookup below gets a well-formed GUID.
            foreach (var property in json.EnumerateObject())
            {
                if (property.Name != "guid" || property.Value.ValueKind != JsonValueKind.String)
                {
                    throw new DataException(field, "an asset by GUID is written {\"guid\": \"32 hex digits\"}");
                }

                guid = property.Value.GetString();
            }

            shown = $"GUID {guid}";
            if (!GuidMap.IsGuid(guid))
            {
                throw new DataException(field, $"\"{guid}\" is not a GUID (32 lowercase hex digits)");
            }

            if (!store.Guids.TryGetPath(guid!, out var projectPath))
            {
                throw new DataException(field, $"{shown} is not in data/guids (is the asset gone, or the map stale?)");
            }

            // Adds the mapped path, so a failed load names both the GUID and the place it led to.
            shown += $" ({projectPath})";
            asset = store.LoadReferenceByProjectPath(projectPath, type, placement, field);
        }

        return asset ?? throw new DataException(field, $"no {Kind(type)} at {shown}");
    }
}
