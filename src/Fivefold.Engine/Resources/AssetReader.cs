namespace Fivefold.Engine.Resources;

/// <summary>Reads the files of some extensions into assets of one type.</summary>
internal abstract class AssetReader
{
    protected AssetReader(Type assetType, params string[] extensions)
    {
        AssetType = assetType;
        Extensions = extensions;
    }

    public Type AssetType { get; }

    public IReadOnlyList<string> Extensions { get; }

    /// <summary>Whether a load asking for this type may find this reader's files.</summary>
    public virtual bool Serves(Type requested) => requested.IsAssignableFrom(AssetType) || AssetType.IsAssignableFrom(requested);

    /// <param name="publish">Makes the asset visible before it is complete, so references that loop back find it.</param>
    public abstract object Read(string fullPath, string name, ReadContext ctx, Action<object> publish);
}
