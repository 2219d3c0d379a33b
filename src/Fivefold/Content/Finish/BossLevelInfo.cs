namespace Fivefold.Content.Finish;

/// <summary>The boss of one level: the damage of its punch and the health it starts with.</summary>
public readonly record struct BossLevelInfo(float Damage, float StartHealth);
