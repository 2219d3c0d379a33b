namespace Fivefold.Core.Haptics;

/// <summary>An impact repeated every <see cref="Delay"/> seconds of game time.</summary>
public readonly record struct LoopImpactInfo(ImpactFeedback ImpactFeedback, float Delay);
