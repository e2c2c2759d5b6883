using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Restoring a saved container card with what it holds.
public partial class GameManager
{
    /// <summary>The card the last inventory loading made.</summary>
    public InGameCardBase? LastLoadedInventoryCard { get; private set; }

    /// <summary>Recreates a saved container (inside another one when given) with its inventory, nested containers and liquid,
    /// then passes the saved cooking progress and results on.</summary>
    public IEnumerator LoadInventoryCard(InventoryCardSaveData? _FromData, InGameCardBase? _FromContainer, List<InventoryCardSaveData>? _NestedInventoryCards,
        bool _NextEnv)
    {
        LastLoadedInventoryCard = null;
        if (_FromData == null)
        {
            yield break;
        }
        yield return AddSavedCard(_FromData, _FromContainer, _FromData.LiquidContained != null ? UniqueIDScriptable.GetFromID<CardData>(_FromData.LiquidContained.CardID) : null);
        InGameCardBase? container = LastAddedCard;
        if (container == null || !ReferenceEquals(UniqueIDScriptable.GetFromID<CardData>(_FromData.CardID), container.CardModel))
        {
            yield break;
        }
        bool slotBased = container.IsLegacyInventory;
        List<InventorySlotSaveData> slots = _FromData.CardsInInventory ?? new List<InventorySlotSaveData>();
        for (int i = 0; i < slots.Count; i++)
        {
            InventorySlotSaveData entry = slots[i];
            if (entry == null)
            {
                continue;
            }
            if (entry.InventoryCardIndex >= 0)
            {
                if (_NestedInventoryCards != null && entry.InventoryCardIndex < _NestedInventoryCards.Count)
                {
                    InventoryCardSaveData nested = _NestedInventoryCards[entry.InventoryCardIndex];
                    nested.SlotInformation = ContainedAddress(nested.SlotInformation, i, slotBased);
                    int containers = slotBased ? Math.Max(1, entry.CardAmt) : 1;
                    for (int n = 0; n < containers; n++)
                    {
                        yield return LoadInventoryCard(nested, container, _NestedInventoryCards, _NextEnv);
                    }
                }
                continue;
            }
            if (entry.RegularCard == null || string.IsNullOrEmpty(entry.RegularCard.CardID))
            {
                continue;
            }
            entry.RegularCard.SlotInformation = ContainedAddress(entry.RegularCard.SlotInformation, i, slotBased);
            int copies = slotBased ? Math.Max(1, entry.CardAmt) : 1;
            for (int n = 0; n < copies; n++)
            {
                yield return AddSavedCard(entry.RegularCard, container, null);
            }
        }
        if (_FromData.LiquidContained != null && !string.IsNullOrEmpty(_FromData.LiquidContained.CardID) && !container.ContainedLiquid.Present())
        {
            yield return AddSavedCard(_FromData.LiquidContained, container, null);
        }
        container.LoadCookingData(_FromData);
        LastLoadedInventoryCard = container;
    }

    /// <summary>Recreates a saved card (into the container when given) with its saved state; a card planned but not yet
    /// created comes as a new one with its default inventory and liquid.</summary>
    public IEnumerator AddSavedCard(CardSaveData? _Saved, InGameCardBase? _Container, CardData? _WithLiquid)
    {
        CardData? model = _Saved == null ? null : UniqueIDScriptable.GetFromID<CardData>(_Saved.CardID);
        if (model == null)
        {
            yield break;
        }
        SpawningLiquid liquid = _Saved!.NotYetCreated ? SpawningLiquid.DefaultLiquid : _WithLiquid != null ? new SpawningLiquid(_WithLiquid) : SpawningLiquid.Empty;
        yield return AddCard(model, _Saved.SlotInformation, UniqueIDScriptable.GetFromID<CardData>(_Saved.EnvironmentID), _Container, false,
            _Saved.GetDurabilities(), _Saved.CollectionUses, _Saved.StatTriggeredActions, _Saved.ExplorationData, _Saved.BlueprintData, Vector3.Zero,
            _Saved.NotYetCreated, liquid, false, _Saved.IsPinned, new Int2(_Saved.CreatedOnTick, _Saved.CreatedInSaveDataTick),
            UniqueIDScriptable.GetFromID<CardData>(_Saved.PrevEnvironmentID), _Saved.PrevEnvTravelIndex, _Saved.TravelCardIndex, _Saved.IgnoreBaseRow,
            _Saved.CustomName);
    }

    // A slot-based inventory puts entry i into slot i; a weight-based one keeps each card's own slot.
    private static SlotInfo ContainedAddress(SlotInfo? _Saved, int _Entry, bool _SlotBased)
    {
        if (_SlotBased || _Saved == null || _Saved.SlotType != SlotsTypes.Inventory || _Saved.SlotIndex < 0)
        {
            return new SlotInfo(SlotsTypes.Inventory, _Entry);
        }
        return new SlotInfo(_Saved);
    }
}
