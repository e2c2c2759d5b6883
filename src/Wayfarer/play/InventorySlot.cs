using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>One place of a container's inventory: the cards stacked in it, in order of arrival.
/// Cards flagged Destroyed may remain in the list.</summary>
public class InventorySlot
{
    public List<InGameCardBase?> AllCards = new();

    /// <summary>The first present card not flagged Destroyed; none when the slot is free.</summary>
    public InGameCardBase? MainCard
    {
        get
        {
            if (AllCards == null)
            {
                return null;
            }
            foreach (InGameCardBase? card in AllCards)
            {
                if (card.Present() && !card!.Destroyed)
                {
                    return card;
                }
            }
            return null;
        }
    }

    public CardData? CardModel => MainCard?.CardModel;

    public CardData? LiquidModel => MainCard?.ContainedLiquidModel;

    /// <summary>Entries of AllCards, destroyed ones included.</summary>
    public int CardAmt => AllCards?.Count ?? 0;

    public bool IsFree => MainCard == null;
}
