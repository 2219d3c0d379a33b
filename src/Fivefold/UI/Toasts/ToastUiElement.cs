/*
 * Runs a toast's life as two chained delays: the text stays for DelayToHide, then the "Hide"
 * trigger is set and HideDuration passes before the body is switched off and OnShowed is raised.
 * With the default times that is 1 + 0.5 = 1.5 seconds. _call holds whichever delay is pending, so
 * a new Show can cancel an unfinished one.
 */
using Fivefold.Core.Localization;
using Fivefold.Core.Updates;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Animation;

namespace Fivefold.UI.Toasts;

/// <summary>One toast on screen: shows its text, plays "Hide" after a while and reports when it is gone; real time.</summary>
public class ToastUiElement : Component
{
    public static readonly int HideTriggerName = Animator.HashOf(AnimatorUtills.AnimatorConstants.HIDE_KEY);

    /// <summary>
    /// Raised when the toast has been hidden, not when it appears.
    /// </summary>
    public event Action<ToastUiElement>? OnShowed;

    private Animator? _animator;
    private Label? _text;
    [NonSerialized] private RoutineHandle? _call;

    public RectTransform RectTransform => RectTransform.Of(Object);

    public Label? Text => _text;

    /// <summary>The label's colour and font size now.</summary>
    public ToastExtendedTextInfo Current =>
        _text.IsAlive() ? new ToastExtendedTextInfo(_text.Color, (int)MathF.Round(_text.FontSize)) : default;

    /// <summary>The object that appears and goes: the animator's, or the element itself without one.</summary>
    private SceneObject Body => _animator.IsAlive() ? _animator.Object : Object;

    public void Show(TextualToastInfo info, ToastExtendedTextInfo textInfo)
    {
        if (_text.IsAlive())
        {
            _text.Text = LocalizationManager.Localize(info.Text);
        }

        ApplyTextInfo(textInfo);
        Body.SetActive(true);
        var delays = DelayManager.Instance;
        // A delay left from an earlier Show would hide the new text too early.
        delays.StopExecuter(_call);
        _call = delays.ExecuteInTimeUnscaled(info.DelayToHide, () =>
        {
            // Without an active animator only the trigger is skipped; HideDuration is still waited
            // out.
            if (_animator.IsAlive() && _animator.IsActiveAndEnabled)
            {
                _animator.SetTrigger(HideTriggerName);
            }

            _call = delays.ExecuteInTimeUnscaled(info.HideDuration, () =>
            {
                // The handle is cleared and the body hidden before the event, because a listener
                // may call Show on this element at once; doing either afterwards would undo that
                // new showing.
                _call = null;
                Body.SetActive(false);
                OnShowed?.Invoke(this);
            });
        });
    }

    /// <summary>
    /// Copies anchors, size and scale but not the position, which the caller sets.
    /// </summary>
    public void ApplyRect(RectTransform rect)
    {
        var own = RectTransform;
        own.SetAnchors(rect.AnchorMin, rect.AnchorMax);
        own.SizeDelta = rect.SizeDelta;
        Transform.LocalScale = rect.Transform.LocalScale;
    }

    public void ApplyTextInfo(ToastExtendedTextInfo textInfo)
    {
        if (_text.IsAlive())
        {
            _text.Color = textInfo.TextColor;
            _text.FontSize = textInfo.FontSize;
        }
    }
}
