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

    /// <summary>The card's place counted from the top (0 is the top card); −1 when it is not in the pile.</summary>
    public int CardIndexInPile(InGameCardBase? _Card)
    {
        int at = _Card == null ? -1 : CardPile.IndexOf(_Card);
        return at < 0 ? -1 : CardPile.Count - 1 - at;
    }

    /// <summary>The card at a place counted from the top; none outside the pile.</summary>
    public InGameCardBase? CardAtPileIndex(int _Index) => _Index < 0 || _Index >= CardPile.Count ? null : CardPile[CardPile.Count - 1 - _Index];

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
        WeightOfRowChanged();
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
        WeightOfRowChanged();
    }

    // A card entering or leaving the hand or the equipment changes the carried weight; one entering or leaving the
    // base or location rows the weight stored in the environment.
    private void WeightOfRowChanged()
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        if (SlotType is SlotsTypes.Item or SlotsTypes.Equipment)
        {
            gm.CalculateCarryWeight();
        }
        else if (SlotType is SlotsTypes.Base or SlotsTypes.Location)
        {
            gm.CalculateEnvironmentWeight(false);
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
