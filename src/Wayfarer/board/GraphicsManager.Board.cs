using Wayfarer.Engine;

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

    /// <summary>Scene setting: turning a filter on turns the others off.</summary>
    public bool OnlyOneFilterAtATime;

    // The cards lying in a row of the current environment, in registry order; pins are not real cards.
    private static List<InGameCardBase> RowCards(SlotsTypes _Row)
    {
        List<InGameCardBase> found = new();
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return found;
        }
        foreach (InGameCardBase card in gm.AllCards)
        {
            if (card == null || card.CardModel == null || card.Destroyed || card.IsPinned || card.InBackground
                || card.CurrentContainer != null || card.CurrentSlotInfo == null || card.CurrentSlotInfo.SlotType != _Row)
            {
                continue;
            }
            if (_Row == SlotsTypes.Base && card.IgnoreBaseRow)
            {
                continue;
            }
            found.Add(card);
        }
        return found;
    }

    private static void AddLiquid(List<InGameCardBase> _Into, InGameCardBase _Card)
    {
        if (_Card.ContainedLiquid.Present() && !_Card.ContainedLiquid!.Destroyed)
        {
            _Into.Add(_Card.ContainedLiquid);
        }
    }

    private static void AddContents(List<InGameCardBase> _Into, InGameCardBase _Card)
    {
        if (_Card.CardsInInventory == null)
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
                if (inSlot.Present() && !inSlot!.Destroyed)
                {
                    _Into.Add(inSlot);
                }
            }
        }
    }

    /// <summary>The hand row's cards; their liquids and inventories with the flag, or when carried in the hand.</summary>
    public List<InGameCardBase> GetHandCards(bool _CountInInventories)
    {
        List<InGameCardBase> cards = new();
        foreach (InGameCardBase card in RowCards(SlotsTypes.Item))
        {
            bool withContent = _CountInInventories || card.CardModel!.InHandWhenEquipped;
            cards.Add(card);
            if (withContent)
            {
                AddLiquid(cards, card);
                AddContents(cards, card);
            }
        }
        return cards;
    }

    public List<InGameCardBase> GetBaseCards(bool _CountInInventories, bool _BlueprintSpecialMode)
    {
        List<InGameCardBase> cards = new();
        foreach (InGameCardBase card in RowCards(SlotsTypes.Base))
        {
            if (_BlueprintSpecialMode && card.CardModel!.CardType == CardTypes.Blueprint)
            {
                AddBlueprint(cards, card, CardTypes.Base, CardTypes.Item);
                continue;
            }
            cards.Add(card);
            if (_CountInInventories)
            {
                AddLiquid(cards, card);
                AddContents(cards, card);
            }
        }
        if (_BlueprintSpecialMode)
        {
            foreach (InGameCardBase card in RowCards(SlotsTypes.Location))
            {
                if (card.CardModel!.CardType == CardTypes.Blueprint)
                {
                    AddBlueprint(cards, card, CardTypes.Base, CardTypes.Item);
                }
            }
        }
        return cards;
    }

    public List<InGameCardBase> GetLocationCards(bool _CountInInventories, bool _BlueprintSpecialMode)
    {
        List<InGameCardBase> cards = new();
        foreach (InGameCardBase card in RowCards(SlotsTypes.Location))
        {
            bool blueprint = _BlueprintSpecialMode && card.CardModel!.CardType == CardTypes.Blueprint;
            if (!blueprint || BuildsPastFirstStage(card, CardTypes.Location, CardTypes.Location))
            {
                cards.Add(card);
                if (_CountInInventories)
                {
                    AddLiquid(cards, card);
                }
            }
            if (_CountInInventories)
            {
                AddContents(cards, card);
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
        foreach (InGameCardBase card in RowCards(SlotsTypes.Equipment))
        {
            cards.Add(card);
            if (_CountInInventories)
            {
                AddContents(cards, card);
                AddLiquid(cards, card);
            }
        }
        return cards;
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
        }
        else
        {
            CurrentFilterTags.Add(_FilterTag);
        }
    }

    public void ClearFilterTags()
    {
        CurrentFilterTags.Clear();
    }
}
