using Fivefold.Core.Events;
using Fivefold.Core.Sound;

namespace Fivefold.UI.Screens;

/// <summary>
/// A curtain that covers a change: it blocks the UI while shown, runs the caller's switch when its
/// animation reports it covers the screen, and unblocks the UI when it has finished hiding.
/// </summary>
public class CommonTransitionPopup : PopupBase, IEventHandler
{
    public const string ShowedEventKey = "CommonTransitionAnimationShowed";

    private string _showSound = string.Empty;
    private string _hideSound = string.Empty;
    [NonSerialized] private CommonTransitionPopupShowInfo? _currentShowInfo;
    private Action? _unblock;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        _currentShowInfo = data as CommonTransitionPopupShowInfo;
    }

    public override void Show()
    {
        base.Show();
        ScreensManager.Instance.BlockUi();
        PlaySound(_showSound);
        EventsManager.Instance.Subscribe(ShowedEventKey, this);

        // With no show animation nothing will ever report the curtain down: it covers the screen now.
        if (animators.Count == 0)
        {
            InvokeShow();
        }
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        if (data is { IsCreationHide: false })
        {
            PlaySound(_hideSound);
        }

        EventsManager.Instance.Unsubscribe(ShowedEventKey, this);
        _unblock ??= () => ScreensManager.Instance.UnBlockUi();
        OnHide -= _unblock;
        OnHide += _unblock;
    }

    public virtual void OnEvent(string key, IReadOnlyList<object> args) => InvokeShow();

    public virtual void InvokeShow() => _currentShowInfo?.ShowCallback?.Invoke();

    private static void PlaySound(string clip)
    {
        if (clip.Length > 0)
        {
            SoundManager.Instance.PlaySfx(clip);
        }
    }
}
