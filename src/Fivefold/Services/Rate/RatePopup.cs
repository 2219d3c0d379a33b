/*
 * Runs the star prompt: OnWake builds the stars, Show resets and hooks them, and a click on one
 * records its index and fills the row up to it. The rate button turns that index into a mark,
 * reports it through RateManager and closes the popup, while the not-rate button only fades in a
 * canvas group. Show and Hide are a pair: the cached delegates that Show attaches are the ones
 * Hide takes off.
 */
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.Services.Rate;

/// <summary>One to five stars: top ratings open the store page, lower ones only mark the game as rated.</summary>
public class RatePopup : PopupBase
{
    private Button? _rateButton;
    private Button? _notRateButton;
    private RateStarUiElement? _starTemplate;
    private Transform? _starRoot;
    private int _starsCount = 5;
    private int _minStarsCountToCompleteRate = 5;
    private ObjectsSwitcher _rateSwitcher = new();
    private CanvasGroup? _notRatedCanvasGroup;
    private float _timeToShowNotRated = 0.3f;
    private bool _isRated;
    /// <summary>
    /// Zero-based index of the clicked star; the reported mark is one higher.
    /// </summary>
    [NonSerialized] private int _currentRate;
    [NonSerialized] private Tween? _showNotRatedTweener;
    [NonSerialized] private List<RateStarUiElement> _starUiElements = new();
    private Action? _rateClicked;
    private Action? _notRateClicked;
    private Action<RateStarUiElement>? _starClicked;

    /// <summary>
    /// Setting it also switches the objects through the switcher, so write the property, not the
    /// field.
    /// </summary>
    public bool IsRated
    {
        get => _isRated;
        set
        {
            _isRated = value;
            _rateSwitcher.SwitchActivity(value);
        }
    }

    public IReadOnlyList<RateStarUiElement> Stars => _starUiElements;

    public override void Show()
    {
        base.Show();
        _rateClicked ??= RateClicked;
        _notRateClicked ??= NotRateClicked;
        _starClicked ??= StarClicked;
        _rateButton.BindOnce(_rateClicked);
        _notRateButton.BindOnce(_notRateClicked);
        foreach (var star in _starUiElements)
        {
            star.Initialize();
            // Removing first keeps one subscription per star when Show runs again without a Hide
            // between.
            star.OnStarClicked -= _starClicked;
            star.OnStarClicked += _starClicked;
        }

        IsRated = false;
        if (_notRatedCanvasGroup.IsAlive())
        {
            _notRatedCanvasGroup.Alpha = 0f;
        }

        var manager = RateManager.Instance;
        manager.ShowsCount++;
        manager.LastShowedRateDate = Host.Time.Now;
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        _rateButton.Unbind(_rateClicked);
        _notRateButton.Unbind(_notRateClicked);
        foreach (var star in _starUiElements)
        {
            star.OnStarClicked -= _starClicked;
        }

        _showNotRatedTweener?.Kill();
        _showNotRatedTweener = null;
    }

    public override void CloseButtonClicked()
    {
        base.CloseButtonClicked();
        // Closing reports mark 0, below the 1 that the first star gives.
        RateManager.Instance.InvokeRateEvent(0, string.Empty);
    }

    protected override void OnWake()
    {
        base.OnWake();
        // Show and Hide loop over the list filled below, so without a template they have no stars
        // to handle.
        if (!_starTemplate.IsAlive())
        {
            return;
        }

        var parent = _starRoot.IsAlive() ? _starRoot : Transform;
        for (var i = 0; i < _starsCount; i++)
        {
            var star = Host.Scene.Instantiate(_starTemplate!.Object, parent);

            // The template may wait inactive inside the popup; its copies show.
            star.SetActive(true);
            _starUiElements.Add(star.GetComponent<RateStarUiElement>()!);
        }
    }

    private void StarClicked(RateStarUiElement star)
    {
        IsRated = true;
        _currentRate = _starUiElements.IndexOf(star);
        for (var i = 0; i < _starUiElements.Count; i++)
        {
            // Clicking the third star gives index 2, so stars 0 to 2 fill and the rest empty.
            _starUiElements[i].Refresh(i <= _currentRate);
        }
    }

    private void RateClicked()
    {
        var manager = RateManager.Instance;
        var mark = _currentRate + 1;
        manager.InvokeRateEvent(mark, string.Empty);
        // With the default minimum of 5, the third star's mark 3 only sets IsGameRated, while the
        // fifth star's mark 5 goes to TryRateApp.
        if (mark < _minStarsCountToCompleteRate)
        {
            manager.IsGameRated = true;
        }
        else
        {
            manager.TryRateApp(true);
        }

        ClosePopup();
    }

    private void NotRateClicked()
    {
        // A fade still running is left alone; the field turns null again on completion or in Hide.
        if (_showNotRatedTweener != null || !_notRatedCanvasGroup.IsAlive())
        {
            return;
        }

        var group = _notRatedCanvasGroup;
        _showNotRatedTweener = Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, _timeToShowNotRated)
            .OnComplete(() => _showNotRatedTweener = null);
    }
}
