/*
 * Ties a row of card views to the cards of IdleController. Create pairs them once by position,
 * OnEnabled and OnDisabled follow the manager's event, and each event or Show makes the views
 * redraw from the card objects they hold.
 */
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Idle;

/// <summary>The card row of the idle screen: view i shows the manager's card i, refreshed whenever the cards change.</summary>
public class IdleUi : Component, IScreenComponent
{
    private List<IdleCardUi?> idleCards = new();
    [NonSerialized] private bool isInited;

    private Action<IdleCard[]>? _cardsChanged;

    public void Create()
    {
        if (isInited)
        {
            return;
        }

        var cards = IdleController.Instance.Cards;
        // Stops at the shorter list, so spare views stay without a card and spare cards without a
        // view.
        for (var i = 0; i < idleCards.Count && i < cards.Count; i++)
        {
            idleCards[i]?.InitCard(cards[i]);
        }

        isInited = true;
    }

    public void Initialize(ScreenBaseShowInfo? info)
    {
    }

    /// <summary>
    /// Catches up on changes raised while the component was disabled and not subscribed.
    /// </summary>
    public void Show()
    {
        foreach (var view in idleCards)
        {
            if (view.IsAlive())
            {
                view.UpdateCard();
            }
        }
    }

    public void Hide()
    {
    }

    public void UpdateCards(IdleCard[] cards)
    {
        // Before Create the views have no cards to redraw.
        if (!isInited)
        {
            return;
        }

        foreach (var card in cards)
        {
            foreach (var view in idleCards)
            {
                // Matched by type and not by position; the first live view of that type is the one
                // refreshed.
                if (view.IsAlive() && view.CardData?.staticData.type == card.staticData.type)
                {
                    view.UpdateCard();
                    break;
                }
            }
        }
    }

    protected override void OnEnabled()
    {
        _cardsChanged ??= UpdateCards;
        var manager = IdleController.Instance;
        manager.UpdateCardsEvent -= _cardsChanged;
        manager.UpdateCardsEvent += _cardsChanged;
    }

    protected override void OnDisabled()
    {
        if (_cardsChanged != null && IdleController.HasInstance)
        {
            IdleController.Instance.UpdateCardsEvent -= _cardsChanged;
        }
    }
}
