/*
 * Shows and hides the window by switching its canvas object, and passes presses of the close
 * button on as OnClose. A press closes nothing by itself: the panel manager listens to OnClose and
 * calls SwitchActivity(false).
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Developer;

/// <summary>The developer panel's window of rows, closed by its button.</summary>
public class MarketingSettingsElement : Component
{
    private Canvas? _canvas;
    private Button? _closeButton;
    private Action? _closed;

    public event Action? OnClose;

    public Button? CloseButton => _closeButton;

    /// <summary>
    /// An inactive parent also makes the window count as closed.
    /// </summary>
    public bool IsOpen => _canvas.IsAlive() && _canvas.Object.ActiveInHierarchy;

    public void SwitchActivity(bool isActive)
    {
        if (_canvas.IsAlive())
        {
            _canvas.Object.SetActive(isActive);
        }
    }

    protected override void OnEnabled()
    {
        if (_closeButton.IsAlive())
        {
            // Kept in a field so that OnDisabled removes the very delegate added here.
            _closed ??= () => OnClose?.Invoke();
            _closeButton.OnClick.AddListener(_closed);
        }
    }

    protected override void OnDisabled()
    {
        if (_closeButton.IsAlive() && _closed != null)
        {
            _closeButton.OnClick.RemoveListener(_closed);
        }
    }
}
