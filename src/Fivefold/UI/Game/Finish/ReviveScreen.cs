/*
 * Offers a rewarded video or a skip and reports the choice through the callback in the show data.
 * Show attaches the button handlers and Hide removes them. Either answer hides the screen first
 * and invokes the callback afterwards, while a video that does not succeed leaves the screen open
 * and reports nothing.
 */
using System.Globalization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Services.Advertising;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Finish;

/// <summary>Another try for a rewarded video; no flow of the game opens it yet.</summary>
public class ReviveScreen : ScreenBase
{
    protected Button? _reviveButton;
    protected Button? _skipButton;
    protected float _reviveDuration = 10f;
    protected Label? _timerText;
    protected float _centeringDuration = 1f;
    private int _timerValue;
    private Action? _reviveHandler;
    private Action? _skipHandler;

    public int TimerValue
    {
        get => _timerValue;
        set
        {
            // An unchanged value leaves the label alone; as the field starts at 0, setting 0 first
            // writes no text.
            if (value == _timerValue)
            {
                return;
            }

            _timerValue = value;
            if (_timerText.IsAlive())
            {
                _timerText.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public override void Show()
    {
        base.Show();
        _reviveHandler ??= OnRevive;
        _skipHandler ??= OnSkip;
        Bind(_reviveButton, _reviveHandler, true);
        Bind(_skipButton, _skipHandler, true);
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        Bind(_reviveButton, _reviveHandler, false);
        Bind(_skipButton, _skipHandler, false);
    }

    private void OnRevive()
    {
        ScreensManager.Instance.BlockUi();
        AdvertisementManager.Instance.ShowVideo(success =>
        {
            // The block is lifted before the result is looked at, so that after a failed video the
            // player can still press either button.
            ScreensManager.Instance.UnBlockUi();
            if (!success)
            {
                return;
            }

            ScreensManager.Instance.HideScreen<ReviveScreen>();
            (showData as ReviveScreenShowInfo)?.Callback?.Invoke(true);
        }, SnakeCaseScreenName);
    }

    private void OnSkip()
    {
        ScreensManager.Instance.BlockUi();
        ScreensManager.Instance.HideScreen<ReviveScreen>();
        (showData as ReviveScreenShowInfo)?.Callback?.Invoke(false);
    }

    private static void Bind(Button? button, Action? handler, bool on)
    {
        // The handler is null when Hide runs before the first Show; there is nothing to remove
        // then.
        if (handler == null || !button.IsAlive())
        {
            return;
        }

        // Removing before adding keeps one listener when Show runs twice without a Hide; otherwise
        // one tap would run the handler twice.
        button.OnClick.RemoveListener(handler);
        if (on)
        {
            button.OnClick.AddListener(handler);
        }
    }
}
