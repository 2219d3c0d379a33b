using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.ControlElements;

/// <summary>
/// A part of a screen that shows itself once the elements it waits for have shown: a title, then a reward
/// panel, then the buttons. The owning screen starts the chain when it shows and hides every element with it.
/// </summary>
public class ScreenControlElementBase : Component
{
    /// <summary>One-shot: raised with the element when it has shown, then cleared.</summary>
    public event Action<ScreenControlElementBase>? OnShown;

    [NonSerialized] protected CanvasGroup? _canvasGroup;
    protected ScreenControlElementBase[] _waitElements = Array.Empty<ScreenControlElementBase>();
    [NonSerialized] protected int _waitTargetCount;

    private Action<ScreenControlElementBase>? _waitedShown;

    /// <summary>Whether the element takes part in its screen's chain.</summary>
    public bool IsActive { get; set; } = true;

    /// <summary>It has raised its shown event since the last hide.</summary>
    [field: NonSerialized] public bool IsShowed { get; protected set; }

    public virtual bool CanShown => true;

    /// <summary>Its object is active itself and it takes part.</summary>
    public bool CanShow => Object.ActiveSelf && IsActive;

    public int WaitTargetCount => _waitTargetCount;

    protected CanvasGroup? Group => _canvasGroup.IsAlive() ? _canvasGroup : _canvasGroup = GetComponent<CanvasGroup>();

    public void ForceSwitchAvailability(bool isOn)
    {
        var group = Group;
        if (group == null)
        {
            return;
        }

        group.Interactable = isOn;
        group.Alpha = isOn ? 1f : 0f;
    }

    public virtual void TryShow()
    {
        ForceSwitchAvailability(false);
        _waitTargetCount = 0;
        _waitedShown ??= WaitElementOnShown;
        foreach (var element in _waitElements)
        {
            if (element.IsAlive() && !element.IsShowed && element.CanShow)
            {
                _waitTargetCount++;
                element.OnShown -= _waitedShown;
                element.OnShown += _waitedShown;
            }
        }

        TryFinishStartShow();
    }

    public virtual void Show()
    {
        if (!CanShow)
        {
            return;
        }

        ForceSwitchAvailability(true);
        TryInvokeShowEvent();
    }

    public virtual void Hide()
    {
        IsShowed = false;
        ForceSwitchAvailability(false);
        StopWaiting();
    }

    public virtual void TryInvokeShowEvent()
    {
        if (!CanShown)
        {
            return;
        }

        IsShowed = true;
        var shown = OnShown;
        shown?.Invoke(this);
        OnShown = null;
    }

    public virtual void TryFinishStartShow()
    {
        if (_waitTargetCount == 0)
        {
            Show();
        }
    }

    public void TryFinishShow()
    {
        if (_waitTargetCount == 0)
        {
            Show();
        }
    }

    private void WaitElementOnShown(ScreenControlElementBase element)
    {
        element.OnShown -= _waitedShown;
        _waitTargetCount--;
        if (_waitTargetCount == 0)
        {
            Show();
        }
    }

    private void StopWaiting()
    {
        if (_waitedShown == null)
        {
            return;
        }

        foreach (var element in _waitElements)
        {
            if (element.IsAlive())
            {
                element.OnShown -= _waitedShown;
            }
        }
    }
}
