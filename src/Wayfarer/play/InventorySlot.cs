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
                if (card.Present() && !card.Destroyed)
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

    /// <summary>The weight of every present card of the slot.</summary>
    public float CurrentWeight
    {
        get
        {
            AllCards ??= new List<InGameCardBase?>();
            float weight = 0f;
            foreach (InGameCardBase? card in AllCards)
            {
                if (card.Present())
                {
                    weight += card.CurrentWeight;
                }
            }
            return weight;
        }
    }

    public void AddCard(InGameCardBase? _Card)
    {
        AllCards ??= new List<InGameCardBase?>();
        if (_Card != null && !AllCards.Contains(_Card))
        {
            AllCards.Add(_Card);
        }
    }

    public void AddCards(List<InGameCardBase>? _Cards)
    {
        if (_Cards == null)
        {
            return;
        }
        foreach (InGameCardBase card in _Cards)
        {
            AddCard(card);
        }
    }

    public void RemoveCard(InGameCardBase? _Card)
    {
        AllCards?.Remove(_Card);
    }

    /// <summary>Removes every entry, last first.</summary>
    public void Clear()
    {
        if (AllCards == null)
        {
            return;
        }
        for (int i = AllCards.Count - 1; i >= 0; i--)
        {
            AllCards.RemoveAt(i);
        }
    }

    public bool HasCard(InGameCardBase? _Card) => _Card != null && AllCards != null && AllCards.Contains(_Card);

    /// <summary>The liquid held by the slot's live cards, in units of the given size.</summary>
    public float LiquidAmt(float _UnitValue)
    {
        if (AllCards == null || AllCards.Count == 0 || Mathx.Approximately(_UnitValue, 0f))
        {
            return 0f;
        }
        float sum = 0f;
        foreach (InGameCardBase? card in AllCards)
        {
            if (!card.Present() || card.Destroyed || !card.ContainedLiquid.Present() || card.ContainedLiquid.Destroyed)
            {
                continue;
            }
            sum += card.ContainedLiquid.CurrentLiquidQuantity;
        }
        return sum / _UnitValue;
    }
}
