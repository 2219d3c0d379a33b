using Fivefold.Core.Sound;
using Fivefold.Core.Updates;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.DailyMissions;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;
using Fivefold.Services.Rate;
using Fivefold.UI.Hud;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Results;

/// <summary>
/// The end of a level: shows the coins, pays them on the next button and builds the next level after a short
/// delay. One collect per showing, whatever unblocks the UI in between.
/// </summary>
public abstract class ResultScreenBase : ScreenBase
{
    protected Button? _nextButton;
    protected Label? _coinsText;
    protected string _coinsTextFormat = "+{0}";
    protected float _delayToHide;
    protected ObjectsSwitcher _multiplierSwitcher = new();
    protected string _showSound = string.Empty;

    // The coin icon the paid coins fly from to the HUD counter; none flies no coins.
    protected Transform? _coinsFlyFrom;
    [NonSerialized] protected Level? _currentLevel;
    [NonSerialized] protected MainCurrencyRewardSO? _reward;
    [NonSerialized] protected ResultScreenShowInfoBase? _resultShowInfo;
    [NonSerialized] private bool _isCollected;
    private Action? _nextHandler;

    public abstract MainCurrencyRewardSO? CurrentReward { get; }

    public abstract string CoinsText { get; }

    public Level? CurrentLevel => _currentLevel;

    public MainCurrencyRewardSO? Reward => _reward;

    public bool IsCollected => _isCollected;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        if (data is ResultScreenShowInfoBase resultInfo)
        {
            // Other kinds of data leave the info of an earlier showing in place.
            _resultShowInfo = resultInfo;
        }
    }

    public override void Show()
    {
        base.Show();
        _isCollected = false;
        _nextHandler ??= OnNextButtonClicked;
        if (_nextButton.IsAlive())
        {
            _nextButton.OnClick.RemoveListener(_nextHandler);
            _nextButton.OnClick.AddListener(_nextHandler);
        }

        _currentLevel = CommonLevelsManager.Instance.GetCurrentLevel<Level>();
        _reward = CurrentReward;
        if (_reward != null)
        {
            _reward.RewardMultiplier = _currentLevel?.CoinsMultiplier ?? 1f;
        }

        _multiplierSwitcher.SwitchActivity(_currentLevel?.LevelType == LevelTypes.Normal);
        // Saved until the button pays it: a window closed here keeps the reward for the next start.
        if (_reward != null)
        {
            PendingLevelReward.Remember(_reward.AmountToAdd);
        }

        if (_coinsText.IsAlive())
        {
            _coinsText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, _coinsTextFormat, CoinsText);
        }

        var sound = _showSound;
        if (!string.IsNullOrEmpty(_resultShowInfo?.ShowSound))
        {
            sound = _resultShowInfo.ShowSound;
        }

        LastPlayedSound = sound;
        if (!string.IsNullOrEmpty(sound))
        {
            SoundManager.Instance.PlaySfx(sound);
        }
    }

    /// <summary>The clip asked of the sound manager at the last show.</summary>
    [field: NonSerialized] public string LastPlayedSound { get; private set; } = string.Empty;

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        if (_nextHandler != null && _nextButton.IsAlive())
        {
            _nextButton.OnClick.RemoveListener(_nextHandler);
        }

        if (_reward != null)
        {
            _reward.RewardMultiplier = 1f;
        }
    }

    public virtual void TryShowChestRoom(Action? callback) => callback?.Invoke();

    public virtual void CreateLevelCallback()
    {
    }

    public void OnNextButtonClicked() => CollectReward(1f);

    /// <summary>Pays the reward and schedules the next level; a second call in the same showing does nothing.</summary>
    public void CollectReward(float multiplier)
    {
        if (_isCollected || _reward == null)
        {
            return;
        }

        _isCollected = true;
        _reward.RewardMultiplier *= multiplier;
        PendingLevelReward.Clear();
        var paid = _reward.AmountToAdd;
        _reward.Collect();
        DailyMissionProgress.CoinsCollected(paid);
        FlyCoins();
        ScreensManager.Instance.BlockUi();
        DelayManager.Instance.ExecuteInTime(_delayToHide, FinishScreen);
    }

    /// <summary>Coins fly from the reward row to the HUD counter while it counts the paid reward up: the look of a collect.</summary>
    private void FlyCoins()
    {
        if (!_coinsFlyFrom.IsAlive() || !ScreensManager.HasInstance)
        {
            return;
        }

        var hud = ScreensManager.Instance.GetUniversalScreen<CommonUniversalScreen>();
        if (hud.IsAlive() && hud.IsActive)
        {
            hud.PlayCurrencyAnimation("Main", new CurrencyAnimationSpawnInfo(_coinsFlyFrom.Position), null, null);
        }
    }

    public void FinishScreen()
    {
        ScreensManager.Instance.BlockUi();
        _currentLevel?.PreClear();

        // A refusal answers at once; an interstitial on screen answers when it closes.
        var interstitialShown = true;
        AdvertisementManager.Instance.ShowInterstitial(SnakeCaseScreenName, shown => interstitialShown &= shown);
        LevelsManagerOrNull()?.CreateLevel(null);
        if (AsksForRating && !interstitialShown)
        {
            RateManager.Instance.TryShowRatePopup();
        }
    }

    /// <summary>After this screen, with no ad in the way, the rate prompt may ask (by its own rules).</summary>
    protected virtual bool AsksForRating => false;

    private static CommonLevelsManager? LevelsManagerOrNull() => CommonLevelsManager.Instance;
}
