using Fivefold.Engine.Rendering;

namespace Fivefold.Gameplay.Visuals;

/// <summary>A static-mesh renderer of the model, its mesh holder and the body slot it shows.</summary>
public record struct MeshSkinContainerInfo(SkinType SkinType, MeshRenderer? Renderer, MeshFilter? Filter);
