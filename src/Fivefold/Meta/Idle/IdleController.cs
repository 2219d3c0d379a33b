/*
 * Turns saved card levels into card states, prices and a payout for time away. Initialize builds
 * one card per config, and UpdateCards then works out the states and raises UpdateCardsEvent; it
 * runs again on a balance change, after a level is gained, and when OnUpdate sees the free offer
 * start or end. A purchase attempt reaches OnTryBuyCard, which charges money or shows a video and
 * calls CardAddLevel. Separately, CheckIdlePopup fixes currentIncome and shows the popup, whose
 * buttons lead to CollectMoneys. Levels and the last payout time are kept through PlayerData.
 */
using Fivefold.Core.Haptics;
using Fivefold.Core.Managers;
using Fivefold.Core.Sound;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Logging;
using Fivefold.Meta.Currencies;
using Fivefold.Services.Advertising;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Idle;

/// <summary>
/// Idle income: three cards bought level by level with soft currency; the "Moneys" level sets what each absent
/// hour pays (at most 24), collected from a popup once or three times over for a video.
/// </summary>
public class IdleController : DataSaverBase<IdleController>
{
    public const string CardUpgradePlacement = "idle_card_upgrade";
    public const string CollectMorePlacement = "idle_popup_collect";
    public const int CollectMoreMultiplier = 3;
    public const int MaxIncomeHours = 24;
    public const int ShortAbsenceMinutes = 3;

    public event Action<IdleCard[]>? UpdateCardsEvent;

    private IdleSettings? gameData;
    /// <summary>
    /// Slot i holds the config whose positionIndex is i, whatever the order of the config list.
    /// </summary>
    [NonSerialized] private IdleCard[] idleCards = Array.Empty<IdleCard>();
    [NonSerialized] private IdlePlayerData? playerData;
    [NonSerialized] private IdlePopUp? idlePopUp;
    [NonSerialized] private int lastUpgradedCardIndex = -1;
    /// <summary>
    /// Fixed when the popup opens, so collecting pays the figure on show even if another hour has
    /// passed since; back to 0 once paid.
    /// </summary>
    [NonSerialized] private int currentIncome;
    /// <summary>
    /// Not saved, so each run starts with the wait long over and a ready video is enough for the
    /// first offer.
    /// </summary>
    [NonSerialized] private DateTime lastOpenByAdsDate = DateTime.MinValue;
    [NonSerialized] private bool freeCardDue;

    private Action<CurrencyUpdateData>? _balanceChanged;
    private Action? _collect;
    private Action? _collectMore;

    public IdleSettings? GameData => gameData;

    public IReadOnlyList<IdleCard> Cards => idleCards;

    /// <summary>
    /// Made on first use; its constructor reads the saved payout time, so callers need not wait for
    /// LoadData.
    /// </summary>
    public IdlePlayerData PlayerData => playerData ??= new IdlePlayerData();

    public int CurrentIncome => currentIncome;

    public override void Initialize()
    {
        base.Initialize();
        if (gameData == null)
        {
            Log.Error($"{Name}: gameData: missing; no idle cards");
            gameData = new IdleSettings();
        }

        InitCards();
        UpdateCards();
        // One delegate is kept because -= finds a lambda only by the same instance. Removing
        // before adding keeps a repeated Initialize from subscribing twice.
        _balanceChanged ??= _ => UpdateCards();
        MainMoneyHandler.Instance.UpdateBalance -= _balanceChanged;
        MainMoneyHandler.Instance.UpdateBalance += _balanceChanged;
    }

    /// <summary>
    /// Writes only the payout time; IncreaseLevel has already written each level by itself.
    /// </summary>
    public override void SaveData() => PlayerData.SaveData();

    public override void LoadData() => playerData = new IdlePlayerData();

    /// <summary>
    /// The saved level cut to 0..maxLevel: a saved 12 with maxLevel 10 gives 10, and an unknown
    /// type gives 0. The inner Max keeps Clamp from throwing on a negative maxLevel.
    /// </summary>
    public int GetIdleLevel(string type)
    {
        var config = gameData?.GetIdleConfig(type);
        return config == null ? 0 : Math.Clamp(PlayerData.GetIdleLevel(type), 0, Math.Max(0, config.maxLevel));
    }

    public IdleLevelInfo GetIdleInfo(string type) => gameData?.GetIdleLevelInfo(type, GetIdleLevel(type)) ?? default;

    /// <summary>The income due now at the given "Moneys" level.</summary>
    public int CalculatePassiveIncome(int moneysLevel)
    {
        var config = gameData?.GetIdleConfig(IdleTypes.IdleMoneys);
        if (moneysLevel < 1 || config == null)
        {
            return 0;
        }

        // Cut to a whole number before the hours multiply it: 12.9 over 2 hours pays 24, not 25.
        var perHour = (int)config.Modificator(moneysLevel);
        var elapsed = Host.Time.Now - PlayerData.lastReceivePassiveIncomeTime;
        var minutes = (int)elapsed.TotalMinutes;
        // A short absence pays one full hour; beyond it, whole hours count. At 10 per hour, 2
        // minutes pay 0, 45 minutes 10, 2.5 hours 20, and 30 hours 240 by the cap. A clock set
        // back gives negative time, which fails both tests and pays 0.
        if (minutes is >= ShortAbsenceMinutes and <= 59)
        {
            return perHour;
        }

        var hours = (int)elapsed.TotalHours;
        return hours < 1 ? 0 : perHour * Math.Min(hours, MaxIncomeHours);
    }

    /// <summary>
    /// When nothing is due the payout time is left alone, so the absence keeps growing until the
    /// next check.
    /// </summary>
    public virtual void CheckIdlePopup()
    {
        var level = GetIdleLevel(IdleTypes.IdleMoneys);
        if (level < 1)
        {
            return;
        }

        currentIncome = CalculatePassiveIncome(level);
        if (currentIncome <= 0)
        {
            return;
        }

        var popup = ScreensManager.Instance.ShowPopup<IdlePopUp>();
        if (popup == null)
        {
            return;
        }

        idlePopUp = popup;
        popup.SetPopUp(currentIncome);
        _collect ??= () => CollectMoneys(1);
        _collectMore ??= CollectMore;
        // Once per popup: it is kept between showings, and a second pair of handlers would ask for two videos.
        popup.CollectEvent -= _collect;
        popup.CollectIncreaseEvent -= _collectMore;
        popup.CollectEvent += _collect;
        popup.CollectIncreaseEvent += _collectMore;
    }

    /// <summary>
    /// Raises the card one level without charging for it; payment, by money or video, is the
    /// caller's part. lastUpgradedCardIndex is set before UpdateCards because the free offer is
    /// chosen there from it.
    /// </summary>
    public virtual void CardAddLevel(IdleCard card)
    {
        var settings = gameData!;
        if (settings.levelUpCardSound.Length > 0)
        {
            SoundManager.Instance.PlaySfx(settings.levelUpCardSound);
        }

        HapticManager.Instance.Impact(settings.levelUpImpact);
        var type = card.staticData.type;
        PlayerData.IncreaseLevel(type);
        if (type == IdleTypes.IdleMoneys && GetIdleLevel(type) == 1)
        {
            // Income counts from the first upgrade, not from the first run.
            PlayerData.lastReceivePassiveIncomeTime = Host.Time.Now;
            PlayerData.SaveData();
        }

        lastUpgradedCardIndex = card.staticData.index;
        UpdateCards();
    }

    /// <summary>
    /// Pays a multiple of the amount on show, such as 3 * 240 = 720 after a video. The amount is
    /// cleared last because the payment still needs it; a repeated call then adds 0.
    /// </summary>
    public void CollectMoneys(int multiplier)
    {
        PlayerData.lastReceivePassiveIncomeTime = Host.Time.Now;
        // Saved at once: a crash after collecting must not pay the same hours again.
        PlayerData.SaveData();
        CollectIdleMoney(multiplier * currentIncome);
        currentIncome = 0;
    }

    protected virtual void CollectIdleMoney(int money)
    {
        HideIdlePopup();
        MainMoneyHandler.Instance.AddResource(money);
    }

    protected virtual void HideIdlePopup()
    {
        if (idlePopUp.IsAlive())
        {
            ScreensManager.Instance.HidePopup(idlePopUp, ScreensManager.GetDefaultHideInfo());
        }
    }

    /// <summary>
    /// Sets every known card's state from its level and the balance, then turns at most one Locked
    /// card into the free offer. The offer must come second, as it is picked from the states just
    /// set.
    /// </summary>
    protected virtual void UpdateCards()
    {
        var settings = gameData;
        if (settings == null)
        {
            return;
        }

        var money = MainMoneyHandler.Instance;
        foreach (var card in idleCards)
        {
            var config = settings.GetIdleConfig(card.staticData.type);
            if (config == null)
            {
                continue;
            }

            var level = GetIdleLevel(config.idleType);
            if (config.IsMaxLevel(level))
            {
                card.dynamicData.Set(IdleCardStates.LockedMax, level, 0);
                continue;
            }

            // The price rises by a fixed step per level owned: start 100, step 50 and level 2 give
            // 200.
            var price = config.startPrice + level * config.priceChangeValue;
            card.dynamicData.Set(money.IsEnoughCurrency(price) ? IdleCardStates.Unlocked : IdleCardStates.Locked, level, price);
        }

        freeCardDue = IsFreeCardDue(settings);
        if (freeCardDue)
        {
            // The first Locked card is the fallback, but the card upgraded last wins if it is
            // Locked too. Affordable and maxed cards are passed over, so there may be no offer at
            // all.
            IdleCard? free = null;
            foreach (var card in idleCards)
            {
                if (card.dynamicData.state != IdleCardStates.Locked)
                {
                    continue;
                }

                free ??= card;
                if (card.staticData.index == lastUpgradedCardIndex)
                {
                    free = card;
                    break;
                }
            }

            if (free != null)
            {
                free.dynamicData.state = IdleCardStates.ADS;
            }
        }

        UpdateCardsEvent?.Invoke(idleCards);
    }

    // A video loads (or the wait ends) while nothing else changes: the cards must still offer their free level.
    protected override void OnUpdate()
    {
        base.OnUpdate();
        // UpdateCards renews freeCardDue, so one change causes one refresh and not one per frame.
        if (gameData != null && idleCards.Length > 0 && AdvertisementManager.HasInstance && IsFreeCardDue(gameData) != freeCardDue)
        {
            UpdateCards();
        }
    }

    private bool IsFreeCardDue(IdleSettings settings) =>
        (Host.Time.Now - lastOpenByAdsDate).TotalSeconds > settings.TimeBetweenFreeCards
        && AdvertisementManager.Instance.CurrentAdvertisement?.IsVideoReady == true;

    protected override void OnDestroyed()
    {
        // The money handler may be gone first at shutdown, hence the HasInstance test.
        if (_balanceChanged != null && MainMoneyHandler.HasInstance)
        {
            MainMoneyHandler.Instance.UpdateBalance -= _balanceChanged;
        }
    }

    private void InitCards()
    {
        var configs = gameData!.idleCardConfigs;
        idleCards = new IdleCard[configs.Count];
        // Each slot gets a card before the configs are read, so a rejected config leaves a blank
        // card and not a null that later loops would hit.
        for (var i = 0; i < idleCards.Length; i++)
        {
            idleCards[i] = new IdleCard();
        }

        foreach (var config in configs)
        {
            if (config == null || config.positionIndex < 0 || config.positionIndex >= idleCards.Length)
            {
                Log.Error($"{gameData.Name}: idleCardConfigs: positionIndex {config?.positionIndex} is outside 0..{idleCards.Length - 1}");
                continue;
            }

            if (idleCards[config.positionIndex].staticData.type != null)
            {
                Log.Error($"{gameData.Name}: idleCardConfigs: positionIndex {config.positionIndex} is used twice; \"{config.idleType}\" replaces \"{idleCards[config.positionIndex].staticData.type}\"");
            }

            idleCards[config.positionIndex].staticData = IdleCardStaticData.From(config);
        }

        foreach (var card in idleCards)
        {
            card.TryBuyCardEvent += OnTryBuyCard;
        }
    }

    private void OnTryBuyCard(IdleCard card)
    {
        var config = gameData?.GetIdleConfig(card.staticData.type);
        if (config == null)
        {
            return;
        }

        switch (card.dynamicData.state)
        {
            case IdleCardStates.ADS:
                AdvertisementManager.Instance.ShowVideo(success =>
                {
                    if (success)
                    {
                        // Set before CardAddLevel, whose UpdateCards would otherwise still see the
                        // wait as over and could offer another free card at once.
                        lastOpenByAdsDate = Host.Time.Now;
                        CardAddLevel(card);
                    }
                }, CardUpgradePlacement);
                break;
            case IdleCardStates.Unlocked:
                // Read before CardAddLevel raises it, so the charge matches the level being
                // bought: start 100, step 50 and level 2 cost 200, but read afterwards it would be
                // 250.
                var level = GetIdleLevel(config.idleType);
                CardAddLevel(card);
                MainMoneyHandler.Instance.RemoveResource(config.startPrice + level * config.priceChangeValue);
                break;
            default:
                if (gameData!.failLevelUpCardSound.Length > 0)
                {
                    SoundManager.Instance.PlaySfx(gameData.failLevelUpCardSound);
                }

                HapticManager.Instance.Impact(gameData.failLevelUpImpact);
                break;
        }
    }

    /// <summary>
    /// Without success the popup stays open and the income uncollected, so the player can still
    /// choose either button.
    /// </summary>
    private void CollectMore() => AdvertisementManager.Instance.ShowVideo(success =>
    {
        if (success)
        {
            CollectMoneys(CollectMoreMultiplier);
        }
    }, CollectMorePlacement);
}
