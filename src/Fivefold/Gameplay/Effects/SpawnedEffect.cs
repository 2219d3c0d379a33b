namespace Fivefold.Gameplay.Effects;

/// <summary>Handle of one spawned effect.</summary>
public class SpawnedEffect
{
}
