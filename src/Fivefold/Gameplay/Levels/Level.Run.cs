using System.Numerics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Characters;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.Gameplay.Levels;

/// <summary>The run: path measure, progress, the hand-over at the finish, and the loss by an empty crowd.</summary>
public partial class Level
{
    private const float ControlPointPastFinish = 1f;

    public bool IsPathMeasured => _isPathMeasured;

    /// <summary>The path is the polyline control point, markers in child order, finish line.</summary>
    public void MeasurePath()
    {
        _levelProgressPoints.Clear();
        _levelPathLenght = 0f;
        _currentPlayerPathLenght = 0f;
        var controlPoint = _crowd?.ControlPoint;
        if (controlPoint == null || _finishLine == null)
        {
            _isPathMeasured = false;
            return;
        }

        var start = controlPoint.Position;
        _startCrowdPosition = start.Z;
        _levelProgressPoints.Add(start);
        if (_levelProgressPointsRoot != null)
        {
            for (var i = 0; i < _levelProgressPointsRoot.ChildCount; i++)
            {
                AddPathPoint(_levelProgressPointsRoot.GetChild(i).Position);
            }
        }

        AddPathPoint(_finishLine.Transform.Position);
        _isPathMeasured = true;
    }

    public override void OnFrame()
    {
        var crowd = _crowd;
        var controlPoint = crowd?.ControlPoint;
        if (crowd == null || controlPoint == null || !IsRunning(crowd))
        {
            return;
        }

        CullBystanders(crowd);
        _currentPlayerPathLenght += crowd.CurrentMoveSpeed * Host.Time.DeltaTime;
        _progress = RunProgress(controlPoint.Position.Z);
        OnPlayerProgressChanged?.Invoke(_progress);
    }

    /// <summary>
    /// Hands outside the crowd that come nearer the camera than its nearest member (those the crowd left
    /// behind) are not drawn: passing under the lens they would fill the lower screen.
    /// </summary>
    private void CullBystanders(ILevelCrowd crowd)
    {
        var camera = RenderWorld.Of(Host).MainCamera;
        if (camera == null)
        {
            return;
        }

        var lens = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var nearest = float.MaxValue;
        var members = crowd.CurrentCharacters;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i] is CharacterBase { IsAlive: true } member)
            {
                nearest = MathF.Min(nearest, Vector3.Dot(member.BodyPosition - lens, forward));
            }
        }

        camera.CloseCullDistance = nearest == float.MaxValue ? 0f : MathF.Max(0f, nearest - BystanderMargin);
    }

    /// <summary>
    /// Travelled distance early, measured depth near the finish: lerp(r, z, z), kept in 0..1 and 0 while
    /// the path has no length, so a loss never pays more than the whole reward.
    /// </summary>
    public float RunProgress(float controlPointZ)
    {
        if (!_isPathMeasured || !(_levelPathLenght > 0f) || _finishLine == null)
        {
            return 0f;
        }

        var depth = _finishLine.Transform.Position.Z - _startCrowdPosition;
        var z = depth != 0f ? Math.Clamp((controlPointZ - _startCrowdPosition) / depth, 0f, 1f) : 0f;
        var r = _currentPlayerPathLenght / _levelPathLenght;
        var progress = r + ((z - r) * z);
        return float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 0f;
    }

    /// <summary>A member reached the finish: the first one starts the stage, the rest follow at the end of the frame.</summary>
    public void FinishCharacter(ILevelCharacter character)
    {
        if (character.IsFinished)
        {
            return;
        }

        var crowd = _crowd;
        crowd?.Dispose();
        character.FinishCharacter();
        _finishedCharactersCount++;
        OnCharacterFinished?.Invoke(character, _finishedCharactersCount);
        if (CurrentLevelState == LevelState.Match)
        {
            _finishLine?.DisableTrigger(false);
            CurrentLevelState = LevelState.PreFinish;
            PlayFinishStage();
            DelayManager.Instance.ExecuteInEndOnFrame(FinishRemainingCharacters);
        }

        crowd?.UnRecruitCharacter(character);
        var point = crowd?.ControlPoint;
        if (point != null && _finishLine != null)
        {
            var position = point.Position;
            position.Z = _finishLine.Transform.Position.Z + ControlPointPastFinish;
            point.Position = position;
        }

        ScreensManager.Instance.HideCurrentScreen();
    }

    private void PlayFinishStage() => _levelFinishController?.Container?.Play(() => FinishLevel(true));

    private void FinishRemainingCharacters()
    {
        if (!this.IsAlive())
        {
            return;
        }

        // Last list position first; each hand-over takes the member out of the list.
        var members = _crowd?.CurrentCharacters;
        for (var i = (members?.Count ?? 0) - 1; i >= 0; i--)
        {
            if (i < members!.Count)
            {
                FinishCharacter(members[i]);
            }
        }

        // A level without a finish stage is won once the whole crowd is across.
        if (_levelFinishController?.Container == null && CurrentLevelState == LevelState.PreFinish)
        {
            FinishLevel(true);
        }
    }

    private void CrowdOnCrowdEmptied()
    {
        if (CurrentLevelState != LevelState.Match)
        {
            return;
        }

        CoinsMultiplier = Progress;
        FinishLevel(false);
    }

    private bool IsRunning(ILevelCrowd crowd) =>
        CurrentLevelState == LevelState.PreFinish
        || (CurrentLevelState == LevelState.Match && (crowd.IsCrowdMovement || crowd.IsJumpCharacters));

    private void AddPathPoint(System.Numerics.Vector3 point)
    {
        _levelPathLenght += System.Numerics.Vector3.Distance(_levelProgressPoints[^1], point);
        _levelProgressPoints.Add(point);
    }

    private void MeasurePathIfAlive()
    {
        if (this.IsAlive())
        {
            MeasurePath();
        }
    }
}
