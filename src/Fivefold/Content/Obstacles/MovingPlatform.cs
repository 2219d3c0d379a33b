/*
 * Loops a scene object through a route fixed at start. OnStart copies the point positions, places
 * the root on the starting point and calls GoToNext, which starts one tween and registers itself
 * as that tween's completion callback, so the loop runs without a per-frame update. Killing the
 * current tween breaks this chain, which is how level disposal and destruction stop the platform.
 */
using System.Numerics;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Content.Obstacles;

/// <summary>Carries its root from point to point, round the list for ever, one leg every <see cref="Speed"/> seconds.</summary>
public class MovingPlatform : Component
{
    /// <summary>
    /// Legs per second, the inverse of Speed: 0.5 here gives 1 / 0.5 = 2 seconds per leg.
    /// </summary>
    private float _speed = 1f;
    private Ease _movingEase = Ease.InOutSine;
    private Transform? _movingRoot;
    private List<Transform> _points = new();
    private int _currentIndex;

    [NonSerialized] private List<Vector3> _currentPoints = new();
    [NonSerialized] private TransformTween? _moveTween;
    [NonSerialized] private CommonLevel? _level;

    /// <summary>Seconds per leg.</summary>
    public float Speed => 1f / _speed;

    public int CurrentIndex => _currentIndex;

    public IReadOnlyList<Vector3> CurrentPoints => _currentPoints;

    protected override void OnStart()
    {
        _currentPoints.Clear();
        foreach (var point in _points)
        {
            if (point.IsAlive())
            {
                // Stores the position by value, so points that move later, even as children of the
                // moving root, do not bend the route.
                _currentPoints.Add(point.Position);
            }
        }

        _level = LevelOfObstacle.Find(this);
        if (_level != null)
        {
            _level.OnLevelDisposed -= LevelOnDisposed;
            _level.OnLevelDisposed += LevelOnDisposed;
        }

        if (_movingRoot == null || _currentPoints.Count == 0)
        {
            Log.Error($"Moving platform \"{Object.Name}\": {(_movingRoot == null ? "_movingRoot is not set" : "_points is empty")}; it stays where it is.");
            return;
        }

        // The negated comparison also catches NaN, which a plain "_speed <= 0" would let through;
        // infinity would make a leg last 0 seconds.
        if (!(_speed > 0f) || float.IsInfinity(_speed))
        {
            Log.Error($"Moving platform \"{Object.Name}\": _speed must be above 0 legs per second, not {_speed}; it stays where it is.");
            return;
        }

        _currentIndex = ListUtills.ClampIndex(_currentPoints, _currentIndex);
        _movingRoot.Position = _currentPoints[_currentIndex];
        GoToNext();
    }

    protected override void OnDestroyed() => _moveTween?.Kill();

    private void GoToNext()
    {
        if (!this.IsAlive() || _movingRoot == null || !_movingRoot.IsAlive())
        {
            return;
        }

        // Advances before the leg starts, so while moving CurrentIndex names the point being
        // approached, not the last one reached.
        _currentIndex = ListUtills.ClampIndexCircle(_currentPoints, _currentIndex + 1);
        _moveTween = _movingRoot.MoveTo(_currentPoints[_currentIndex], Speed).SetEase(_movingEase);
        _moveTween.OnComplete(GoToNext);
    }

    private void LevelOnDisposed()
    {
        if (_level != null)
        {
            _level.OnLevelDisposed -= LevelOnDisposed;
            _level = null;
        }

        _moveTween?.Kill();
        _moveTween = null;
    }
}
