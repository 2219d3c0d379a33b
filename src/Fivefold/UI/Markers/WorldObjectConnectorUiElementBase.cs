/*
 * Keeps a marker over one world target. Initialize stores the target and cameras and refreshes at
 * once; after that each update runs SetPosition, which projects the target through the game
 * camera, clamps the result to the border when it lies outside, and moves _targetPoint toward the
 * matching UI point. The IsOffscreen setter changes the look when the value changes, and
 * _activitySwitcher controls visibility. Without a target or a live game camera SetPosition leaves
 * the marker as it is.
 */
using System.Numerics;
using Fivefold.Core.Container;
using Fivefold.Core.Values;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Markers;

/// <summary>
/// A screen marker over a world target: it follows the target's screen position, sticks to the screen border
/// with an arrow toward the target when the target is off screen, and hides when the target is near.
/// </summary>
public class WorldObjectConnectorUiElementBase<T> : Component, IDisposable where T : class, IWorldObjectConnectorTarget
{
    protected Transform? _targetPoint;
    /// <summary>
    /// Share of the remaining way covered per update: 1 jumps to the point, 0.25 goes a quarter of
    /// the way. It is not scaled by elapsed time, so the speed follows the update rate.
    /// </summary>
    protected float _positionLerpFactor = 1f;
    protected bool _canBeOffscreen = true;
    protected float _borderSize;
    protected Transform? _arrowPoint;
    protected ObjectsSwitcher _offscreenSwicher = new();
    protected float _distanceToHideTarget;
    protected ObjectsSwitcher _activitySwitcher = new();
    [NonSerialized] protected Camera? _currentCamera;
    [NonSerialized] protected Camera? _uiCamera;
    protected bool _isOffscreen;

    [field: NonSerialized] public T? Target { get; private set; }

    public bool? IsShown => _activitySwitcher.IsActive;

    public bool IsOffscreen
    {
        get => _isOffscreen;
        set
        {
            if (_isOffscreen == value)
            {
                return;
            }

            _isOffscreen = value;
            _offscreenSwicher.SwitchActivity(value);
            // Back on screen the arrow returns to its neutral rotation; while off screen
            // SetPosition keeps turning it.
            if (!value && _arrowPoint.IsAlive())
            {
                _arrowPoint.LocalRotation = Quaternion.Identity;
            }
        }
    }

    public virtual void Initialize(T target)
    {
        Target = target;

        // A marker set up with its own cameras keeps them where the game has none to give.
        _currentCamera = GameContainer.Instance.MainCamera ?? _currentCamera;
        _uiCamera = ScreensManager.Instance.GuiCamera ?? _uiCamera;
        ForceRefresh();
    }

    public virtual void Dispose()
    {
    }

    public void ForceRefresh()
    {
        if (Target == null)
        {
            return;
        }

        if (_canBeOffscreen)
        {
            // Both looks are applied once, whatever the marker showed before.
            IsOffscreen = true;
            IsOffscreen = false;
        }

        // A factor of 1 puts the marker on its point at once, without gliding.
        SetPosition(1f);
    }

    public void SetPosition(float factor)
    {
        if (Target == null || !_currentCamera.IsAlive())
        {
            return;
        }

        var display = Host.Display;
        float width = display.Width;
        float height = display.Height;
        var p = _currentCamera.WorldToScreenPoint(Target.WorldObjectPosition);
        if (p.Z < 0f)
        {
            // A negative Z means the target is behind the camera. Its point is replaced by one on
            // a side edge at half height, the left edge for X above 0, which counts as off screen
            // if the border is not negative.
            p = new Vector3(p.X > 0f ? 0f : width, height / 2f, 0f);
        }

        var border = _borderSize;
        // Touching the border already counts as outside: with a width of 1000 and a border of 50,
        // an X of 50 or 950 is off screen and 51 is not.
        var offscreen = _canBeOffscreen && (p.X <= border || p.X >= width - border || p.Y <= border || p.Y >= height - border);
        IsOffscreen = offscreen;
        Vector3 point;
        if (offscreen)
        {
            // Max keeps each upper bound from falling below the lower one, where Clamp would
            // throw: a width of 100 and a border of 60 leave the range 60 to 60.
            var clamped = new Vector2(Math.Clamp(p.X, border, MathF.Max(border, width - border)), Math.Clamp(p.Y, border, MathF.Max(border, height - border)));
            point = UiWorldPoint(clamped, p.Z);
            // The arrow follows the overshoot: a point at (1200, 400) clamped to (950, 400) gives
            // (250, 0), an angle of 0.
            RotateTowardsTarget(new Vector2(p.X, p.Y) - clamped);
        }
        else
        {
            point = UiWorldPoint(new Vector2(p.X, p.Y), p.Z);
        }

        // On screen the UI point's Z must exceed the limit: with a limit of 5, a Z of 3 hides the
        // marker and 8 shows it. Off screen it shows at any distance.
        _activitySwitcher.SwitchActivity(point.Z > _distanceToHideTarget || offscreen);
        if (_targetPoint.IsAlive())
        {
            var moved = Vector3.Lerp(_targetPoint.Position, point, factor);
            _targetPoint.Position = moved;
            var local = _targetPoint.LocalPosition;
            // The world position carried the point's depth along, so the local Z is reset to keep
            // the marker in its parent's plane.
            _targetPoint.LocalPosition = new Vector3(local.X, local.Y, 0f);
        }
    }

    public void RotateTowardsTarget(Vector2 direction)
    {
        if (!_arrowPoint.IsAlive())
        {
            return;
        }

        var angle = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        // Atan2 yields -180 to 180 degrees, and negative angles are moved up a turn: straight
        // down, (0, -1), gives -90 and becomes 270.
        if (angle < 0f)
        {
            angle += 360f;
        }

        _arrowPoint.LocalRotation = Rotations.Euler(new Vector3(0f, 0f, angle));
    }

    /// <summary>
    /// A marker enabled again jumps to its target instead of gliding from its old place; before
    /// Initialize there is no target and the refresh returns at once.
    /// </summary>
    protected override void OnEnabled() => ForceRefresh();

    protected override void OnUpdate() => SetPosition(_positionLerpFactor);

    // Screen-space canvases live in pixels: without a UI camera the pixel is the UI world point.
    private Vector3 UiWorldPoint(Vector2 pixel, float depth) =>
        _uiCamera.IsAlive() ? _uiCamera.ScreenToWorldPoint(new Vector3(pixel, depth)) : new Vector3(pixel, depth);
}
