using System.Numerics;
using Fivefold.Core.Sound;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Content.Finish;

public abstract partial class FinishContainerBase
{
    private const float JumpMovePercentage = 0.8f;

    /// <summary>A member handed over by the level: it stops running on its own and runs its path into the stage.</summary>
    protected virtual void CurrentLevelOnOnCharacterFinished(ILevelCharacter levelCharacter, int finishedCount)
    {
        if (levelCharacter is not CharacterBase character)
        {
            return;
        }

        if (finishedCount == 1)
        {
            foreach (var animator in _triggerActivateAnimators)
            {
                if (animator.IsAlive())
                {
                    animator.SetTrigger(ActivateTrigger);
                }
            }
        }

        _finishedCharactersCount++;
        character.CharacterMovement?.SetActiveMovement(false);
        if (character.MainRigidbody != null)
        {
            character.MainRigidbody.Kind = BodyKind.Kinematic;
        }

        if (!_shouldMove)
        {
            return;
        }

        _runningCharacters.Add(character);
        if (_runCharactersCount++ == 0)
        {
            SoundManager.Instance.PlaySfx(_characterRunSound, PlaybackSettings.DefaultLoop);
        }

        MoveDataInfo run;
        if (CanFinishedCharacterJump && _runCharactersCount > 1)
        {
            var data = SetupAsLine(_bezierMoveData.Info, character, 0f);
            data.Point2.Y += _jumpHeight.RandomValue;
            run = new MoveDataInfo(data, _moveTimeInJump.RandomValue, JumpMovePercentage);
            character.AnimationDriver?.SetJump(true);
        }
        else
        {
            run = SetupDefaultMoveInfo(character);
        }

        run = RefreshCharacterMoveInfo(run);
        var points = BezierUtils.GetPoints(run.Data, run.MovePercentage);
        if (points.Length == 0)
        {
            points = new[] { run.Data.Point3 };
        }

        var tween = character.CharacterMovement?.MovePath(points, run.Time, () => OnRunEnded(character), Ease.Linear, null, TimeBase.Scaled);
        if (tween == null)
        {
            OnRunEnded(character);
        }
    }

    protected virtual MoveDataInfo SetupDefaultMoveInfo(CharacterBase character) =>
        new(SetupAsLine(_bezierMoveData.Info, character, _moveXOffset.RandomValue), _moveTime.RandomValue, _moveBezierPercentage);

    protected virtual MoveDataInfo RefreshCharacterMoveInfo(MoveDataInfo info) => info;

    /// <summary>Ends the member's own movement and finger stepping.</summary>
    protected virtual void OnCharacterFinishMovePath(CharacterBase character)
    {
        character.CharacterMovement?.Dispose();
        character.SpiderProceduralAnimation?.Dispose();
    }

    protected virtual void OnLastCharacterFinishMove() => SoundManager.Instance.StopControllableSfx(_characterRunSound, true);

    /// <summary>
    /// A run from the member's body to the template end at the body's height: straight when
    /// <paramref name="xOffset"/> is about 0, else bowed to the side its sign gives.
    /// </summary>
    public static BezierDataInfo SetupAsLine(BezierDataInfo data, CharacterBase character, float xOffset)
    {
        var p = character.BodyPosition;
        data.Point1 = p;
        data.Point3 = new Vector3(data.Point3.X, p.Y, data.Point3.Z);
        var middle = (data.Point1 + data.Point3) / 2f;
        if (MathF.Abs(xOffset) < 1e-5f)
        {
            data.Point2 = middle;
            return data;
        }

        // Left-handed world: run × up points to the left of the run, so a positive offset bows left.
        var side = Vectors.SafeNormalize(Vector3.Cross(data.Point3 - data.Point1, Vector3.UnitY));
        var point2 = middle + side * xOffset;
        point2.Y = p.Y;
        data.Point2 = point2;
        return data;
    }

    /// <summary>
    /// A stage that takes a member off its run path counts that run as over without its end handling,
    /// so the run loop still stops when the last run ends.
    /// </summary>
    protected void AbandonRun(CharacterBase character)
    {
        if (!_runningCharacters.Remove(character))
        {
            return;
        }

        _runCharactersCount--;
        if (_runCharactersCount == 0 && _isCrowdEmptied)
        {
            OnLastCharacterFinishMove();
        }
    }

    protected bool IsRunning(CharacterBase character) => _runningCharacters.Contains(character);

    private void OnRunEnded(CharacterBase character)
    {
        if (!_runningCharacters.Remove(character))
        {
            return;
        }

        _runCharactersCount--;

        // The path move hands the body back to physics; a finished member stays where its run put it.
        if (character.MainRigidbody.IsAlive())
        {
            character.MainRigidbody.Kind = BodyKind.Kinematic;
        }

        if (!_isInitialized)
        {
            return;
        }

        OnCharacterFinishMovePath(character);
        if (_runCharactersCount == 0 && _isCrowdEmptied)
        {
            OnLastCharacterFinishMove();
        }
    }
}
