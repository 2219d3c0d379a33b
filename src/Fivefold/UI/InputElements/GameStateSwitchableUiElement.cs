using System.Numerics;
using Fivefold.Core.GameStates;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.InputElements;

/// <summary>An element shown only in the game states it lists.</summary>
public class GameStateSwitchableUiElement : Component
{
    // Far enough to be off every screen while the element is woken once.
    private const float OffscreenDistance = 100000f;

    protected List<GameState> _activeStates = new();
    [NonSerialized] protected bool _isActive;
    [NonSerialized] protected bool _isInitialized = true;

    public bool IsActive => _isActive;

    public virtual void ApplyNewState(GameState state)
    {
        _isActive = _activeStates.Contains(state);
        if (_isInitialized)
        {
            SwitchActivity(_isActive);
        }
    }

    /// <summary>Activates the element once, out of sight, so it has woken before it is first hidden.</summary>
    public virtual void CreateInitialize()
    {
        _isInitialized = false;

        // A rectangle is placed by its anchors: moving and restoring its world position before the first
        // layout pass would pin it to wherever it stood then.
        var rect = GetComponent<RectTransform>();
        var anchored = rect?.AnchoredPosition ?? Vector2.Zero;
        var position = Transform.Position;
        if (rect != null)
        {
            rect.AnchoredPosition = anchored + Vector2.UnitX * OffscreenDistance;
        }
        else
        {
            Transform.Position = position + Vector3.UnitX * OffscreenDistance;
        }

        SwitchActivity(true);
        DelayManager.Instance.ExecuteInOneFrame(() =>
        {
            if (!Object.IsAlive())
            {
                return;
            }

            _isInitialized = true;
            SwitchActivity(_isActive);
            if (rect.IsAlive())
            {
                rect.AnchoredPosition = anchored;
            }
            else
            {
                Transform.Position = position;
            }
        });
    }

    public virtual void SwitchActivity(bool isActive) => Object.SetActive(isActive);
}
