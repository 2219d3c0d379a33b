/*
 * ChangeVisibility works in two stages: it puts the group at the starting alpha and waits out the
 * delay, then tweens the alpha to the opposite end. _delayCall and _tween hold the two stages, and
 * StopTweeners cancels both. Show clears earlier work before it starts a fade, and Hide only
 * cancels, leaving the alpha as it is.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Widgets;

/// <summary>A canvas group that fades in (or out) after a delay, in real time; starts with its screen when automatic.</summary>
public class DelayedShowUiElement : Component, IScreenComponent
{
    private bool _isAutomaticControl = true;
    private float _delayToShowButton = 1f;
    private float _durationToShowButton = 0.3f;
    private CanvasGroup? _canvasGroup;
    [NonSerialized] private Tween? _tween;
    [NonSerialized] private RoutineHandle? _delayCall;

    public float DelayToShowButton => _delayToShowButton;

    public float DurationToShowButton => _durationToShowButton;

    private CanvasGroup? Group => _canvasGroup.IsAlive() ? _canvasGroup : _canvasGroup = GetComponent<CanvasGroup>();

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show()
    {
        // With automatic control off, the fade starts only through ShowElement or HideElement.
        if (_isAutomaticControl)
        {
            StopTweeners();
            ChangeVisibility(true, _delayToShowButton, _durationToShowButton);
        }
    }

    public void Hide() => StopTweeners();

    public void ShowElement() => ChangeVisibility(true, _delayToShowButton, _durationToShowButton);

    public void ShowElement(float delay, float duration) => ChangeVisibility(true, delay, duration);

    public void HideElement(float delay, float duration) => ChangeVisibility(false, delay, duration);

    public void StopTweeners()
    {
        // The manager is touched only if one exists; the handle is dropped and the tween killed
        // either way.
        if (DelayManager.HasInstance)
        {
            DelayManager.Instance.StopExecuter(_delayCall);
        }

        _delayCall = null;
        _tween?.Kill();
        _tween = null;
    }

    private void ChangeVisibility(bool visible, float delay, float duration)
    {
        var group = Group;
        if (group == null)
        {
            return;
        }

        // A group waiting to appear takes no input, while one waiting to hide keeps taking it
        // until the delay ends.
        group.Interactable = !visible;
        group.Alpha = visible ? 0f : 1f;
        _delayCall = DelayManager.Instance.ExecuteInTimeUnscaled(delay, () =>
        {
            _delayCall = null;
            group.Interactable = visible;
            // Picks the opposite end from the alpha set above: showing goes from 0 to 1 and hiding
            // from 1 to 0. This relies on the alpha being unchanged during the delay.
            var target = 1f - group.Alpha;
            _tween = Tween.To(() => group.Alpha, value => group.Alpha = value, target, duration).SetTimeBase(TimeBase.Real);
        });
    }
}
