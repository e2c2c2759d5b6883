namespace Wayfarer;

// The pile of cards a slot holds.
public partial class DynamicLayoutSlot
{
    /// <summary>The pile, bottom first; the last card is on top.</summary>
    public readonly List<InGameCardBase> CardPile = new();

    /// <summary>Pins may keep this slot's place.</summary>
    public bool CanPin;

    /// <summary>A re-sort is asked for the next late step.</summary>
    public bool SortPending { get; private set; }

    /// <summary>The transform the slot's cards are parented to; none while the slot has no visual.</summary>
    public Transform? Parent;

    public Transform? GetParent => Parent;

    public bool IsVisible => Parent != null;

    public InGameCardBase? AssignedCard => CardPile.Count == 0 ? null : CardPile[^1];

    public int CardPileCount(bool _IncludePin)
    {
        int count = 0;
        foreach (InGameCardBase card in CardPile)
        {
            if (_IncludePin || !card.IsPinned)
            {
                count++;
            }
        }
        return count;
    }

    public int CardIndexInPile(InGameCardBase? _Card) => _Card == null ? -1 : CardPile.IndexOf(_Card);

    /// <summary>Puts the card on top of the pile and tells it its slot.</summary>
    public void AssignCard(InGameCardBase? _Card, bool _InstantMove)
    {
        if (_Card == null)
        {
            return;
        }
        if (!CardPile.Contains(_Card))
        {
            CardPile.Add(_Card);
        }
        _Card.SetSlot(this, _InstantMove);
    }

    public void RemoveSpecificCard(InGameCardBase? _Card, bool _SortSlot, bool _RefreshEquipment)
    {
        if (_Card == null || !CardPile.Remove(_Card))
        {
            return;
        }
        if (_SortSlot)
        {
            SortCardPile();
        }
    }

    public void SortCardPile() => SortPending = true;

    /// <summary>The new pile of cards without pins; none for an empty pile.</summary>
    public List<InGameCardBase>? GetCardPile(bool _GetLiquids, bool _IncludeContainers, bool _ForceBaseRow)
    {
        if (CardPile.Count == 0)
        {
            return null;
        }
        List<InGameCardBase> cards = new();
        foreach (InGameCardBase card in CardPile)
        {
            if (!card.IsPinned)
            {
                cards.Add(card);
            }
        }
        return cards;
    }
}
