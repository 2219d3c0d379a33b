using Fivefold.Engine.Rendering;

namespace Fivefold.Engine.Resources;

/// <summary>".glb" files (glTF 2.0 binary) as <see cref="Model"/>s, read once per host and shared.</summary>
internal sealed class ModelReader : AssetReader
{
    public ModelReader()
        : base(typeof(Model), ".glb")
    {
    }

    public override object Read(string fullPath, string name, ReadContext ctx, Action<object> publish)
    {
        try
        {
            return GltfImporter.Read(File.ReadAllBytes(fullPath), name);
        }
        catch (InvalidDataException problem)
        {
            throw new DataException(string.Empty, problem.Message);
        }
    }
}
