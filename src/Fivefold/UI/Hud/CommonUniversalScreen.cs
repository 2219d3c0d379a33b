/*
 * Keeps the HUD's coin and key counts in step with their balances and hands collect animations to
 * the controller registered for a currency type. Show attaches to the game state and to both
 * balance events, then draws both counts at once; later balance events redraw them with animation
 * until Hide detaches. Refreshes, bounces and flights look up their entry in currencyAnimateInfos
 * by its type string, except that keys go to the icon row when there is one. The number each label
 * shows is remembered, so an interrupted count can carry on from it.
 */
using System.Globalization;
using Fivefold.Core.GameStates;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Hud;

/// <summary>
/// The currency counters over the screens that list them. Balances count up or down in real time while shown;
/// rewards fly to the counters through the entry of their type.
/// </summary>
public class CommonUniversalScreen : ScreenBase
{
    protected float durationOfAccrual = 0.5f;
    protected List<CustomCurrencyAnimateInfo> currencyAnimateInfos = new();
    protected KeysRow? keysRow;
    /// <summary>
    /// Holds what each label shows right now, including the steps of a running count, so it can lag
    /// behind the balance. SetCurrencyText is its only writer.
    /// </summary>
    [NonSerialized] private readonly Dictionary<Label, int> _currentCurrenciesCount = new();
    /// <summary>
    /// The handlers are kept in fields because removing a listener needs a delegate equal to the
    /// one added, and a lambda written again at the removal would not match.
    /// </summary>
    private Action<GameState>? _stateHandler;
    private Action<CurrencyUpdateData>? _mainHandler;
    private Action<CurrencyUpdateData>? _keysHandler;
    [NonSerialized] private bool _isSubscribed;

    // Keys a room has taken in hand (the chest room's openings left): shown in place of the balance while set.
    [NonSerialized] private int? _keysInHand;

    public IReadOnlyList<CustomCurrencyAnimateInfo> CurrencyAnimateInfos => currencyAnimateInfos;

    public KeysRow? KeysRow => keysRow;

    public override void Create()
    {
        base.Create();
        if (keysRow.IsAlive())
        {
            keysRow.Refresh();
        }
    }

    public override void Show()
    {
        base.Show();
        // A second Show without a Hide between would otherwise attach the handlers twice and
        // refresh twice per change.
        Unsubscribe();
        _stateHandler ??= GameStateChanged;
        _mainHandler ??= _ => RefreshMainCurrencyCount(true);
        _keysHandler ??= _ => RefreshKeysCurrencyCount(true);
        GameStateManager.Instance.OnGameStateChanged += _stateHandler;
        MainMoneyHandler.Instance.UpdateBalance += _mainHandler;
        KeysCurrencyHandler.Instance.UpdateBalance += _keysHandler;
        _isSubscribed = true;
        // Nothing has been announced yet for this showing, so the current state is passed by hand,
        // and both counts are drawn without animation to open on the present balances.
        GameStateChanged(GameStateManager.Instance.GameState);
        RefreshMainCurrencyCount(false);
        RefreshKeysCurrencyCount(false);
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        Unsubscribe();
    }

    public virtual void GameStateChanged(GameState state)
    {
    }

    /// <summary>
    /// Uses the settings stored in the entry of this type. An unknown type yields no controller, so
    /// both callbacks run at once.
    /// </summary>
    public void PlayCurrencyAnimation(string type, CurrencyAnimationSpawnInfo spawnInfo, Action? animationCallback, Action? firstCollideCallback)
    {
        var info = Find(type);
        PlayCurrencyAnimation(spawnInfo, info?.AnimationInfo, info?.CurrencyAnimationController, animationCallback, firstCollideCallback);
    }

    /// <summary>
    /// The caller's settings replace those of the entry; only the controller is looked up.
    /// </summary>
    public void PlayCurrencyAnimation(string type, CurrencyAnimationSpawnInfo spawnInfo, CurrencyAnimationSettingsBase? settings,
        Action? animationCallback, Action? firstCollideCallback) =>
        PlayCurrencyAnimation(spawnInfo, settings, Find(type)?.CurrencyAnimationController, animationCallback, firstCollideCallback);

    /// <summary>Plays the controller; with no controller the reward is still paid and the callers finish.</summary>
    public void PlayCurrencyAnimation(CurrencyAnimationSpawnInfo spawnInfo, CurrencyAnimationSettingsBase? settings,
        CurrencyAnimationControllerBase? controller, Action? animationCallback, Action? firstCollideCallback)
    {
        if (!controller.IsAlive())
        {
            // Callers may pay in the first callback and continue in the second, so the order
            // matches that of a played flight.
            firstCollideCallback?.Invoke();
            animationCallback?.Invoke();
            return;
        }

        controller.Play(spawnInfo, settings, animationCallback, firstCollideCallback);
    }

    public void BounceCurrency(string type, Transform? point)
    {
        var info = Find(type);
        if (info?.CurrencyAnimationController.IsAlive() == true)
        {
            info.CurrencyAnimationController.BounceTargetPoint(info.AnimationInfo, point);
        }
    }

    public void SwitchPanelActivity(string type, bool isActive)
    {
        var info = Find(type);
        if (info?.CurrencyAnimationController.IsAlive() == true)
        {
            info.CurrencyAnimationController.Object.SetActive(isActive);
        }
    }

    public void RefreshMainCurrencyCount(bool isAnimate) =>
        RefreshCurrencyCount(RewardTypes.CurrencyMain, MainMoneyHandler.Instance.Balance, isAnimate);

    /// <summary>
    /// Only null falls back to the balance: with 0 keys in hand the row shows 0, even if the
    /// balance is 3.
    /// </summary>
    public void RefreshKeysCurrencyCount(bool isAnimate) =>
        RefreshCurrencyCount(RewardTypes.Key, _keysInHand ?? KeysCurrencyHandler.Instance.Balance, isAnimate);

    /// <summary>The keys counter shows the keys a room holds (null: the balance again).</summary>
    public void ShowKeysInHand(int? count, bool isAnimate)
    {
        // Set before the refresh, which reads it. Balance events that come while it is set still
        // redraw the counter, but with this number.
        _keysInHand = count;
        RefreshKeysCurrencyCount(isAnimate);
    }

    public void RefreshKeysCount(int newCount, bool isAnimate)
    {
        if (keysRow.IsAlive())
        {
            keysRow.SetKeysCount(newCount, isAnimate);
        }
    }

    public void RefreshCurrencyCount(string type, int newCount, bool isAnimate)
    {
        // Keys fall through to a text label only when there is no live icon row.
        if (type == RewardTypes.Key && keysRow.IsAlive())
        {
            keysRow.SetKeysCount(newCount, isAnimate);
            return;
        }

        var label = Find(type)?.CurrencyText;
        if (!label.IsAlive())
        {
            return;
        }

        // A new count stops the one running, so the last asked-for number is the one left shown.
        Tweens.KillTarget(label);
        if (!isAnimate)
        {
            SetCurrencyText(label, newCount);
            return;
        }

        // If a count from 100 to 150 is interrupted at 120 by a new balance of 170, the next one
        // runs from 120 to 170 over the full duration. A label not written before counts up from
        // 0.
        var from = _currentCurrenciesCount.TryGetValue(label, out var shown) ? shown : 0;
        // A second change starts from what is shown.
        Tween.FromTo(from, newCount, durationOfAccrual, value => SetCurrencyText(label, value)).SetTimeBase(TimeBase.Real).SetTarget(label);
    }

    public void SetCurrencyText(Label label, int amount)
    {
        // Recorded on every step of a count, not just at its end; the next animated refresh
        // depends on it for its starting number.
        _currentCurrenciesCount[label] = amount;
        label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The first entry wins if two share a type. Null means the HUD has no such counter, and
    /// callers must allow for it.
    /// </summary>
    private CustomCurrencyAnimateInfo? Find(string type)
    {
        foreach (var info in currencyAnimateInfos)
        {
            if (info.Type == type)
            {
                return info;
            }
        }

        return null;
    }

    private void Unsubscribe()
    {
        // Makes the call harmless on a first Show or a repeated Hide, when nothing is attached.
        if (!_isSubscribed)
        {
            return;
        }

        _isSubscribed = false;
        // Hide may run when no state manager exists, so its presence is tested before it is used.
        if (GameStateManager.HasInstance)
        {
            GameStateManager.Instance.OnGameStateChanged -= _stateHandler;
        }

        MainMoneyHandler.Instance.UpdateBalance -= _mainHandler;
        KeysCurrencyHandler.Instance.UpdateBalance -= _keysHandler;
    }
}
