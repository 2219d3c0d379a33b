/*
 * Animates a collect as pooled coins that scatter from a spawn point and then travel to the HUD
 * counter. Play checks that there is something to fly and starts the Fly routine, which spawns and
 * scatters all coins in one step, waits, and pushes them one after another. The end of a coin's
 * shrink tween calls Arrive, which bounces the counter, raises the coin's event and returns it to
 * the pool. The caller's callbacks hang on those coin events, not on the end of the routine.
 * Tweens and waits use real time, so a slowed or paused game clock does not hold them up.
 */
using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Core.Multicall;
using Fivefold.Core.Pools;
using Fivefold.Core.Sound;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Hud;

/// <summary>
/// Coins burst out around the reward, then fly one by one to the counter. The first arrival pays, the last one
/// ends the animation; the clink is heard at most once per short gap.
/// </summary>
public class CurrencyCustomFlyAnimationController : CurrencyAnimationControllerBase
{
    protected Transform? spawnCurrencyRoot;
    protected MulticallInfo collideIteractionMulticallInfo = MulticallInfo.CoinsFinishFlyIteraction;
    protected string _collideSound = string.Empty;
    protected ImpactFeedback _collideHaptic = ImpactFeedback.Light;

    /// <summary>Clinks actually played, for the sound gap.</summary>
    [field: NonSerialized] public int CollideSoundsPlayed { get; private set; }

    public override void Play(CurrencyAnimationSpawnInfo spawnInfo, CurrencyAnimationSettingsBase? settings,
        Action? animationCallback, Action? firstCollideCallback)
    {
        // The base blocks the UI when the spawn info asks for it, so each path below has to end in
        // the matching unblock: FinishAtOnce here, or the last coin's arrival.
        base.Play(spawnInfo, settings, animationCallback, firstCollideCallback);
        var fly = settings as CurrencyCustomFlyAnimationSettings;
        // An override wins even when it is 0, which then ends the animation at once. Settings of
        // another kind leave fly null and, without an override, the count at 0.
        var count = spawnInfo.ShouldOverrideSpawnCount ? spawnInfo.OverridenSpawnCount : fly?.CurrencyObjectsCount ?? 0;
        if (fly?.CurrencyTemplate == null || count <= 0 || !IsActiveAndEnabled)
        {
            // Nothing to fly: the reward is still paid and the UI never left blocked.
            FinishAtOnce(spawnInfo, animationCallback, firstCollideCallback);
            return;
        }

        StartRoutine(Fly(spawnInfo, fly, count, animationCallback, firstCollideCallback));
    }

    private IEnumerator<object?> Fly(CurrencyAnimationSpawnInfo spawnInfo, CurrencyCustomFlyAnimationSettings settings, int count,
        Action? animationCallback, Action? firstCollideCallback)
    {
        var coins = new List<CurrencyUiObject>(count);
        for (var i = 0; i < count; i++)
        {
            var parent = spawnCurrencyRoot.IsAlive() ? spawnCurrencyRoot : Transform;
            var coin = PoolManager.Instance.GetFromPool(settings.CurrencyTemplate!.Object, parent).GetComponent<CurrencyUiObject>()!;
            coin.Object.SetActive(true);
            coin.Transform.LocalPosition = Vector3.Zero;
            coin.Transform.LocalScale = settings.StartScale;
            var rect = coin.GetComponent<RectTransform>();
            // An anchored position uses only X and Y of the spawn point. A coin without a
            // RectTransform is placed in world space instead.
            if (spawnInfo.IsAnchoredPosition && rect != null)
            {
                rect.AnchoredPosition = new Vector2(spawnInfo.SpawnPosition.X, spawnInfo.SpawnPosition.Y);
            }
            else
            {
                coin.Transform.Position = spawnInfo.SpawnPosition;
            }

            if (!spawnInfo.ShouldUseSpawnZPosition)
            {
                // Must follow the placement above, since setting the world position can change the
                // local Z again.
                coin.Transform.LocalPosition = coin.Transform.LocalPosition with { Z = 0f };
            }

            SpreadOut(coin, settings);
            // With a single coin both handlers sit on it; this one is added first, so it is called
            // before the finishing one.
            if (i == 0 && firstCollideCallback != null)
            {
                coin.OnCurrencyObjectDestroyed += firstCollideCallback;
            }

            // Every push lasts PushDuration, so the coin pushed last is also the last to arrive.
            if (i == count - 1)
            {
                coin.OnCurrencyObjectDestroyed += () =>
                {
                    if (spawnInfo.ShouldBlockUi)
                    {
                        Fivefold.UI.Screens.ScreensManager.Instance.UnBlockUi();
                    }

                    animationCallback?.Invoke();
                };
            }

            coins.Add(coin);
        }

        // The gaps add up: with 0.1 s between pushes, the fourth coin leaves about 0.3 s after the
        // first.
        yield return Wait.RealSeconds(settings.DelayBeforePush);
        foreach (var coin in coins)
        {
            Push(coin, settings);
            yield return Wait.RealSeconds(settings.DelayBetweenPushObjects);
        }
    }

    private void SpreadOut(CurrencyUiObject coin, CurrencyCustomFlyAnimationSettings settings)
    {
        // A coin from the pool may still carry tweens of its previous flight, which would pull
        // against the new ones.
        coin.StopTweens();
        var random = Host.Random;
        var direction = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
        // A vector of almost no length cannot be normalized, so straight up stands in. The test is
        // on the squared length: 1e-6 means a length of 0.001.
        direction = direction.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(direction);
        var distance = random.Range(0f, settings.SpreadOutRadius);
        var spin = random.Range(-settings.SpreadOutRotation, settings.SpreadOutRotation);
        var t = coin.Transform;
        coin.CurrentTweeners.Add(t.LocalSpinTo(new Vector3(0f, 0f, spin), settings.SpreadOutDuration).SetRelative().SetTimeBase(TimeBase.Real));
        coin.CurrentTweeners.Add(t.MoveTo(t.Position + new Vector3(direction * distance, 0f), settings.SpreadOutDuration)
            .SetEase(settings.SpreadOutCurve).SetTimeBase(TimeBase.Real));
    }

    private void Push(CurrencyUiObject coin, CurrencyCustomFlyAnimationSettings settings)
    {
        // The coin may have been destroyed during the waits.
        if (!coin.IsAlive())
        {
            return;
        }

        // Cuts off a scatter that is still running, so two tweens do not move the same coin.
        coin.StopTweens();
        var t = coin.Transform;
        // Without a live target the coin stays where it is but still shrinks and arrives, so the
        // callbacks are not lost.
        var target = targetCurrencyPoint.IsAlive() ? targetCurrencyPoint.Position : t.Position;
        // X and Y have separate curves; where these differ, the path bends instead of running
        // straight.
        coin.CurrentTweeners.Add(t.MoveXTo(target.X, settings.PushDuration).SetEase(settings.XTransformCurve).SetTimeBase(TimeBase.Real));
        coin.CurrentTweeners.Add(t.MoveYTo(target.Y, settings.PushDuration).SetEase(settings.YTransformCurve).SetTimeBase(TimeBase.Real));
        coin.CurrentTweeners.Add(t.LocalSpinTo(new Vector3(0f, 0f, settings.PushObjectRotation), settings.SpreadOutDuration)
            .SetRelative().SetTimeBase(TimeBase.Real));
        // This tween is the arrival signal. If it is stopped early, Arrive is not called and the
        // coin does not go back to the pool.
        coin.CurrentTweeners.Add(t.ScaleTo(Vector3.Zero, settings.PushDuration).SetEase(settings.ScaleCurve).SetTimeBase(TimeBase.Real)
            .OnComplete(() => Arrive(coin, settings)));
    }

    private void Arrive(CurrencyUiObject coin, CurrencyCustomFlyAnimationSettings settings)
    {
        BounceTargetPoint(settings, null);
        coin.StopTweens();
        // Raised before the return to the pool, so listeners run while the coin still belongs to
        // this flight.
        coin.RaiseDestroyed();
        PoolManager.Instance.ReturnToPool(coin.Object);
        // The gap limits only the count, clip and haptic. The bounce call, event and pool return
        // above run for every coin.
        if (MulticallLockerUtils.TryPlay(collideIteractionMulticallInfo))
        {
            CollideSoundsPlayed++;
            if (!string.IsNullOrEmpty(_collideSound))
            {
                SoundManager.Instance.PlaySfx(_collideSound);
            }

            HapticManager.Instance.Impact(_collideHaptic);
        }
    }
}
