/*
 * Shows an income figure and passes the presses of two buttons on as events. Show binds the
 * buttons and Hide unbinds them, while SetPopUp writes the amount and starts the timed reveal of
 * the plain collect button. IdleController shows the popup first, then calls SetPopUp and
 * subscribes; paying and closing are left to its handlers.
 */
using System.Globalization;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Idle;

/// <summary>The income popup: the amount, a collect-more button for a video, and a plain collect that fades in late.</summary>
public class IdlePopUp : PopupBase
{
    /// <summary>
    /// Starts with an empty handler, so a press with no subscriber does nothing instead of
    /// throwing.
    /// </summary>
    public event Action CollectEvent = static () => { };

    public event Action CollectIncreaseEvent = static () => { };

    private Button? collectButton;
    private CanvasGroup? noThanksButtonCanvasGroup;
    private Button? collectIncreaseButton;
    private Label? incomeText;
    private float beforeShowTime = 2f;
    private float showTime = 1f;
    private Transform? currencySpawnPoint;

    [NonSerialized] private RoutineHandle? _reveal;
    private Action? _collectClicked;
    private Action? _collectIncreaseClicked;

    public Transform? CurrencySpawnPoint => currencySpawnPoint;

    public void SetPopUp(int income)
    {
        if (incomeText.IsAlive())
        {
            incomeText.Text = "+ " + income.ToString(CultureInfo.InvariantCulture);
        }

        // A reveal from an earlier showing may still be running, and two at once would both write
        // the alpha and the button state.
        if (_reveal != null)
        {
            StopRoutine(_reveal);
        }

        _reveal = StartRoutine(Reveal());
    }

    public override void Show()
    {
        base.Show();
        // The lambda reads the event at the moment of the press, so handlers added after Show, as
        // IdleController does, are still reached.
        _collectClicked ??= () => CollectEvent();
        _collectIncreaseClicked ??= () => CollectIncreaseEvent();
        Unbind();
        if (collectButton.IsAlive())
        {
            collectButton.OnClick.AddListener(_collectClicked);
        }

        if (collectIncreaseButton.IsAlive())
        {
            collectIncreaseButton.OnClick.AddListener(_collectIncreaseClicked);
        }
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        Unbind();
    }

    // The plain collect stays out of reach for a moment, so the video offer is seen first.
    private IEnumerator<object?> Reveal()
    {
        if (noThanksButtonCanvasGroup.IsAlive())
        {
            noThanksButtonCanvasGroup.Alpha = 0f;
        }

        if (collectButton.IsAlive())
        {
            collectButton.Interactable = false;
        }

        yield return Wait.Seconds(beforeShowTime);
        // Checked again after the wait, since the button may have been destroyed meanwhile. It
        // becomes pressable as the fade begins, not when it ends.
        if (collectButton.IsAlive())
        {
            collectButton.Interactable = true;
        }

        var shown = 0f;
        while (shown < showTime)
        {
            shown += Host.Time.DeltaTime;
            if (noThanksButtonCanvasGroup.IsAlive())
            {
                // With a showTime of 1, 0.25 seconds give an alpha of 0.25; Min stops a long last
                // frame from passing 1.
                noThanksButtonCanvasGroup.Alpha = showTime <= 0f ? 1f : Math.Min(1f, shown / showTime);
            }

            yield return null;
        }

        // Needed when showTime is 0 or less: the loop never runs, and the group would stay
        // invisible.
        if (noThanksButtonCanvasGroup.IsAlive())
        {
            noThanksButtonCanvasGroup.Alpha = 1f;
        }
    }

    private void Unbind()
    {
        if (collectButton.IsAlive() && _collectClicked != null)
        {
            collectButton.OnClick.RemoveListener(_collectClicked);
        }

        if (collectIncreaseButton.IsAlive() && _collectIncreaseClicked != null)
        {
            collectIncreaseButton.OnClick.RemoveListener(_collectIncreaseClicked);
        }
    }
}
