using Wayfarer.Engine;

namespace Wayfarer;

// The pile as the drag and the card motion read it.
public partial class DynamicLayoutSlot
{
    /// <summary>Where the slot is; its card parent's position, the origin without one.</summary>
    public Vector3 WorldPosition => Parent != null ? Parent.Position : Vector3.Zero;

    /// <summary>Times the landing particles were asked for.</summary>
    public int LandParticlesPlayed { get; private set; }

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
                if (GameManager.CardIsInDraggedStack(CardAtPileIndex(i)))
                {
                    return i;
                }
            }
            return -1;
        }
    }

    /// <summary>The pile card after the deepest dragged one, when it is an unpinned draggable card before the last
    /// unpinned place; else none.</summary>
    public InGameDraggableCard? NextDraggableCard
    {
        get
        {
            int d = DraggedCardIndex;
            int n = CardPileCount(false);
            if (d < 0 || d >= n - 1)
            {
                return null;
            }
            InGameCardBase? next = CardAtPileIndex(d + 1);
            return next != null && !next.IsPinned && next is InGameDraggableCard draggable ? draggable : null;
        }
    }

    /// <summary>Cards of the definition may join this pile: it is empty or its top card has that definition and piles.</summary>
    public bool PileCompatible(CardData? _Card)
    {
        if (_Card == null)
        {
            return false;
        }
        InGameCardBase? top = AssignedCard;
        return top == null || (ReferenceEquals(top.CardModel, _Card) && _Card.CanPile);
    }

    /// <summary>Orders the card transforms as the pile and refreshes the pile badges, without re-sorting the pile.</summary>
    public void SortCardPileTransformsOnly()
    {
        int total = CardPile.Count;
        for (int i = 0; i < CardPile.Count; i++)
        {
            // Bottom first, so the top card ends up drawn last.
            InGameCardBase card = CardPile[i];
            if (Parent != null && card.SceneObject.Transform.Parent == Parent)
            {
                card.SceneObject.Transform.SetAsLastSibling();
            }
            if (card.CardVisuals.Present() && !(card is InGameDraggableCard { Dragged: true }))
            {
                card.CardVisuals!.RefreshPileInfo(i + 1, total);
            }
            card.UpdateActiveState();
        }
    }

    public void PlayCardLandParticles() => LandParticlesPlayed++;
}
