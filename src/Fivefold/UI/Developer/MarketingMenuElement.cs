using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Developer;

/// <summary>
/// The developer panel's floating button: a press opens the window, a drag moves the button. While it is
/// dragged it is not interactable, so letting go after a drag never opens the window.
/// </summary>
public class MarketingMenuElement : Component, IDragStartHandler, IDragHandler, IDragEndHandler
{
    private Canvas? _canvas;
    private CanvasGroup? _canvasGroup;
    private RectTransform? _rectTransform;
    private Button? _button;
    private Action? _clicked;

    public event Action? OnClicked;

    public Button? Button => _button;

    public RectTransform? RectTransform => _rectTransform;

    public bool IsVisible => !_canvasGroup.IsAlive() || _canvasGroup.Alpha > 0f;

    /// <summary>Hides or shows the button's picture; a hidden button still opens the window where it sits.</summary>
    public void SwitchVisibility(bool isVisible)
    {
        if (_canvasGroup.IsAlive())
        {
            _canvasGroup.Alpha = isVisible ? 1f : 0f;
        }
    }

    public void SwitchActivity(bool isActive)
    {
        if (_canvas.IsAlive())
        {
            _canvas.Object.SetActive(isActive);
        }
    }

    public void OnDragStart(PointerEvent pointer)
    {
        if (_button.IsAlive())
        {
            _button.Interactable = false;
        }

        MoveTo(pointer.Position);
    }

    public void OnDrag(PointerEvent pointer) => MoveTo(pointer.Position);

    public void OnDragEnd(PointerEvent pointer)
    {
        if (_button.IsAlive())
        {
            _button.Interactable = true;
        }
    }

    protected override void OnEnabled()
    {
        if (_button.IsAlive())
        {
            _clicked ??= () => OnClicked?.Invoke();
            _button.OnClick.AddListener(_clicked);
        }
    }

    protected override void OnDisabled()
    {
        if (_button.IsAlive() && _clicked != null)
        {
            _button.OnClick.RemoveListener(_clicked);
        }
    }

    // The pointer in the local space of the button's parent, turned into an anchored position.
    private void MoveTo(Vector2 screenPoint)
    {
        var rect = _rectTransform;
        var parent = rect.IsAlive() ? rect!.ParentRect : null;
        if (parent == null || !parent.ScreenPointToLocalPoint(screenPoint, out var local))
        {
            return;
        }

        var bounds = parent.Rect;
        var anchor = (rect!.AnchorMin + rect.AnchorMax) * 0.5f;
        var anchorPoint = new Vector2(bounds.X + bounds.Width * anchor.X, bounds.Y + bounds.Height * anchor.Y);
        rect.AnchoredPosition = local - anchorPoint;
    }
}
