/*
 * Gives each build step its own bit, so steps combine with |; All is -1, which has every bit set.
 */
namespace Fivefold.Gameplay.Levels;

/// <summary>Which steps a level build runs.</summary>
[Flags]
public enum CommonLevelCreateConfig
{
    None = 0,
    DestroyOldLevel = 1,
    CreateNewLevel = 2,
    ApplyLocationSkybox = 4,
    ApplyLocationEnvironmentColor = 8,
    ApplyLocationFog = 16,
    InitializeLevel = 32,
    All = -1,
}
