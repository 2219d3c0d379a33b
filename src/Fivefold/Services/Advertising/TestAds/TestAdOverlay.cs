using Fivefold.Core.Localization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Services.Advertising.TestAds;

/// <summary>
/// The full-screen test ad: a countdown in real seconds, then the close button. A rewarded ad may be closed at
/// any time, but only one that ran to the end has earned its reward.
/// </summary>
public sealed class TestAdOverlay : Component
{
    private Label? _title;
    private Label? _countdown;
    private Button? _closeButton;
    private Label? _closeLabel;
    private Button? _body;

    [NonSerialized]
    private float _remaining;

    [NonSerialized]
    private bool _rewarded;

    [NonSerialized]
    private bool _running;

    [NonSerialized]
    private bool _bound;

    // The countdown's text changes once a second, not every frame.
    [NonSerialized]
    private int _shownSeconds = -1;

    [NonSerialized]
    private Action? _finished;

    [NonSerialized]
    private Action? _closed;

    [NonSerialized]
    private Action? _clicked;

    public bool IsShowing => _running;

    public bool HasFinished => _running && _remaining <= 0f;

    public float Remaining => _remaining;

    public void Begin(bool rewarded, float seconds, Action finished, Action closed, Action clicked)
    {
        Bind();
        _rewarded = rewarded;
        _remaining = seconds;
        _finished = finished;
        _closed = closed;
        _clicked = clicked;
        _running = true;
        if (_title.IsAlive())
        {
            _title.Text = LocalizationManager.Localize(rewarded ? "test_ad_rewarded" : "test_ad_interstitial");
        }

        _shownSeconds = -1;
        Object.SetActive(true);
        Refresh();
    }

    /// <summary>What a tap on the close button does.</summary>
    public void Close()
    {
        if (!_running)
        {
            return;
        }

        _running = false;
        Object.SetActive(false);
        var closed = _closed;
        _finished = _closed = _clicked = null;
        closed?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (!_running || _remaining <= 0f)
        {
            return;
        }

        _remaining -= Host.Time.UnscaledDeltaTime;
        if (_remaining <= 0f)
        {
            _remaining = 0f;
            _finished?.Invoke();
        }

        Refresh();
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        _closeButton?.OnClick.AddListener(Close);
        _body?.OnClick.AddListener(() => _clicked?.Invoke());
    }

    private void Refresh()
    {
        var done = _remaining <= 0f;
        var seconds = done ? 0 : (int)MathF.Ceiling(_remaining);
        if (seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        if (_countdown.IsAlive())
        {
            _countdown.Text = done
                ? LocalizationManager.Localize(_rewarded ? "test_ad_reward_earned" : "test_ad_thanks")
                : LocalizationManager.Localize(_rewarded ? "test_ad_reward_in" : "test_ad_closes_in", seconds);
        }

        // An interstitial is closed once it has run; a rewarded video may be left early, without its reward.
        if (_closeButton.IsAlive())
        {
            _closeButton.Object.SetActive(done || _rewarded);
        }

        if (_closeLabel.IsAlive())
        {
            _closeLabel.Text = LocalizationManager.Localize(done ? "close" : "skip");
        }
    }
}
