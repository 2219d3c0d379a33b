/*
 * Ties a scene object's visibility and, where a camera point is set, the camera's target to one
 * game state. Initialize subscribes to GameStateManager and switches the object off; from then on
 * state changes drive it, with entry queuing Show on DelayManager and a change to another state
 * calling Hide directly. Show saves the camera target it replaces and Hide puts that one back, so
 * the two work as a pair.
 */
using Fivefold.Core.Container;
using Fivefold.Core.Managers;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.GameStates;

/// <summary>
/// Shows an object, and optionally moves the level camera, while the game is in one state. It shows in
/// the late step of the frame its state was entered and hides at once when the state is left.
/// </summary>
public abstract class GameStateEntity<T> : SingletonComponent<T> where T : GameStateEntity<T>
{
    private SceneObject? _stateObject;
    private GameState _gameState;
    private Transform? _cameraPoint;
    private string _cameraType = string.Empty;
    [NonSerialized] private bool _isActive;
    [NonSerialized] private Transform? _prevCameraPoint;

    public bool IsActive => _isActive;

    public override void Initialize()
    {
        base.Initialize();
        GameStateManager.Instance.OnGameStateChanged += OnGameStateChanged;
        SwitchActivity(false, true);
    }

    public virtual void Show()
    {
        SwitchActivity(true, false);
        var controller = GameContainer.Instance.CameraController;
        if (controller == null)
        {
            return;
        }

        // An empty type keeps the current camera setup, and a type already in use is not set
        // again. Hide restores only the target, so a type set here outlasts the state.
        if (!string.IsNullOrEmpty(_cameraType) && _cameraType != controller.CurrentCameraInfo?.Type)
        {
            controller.SetNewCameraInfo(_cameraType);
        }

        if (_cameraPoint != null)
        {
            _prevCameraPoint = controller.CurrentTarget;
            controller.CurrentTarget = _cameraPoint;
        }
    }

    public virtual void Hide()
    {
        SwitchActivity(false, false);
        if (_cameraPoint == null)
        {
            return;
        }

        var controller = GameContainer.Instance.CameraController;
        if (controller != null)
        {
            controller.CurrentTarget = _prevCameraPoint;
        }
    }

    /// <summary>
    /// The flag is set even without a live object, because OnGameStateChanged decides from it
    /// whether to show or hide.
    /// </summary>
    public virtual void SwitchActivity(bool isActive, bool isInitialize)
    {
        _isActive = isActive;
        if (_stateObject.IsAlive())
        {
            _stateObject.SetActive(isActive);
        }
    }

    private void OnGameStateChanged(GameState state)
    {
        if (state == _gameState)
        {
            if (!_isActive)
            {
                DelayManager.Instance.ExecuteBeforeLateUpdate(Show);
            }
        }
        else if (_isActive)
        {
            Hide();
        }
    }
}
