/*
 * Plays toasts one after another, with _currentToast marking the one on screen. ShowToast either
 * makes a toast current and gives it an element, reused from the free list or instantiated from
 * the template, or leaves it waiting in the queue. When the element raises OnShowed,
 * OnElementShowed frees it and then starts the next queued toast or closes the popup. Create has
 * to run before the first toast, because it reads the default text look from the template.
 */
using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Toasts;

/// <summary>
/// Shows one textual toast at a time and queues the others; a toast asked for again while it is on screen
/// or waiting is dropped. The popup closes itself when the last toast has ended.
/// </summary>
public class ToastPopup : PopupBase
{
    private Transform? _elementsRoot;
    private ToastUiElement? _uiElementTemplate;
    [NonSerialized] private TextualToastInfo? _currentToast;
    private Queue<TextualToastInfo>? _toastQueue;
    [NonSerialized] private readonly List<ToastUiElement> _createdElements = new();
    [NonSerialized] private ToastExtendedTextInfo _defaultTextInfo;

    // Finished elements kept for the next toast, so a toast costs no new objects after the first.
    [NonSerialized] private readonly List<ToastUiElement> _freeElements = new();
    private Action<ToastUiElement>? _elementShowed;

    public TextualToastInfo? CurrentToast => _currentToast;

    public int QueuedCount => Queue.Count;

    private Queue<TextualToastInfo> Queue => _toastQueue ??= new Queue<TextualToastInfo>();

    public override void Create()
    {
        base.Create();
        if (_uiElementTemplate.IsAlive())
        {
            _defaultTextInfo = _uiElementTemplate.Current;
            _uiElementTemplate.Object.SetActive(false);
        }
    }

    public void ShowToast(TextualToastInfo info)
    {
        if (info == _currentToast)
        {
            return;
        }

        // With A on screen, asking for B, C, B and A leaves only B and C waiting: the second B is
        // found in the queue, and A stops at the check above.
        if (_currentToast != null)
        {
            if (!Queue.Contains(info))
            {
                Queue.Enqueue(info);
            }

            return;
        }

        // Checked before _currentToast is set: with no element to raise OnShowed nothing would
        // clear it, and later toasts would queue without being shown.
        if (!_uiElementTemplate.IsAlive())
        {
            return;
        }

        _currentToast = info;
        var element = TakeElement();
        element.Transform.LocalPosition = Vector3.Zero;
        element.ApplyRect(_uiElementTemplate.RectTransform);
        _elementShowed ??= OnElementShowed;
        // Subscribed for each showing and removed in OnElementShowed, so a reused element does not
        // report twice.
        element.OnShowed += _elementShowed;
        _createdElements.Add(element);
        element.Show(info, info.UseExtendedTextInfo ? info.ExtendedTextInfo : _defaultTextInfo);
    }

    private ToastUiElement TakeElement()
    {
        ToastUiElement element;
        if (_freeElements.Count > 0)
        {
            element = _freeElements[^1];
            _freeElements.RemoveAt(_freeElements.Count - 1);
        }
        else
        {
            element = Host.Scene.Instantiate(_uiElementTemplate!, _elementsRoot.IsAlive() ? _elementsRoot : Transform);
        }

        element.Object.SetActive(true);
        element.Transform.SetAsLastSibling();
        return element;
    }

    private void OnElementShowed(ToastUiElement element)
    {
        // Cleared before ShowToast below, which would otherwise put the dequeued toast back in the
        // queue. The element is also freed first, so the next toast can take this same one.
        _currentToast = null;
        element.OnShowed -= _elementShowed;
        _createdElements.Remove(element);
        element.Object.SetActive(false);
        _freeElements.Add(element);
        if (Queue.Count > 0)
        {
            ShowToast(Queue.Dequeue());
        }
        else
        {
            ClosePopup();
        }
    }
}
