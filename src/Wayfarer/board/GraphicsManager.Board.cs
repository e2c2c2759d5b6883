using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// What the board shows of the cards in play: the rows' cards, the inspected card, the filters.
public partial class GraphicsManager
{
    /// <summary>The character screen of the board, used for the equipment tests; may be missing.</summary>
    public CharacterScreen? CharacterWindow;

    /// <summary>Scene setting: blueprints under construction lie in the location row instead of the base row.</summary>
    public bool BlueprintInstanceGoToLocations;

    /// <summary>The card whose inspection window is open, or none.</summary>
    public InGameCardBase? InspectedCard { get; set; }

    /// <summary>The active filter groups.</summary>
    public readonly List<CardFilterGroup> CurrentFilterTags = new();

    /// <summary>The scene's filter buttons; the content gives them their groups.</summary>
    public CardFiltersMenu? FiltersMenu;

    /// <summary>Scene setting: turning a filter on turns the others off.</summary>
    public bool OnlyOneFilterAtATime;

    /// <summary>Scene setting: filters also hide location slots.</summary>
    public bool FiltersAffectLocationRow;

    /// <summary>Scene setting: images tinted with the colour of the last filter turned on.</summary>
    public Image?[] FilterBackgroundImages = [];

    // What an inventory holds: the cards of every occupied inventory slot of the card, in slot order.
    private static void AddContents(List<InGameCardBase> _Into, InGameCardBase? _Card)
    {
        if (_Card?.CardsInInventory == null)
        {
            return;
        }
        foreach (InventorySlot slot in _Card.CardsInInventory)
        {
            if (slot == null || slot.IsFree)
            {
                continue;
            }
            foreach (InGameCardBase? inSlot in slot.AllCards)
            {
                if (inSlot.Present())
                {
                    _Into.Add(inSlot);
                }
            }
        }
    }

    // One pile of a row: the slot's top card and its pile.
    private readonly record struct RowPile(InGameCardBase Top, DynamicLayoutSlot Slot)
    {
        public void AddTo(List<InGameCardBase> _Into, bool _WithLiquids)
        {
            List<InGameCardBase>? pile = Slot.GetCardPile(_WithLiquids, true, false);
            if (pile != null)
            {
                _Into.AddRange(pile);
            }
        }
    }

    private List<RowPile> Piles(SlotsTypes _Row)
    {
        List<RowPile> piles = new();
        foreach (DynamicLayoutSlot slot in GetRow(_Row))
        {
            if (slot.AssignedCard != null)
            {
                piles.Add(new RowPile(slot.AssignedCard, slot));
            }
        }
        return piles;
    }

    /// <summary>The hand's cards; their liquids and inventories with the flag, or when carried in the hand.</summary>
    public List<InGameCardBase> GetHandCards(bool _CountInInventories)
    {
        List<InGameCardBase> cards = new();
        foreach (RowPile pile in Piles(SlotsTypes.Item))
        {
            bool withContent = _CountInInventories || (pile.Top.CardModel?.InHandWhenEquipped ?? false);
            pile.AddTo(cards, withContent);
            if (withContent)
            {
                AddContents(cards, pile.Top);
            }
        }
        return cards;
    }

    /// <summary>The base row's cards; in blueprint mode blueprints count by their base or item result once past
    /// their first stage, in the base and in the locations.</summary>
    public List<InGameCardBase> GetBaseCards(bool _CountInInventories, bool _BlueprintSpecialMode)
    {
        List<InGameCardBase> cards = new();
        foreach (RowPile pile in Piles(SlotsTypes.Base))
        {
            if (_BlueprintSpecialMode && pile.Top.CardModel?.CardType == CardTypes.Blueprint)
            {
                AddBlueprint(cards, pile.Top, CardTypes.Base, CardTypes.Item);
                continue;
            }
            pile.AddTo(cards, _CountInInventories);
            if (_CountInInventories)
            {
                AddContents(cards, pile.Top);
            }
        }
        if (_BlueprintSpecialMode)
        {
            foreach (RowPile pile in Piles(SlotsTypes.Location))
            {
                if (pile.Top.CardModel?.CardType == CardTypes.Blueprint)
                {
                    AddBlueprint(cards, pile.Top, CardTypes.Base, CardTypes.Item);
                }
            }
        }
        return cards;
    }

    public List<InGameCardBase> GetLocationCards(bool _CountInInventories, bool _BlueprintSpecialMode)
    {
        List<InGameCardBase> cards = new();
        foreach (RowPile pile in Piles(SlotsTypes.Location))
        {
            if (_BlueprintSpecialMode && pile.Top.CardModel?.CardType == CardTypes.Blueprint)
            {
                if (BuildsPastFirstStage(pile.Top, CardTypes.Location, CardTypes.Location))
                {
                    cards.Add(pile.Top);
                }
                continue;
            }
            pile.AddTo(cards, _CountInInventories);
            if (_CountInInventories)
            {
                AddContents(cards, pile.Top);
            }
        }
        return cards;
    }

    // A blueprint counts by its result once past its first stage; what lies in it always counts.
    private static void AddBlueprint(List<InGameCardBase> _Into, InGameCardBase _Card, CardTypes _ResultType, CardTypes _OrType)
    {
        if (BuildsPastFirstStage(_Card, _ResultType, _OrType))
        {
            _Into.Add(_Card);
        }
        AddContents(_Into, _Card);
    }

    private static bool BuildsPastFirstStage(InGameCardBase _Card, CardTypes _ResultType, CardTypes _OrType)
    {
        CardData? result = GameManager.BlueprintResultCard(_Card.CardModel);
        return result != null && _Card.BlueprintData != null && _Card.BlueprintData.CurrentStage > 0
            && (result.CardType == _ResultType || result.CardType == _OrType);
    }

    /// <summary>The cards in the equipment slots; with the flag also their inventories and liquids.</summary>
    public List<InGameCardBase> GetEquippedCards(bool _CountInInventories)
    {
        List<InGameCardBase> cards = new();
        foreach (RowPile pile in Piles(SlotsTypes.Equipment))
        {
            InGameCardBase card = pile.Top;
            if (card.IsPinned)
            {
                continue;
            }
            cards.Add(card);
            if (_CountInInventories)
            {
                AddContents(cards, card);
                if (card.ContainedLiquid.Present())
                {
                    cards.Add(card.ContainedLiquid);
                }
            }
        }
        return cards;
    }

    /// <summary>True when no filter is on, the slot holds no card, or some active filter lists its model.</summary>
    public bool IncludedInAnyFilterGroup(DynamicLayoutSlot? _Slot)
    {
        CardData? model = _Slot?.AssignedCard?.CardModel;
        return CurrentFilterTags.Count == 0 || model == null || CurrentFilterTags.Exists(g => g != null && g.Contains(model));
    }

    /// <summary>The same with every active filter listing the model.</summary>
    public bool IncludedInAllFilterGroups(DynamicLayoutSlot? _Slot)
    {
        CardData? model = _Slot?.AssignedCard?.CardModel;
        return CurrentFilterTags.Count == 0 || model == null || CurrentFilterTags.TrueForAll(g => g != null && g.Contains(model));
    }

    /// <summary>Switches a filter group on or off; with one filter at a time, turning one on clears the others.</summary>
    public void ToggleFilterTag(CardFilterGroup? _FilterTag)
    {
        if (_FilterTag == null)
        {
            return;
        }
        bool active = CurrentFilterTags.Contains(_FilterTag);
        if (OnlyOneFilterAtATime && !active)
        {
            CurrentFilterTags.Clear();
        }
        if (active)
        {
            CurrentFilterTags.Remove(_FilterTag);
            SetFilterImages(null);
        }
        else
        {
            CurrentFilterTags.Add(_FilterTag);
            SetFilterImages(_FilterTag);
        }
        RefreshSlots();
    }

    public void ClearFilterTags()
    {
        CurrentFilterTags.Clear();
        SetFilterImages(null);
        RefreshSlots();
    }

    private void SetFilterImages(CardFilterGroup? _Tint)
    {
        foreach (Image? image in FilterBackgroundImages)
        {
            if (!image.Present())
            {
                continue;
            }
            if (_Tint != null)
            {
                image.Color = _Tint.GetColor(image.Color);
            }
            image.Enabled = _Tint != null;
        }
    }
}
