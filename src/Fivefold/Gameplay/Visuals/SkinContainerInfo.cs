using Fivefold.Engine.Rendering;

namespace Fivefold.Gameplay.Visuals;

/// <summary>
/// A renderer of the model and the body slot it shows: all its materials, or, with a
/// <see cref="MaterialSlot"/>, that one material of a renderer that shows several slots (the hand model's
/// body and kit).
/// </summary>
public record struct SkinContainerInfo(SkinType SkinType, Renderer? Renderer, int? MaterialSlot = null)
{
    /// <summary>The material this container shows now.</summary>
    public readonly Material? CurrentMaterial =>
        Renderer == null ? null
        : MaterialSlot is not { } slot ? Renderer.SharedMaterial
        : slot >= 0 && slot < Renderer.MaterialCount ? Renderer.GetSharedMaterial(slot) : null;
}
