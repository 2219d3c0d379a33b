namespace Fivefold.UI.Game.Bars;

/// <summary>What a health bar follows: the character's health component.</summary>
public interface IHealthSource
{
    event Action<float>? OnHealthChanged;

    float StartHealth { get; }

    float CurrentHealth { get; }
}
