using System.Globalization;
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Game;
using Fivefold.Meta.Rewards;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Results;

/// <summary>The win screen: the coins it pays, the multiplier, the crowd that reached the finish, confetti.</summary>
public class WinScreen : ResultScreenBase
{
    // One decimal with a point, as the Canadian English format writes it; the game runs without culture data.
    private static readonly CultureInfo MultiplierCulture = CultureInfo.InvariantCulture;

    protected Label? _multiplierText;
    protected string _multiplierTextFormat = "x{0}";
    protected Label? _finishedCharactersText;
    protected string _finishedCharactersFormat = "{0}/{1}";
    protected ObjectsSwitcher _confettiSwitcher = new();

    public override MainCurrencyRewardSO? CurrentReward => GameManager.Instance.GameSettings?.WinReward;

    // What the button pays, rounded the one way the reward rounds.
    public override string CoinsText => _reward == null ? "0" : _reward.AmountToAdd.ToString(CultureInfo.InvariantCulture);

    public bool? IsConfettiOn => _confettiSwitcher.IsActive;

    protected override bool AsksForRating => true;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        if (data is ResultWinScreenShowInfo winInfo)
        {
            _confettiSwitcher.SwitchActivity(winInfo.ConfettiSwitcher);
        }
    }

    public override void Show()
    {
        base.Show();
        if (_multiplierText.IsAlive())
        {
            var multiplier = _reward?.RewardMultiplier ?? 1f;
            _multiplierText.Text = string.Format(MultiplierCulture, _multiplierTextFormat, multiplier.ToString("F1", MultiplierCulture));
        }

        if (_finishedCharactersText.IsAlive())
        {
            // The crowd's counts join when the crowd lands on the level.
            _finishedCharactersText.Text = string.Format(CultureInfo.InvariantCulture, _finishedCharactersFormat,
                _currentLevel?.FinishedCharactersCount ?? 0, _currentLevel?.CharactersCount ?? 0);
        }
    }
}
