namespace Wayfarer;

// The pile as the drag stack reads it.
public partial class DynamicLayoutSlot
{
    /// <summary>The highest pile index holding a card of the dragged stack; −1 when none or nothing is dragged.</summary>
    public int DraggedCardIndex
    {
        get
        {
            if (GameManager.DraggedCard == null)
            {
                return -1;
            }
            for (int i = CardPile.Count - 1; i >= 0; i--)
            {
                if (GameManager.CardIsInDraggedStack(CardPile[i]))
                {
                    return i;
                }
            }
            return -1;
        }
    }

    /// <summary>The card just below the dragged ones, when it is a draggable card and not a pin; else none.</summary>
    public InGameDraggableCard? NextDraggableCard
    {
        get
        {
            if (CardPile.Count == 0)
            {
                return null;
            }
            int d = DraggedCardIndex;
            if (d == -1 || d >= CardPileCount(false) - 1)
            {
                return null;
            }
            InGameCardBase? next = GetCardAtIndex(d + 1);
            return next != null && !next.IsPinned && next is InGameDraggableCard draggable ? draggable : null;
        }
    }

    public void AddFilter(CardFilter _Filter) => CompatibleCards.AddFilters(_Filter);

    public void RemoveFilter(CardFilter _Filter) => CompatibleCards.RemoveFilters(_Filter);

    public void ClearFilters() => CompatibleCards.Clear();

    /// <summary>The slot's own late-frame step: the lazy re-sort.</summary>
    public void LateFrameSort()
    {
        if (SortingNeeded)
        {
            SortingNeeded = false;
            SortCardPile(false);
        }
    }
}
