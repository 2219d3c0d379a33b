using System.Numerics;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Content.Triggers;

/// <summary>
/// Carries each crowd member that enters along a curve of three scene points, slid sideways so it starts
/// where the member stands. A member is set up once however many of its parts report the entry.
/// </summary>
public abstract class MovementTriggerBase : TriggerBase
{
    private BezierData _bezierData = new();
    private float _moveTime = 1f;

    [NonSerialized] private readonly Dictionary<CharacterBase, Tween> _moveTweeners = new();
    [NonSerialized] private readonly List<CharacterBase> _lost = new();
    [NonSerialized] private bool _isMoving;
    private BezierDataInfo _bezierInfo;
    [NonSerialized] private CommonLevel? _disposalLevel;
    [NonSerialized] private bool _hasPath = true;

    public bool IsMoving => _isMoving;

    public int MovingCount => _moveTweeners.Count;

    public BezierDataInfo BezierInfo => _bezierInfo;

    public bool IsMovingCharacter(CharacterBase character) => _moveTweeners.ContainsKey(character);

    protected override void OnStart()
    {
        base.OnStart();
        _bezierInfo.Amount = _bezierData.Amount;

        // A curve missing a point would fling the members at the world origin: carry nobody instead.
        _hasPath = _bezierData.Point1 != null && _bezierData.Point2 != null && _bezierData.Point3 != null && _bezierData.Amount > 0;
        if (!_hasPath)
        {
            Host.Log.Error($"{Object.Name}: {GetType().Name}._bezierData needs Point1, Point2, Point3 and an Amount above 0; it carries nobody.");
        }

        _disposalLevel = CurrentLevel;
        if (_disposalLevel != null)
        {
            _disposalLevel.OnLevelDisposed -= CurrentLevelOnOnLevelDisposed;
            _disposalLevel.OnLevelDisposed += CurrentLevelOnOnLevelDisposed;
        }
    }

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        if (_hasPath && character.IsAlive && !_moveTweeners.ContainsKey(character))
        {
            Setup(character);
        }
    }

    /// <summary>Slides the curve sideways to start at <paramref name="sourcePosition"/>: the middle by half the offset, the end by all of it.</summary>
    public virtual void RecalculateBezierPoints(Vector3 sourcePosition)
    {
        var first = _bezierData.Point1?.Position ?? Vector3.Zero;
        var dx = sourcePosition.X - first.X;
        var right = Vector3.UnitX;
        _bezierInfo.Point1 = sourcePosition;
        _bezierInfo.Point2 = (_bezierData.Point2?.Position ?? Vector3.Zero) + right * (dx / 2f);
        _bezierInfo.Point3 = (_bezierData.Point3?.Position ?? Vector3.Zero) + right * dx;
        _bezierInfo.Amount = _bezierData.Amount;
    }

    /// <summary>The path as drawn, from its own first point.</summary>
    public void RecalculateBezierPoints() => RecalculateBezierPoints(_bezierData.Point1?.Position ?? Vector3.Zero);

    public virtual void FinishMove(CharacterBase character)
    {
        _moveTweeners.Remove(character);
        SetAnimation(false, character);
        if (_moveTweeners.Count == 0)
        {
            _isMoving = false;
        }
    }

    public virtual void SetAnimation(bool isActive, CharacterBase character)
    {
    }

    /// <summary>The level is going: every path stops where it is, and nobody lands.</summary>
    public virtual void CurrentLevelOnOnLevelDisposed()
    {
        if (_disposalLevel != null)
        {
            _disposalLevel.OnLevelDisposed -= CurrentLevelOnOnLevelDisposed;
            _disposalLevel = null;
        }

        foreach (var tween in _moveTweeners.Values)
        {
            tween.Kill();
        }

        _moveTweeners.Clear();
        _isMoving = false;
    }

    public virtual void Setup(CharacterBase character)
    {
        var movement = character.CharacterMovement;
        if (movement == null)
        {
            return;
        }

        _isMoving = true;
        RecalculateBezierPoints(character.BodyPosition);
        var points = BezierUtils.GetPoints(_bezierInfo, 1f);
        var tween = movement.MovePath(points, _moveTime, () => FinishMove(character), Ease.Linear, null, TimeBase.PhysicsStep);
        if (tween == null)
        {
            _isMoving = _moveTweeners.Count > 0;
            return;
        }

        _moveTweeners[character] = tween;
        SetAnimation(true, character);
    }

    protected override void OnUpdate()
    {
        if (_isMoving)
        {
            FinishLostMoves();
        }
    }

    /// <summary>
    /// A path killed by someone else (the member died, or another move took over) never completes; without
    /// this the member would count as in the air for ever and the wave would never land.
    /// </summary>
    private void FinishLostMoves()
    {
        foreach (var (character, tween) in _moveTweeners)
        {
            if (!tween.IsActive && !tween.IsComplete)
            {
                _lost.Add(character);
            }
        }

        foreach (var character in _lost)
        {
            FinishMove(character);
        }

        _lost.Clear();
    }
}
