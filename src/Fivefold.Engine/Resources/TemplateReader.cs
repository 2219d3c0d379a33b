using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>".prefab" files: an object tree loaded as a prototype that instantiation copies.</summary>
internal sealed class TemplateReader : AssetReader
{
    public const string Extension = ".prefab";

    public TemplateReader()
        : base(typeof(SceneObject), Extension)
    {
    }

    /// <summary>A load asking for a component type gets the prototype root's component.</summary>
    public override bool Serves(Type requested) => base.Serves(requested) || typeof(Component).IsAssignableFrom(requested);

    public override object Read(string fullPath, string name, ReadContext ctx, Action<object> publish)
    {
        using var document = DataJson.Parse(fullPath);
        var root = DataJson.RootObject(document);
        return new TreeBuilder(ctx).BuildTemplate(root, name, publish);
    }
}
