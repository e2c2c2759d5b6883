namespace Wayfarer;

public partial class CardsDropCollection
{
    /// <summary>Appends every set card of DroppedCards not yet in the list, in order; the liquid is left out.</summary>
    public void GetAllPossibleCards(List<CardData>? _Cards)
    {
        if (_Cards == null || DroppedCards == null)
        {
            return;
        }
        foreach (CardDrop drop in DroppedCards)
        {
            if (drop.DroppedCard != null && !_Cards.Contains(drop.DroppedCard))
            {
                _Cards.Add(drop.DroppedCard);
            }
        }
    }

    /// <summary>The first dropped environment card whose quantity is not (0, 0).</summary>
    public CardData? GetTravelDestination
    {
        get
        {
            if (DroppedCards == null)
            {
                return null;
            }
            foreach (CardDrop drop in DroppedCards)
            {
                if (drop.DroppedCard != null && (drop.Quantity.X != 0 || drop.Quantity.Y != 0)
                    && drop.DroppedCard.CardType == CardTypes.Environment)
                {
                    return drop.DroppedCard;
                }
            }
            return null;
        }
    }

    public bool IsTravelDrop => GetTravelDestination != null;
}
