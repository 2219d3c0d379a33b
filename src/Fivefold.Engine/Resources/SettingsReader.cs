using System.Text.Json;

namespace Fivefold.Engine.Resources;

/// <summary>
/// ".asset" files: {"guid", "type", fields...}. The named type must be a concrete <see cref="SettingsAsset"/>;
/// fields the file leaves out keep their constructor defaults.
/// </summary>
internal sealed class SettingsReader : AssetReader
{
    public const string Extension = ".asset";

    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal) { "guid", "type" };

    public SettingsReader()
        : base(typeof(SettingsAsset), Extension)
    {
    }

    public override object Read(string fullPath, string name, ReadContext ctx, Action<object> publish)
    {
        using var document = DataJson.Parse(fullPath);
        var root = DataJson.RootObject(document);
        DataJson.CheckGuid(root);
        if (!root.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            throw new DataException("type", "a settings asset names its class in \"type\"");
        }

        var type = DataTypes.Find(typeJson.GetString()!, typeof(SettingsAsset), out var problem)
            ?? throw new DataException("type", problem!);
        var asset = (SettingsAsset)DataValueReader.Invoke(() => Activator.CreateInstance(type, nonPublic: true)!, "type", type);
        asset.Name = name;

        // Visible before its fields are read: two assets may name each other.
        publish(asset);
        DataFields.Apply(asset, root, Reserved, string.Empty, ctx);
        return asset;
    }
}
