/*
 * Runs the crowd from input to camera. Initialize switches the input reader on and recruits the
 * start characters; from then on pointer events set or clear movement on the members, and drags
 * are passed to each one with its own catch-up speed. RecruitCharacter and UnRecruitCharacter keep
 * the member list, event subscriptions, jump count, catch-up distance and camera offset in step,
 * so membership should change only through them. During a match OnUpdate eases the control point
 * toward the members, and the next drag measures lag against that point. When the level is
 * disposed, LevelOnDisposed ends the tween, the input and the notice timer.
 */
using System.Numerics;
using Fivefold.Core.Input;
using Fivefold.Core.Managers;
using Fivefold.Core.Sound;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Crowd;

/// <summary>
/// The player's crowd: its members, recruiting and losing them, the drag turned into movement of every
/// member with a catch-up for those that lag, the smoothed control point the camera follows, and the
/// camera's pull-back as the crowd grows.
/// </summary>
public class LevelCrowdController : Component, IFullInititable, ILevelCrowd
{
    private Level? _level;
    private CommonInputReader? _crowdInputReader;
    private LegsSettings? _legsSettings;
    private List<CharacterBase> _startCharacters = new();
    private Transform? _controlPoint;
    private float _defaultMoveSpeed;
    private float _boostMoveSpeed;
    private float _sideSpeed;
    private float _cameraOffsetPerCharacter;
    private float _cameraOffsetDuration = 0.5f;
    private float _correctionMoveSpeed;
    /// <summary>
    /// A running value rather than a fixed setting: each recruit widens it by
    /// _additionalDistancePerCharacter, so a larger crowd may stretch further before anyone is
    /// hurried.
    /// </summary>
    private float _minDistanceCorrectionMoveSpeed = 1f;
    private float _additionalDistancePerCharacter = 0.5f;
    private float _delayBetweenRecruitEvents;
    private float _controlPointLerp = 0.1f;
    private string[] _recruitSounds = Array.Empty<string>();
    private CrowdMoveSettings _moveSettings = new();

    [NonSerialized] private List<CharacterBase> _currentCharacters = new();
    /// <summary>
    /// Chosen for being closest to the crowd's mean X. OnUpdate falls back on it only when the
    /// member list is empty.
    /// </summary>
    [NonSerialized] private CharacterBase? _currentFollowCharacter;
    [NonSerialized] private Fivefold.Core.Updates.Timer? _recruitEventTimer;
    [NonSerialized] private float _currentMoveSpeed;
    /// <summary>
    /// Null means no pull-back is in progress, which lets OnUpdate write the camera offset itself.
    /// </summary>
    [NonSerialized] private Tween? _cameraOffsetTweener;
    /// <summary>
    /// Kept apart from the members so that a character recruited in mid-run starts moving at once.
    /// </summary>
    [NonSerialized] private bool _isCrowdMovement;
    [NonSerialized] private bool _isAutoSideSpeed;
    /// <summary>
    /// Number of members in the air, kept by jump events and corrected when someone joins or leaves
    /// during a jump.
    /// </summary>
    [NonSerialized] private int _currentJumpCharacters;
    [NonSerialized] private bool _inputOn;

    public event Action? OnCrowdEmptied;

    /// <summary>
    /// Raised after each control point update during a match, even when the crowd stands still or
    /// is empty.
    /// </summary>
    public event Action? OnCrowdMoving;

    public CommonInputReader? CrowdInputReader => _crowdInputReader;

    public Transform? ControlPoint => _controlPoint;

    public IReadOnlyList<CharacterBase> StartCharacters => _startCharacters;

    public IReadOnlyList<CharacterBase> CurrentCharacters => _currentCharacters;

    public bool IsCrowdMovement => _isCrowdMovement;

    public float SideSpeed => _sideSpeed;

    /// <summary>
    /// The unboosted speed; CurrentMoveSpeed holds the one handed to the members.
    /// </summary>
    public float MoveSpeed => _defaultMoveSpeed;

    public float MinDistanceCorrectionMoveSpeed => _minDistanceCorrectionMoveSpeed;

    public CameraController? CameraController => _level?.CameraController;

    public bool IsJumpCharacters => _currentJumpCharacters > 0;

    /// <summary>
    /// Looks at the first start character alone; the others may be dead or alive.
    /// </summary>
    public bool IsAliveStartCharacter => _startCharacters.Count > 0 && _startCharacters[0].IsAlive;

    public bool IsAutoSideSpeed
    {
        get => _isAutoSideSpeed;
        set => _isAutoSideSpeed = value;
    }

    /// <summary>
    /// Setting this alone leaves the members' speeds as they are until RefreshCurrentMovingSpeed
    /// runs; SwitchBoostActivity does both.
    /// </summary>
    [field: NonSerialized] public bool IsBoostActivity { get; set; }

    public CharacterBase? FollowCharacter => _currentFollowCharacter;

    public CrowdMoveSettings MoveSettings => _moveSettings;

    public float CurrentMoveSpeed
    {
        get => _currentMoveSpeed;
        // Pushes the value to the present members; later recruits copy it in RecruitCharacter.
        set
        {
            _currentMoveSpeed = value;
            foreach (var member in _currentCharacters)
            {
                if (member.CharacterMovement != null)
                {
                    member.CharacterMovement.MoveSpeed = value;
                }
            }
        }
    }

    IReadOnlyList<ILevelCharacter> ILevelCrowd.CurrentCharacters => _currentCharacters;

    /// <summary>Every start character runs for the player.</summary>
    public void SetStartCharactersAsPlayer()
    {
        foreach (var character in _startCharacters)
        {
            character.StartType = CharacterType.Player;
        }
    }

    void ILevelCrowd.UnRecruitCharacter(ILevelCharacter character)
    {
        // An ILevelCharacter that is not a CharacterBase cannot be in the list, so it is ignored.
        if (character is CharacterBase member)
        {
            UnRecruitCharacter(member);
        }
    }

    public void Initialize()
    {
        _level ??= GetComponentInParent<Level>(true);
        SwitchInput(true);
        // Has to be set before the loop, because RecruitCharacter copies it onto each member.
        _currentMoveSpeed = _defaultMoveSpeed;
        foreach (var character in _startCharacters)
        {
            RecruitCharacter(character, true);
            character.AnimationDriver?.SetStartDance(true);
        }

        // Picks among current members, so it must follow the recruiting; with an empty list there
        // would be nobody to follow.
        FindNearestCharacter();
        if (_level != null)
        {
            // Removing before adding keeps a single subscription if Initialize runs again.
            _level.OnLevelDisposed -= LevelOnDisposed;
            _level.OnLevelDisposed += LevelOnDisposed;
        }
    }

    /// <summary>Input off first: the reader's own pointer-up still reaches the handlers and stops the crowd.</summary>
    public void Dispose()
    {
        SwitchInput(false);
        _recruitEventTimer?.Stop();
        _recruitEventTimer = null;
    }

    public void StartMatch()
    {
        foreach (var character in _startCharacters)
        {
            character.AnimationDriver?.SetStartDance(false);
        }
    }

    /// <summary>Neutral hands that joined during this level (not the crowd it started with).</summary>
    [field: NonSerialized]
    public int RecruitedCount { get; private set; }

    public void RecruitCharacter(CharacterBase character, bool isInitialize)
    {
        // A hand killed in the step it was touched never sends its death again: taken in, it would keep the
        // crowd from ever emptying.
        if (character.Type == CharacterType.Enemy || !character.IsAlive || _currentCharacters.Contains(character))
        {
            return;
        }

        character.OnCharacterKilled += CharacterOnKilled;
        character.OnRecruitNewCharacter += CharacterOnRecruitNewCharacter;
        if (character.CharacterMovement != null)
        {
            character.CharacterMovement.OnJumpChanged += CharacterOnJumpChanged;
            // The take-off happened before the subscription above, so a character who joins in the
            // air is counted by hand. Its landing will then bring the count back down.
            if (character.CharacterMovement.IsJump)
            {
                _currentJumpCharacters++;
            }
        }

        _currentCharacters.Add(character);
        character.RecruitCharacter(isInitialize);
        if (character.CharacterMovement != null)
        {
            // The newcomer takes over the crowd's present state: it runs if the pointer is down
            // and stands if not, at the boosted or normal speed now in force.
            character.CharacterMovement.IsMovement = _isCrowdMovement;
            character.CharacterMovement.MoveSpeed = CurrentMoveSpeed;
        }

        character.SetLegsSettings(_legsSettings);
        _minDistanceCorrectionMoveSpeed += _additionalDistancePerCharacter;
        RecalculateCameraOffset(_cameraOffsetDuration);
        // Start characters stop here: they are not counted as recruited, play no sound and send no
        // notice.
        if (isInitialize)
        {
            return;
        }

        RecruitedCount++;
        if (_recruitSounds.Length > 0)
        {
            // One clip draws no random number: a sound never shifts what the level draws next.
            SoundManager.Instance.PlaySfx(_recruitSounds.Length == 1 ? _recruitSounds[0] : _recruitSounds[Host.Random.Range(0, _recruitSounds.Length)]);
        }

        // Limits the notices, not the recruiting. If three hands join within one delay, all three
        // are counted and sounded, but only the first sends the Recruit notice.
        if (_recruitEventTimer is { IsRunning: true })
        {
            return;
        }

        _recruitEventTimer = new Fivefold.Core.Updates.Timer(_delayBetweenRecruitEvents);
        _recruitEventTimer.Start();
        CommonLevelsManager.Instance.InvokeGameInfo(GameInfoType.Recruit);
    }

    public void UnRecruitCharacter(CharacterBase character)
    {
        // Removing first makes a repeated call, or one nested in UnRecruit below, end here, so the
        // clean-up is done once per member.
        if (!_currentCharacters.Remove(character))
        {
            return;
        }

        // Runs while the handlers are still attached, so a landing reported from inside it still
        // lowers the jump count, and the check below then finds IsJump false.
        character.UnRecruit();
        character.OnCharacterKilled -= CharacterOnKilled;
        character.OnRecruitNewCharacter -= CharacterOnRecruitNewCharacter;
        if (character.CharacterMovement != null)
        {
            character.CharacterMovement.OnJumpChanged -= CharacterOnJumpChanged;

            // A member leaving in the air (killed mid-jump) never reports its landing here.
            if (character.CharacterMovement.IsJump && _currentJumpCharacters > 0)
            {
                _currentJumpCharacters--;
            }
        }

        if (_currentCharacters.Count == 0)
        {
            // Listeners run before the catch-up distance and camera offset are updated for the
            // loss.
            OnCrowdEmptied?.Invoke();
        }

        // The distance does not shrink below what the start crowd gave it. With the defaults and
        // one start character it is 1.5; two recruits raise it to 2.5, losing them brings it back
        // to 1.5, and losing the last member leaves it there.
        if (_currentCharacters.Count >= _startCharacters.Count)
        {
            _minDistanceCorrectionMoveSpeed -= _additionalDistancePerCharacter;
        }

        RecalculateCameraOffset(_cameraOffsetDuration);
    }

    public void SwitchBoostActivity(bool isActive)
    {
        // Set before the refresh, which reads it to choose the speed.
        IsBoostActivity = isActive;
        RefreshCurrentMovingSpeed();
        // A pointer lifted during a boost does not stop the crowd, so the stop is made up for here
        // when nobody is dragging.
        if (_crowdInputReader == null || !_crowdInputReader.IsDrag)
        {
            StopCrowd();
        }

        if (isActive)
        {
            // CorrectionFor gives 0 during a boost, but a member would keep its old catch-up speed
            // until the next drag; this clears it now.
            foreach (var member in _currentCharacters)
            {
                if (member.CharacterMovement != null)
                {
                    member.CharacterMovement.CorrectionMoveSpeed = 0f;
                }
            }
        }
    }

    public void RefreshCurrentMovingSpeed() => CurrentMoveSpeed = IsBoostActivity ? _boostMoveSpeed : _defaultMoveSpeed;

    public void SetAutoSideSpeed(bool isAuto) => _isAutoSideSpeed = isAuto;

    /// <summary>Catch-up factor of one member: lag past the catch-up distance times the factor, none during a boost.</summary>
    public float CorrectionFor(float lag) =>
        IsBoostActivity || lag <= _minDistanceCorrectionMoveSpeed ? 0f : (lag - _minDistanceCorrectionMoveSpeed) * _correctionMoveSpeed;

    public void RecalculateCameraOffset(float duration)
    {
        var camera = CameraController;
        if (camera == null)
        {
            return;
        }

        var target = _cameraOffsetPerCharacter * _currentCharacters.Count;
        // No tween for a zero or negative duration: the offset is set on the spot.
        if (duration <= 0f)
        {
            camera.AdditionalPositionOffset = target;
            return;
        }

        // Only one tween may drive the offset. The new one starts from the camera's present
        // offset, so quick recruits in a row do not make it jump.
        _cameraOffsetTweener?.Kill();
        var tween = Tween.FromTo(camera.AdditionalPositionOffset, target, duration, value => camera.AdditionalPositionOffset = value)
            .SetEase(Ease.Linear);
        tween.OnComplete(() =>
        {
            // Clears the field only if it still holds this tween; otherwise a replaced tween could
            // wipe out the handle of its successor.
            if (_cameraOffsetTweener == tween)
            {
                _cameraOffsetTweener = null;
            }
        });
        _cameraOffsetTweener = tween;
    }

    protected override void OnUpdate()
    {
        // The control point stays put outside the Match state, and OnCrowdMoving is not raised
        // then.
        if (_level == null || _level.CurrentLevelState != LevelState.Match || _controlPoint == null)
        {
            return;
        }

        Vector3 centre;
        var count = _currentCharacters.Count;
        if (count > 0)
        {
            centre = Vector3.Zero;
            for (var i = 0; i < count; i++)
            {
                centre += _currentCharacters[i].BodyPosition;
            }

            centre /= count;
        }
        else
        {
            // With no members the point heads for the follow character if one is still set;
            // failing that its target is its own position and it stays still.
            centre = _currentFollowCharacter != null ? _currentFollowCharacter.BodyPosition : _controlPoint.Position;
        }

        // Covers a fixed share of the remaining gap per frame. At 0.1 a gap of 10 becomes 9, then
        // 8.1, so the loss of a member shifts the centre without a jerk.
        _controlPoint.Position = Vector3.Lerp(_controlPoint.Position, centre, _controlPointLerp);
        OnCrowdMoving?.Invoke();
        // A running tween owns the offset; writing here as well would cancel its easing.
        if (_cameraOffsetTweener == null && CameraController != null)
        {
            CameraController.AdditionalPositionOffset = _cameraOffsetPerCharacter * count;
        }
    }

    private void SwitchInput(bool isOn)
    {
        if (_crowdInputReader == null)
        {
            return;
        }

        if (isOn)
        {
            // Guards against a second subscription, which would make each drag move the crowd
            // twice.
            if (_inputOn)
            {
                return;
            }

            _inputOn = true;
            _crowdInputReader.Initialize();
            _crowdInputReader.OnDrag += InputOnDrag;
            _crowdInputReader.OnPointerUpEvent += InputOnPointerUp;
            _crowdInputReader.OnPointerDownEvent += InputOnPointerDown;
            return;
        }

        if (!_inputOn)
        {
            return;
        }

        // Cleared before the reader is disposed, so a nested switch-off returns at the check
        // above.
        _inputOn = false;
        _crowdInputReader.Dispose();
        _crowdInputReader.OnDrag -= InputOnDrag;
        _crowdInputReader.OnPointerUpEvent -= InputOnPointerUp;
        _crowdInputReader.OnPointerDownEvent -= InputOnPointerDown;
    }

    private void InputOnPointerDown(Vector2 position)
    {
        _isCrowdMovement = true;
        foreach (var member in _currentCharacters)
        {
            if (member.CharacterMovement != null)
            {
                member.CharacterMovement.IsMovement = true;
                // Drops catch-up left from earlier; the next drag works it out afresh.
                member.CharacterMovement.CorrectionMoveSpeed = 0f;
            }
        }
    }

    private void InputOnDrag(NewInputInfo info)
    {
        var pointZ = _controlPoint?.Position.Z ?? 0f;
        // An index loop tolerates members joining or leaving while Move runs, where a foreach
        // would throw.
        for (var i = 0; i < _currentCharacters.Count; i++)
        {
            var movement = _currentCharacters[i].CharacterMovement;
            if (movement == null)
            {
                continue;
            }

            // Positive when the member is behind the control point along Z. It is set before Move
            // so that this drag already uses it.
            movement.CorrectionMoveSpeed = CorrectionFor(pointZ - _currentCharacters[i].BodyPosition.Z);
            movement.Move(info);
        }
    }

    private void InputOnPointerUp()
    {
        // A boost carries on without the pointer; SwitchBoostActivity stops the crowd when it
        // ends.
        if (!IsBoostActivity)
        {
            StopCrowd();
        }
    }

    private void StopCrowd()
    {
        _isCrowdMovement = false;
        foreach (var member in _currentCharacters)
        {
            if (member.CharacterMovement != null)
            {
                member.CharacterMovement.IsMovement = false;
                member.CharacterMovement.CorrectionMoveSpeed = 0f;
            }
        }
    }

    private void CharacterOnRecruitNewCharacter(CharacterBase other)
    {
        if (!_currentCharacters.Contains(other))
        {
            RecruitCharacter(other, false);
        }
    }

    private void CharacterOnKilled(CharacterBase character) => UnRecruitCharacter(character);

    private void CharacterOnJumpChanged(bool isJump) => _currentJumpCharacters += isJump ? 1 : -1;

    private void FindNearestCharacter()
    {
        // Drops the old subscription first, so the death of a former follow character does not
        // start a new search.
        if (_currentFollowCharacter != null)
        {
            _currentFollowCharacter.OnCharacterKilled -= FollowCharacterOnKilled;
        }

        _currentFollowCharacter = null;
        if (_currentCharacters.Count == 0)
        {
            return;
        }

        var mean = 0f;
        foreach (var member in _currentCharacters)
        {
            mean += member.BodyPosition.X;
        }

        mean /= _currentCharacters.Count;
        var best = float.PositiveInfinity;
        foreach (var member in _currentCharacters)
        {
            var distance = MathF.Abs(member.BodyPosition.X - mean);
            // Strictly less, so on a tie the earlier member wins. For X positions -2, 0 and 5 the
            // mean is 1, the distances are 3, 1 and 4, and the second member is chosen.
            if (distance < best)
            {
                best = distance;
                _currentFollowCharacter = member;
            }
        }

        _currentFollowCharacter!.OnCharacterKilled += FollowCharacterOnKilled;
    }

    private void FollowCharacterOnKilled(CharacterBase character)
    {
        character.OnCharacterKilled -= FollowCharacterOnKilled;
        // CharacterOnKilled was subscribed earlier, at recruiting, so with ordinary event order
        // the dead member has already left the list and cannot be picked again.
        FindNearestCharacter();
    }

    /// <summary>A disposed level leaves no pull-back tween or notice timer running.</summary>
    private void LevelOnDisposed()
    {
        _cameraOffsetTweener?.Kill();
        _cameraOffsetTweener = null;
        Dispose();
        if (_level != null)
        {
            _level.OnLevelDisposed -= LevelOnDisposed;
        }
    }
}
