namespace Fivefold.Engine.Scene;

/// <summary>
/// Marks an object that copies share by reference (settings assets, meshes, materials, clips):
/// instantiating a template never duplicates it.
/// </summary>
public interface ISharedAsset
{
}
