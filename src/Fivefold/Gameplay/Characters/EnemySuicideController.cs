/*
 * Runs enemy and victim to the midpoint between their bodies and kills both there. Suicide starts
 * two path moves of equal duration through CharacterMovement.MovePath, and the enemy's move alone
 * carries the callback, so Met runs once per attack. If the enemy's path is dropped before its
 * end, Met does not run.
 */
using System.Numerics;
using Fivefold.Core.Sound;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Gameplay.Characters;

/// <summary>
/// The enemy's attack: enemy and victim run toward each other along short curves and both die where
/// they meet, so each enemy costs the crowd one member.
/// </summary>
public class EnemySuicideController : Component
{
    private EnemyImplementation? _enemyImplementation;
    private BezierDataInfo _bezierDataInfo = new(Vector3.Zero, Vector3.Zero, Vector3.Zero, 10);
    private float _runDuration = 0.3f;
    private float _runPercentage = 1f;

    public void Suicide(CharacterBase character)
    {
        var enemy = _enemyImplementation?.Character;
        if (enemy == null)
        {
            return;
        }

        var e = enemy.BodyPosition;
        var v = character.BodyPosition;
        // With the enemy at z = 4 and the victim at z = 0, both paths end at z = 2.
        var meeting = (e + v) / 2f;
        enemy.CharacterMovement?.MovePath(Path(e, meeting), _runDuration, () => Met(enemy, character), Ease.Linear);
        enemy.AnimationDriver?.SetRigWeight(0f, -1f);
        enemy.AnimationDriver?.Attack(true);
        character.CharacterMovement?.MovePath(Path(v, meeting), _runDuration, null, Ease.Linear);
        if (character.AnimationDriver != null)
        {
            character.AnimationDriver.IsAttack = true;
        }
    }

    /// <summary>
    /// The middle point is halfway between the ends, so the three points lie on one line, such as z
    /// = 0, 1 and 2.
    /// </summary>
    private Vector3[] Path(Vector3 from, Vector3 meeting) =>
        BezierUtils.GetPoints(new BezierDataInfo(from, (from + meeting) / 2f, meeting, _bezierDataInfo.Amount), _runPercentage);

    private static void Met(CharacterBase enemy, CharacterBase victim)
    {
        // Kill does nothing to a character whose health is already zero, so a victim that died
        // during the run is not killed twice.
        victim.HealthComponent?.Kill();
        enemy.HealthComponent?.Kill();
        enemy.RagdollController?.ResetBonesLocalPositions();
        if (enemy.HitEffect != null && EffectsUtils.Spawn(enemy.HitEffect) is { } spawned)
        {
            // The effect prefers the victim's ragdoll body, then its main body; with neither it
            // stays where it was spawned.
            var at = victim.RagdollController?.MainRigidbody?.Transform ?? victim.MainRigidbody?.Transform;
            if (at != null)
            {
                spawned.Effect.Transform.Position = at.Position;
            }
        }

        if (victim.Implementation is PlayerImplementation player && !string.IsNullOrEmpty(player.EnemyKillSound))
        {
            SoundManager.Instance.PlaySfx(player.EnemyKillSound);
        }
    }
}
