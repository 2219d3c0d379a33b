using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Rendering;

/// <summary>A material a model names for one of its sub-meshes: its name and base colour.</summary>
public readonly record struct ModelMaterial(string Name, Color Color);
