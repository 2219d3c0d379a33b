using Fivefold.Core.Values;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Triggers;

/// <summary>A tube of toothpaste on the road: a member stepping on it squeezes it (a blend shape) and paste spurts out.</summary>
public class Toothpaste : TriggerBase
{
    private SkinnedMesh? _skinnedMeshRenderer;
    private EffectSpawner? _triggerEffect;
    private int _blendShapeIndex;
    private TweenInfo _activateTweenInfo = new(0.4f, 100f);

    [NonSerialized] private Tween? _activateTween;

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        if (!character.IsAlive)
        {
            return;
        }

        if (_triggerEffect != null)
        {
            EffectsUtils.Spawn(_triggerEffect);
        }

        // Each squeeze starts over from flat; the earlier one stops so two tweens never write the same weight.
        _activateTween?.Kill();
        var mesh = _skinnedMeshRenderer;
        var index = _blendShapeIndex;
        var tween = Tween.FromTo(0f, _activateTweenInfo.Value, _activateTweenInfo.Duration, weight =>
        {
            if (mesh.IsAlive())
            {
                mesh.SetBlendShapeWeight(index, weight);
            }
        });
        if (_activateTweenInfo.Curve != null)
        {
            tween.SetEase(_activateTweenInfo.Curve);
        }

        _activateTween = tween;
    }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        _activateTween?.Kill();
        _activateTween = null;
    }
}
