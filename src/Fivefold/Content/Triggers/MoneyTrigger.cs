using Fivefold.Core.Haptics;
using Fivefold.Core.Sound;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Effects;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.DailyMissions;

namespace Fivefold.Content.Triggers;

/// <summary>
/// A coin on the road. It pays once per crowd member that picks it up, not once per body part that
/// touches it, and goes away at the end of the frame.
/// </summary>
public class MoneyTrigger : TriggerBase
{
    private int _cost = 10;
    private EffectSpawner? _effect;
    private string _sound = string.Empty;
    private ImpactFeedback _impackFeedbackType = ImpactFeedback.Light;

    [NonSerialized] private readonly HashSet<CharacterBase> _paid = new();

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        if (!character.IsAlive || !_paid.Add(character))
        {
            return;
        }

        MainMoneyHandler.Instance.AddResource(_cost);
        DailyMissionProgress.CoinsCollected(_cost);
        if (_effect != null)
        {
            EffectsUtils.Spawn(_effect);
        }

        PlaySound(_sound, new PlaybackSettings(1f, false));
        if (_impackFeedbackType != ImpactFeedback.None)
        {
            HapticManager.Instance.Impact(_impackFeedbackType);
        }

        Host.Scene.Destroy(Object);
    }
}
