using Fivefold.Engine.Mathematics;

namespace Fivefold.UI.Game.Finish;

/// <summary>A runway target the giant broke: its multiplier and colour.</summary>
public readonly record struct BonusBreakInfo(float Multiplier, Color Color);
