/*
 * Runs the bonus from the completed union to the payout. OnUnionComplete sends the giant to the
 * punch point while taps raise the multiplier; its arrival leads through CompleteProgress to
 * StartFlight, which fixes the multiplier, picks the tile and carries the opponent there.
 * OnFlightEnded then releases and kills the opponent, sets the level's coin multiplier and invokes
 * the callback. _currentState and _isProgressCompleted keep the steps from running twice, and
 * _targetMoveTween holds whichever move is in progress.
 */
using System.Numerics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Characters;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Screens;

namespace Fivefold.Content.Finish;

public partial class FinishBonusContainer
{
    public const string BonusFinalPunchCamera = "BonusFinalPunch";
    public const string BonusFlyCamera = "BonusFly";

    /// <summary>
    /// Null until StartFlight picks a tile; OnFlightEnded reads the payout from it.
    /// </summary>
    [NonSerialized] private BonusTarget? _flightTarget;

    public BonusTarget? FlightTarget => _flightTarget;

    /// <summary>The union is complete: the giant heads for the opponent and taps count from now on.</summary>
    protected override void OnUnionComplete(CharacterBase giant)
    {
        _currentState = FinishState.FinalPunch;
        FollowGiant(giant, BonusFinalPunchCamera);
        _showScreenHandle = DelayManager.Instance.ExecuteInTime(_delayToShowScreen, ShowScreen);
        AbandonRun(giant);
        var start = giant.BodyPosition;
        var end = _playerPunchPoint != null ? _playerPunchPoint.Position : start;
        _targetMoveTween = giant.CharacterMovement?.MovePath(new[] { start, end }, _flyToEnemyDuration, OnGiantReachedEnemy, Ease.Linear);

        // The giant flies fist first: its fingers leave the stepping to the animation from here on.
        giant.AnimationDriver?.SetRigWeight(0f, -1f);
        giant.AnimationDriver?.FlyPunch();
        if (_targetMoveTween == null)
        {
            OnGiantReachedEnemy();
        }

        StartTapping();
    }

    private void ShowScreen()
    {
        _showScreenHandle = null;
        if (!IsInitialized)
        {
            return;
        }

        var screen = ScreensManager.Instance.ShowScreen<FinishBonusScreen>(new BonusFinishScreenShowInfo
        {
            MaxMultiplier = MaxMultiplier,
            FinishContainer = this,
            ShouldShowWithAnimation = true,
        });
        // The delayed screen may open after the flight has begun, and StartFlight can only inform
        // a screen already showing, so the state is passed on here as well.
        screen?.SetFinishFly(_currentState == FinishState.Fly);
    }

    private void OnGiantReachedEnemy()
    {
        _targetMoveTween = null;
        CompleteProgress();
    }

    private void CompleteProgress()
    {
        // Tapping ends once, however many times this is called.
        if (_isProgressCompleted)
        {
            return;
        }

        _isProgressCompleted = true;
        StopTapping();
        StartFlight();
    }

    /// <summary>Runs once: the giant grabs the opponent and carries it to the tile of the multiplier.</summary>
    private void StartFlight()
    {
        var giant = TargetCharacter;
        if (!IsInitialized || giant == null || _currentState == FinishState.Fly)
        {
            return;
        }

        _currentState = FinishState.Fly;

        // A rise still running would move the multiplier after its tile is chosen.
        _increaseTween?.Kill();
        _increaseTween = null;
        _increaseMultiplier = -1f;
        FollowGiant(giant, BonusFlyCamera);
        ScreensManager.Instance.GetCurrentScreen<FinishBonusScreen>()?.SetFinishFly(true);
        var root = _breakableBonusController?.BonusesRoot;
        if (root != null)
        {
            // Shown before the flight starts, because the runway may have been hidden until now
            // and the giant is about to cross it.
            root.Object.SetActive(true);
        }

        CurrentProgress = Math.Clamp(_currentProgress, MinMultiplier, MaxMultiplier);
        // Both calls use the same multiplier and the same small margin, so the tiles up to and
        // including the target turn into triggers the carried body can smash, while those beyond
        // are left as they were.
        _breakableBonusController?.SetTriggers(_currentProgress, true);
        _flightTarget = _breakableBonusController?.GetBonusTarget(_currentProgress);
        var enemyBody = _enemyCharacter?.MainRigidbody;
        var giantBody = giant.MainRigidbody;
        if (enemyBody != null && giantBody != null)
        {
            // Hanging the opponent's body under the giant's lets one path move both. OnFlightEnded
            // gives it back to its own character before the kill.
            enemyBody.Transform.SetParent(giantBody.Transform, true);
        }

        var start = giant.BodyPosition;
        var end = _flightTarget != null ? _flightTarget.Transform.Position : start;
        // Constant speed, so a further tile takes longer: 60 units at speed 20 last 3 seconds. A
        // speed of zero or less gives 0 instead of a division by zero.
        var duration = _finalFlySpeed > 0f ? Vector3.Distance(start, end) / _finalFlySpeed : 0f;
        _targetMoveTween = giant.CharacterMovement?.MovePath(new[] { start, end }, duration, OnFlightEnded, Ease.Linear);
        giant.AnimationDriver?.FinalFly();
        // With no tween, nothing would call back at the end, and the level would wait for its
        // payout; the ending is run directly instead.
        if (_targetMoveTween == null)
        {
            OnFlightEnded();
        }
    }

    private void OnFlightEnded()
    {
        _targetMoveTween = null;
        // If the stage was shut down during the flight, neither the payout nor the callback
        // happens.
        if (!IsInitialized)
        {
            return;
        }

        var enemy = _enemyCharacter;
        if (enemy != null)
        {
            enemy.MainRigidbody?.Transform.SetParent(enemy.Transform, true);
            enemy.HealthComponent?.Kill();
        }

        // The tile the giant carried the opponent to is what the level pays: tapping to x10 pays ten times.
        var level = Level;
        if (level != null)
        {
            // The tile's value is paid, not the tapped number: with tiles 0.2 apart, tapping to
            // 3.47 lands on 3.4 and pays 3.4. The clamped number serves when no tile was found.
            level.CoinsMultiplier = _flightTarget != null ? _flightTarget.Value : Math.Clamp(_currentProgress, MinMultiplier, MaxMultiplier);
        }

        // Comes last, so whoever is called back already sees the multiplier on the level.
        _callback?.Invoke();
    }

    private void FollowGiant(CharacterBase giant, string preset)
    {
        // A missing camera skips the framing alone; the moves and the payout don't wait for it.
        var camera = Level?.CameraController;
        if (!camera.IsAlive())
        {
            return;
        }

        camera.CurrentTarget = giant.MainRigidbody != null ? giant.MainRigidbody.Transform : giant.Transform;
        camera.CurrentLookTarget = null;
        camera.UseLookForward = false;
        camera.SetNewCameraInfo(preset);
    }
}
