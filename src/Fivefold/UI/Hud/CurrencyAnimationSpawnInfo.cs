using System.Numerics;

namespace Fivefold.UI.Hud;

/// <summary>Where a collect animation starts and how it behaves.</summary>
public record struct CurrencyAnimationSpawnInfo(
    Vector3 SpawnPosition,
    bool IsAnchoredPosition = false,
    bool ShouldOverrideSpawnCount = false,
    int OverridenSpawnCount = 0,
    bool ShouldBlockUi = false,
    bool ShouldUseSpawnZPosition = false);
