using Fivefold.Gameplay.Effects;

namespace Fivefold.Core.Events;

/// <summary>An animation key and the effect it spawns.</summary>
public class AnimationEffectEventInfo
{
    public string Key = string.Empty;
    public EffectSpawner? Effect;
}
