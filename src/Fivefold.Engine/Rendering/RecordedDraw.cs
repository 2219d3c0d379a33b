using System.Numerics;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Rendering;

/// <summary>One sub-mesh the headless back-end would have drawn.</summary>
public readonly record struct RecordedDraw(Camera Camera, Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, Color Color, Vector3 Position);
