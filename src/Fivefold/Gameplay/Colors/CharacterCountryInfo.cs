using Fivefold.Engine.UI;

namespace Fivefold.Gameplay.Colors;

/// <summary>A name with a flag.</summary>
public record struct CharacterCountryInfo(string Name, Sprite? Country);
