using System.Numerics;
using Fivefold.Core.Input;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Movement;

namespace Fivefold.UI.Examples;

/// <summary>
/// The surface walk example: starts the walker's movement hub (whose extra movement walks it over the
/// ground by drag) and its input reader, and keeps the camera behind the walker, turned with it.
/// </summary>
public class ExampleSurfaceWalk : Component
{
    private CharacterMovement? _movement;
    private CommonInputReader? _inputReader;
    private Transform? _walker;
    private Transform? _camera;
    private Vector3 _cameraOffset = new(0f, 3.5f, -5f);
    private float _cameraLerp = 0.12f;
    private SkyboxMaterial? _skybox;
    private Color _ambientLight = new(0.72f, 0.77f, 0.82f);

    [NonSerialized] private bool _started;

    protected override void OnStart()
    {
        // Outside a level no location lights the scene: the example brings its own sky and light.
        var look = RenderSettings.Current;
        look.AmbientLight = _ambientLight;
        if (_skybox != null)
        {
            look.Skybox = _skybox;
        }

        _inputReader?.Initialize();
        _movement?.Initialize();
        _started = true;
        FollowWith(1f);
    }

    protected override void OnLateUpdate() => FollowWith(_cameraLerp);

    protected override void OnDestroyed()
    {
        if (!_started)
        {
            return;
        }

        _started = false;
        _movement?.Dispose();
        _inputReader?.Dispose();
    }

    private void FollowWith(float blend)
    {
        if (_walker == null || _camera == null)
        {
            return;
        }

        var target = _walker.TransformPoint(_cameraOffset);
        _camera.Position = Vector3.Lerp(_camera.Position, target, blend);
        var look = Rotations.LookRotation(_walker.Position + _walker.Up * 0.6f - _camera.Position, _walker.Up);
        _camera.Rotation = Rotations.Slerp(_camera.Rotation, look, blend);
    }
}
