/*
 * Passes presses of the slap button on to the callback in the show data; without a callback a
 * press does nothing. The button is hooked from Show until Hide.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Finish;

/// <summary>The slap duel's button; shown while the needle swings.</summary>
public class SlapScreen : ScreenBase
{
    protected Button? _slapButton;
    private Action? _handler;

    public override void Show()
    {
        base.Show();
        _handler ??= OnSlapCkicked;
        if (_slapButton.IsAlive())
        {
            // Removed first, so that a repeated Show does not make one press count as two slaps.
            _slapButton.OnClick.RemoveListener(_handler);
            _slapButton.OnClick.AddListener(_handler);
        }
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        if (_handler != null && _slapButton.IsAlive())
        {
            _slapButton.OnClick.RemoveListener(_handler);
        }
    }

    public void OnSlapCkicked() => (showData as SlapScreenShowInfo)?.Callback?.Invoke();
}
