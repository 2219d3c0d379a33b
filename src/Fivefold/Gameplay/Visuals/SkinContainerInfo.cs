using Fivefold.Engine.Rendering;

namespace Fivefold.Gameplay.Visuals;

/// <summary>A renderer of the model and the body slot it shows.</summary>
public record struct SkinContainerInfo(SkinType SkinType, MeshRenderer? Renderer);
