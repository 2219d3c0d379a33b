/*
 * Moves a character along quadratic curves, one physics step at a time. Initialize refreshes the
 * curves, seeds the remembered position and axes, and picks the first curve through RefreshSpline;
 * it has to run before stepping. OnFixedStep then drives OnPhysicsStep, which advances the
 * progress, places and turns the body, and reports overall progress to the character. Once
 * progress passes 1, RefreshSpline picks again by nearest first point, and getting the same curve
 * back ends the run through Dispose.
 */
using System.Numerics;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Characters.Movement;

/// <summary>
/// Running along a chain of splines at an even speed, in unscaled time so slow motion does not slow it.
/// Each runner keeps its own copy of the curve it runs, so runners never move each other's paths.
/// </summary>
public class SplineMovementImplementation : CharacterMovementImplementationBase
{
    private Vector2 _rotationLimit;
    private float _timeToReturnRoot = 0.3f;
    private List<Spline> _splines = new();

    [NonSerialized] private Spline? _currentSpline;
    [NonSerialized] private BezierDataInfo _currentInfo;
    [NonSerialized] private float _progress;
    /// <summary>
    /// Turns a nominal progress step into one that covers the wanted distance; the last value stays
    /// in use when no new one can be measured.
    /// </summary>
    [NonSerialized] private float _correctionCoefficientSpeed = 1f;
    [NonSerialized] private Vector3 _oldSplinePosition;
    /// <summary>
    /// Counts curve setups from -1 and is not looked up from the chosen curve, so NextSpline and
    /// the reported progress follow list order.
    /// </summary>
    [NonSerialized] private int _currentSplineIndex = -1;
    [NonSerialized] private Level? _currentLevel;
    [NonSerialized] private Vector3 _lastForward;
    [NonSerialized] private Vector3 _lastUpward;

    [field: NonSerialized] public float AffectSpeed { get; set; }

    public Vector2 RotationLimit => _rotationLimit;

    public float TimeToReturnRoot => _timeToReturnRoot;

    public override float MoveSpeed => base.MoveSpeed + AffectSpeed;

    public Spline? CurrentSpline => _currentSpline;

    public Transform? CurrentFocusedTarget => null;

    /// <summary>
    /// Before any setup the index is -1, so this is also true for an empty list.
    /// </summary>
    public bool IsFinalSpline => _currentSplineIndex + 1 == _splines.Count;

    public Spline? NextSpline => _currentSplineIndex + 1 < _splines.Count && _currentSplineIndex + 1 >= 0 ? _splines[_currentSplineIndex + 1] : null;

    public List<Spline> Splines => _splines;

    public override void Initialize()
    {
        base.Initialize();
        _currentLevel = _characterMovement?.Level;
        if (_splines.Count == 0)
        {
            Host.Log.Warning($"{Name}: spline movement has no splines; the character stays where it is.");
            return;
        }

        // RefreshSpline compares FirstPoint values, which are only filled in by Refresh.
        foreach (var spline in _splines)
        {
            spline.Refresh();
        }

        var main = MainTransform;
        if (main != null)
        {
            _lastForward = main.Forward;
            _lastUpward = main.Up;
            _oldSplinePosition = main.Position;
        }

        RefreshSpline(true);
    }

    public override void Dispose()
    {
        base.Dispose();
        _progress = 0f;
    }

    /// <summary>The spline whose first point is nearest the body (the first of equals); kept when the list is empty.</summary>
    public Spline? RefreshSpline(bool shouldSetup)
    {
        var body = MainTransform;
        Spline? chosen = _currentSpline;
        var best = float.PositiveInfinity;
        var at = body?.Position ?? Vector3.Zero;
        foreach (var spline in _splines)
        {
            var distance = Vector3.Distance(spline.FirstPoint, at);
            if (distance < best)
            {
                best = distance;
                chosen = spline;
            }
        }

        if (chosen != null)
        {
            SetupNewSpline(chosen, shouldSetup);
        }

        return chosen;
    }

    protected override void OnFixedStep()
    {
        if (_isActive)
        {
            OnPhysicsStep();
        }
    }

    public override void OnPhysicsStep()
    {
        var main = MainTransform;
        var movement = _characterMovement;
        if (!IsMovement || _currentSpline == null || main == null || movement == null)
        {
            return;
        }

        // The switch uses up this step without moving the body; progress is zeroed here because
        // RefreshSpline leaves it alone.
        if (_progress > 1f)
        {
            var before = _currentSpline;
            _progress = 0f;
            if (RefreshSpline(true) == before)
            {
                Dispose();
            }

            return;
        }

        var dt = Host.Time.FixedUnscaledDeltaTime;
        var speed = MoveSpeed;
        // Measures how far the uncorrected step would travel. With speed 5 and a step of 0.02 s
        // the nominal advance is 0.1; if that spans 2 units, the coefficient is 0.1 / 2 = 0.05 and
        // progress grows by 0.005, about 0.1 units.
        var predicted = BezierUtils.GetPoint(_currentInfo, _progress + dt * speed) - _oldSplinePosition;
        var m = predicted.Length();
        if (!Mathx.Approximately(m, 0f))
        {
            _correctionCoefficientSpeed = speed * dt / m;
        }

        _progress += dt * speed * _correctionCoefficientSpeed;
        var point = BezierUtils.GetPoint(_currentInfo, _progress);
        var body = movement.Character?.MainRigidbody;
        // Adds back the offset that StartingAt subtracted, keeping the curve at ground level and
        // the body above it.
        var placed = point + main.Up * movement.Offset;
        if (body != null)
        {
            body.Position = placed;
        }
        else
        {
            main.Position = placed;
        }

        movement.GetForwardAndUpward(_lastForward, _lastUpward, out var forward, out var upward);
        var along = point - _oldSplinePosition;
        var alongDirection = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) : forward;
        // Only a tenth of the travel direction is blended in per step, so the body turns
        // gradually.
        var look = Vector3.Lerp(forward, alongDirection, 0.1f);
        if (look.LengthSquared() > 1e-10f)
        {
            main.Rotation = Rotations.LookRotation(look, upward);
        }

        _oldSplinePosition = point;
        _lastForward = main.Forward;
        _lastUpward = main.Up;
        if (movement.Character != null && _splines.Count > 0)
        {
            // With four curves, index 1 and progress 0.5 this gives 0.125 + 0.25 = 0.375; the cast
            // prevents integer division.
            movement.Character.CurrentProgress = _progress / _splines.Count + (float)_currentSplineIndex / _splines.Count;
        }
    }

    private void SetupNewSpline(Spline spline, bool shouldSetup)
    {
        _currentSpline = null;
        var character = _characterMovement?.Character;
        _currentInfo = shouldSetup && character != null ? spline.StartingAt(character, _characterMovement!.Offset) : spline.CurrentDataInfo;
        _currentSpline = spline;
        _currentSplineIndex++;
    }
}
