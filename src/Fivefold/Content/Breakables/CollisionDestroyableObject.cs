using Fivefold.Core.Sound;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Breakables;

/// <summary>A prop that vanishes with an effect and a sound when told to: its root object goes inactive.</summary>
public class CollisionDestroyableObject : Component, IDestroyable
{
    private SceneObject? _rootObject;
    private EffectSpawner? _destroyEffect;
    private string _destroySound = string.Empty;

    /// <summary>The object that goes; this component's own object when none is set.</summary>
    public SceneObject RootObject => _rootObject.IsAlive() ? _rootObject : Object;

    public bool IsHidden => !RootObject.ActiveSelf;

    public void Hide()
    {
        if (_destroyEffect.IsAlive())
        {
            EffectsUtils.Spawn(_destroyEffect);
        }

        if (!string.IsNullOrEmpty(_destroySound))
        {
            SoundManager.Instance.PlaySfx(_destroySound);
        }

        RootObject.SetActive(false);
    }
}
