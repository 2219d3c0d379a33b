/*
 * Turns the text of the level list into checked records, or into a list of faults. Read parses the
 * JSON and passes each location to ReadLocation, which passes its levels to ReadLevel, which
 * passes their content to ReadContent. One fault list and one set of level names are handed down
 * through these calls. A faulty entry is dropped and its neighbours are still read, so one run
 * reports faults from the whole list; Read then returns null if any were found. The helpers that
 * return a string give a fault message, or null when the value fits, and are chained with ?? so
 * the first fault wins.
 */
using System.Text.RegularExpressions;

namespace Fivefold.ContentTool.Catalogue;

/// <summary>
/// Reads and checks the level list. An entry (a location, a level or one piece of content) with a fault
/// gives exactly one line naming it, so a typo reads as one error, never as a cascade.
/// </summary>
internal static partial class LevelListReader
{
    private static readonly string[] LocationFields = ["name", "tutorial", "look", "reward", "levels"];
    private static readonly string[] LevelFields = ["name", "type", "tutorial", "length", "start", "groups", "content", "finish"];
    private static readonly string[] LookColors = ["sky", "horizon", "ground", "ambient", "camera", "road", "stripes", "walls", "edge"];
    private static readonly string[] LookFields = [.. LookColors, "fog", "scenery", "props"];
    private static readonly string[] Types = ["Normal", "Bonus", "Boss"];
    private static readonly string[] Tutorials = ["None", "Default", "EightInput", "TapInput"];
    private static readonly string[] Finishes = ["Bonus", "Slap", "Boxing"];
    private static readonly string[] SceneryKinds = ["Trees", "Rocks", "Crystals", "Blocks"];
    private static readonly string[] FogModes = ["Linear", "Exponential", "ExponentialSquared"];

    public static LevelList? Read(string text, out IReadOnlyList<string> faults)
    {
        var found = new List<string>();
        // The caller gets the same list object that is filled below, so the out parameter is set
        // on every return path.
        faults = found;
        JsonNode? root;
        try
        {
            // The list is edited by hand as .jsonc, so comments and trailing commas must be
            // accepted; the parser rejects both by default.
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            found.Add($"{LevelList.FileName}: not JSON: {e.Message}");
            return null;
        }

        if (root is not JsonObject { } top || top["locations"] is not JsonArray { Count: > 0 } locations)
        {
            found.Add($"{LevelList.FileName}: \"locations\" must be a list of locations");
            return null;
        }

        // Shared by all locations, which makes a level name unique across the whole list and not
        // just within its location.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<LocationEntry>();
        for (var i = 0; i < locations.Count; i++)
        {
            var location = ReadLocation(locations[i], i, names, found);
            if (location != null)
            {
                result.Add(location);
            }
        }

        // Tested only when nothing else failed: a normal location dropped for its own fault would
        // otherwise also be reported as missing here.
        if (found.Count == 0 && !result.Any(l => !l.IsTutorial))
        {
            found.Add($"{LevelList.FileName}: the game needs at least one normal location");
        }

        // The result may lack dropped locations or levels at this point, so it is handed out only
        // when no fault was recorded.
        return found.Count == 0 ? new LevelList(result.ToArray()) : null;
    }

    private static LocationEntry? ReadLocation(JsonNode? node, int index, HashSet<string> levelNames, List<string> faults)
    {
        // Falls back to the position counted from 1, so the second location without a usable name
        // is labelled by its place in the list.
        var label = node is JsonObject o && o["name"] is JsonValue n && n.TryGetValue(out string? name) ? $"location \"{name}\"" : $"location {index + 1}";
        if (node is not JsonObject location)
        {
            faults.Add($"{label}: must be an object");
            return null;
        }

        // The ?? chain stops at the first fault, which keeps it to one line per location. The
        // reads further down rely on it: "look" is known to be an object and "levels" a filled
        // array once it gives null.
        var fault = Unknown(location, LocationFields)
            ?? Text(location, "name")
            ?? OptionalFlag(location, "tutorial")
            ?? OptionalNumber(location, "reward", 1f, 10f)
            ?? LookFault(location["look"])
            ?? (location["levels"] is JsonArray { Count: > 0 } ? null : "\"levels\" must be a list of levels");
        if (fault != null)
        {
            faults.Add($"{label}: {fault}");
            return null;
        }

        var levels = new List<LevelEntry>();
        foreach (var level in location["levels"]!.AsArray())
        {
            var entry = ReadLevel(level, label, levelNames, faults);
            if (entry != null)
            {
                levels.Add(entry);
            }
        }

        // Returned even when some levels were dropped; their faults are already in the list, so
        // Read will not let the shortened location out.
        return new LocationEntry(location["name"]!.GetValue<string>(), Flag(location, "tutorial"), new LocationLook((JsonObject)location["look"]!),
            Number(location, "reward", 1f), levels.ToArray());
    }

    private static string? LookFault(JsonNode? node)
    {
        if (node is not JsonObject look)
        {
            return "\"look\" must be an object";
        }

        // Every colour and "scenery" is required, because the tests fail on an absent value.
        // LocationLook later reads these fields with no check of its own.
        return Unknown(look, LookFields, "look.")
            ?? LookColors.Select(c => ColorFault(look, c)).FirstOrDefault(f => f != null)
            ?? Word(look, "scenery", SceneryKinds, "look.")
            ?? (look["props"] is JsonArray { Count: >= 2 } props && props.All(p => p is JsonValue v && v.TryGetValue(out string? s) && IsColor(s))
                ? null
                : "\"look.props\" must list at least two colours")
            ?? FogFault(look["fog"]);
    }

    private static string? FogFault(JsonNode? node)
    {
        if (node is not JsonObject fog)
        {
            return "\"look.fog\" must be an object";
        }

        // All five fields are required whichever mode is chosen.
        return Unknown(fog, ["color", "mode", "density", "start", "end"], "look.fog.")
            ?? ColorFault(fog, "color", "look.fog.")
            ?? Word(fog, "mode", FogModes, "look.fog.")
            ?? RequiredNumber(fog, "density", 0f, 1f, "look.fog.")
            ?? RequiredNumber(fog, "start", 0f, 500f, "look.fog.")
            ?? RequiredNumber(fog, "end", 1f, 1000f, "look.fog.");
    }

    private static LevelEntry? ReadLevel(JsonNode? node, string location, HashSet<string> levelNames, List<string> faults)
    {
        var name = node is JsonObject o && o["name"] is JsonValue n && n.TryGetValue(out string? s) ? s : null;
        var label = name ?? $"{location}, a level without a name";
        if (node is not JsonObject level)
        {
            faults.Add($"{label}: must be an object");
            return null;
        }

        // The order matters. The name is tested before it is added to the set, so name! is never
        // null there, and "length" is checked before GroupsFault uses it as the limit for z. A
        // name is claimed as soon as it is added, so a later level with the same name is reported
        // even if this one fails a later check.
        var fault = Unknown(level, LevelFields)
            ?? (name != null && LevelName().IsMatch(name) ? null : "\"name\" must be a word of letters, digits and '_'")
            ?? (levelNames.Add(name!) ? null : "the name is used by another level")
            ?? OptionalWord(level, "type", Types)
            ?? OptionalWord(level, "tutorial", Tutorials)
            ?? OptionalWord(level, "finish", Finishes)
            ?? RequiredNumber(level, "length", 30f, 300f)
            ?? RequiredNumber(level, "start", 1f, 12f)
            ?? GroupsFault(level["groups"], Number(level, "length", 0f));
        if (fault != null)
        {
            faults.Add($"{label}: {fault}");
            return null;
        }

        var length = Number(level, "length", 0f);
        var content = new List<(ContentKind, ContentArgs)>();
        // Counts the accepted entries of each kind in this level, to number those without a name.
        var counters = new Dictionary<string, int>(StringComparer.Ordinal);
        var contentNames = new HashSet<string>(StringComparer.Ordinal);
        // A level without "content" is allowed and gets an empty list.
        var items = level["content"] as JsonArray ?? [];

        // Names given outright count even on a faulty entry, so its fault is not repeated by what targets it.
        var declared = items.OfType<JsonObject>().Select(i => i["name"] is JsonValue v && v.TryGetValue(out string? given) ? given : null)
            .Where(n => n != null).ToHashSet(StringComparer.Ordinal);
        // Kept apart from the fault list, which may already hold faults of other levels.
        var ok = true;
        for (var i = 0; i < items.Count; i++)
        {
            var item = ReadContent(items[i], length, counters, contentNames, out var itemFault);
            if (itemFault != null)
            {
                faults.Add($"{label}: content {i + 1}{KindLabel(items[i])}: {itemFault}");
                ok = false;
            }
            else
            {
                content.Add(item!.Value);
            }
        }

        // Targets name other content of the same level, as "Content/<name>:<Component>".
        foreach (var (kind, args) in content)
        {
            // Runs after the whole content is read, so a target may name an entry that comes later
            // in the list. Only the first missing target of an entry is reported.
            var missing = kind.Fields.Where(f => f.Kind == FieldKind.Names).SelectMany(f => args.Names(f.Name))
                .FirstOrDefault(t => !contentNames.Contains(TargetName(t)) && !declared.Contains(TargetName(t)));
            if (missing != null)
            {
                faults.Add($"{label}: {kind.Name} \"{args.Name}\": target \"{missing}\" names no content of this level");
                ok = false;
            }
        }

        if (!ok)
        {
            return null;
        }

        // GroupsFault has already made sure of three numbers and a whole count, so the indexing
        // and the cast to int lose nothing of the count. The order is z, x, count.
        var groups = level["groups"]!.AsArray().Select(g => g!.AsArray())
            .Select(g => ((float)g[0]!.GetValue<double>(), (float)g[1]!.GetValue<double>(), (int)g[2]!.GetValue<double>())).ToArray();
        return new LevelEntry(name!, Word(level, "type", "Normal"), Word(level, "tutorial", "None"), length, (int)Number(level, "start", 1f), groups,
            content.ToArray(), Word(level, "finish", "Bonus"));
    }

    /// <summary>
    /// Exactly one of the two results is set: a null fault comes with an item, and a fault comes
    /// with null.
    /// </summary>
    private static (ContentKind, ContentArgs)? ReadContent(JsonNode? node, float length, Dictionary<string, int> counters, HashSet<string> names, out string? fault)
    {
        if (node is not JsonObject item || item["kind"] is not JsonValue k || !k.TryGetValue(out string? kindName))
        {
            fault = "needs a \"kind\"";
            return null;
        }

        if (!ContentKinds.ByName.TryGetValue(kindName, out var kind))
        {
            fault = $"unknown content kind \"{kindName}\" (known: {string.Join(", ", ContentKinds.ByName.Keys)})";
            return null;
        }

        // Refusing unknown keys catches a misspelt optional field, which would otherwise silently
        // take its default.
        fault = item.Select(p => p.Key).FirstOrDefault(key => !ContentKinds.CommonFields.Contains(key) && kind.Fields.All(f => f.Name != key)) is { } unknown
            ? $"\"{unknown}\" is not a field of {kind.Name}"
            : null;
        // The indexer gives null both for an absent key and for a JSON null, so a required field
        // set to null counts as missing.
        fault ??= kind.Fields.Where(f => f.Required && item[f.Name] == null).Select(f => $"\"{f.Name}\" is missing").FirstOrDefault();
        // Optional fields that are absent are skipped here, since Check would reject null.
        fault ??= kind.Fields.Where(f => item[f.Name] != null).Select(f => f.Check(item[f.Name])).FirstOrDefault(f => f != null);
        fault ??= item["name"] == null || (item["name"] is JsonValue nameValue && nameValue.TryGetValue(out string? _)) ? null : "\"name\" must be a word";
        // Needs the earlier checks to have passed, as GetValue would throw on a z that is not a
        // number. A z equal to the length is accepted.
        if (fault == null && item["z"] is JsonValue zValue && zValue.GetValue<double>() > length)
        {
            fault = $"\"z\" {zValue.GetValue<double>()} lies past the finish line at {length}";
        }

        if (fault != null)
        {
            return null;
        }

        // Named entries are counted too: a Saw named "Big" followed by one without a name gives
        // "Big" and "Saw2".
        counters[kind.Name] = counters.GetValueOrDefault(kind.Name) + 1;
        var name = item["name"]?.GetValue<string>() ?? kind.Name + counters[kind.Name];
        // A generated name can also clash, for example when an earlier entry was given the name
        // "Saw2" outright.
        if (!names.Add(name))
        {
            fault = $"the name \"{name}\" is used twice in this level";
            return null;
        }

        return (kind, new ContentArgs(item, name));
    }

    private static string TargetName(string target)
    {
        // Cuts the component off first, then the prefix, then any child path:
        // "Content/Saw1/Arm:Part" becomes "Content/Saw1/Arm", then "Saw1/Arm", then "Saw1".
        // Without the prefix, the whole path is taken as the name.
        var path = target.Split(':')[0];
        return path.StartsWith("Content/", StringComparison.Ordinal) ? path["Content/".Length..].Split('/')[0] : path;
    }

    private static string KindLabel(JsonNode? node) => node is JsonObject o && o["kind"] is JsonValue v && v.TryGetValue(out string? s) ? $" ({s})" : "";

    private static string? GroupsFault(JsonNode? node, float length)
    {
        if (node is not JsonArray { Count: > 0 } groups)
        {
            return "\"groups\" must list the groups to recruit as [z, x, count]";
        }

        foreach (var group in groups)
        {
            if (group is not JsonArray { Count: 3 } g || !g.All(v => v is JsonValue value && value.TryGetValue(out double _)))
            {
                return "each group is [z, x, count]";
            }

            var (z, x, count) = (g[0]!.GetValue<double>(), g[1]!.GetValue<double>(), g[2]!.GetValue<double>());
            // The bounds are inclusive. Comparing with Math.Floor rejects a count such as 2.5,
            // which the later cast to int would quietly turn into 2.
            if (z < 4 || z > length || x < -4 || x > 4 || count < 1 || count > 12 || count != Math.Floor(count))
            {
                return $"group [{z}, {x}, {count}] is out of range (z 4..length, x -4..4, count 1..12)";
            }
        }

        return null;
    }

    private static string? Unknown(JsonObject node, string[] allowed, string prefix = "") =>
        node.Select(p => p.Key).FirstOrDefault(k => !allowed.Contains(k)) is { } key ? $"\"{prefix}{key}\" is not a known field" : null;

    private static string? Text(JsonObject node, string field) =>
        node[field] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? null : $"\"{field}\" must be a name";

    private static string? OptionalFlag(JsonObject node, string field) =>
        node[field] == null || (node[field] is JsonValue v && v.TryGetValue(out bool _)) ? null : $"\"{field}\" must be true or false";

    private static string? OptionalNumber(JsonObject node, string field, float min, float max) =>
        node[field] == null ? null : FieldSpec.Number(field, min, max).Check(node[field]);

    /// <summary>
    /// The prefix goes into the field name handed to FieldSpec, so a range fault also shows the
    /// full path, such as "look.fog.density".
    /// </summary>
    private static string? RequiredNumber(JsonObject node, string field, float min, float max, string prefix = "") =>
        node[field] == null ? $"\"{prefix}{field}\" is missing" : FieldSpec.Number(prefix + field, min, max).Check(node[field]);

    private static string? OptionalWord(JsonObject node, string field, string[] words) =>
        node[field] == null ? null : Word(node, field, words);

    /// <summary>
    /// Returns a fault, while the overload taking a fallback string returns the value; the type of
    /// the third argument decides which one is called.
    /// </summary>
    private static string? Word(JsonObject node, string field, string[] words, string prefix = "") =>
        node[field] is JsonValue v && v.TryGetValue(out string? s) && words.Contains(s) ? null : $"\"{prefix}{field}\" must be one of {string.Join(", ", words)}";

    private static string? ColorFault(JsonObject node, string field, string prefix = "look.") =>
        node[field] is JsonValue v && v.TryGetValue(out string? s) && IsColor(s) ? null : $"\"{prefix}{field}\" must be a colour \"#RRGGBB\"";

    private static bool IsColor(string? s) => s != null && ColorPattern().IsMatch(s);

    private static bool Flag(JsonObject node, string field) => node[field] is JsonValue v && v.TryGetValue(out bool b) && b;

    private static float Number(JsonObject node, string field, float fallback) => node[field] is JsonValue v && v.TryGetValue(out double d) ? (float)d : fallback;

    /// <summary>
    /// Throws if the value is not a string, so it may be called only after OptionalWord has passed
    /// the field.
    /// </summary>
    private static string Word(JsonObject node, string field, string fallback) => node[field]?.GetValue<string>() ?? fallback;

    /// <summary>
    /// The first character must be a letter: "Boss_1" passes and "1Boss" does not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex LevelName();

    /// <summary>
    /// Exactly six hex digits, so neither the short form "#FFF" nor eight digits with alpha will
    /// pass.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex ColorPattern();
}
