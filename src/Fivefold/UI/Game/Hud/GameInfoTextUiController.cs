/*
 * Shows one random localized text at a time in answer to the level manager's OnGameInfo event. The
 * handler picks the settings for the type, and ShowInfo moves the text up while fading it in, then
 * schedules the way out. When the fade-out ends it sends HidedEventKey, which comes back to this
 * object in OnEvent, where the root is switched off and _isPlaying is cleared. An info that
 * arrives while _isPlaying is set is dropped, not queued.
 */
using System.Numerics;
using Fivefold.Core.Events;
using Fivefold.Core.Localization;
using Fivefold.Core.Updates;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Hud;

/// <summary>
/// The text that floats up when the crowd recruits ("Nice!"). It stays until the scene's animation relay reports
/// "Game/Animations/GameInfoHided" or the screen shows again; further infos wait for that.
/// </summary>
public class GameInfoTextUiController : Component, IScreenComponent, IEventHandler
{
    public const string HidedEventKey = "Game/Animations/GameInfoHided";

    protected SceneObject? _root;
    protected Transform? _target;
    protected CanvasGroup? _targetCanvasGroup;
    protected Label? _infoText;
    protected float _moveDuration = 0.3f;
    protected float _positionOffset = 60f;
    protected List<GameInfoTextInfo> _availableSettings = new();
    protected Curve? _showCurve;
    protected Curve? _hideCurve;
    /// <summary>
    /// Cleared by OnEvent and Show but not by Hide, so a text cut short during its wait blocks
    /// ShowInfo until the next Show.
    /// </summary>
    [NonSerialized] private bool _isPlaying;
    [NonSerialized] private Tween? _positionTweener;
    [NonSerialized] private Tween? _canvasTweener;
    [NonSerialized] private RoutineHandle? _pendingHide;
    /// <summary>
    /// The manager the handler was added to, kept so that it is removed from that same object
    /// whatever Instance returns by then.
    /// </summary>
    [NonSerialized] private CommonLevelsManager? _subscribedManager;
    private Action<GameInfoType>? _infoHandler;

    public bool IsPlaying => _isPlaying;

    public void Create()
    {
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public void Show()
    {
        if (_root.IsAlive())
        {
            _root.SetActive(false);
        }

        _isPlaying = false;
        // A text that Hide cut off during its wait has sent no hide event, so the subscription
        // from ShowInfo may still be open.
        EventsManager.Instance.Unsubscribe(HidedEventKey, this);
        Unsubscribe();
        _infoHandler ??= OnGameInfo;
        _subscribedManager = CommonLevelsManager.Instance;
        if (_subscribedManager != null)
        {
            _subscribedManager.OnGameInfo += _infoHandler;
        }
    }

    public void Hide()
    {
        Unsubscribe();
        KillTweens();
        // A fade still waiting for its moment must not start on a hidden screen.
        if (_pendingHide != null)
        {
            DelayManager.Instance.StopExecuter(_pendingHide);
            _pendingHide = null;
        }
    }

    public void ShowInfo(GameScreenInfoTextSettings settings)
    {
        if (_isPlaying)
        {
            return;
        }

        if (_infoText.IsAlive())
        {
            _infoText.Text = LocalizationManager.Localize(ListUtills.GetRandomElement(settings.Texts) ?? string.Empty);
        }

        if (_root.IsAlive())
        {
            _root.SetActive(true);
        }

        _isPlaying = true;
        KillTweens();
        // Only X and Z of this position are used. Y is set outright: with an offset of 60 the text
        // rises from -60 to 0, and on the way out from 0 to 60.
        var p = _target.IsAlive() ? _target.LocalPosition : Vector3.Zero;
        if (_target.IsAlive())
        {
            _target.LocalPosition = p with { Y = -_positionOffset };
            _positionTweener = _target.LocalMoveTo(p with { Y = 0f }, _moveDuration).SetEase(_showCurve);
        }

        if (_targetCanvasGroup.IsAlive())
        {
            _targetCanvasGroup.Alpha = 0f;
            var group = _targetCanvasGroup;
            _canvasTweener = Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, _moveDuration).SetEase(_showCurve);
        }

        // Subscribed anew for each text and dropped in OnEvent. The key is shared, so the same
        // event from another sender also ends the text.
        EventsManager.Instance.Subscribe(HidedEventKey, this);
        // The wait counts from the start of the move-in, not from its end: with a duration of 1
        // and a move of 0.3, the text rests for about 0.7 seconds.
        _pendingHide = DelayManager.Instance.ExecuteInTimeUnscaled(settings.Duration, () =>
        {
            // The routine has fired, so the handle is dropped and a later Hide does not try to
            // stop it.
            _pendingHide = null;
            if (_targetCanvasGroup.IsAlive())
            {
                var group = _targetCanvasGroup;
                // The hide event hangs on this fade. Without a canvas group none is sent from
                // here, and the text stays until the event comes from elsewhere or Show resets it.
                _canvasTweener = Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, _moveDuration).SetEase(_hideCurve)
                    .OnComplete(() => EventsManager.Instance.Send(HidedEventKey));
            }

            if (_target.IsAlive())
            {
                _positionTweener = _target.LocalMoveTo(p with { Y = _positionOffset }, _moveDuration).SetEase(_hideCurve);
            }
        });
    }

    public void OnEvent(string key, IReadOnlyList<object> args)
    {
        if (key != HidedEventKey)
        {
            return;
        }

        EventsManager.Instance.Unsubscribe(HidedEventKey, this);
        if (_root.IsAlive())
        {
            _root.SetActive(false);
        }

        _isPlaying = false;
    }

    private void OnGameInfo(GameInfoType type)
    {
        foreach (var info in _availableSettings)
        {
            if (info.Type == type)
            {
                // The first entry of the type decides: if it has no settings nothing is shown, and
                // later entries of that type are not tried.
                if (info.Settings != null)
                {
                    ShowInfo(info.Settings);
                }

                return;
            }
        }
    }

    private void KillTweens()
    {
        _positionTweener?.Kill();
        _canvasTweener?.Kill();
        _positionTweener = null;
        _canvasTweener = null;
    }

    private void Unsubscribe()
    {
        if (_subscribedManager != null && _infoHandler != null)
        {
            _subscribedManager.OnGameInfo -= _infoHandler;
        }

        _subscribedManager = null;
    }
}
