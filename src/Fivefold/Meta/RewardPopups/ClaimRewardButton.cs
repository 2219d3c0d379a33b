/*
 * Binds click callbacks to a button and fades its canvas group in. Show makes the group
 * transparent, adds the callback at once and schedules the fade through DelayManager; Hide cancels
 * both stages and removes the callbacks. The clickCallbacks list remembers what was added, so Hide
 * removes those listeners and leaves others on the button alone.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;

namespace Fivefold.Meta.RewardPopups;

/// <summary>A claim button that takes clicks at once and fades in after a delay.</summary>
public class ClaimRewardButton : Component
{
    private Button? claimButton;
    private Transform? currencySpawnPoint;
    private float delayToShowButton;
    private float buttonShowDuration = 0.3f;
    private CanvasGroup? canvasGroup;
    private Label? text;
    [NonSerialized] private readonly List<Action> clickCallbacks = new();
    [NonSerialized] private Tween? _fade;
    [NonSerialized] private RoutineHandle? _delay;

    public Transform CurrencyPoint => currencySpawnPoint.IsAlive() ? currencySpawnPoint : Transform;

    public Button? Button => claimButton;

    public void Show(Action clickCallback, string buttonText)
    {
        // A delay or fade left from an earlier Show would otherwise reveal the button too early.
        StopRunning();
        var group = canvasGroup;
        if (group.IsAlive())
        {
            group.Alpha = 0f;
        }

        if (claimButton.IsAlive())
        {
            // Callbacks add up until Hide: two Shows in a row leave two listeners, and one press
            // runs both.
            claimButton.OnClick.AddListener(clickCallback);
            clickCallbacks.Add(clickCallback);
        }

        if (text.IsAlive() && buttonText != null)
        {
            text.Text = buttonText;
        }

        if (group.IsAlive())
        {
            _delay = DelayManager.Instance.ExecuteInTime(delayToShowButton, () =>
            {
                // The delay has run out, so StopRunning should now find only the fade to stop.
                _delay = null;
                _fade = Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, buttonShowDuration);
            });
        }
    }

    public void Hide()
    {
        StopRunning();
        if (claimButton.IsAlive())
        {
            foreach (var callback in clickCallbacks)
            {
                claimButton.OnClick.RemoveListener(callback);
            }
        }

        clickCallbacks.Clear();
    }

    public void SimulateClick() => claimButton?.OnClick.Invoke();

    protected override void OnWake()
    {
        // Components assigned beforehand are kept; the lookup only fills fields that are null.
        claimButton ??= GetComponent<Button>();
        canvasGroup ??= GetComponent<CanvasGroup>();
    }

    private void StopRunning()
    {
        _fade?.Kill();
        _fade = null;
        if (_delay != null)
        {
            Host.Routines.Stop(_delay);
            _delay = null;
        }
    }
}
