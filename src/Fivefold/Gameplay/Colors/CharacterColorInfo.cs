using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;

namespace Fivefold.Gameplay.Colors;

/// <summary>One row of a colour table: the type, its colour and the material that paints it.</summary>
public record struct CharacterColorInfo(CharacterColorType Type, Color Color, Material? Material);
