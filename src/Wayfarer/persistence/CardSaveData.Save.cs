/*
 * Turns live cards into saved records, each record type filling itself through its own SaveCard.
 * The base version copies the whole card, the hand-over version a few fields plus the card
 * reference, and the container version runs the base copy first and then adds slots, cooking and
 * liquid. Contained cards pass through SaveContained, which either embeds a plain record or calls
 * SaveInventory with the same side list, so nesting of any depth ends up in one flat list
 * addressed by index. SaveCardModel fills a record from a definition alone, without a live card.
 */
namespace Wayfarer;

public partial class CardSaveData
{
    /// <summary>Copies the card in play into the record.</summary>
    public virtual void SaveCard(InGameCardBase? _Card)
    {
        // Without a card or definition the record keeps whatever it held before; nothing is
        // cleared.
        if (_Card == null || _Card.CardModel == null)
        {
            return;
        }
        CardID = UniqueIDScriptable.SaveID(_Card.CardModel);
        CustomName = _Card.CustomName ?? "";
        EnvironmentID = UniqueIDScriptable.SaveID(_Card.Environment);
        PrevEnvironmentID = UniqueIDScriptable.SaveID(_Card.PrevEnvironment);
        PrevEnvTravelIndex = _Card.PrevEnvTravelIndex;
        CreatedOnTick = _Card.CreatedOnTick;
        CreatedInSaveDataTick = _Card.CreatedInSaveDataTick;
        IsTravelCard = _Card.CardModel.IsTravellingCard;
        TravelCardIndex = _Card.TravelCardIndex;
        IgnoreBaseRow = _Card.IgnoreBaseRow;
        IsPinned = _Card.IsPinned;
        SlotInformation = _Card.SavedSlotAddress;
        foreach (CardGauge gauge in CardGauge.All)
        {
            // Saved returns a reference to this record's field, so the assignment writes into the
            // record. Going through CardGauge.All covers the liquid quantity too.
            gauge.Saved(this) = gauge.Value(_Card);
        }
        CollectionUses = new List<CollectionDropsSaveData>();
        foreach (KeyValuePair<string, Int2> uses in _Card.DroppedCollections)
        {
            CollectionUses.Add(new CollectionDropsSaveData(uses.Key, uses.Value));
        }
        StatTriggeredActions = new List<StatTriggeredActionStatus>(_Card.StatTriggeredActions ?? []);
        // A status is a value, but its flags are the card's own array, which goes on changing with the stats.
        for (int i = 0; i < StatTriggeredActions.Count; i++)
        {
            StatTriggeredActionStatus status = StatTriggeredActions[i];
            if (status.Conditions != null)
            {
                status.Conditions = (bool[])status.Conditions.Clone();
                // The status taken from the list is a copy, so it has to be stored back; otherwise
                // the list entry would still point at the card's own array.
                StatTriggeredActions[i] = status;
            }
        }
        // Exploration progress is recorded for Explorable cards only; for another card type the
        // field is reset to null, even if the card carries such data.
        ExplorationData = _Card.CardModel.CardType == CardTypes.Explorable && _Card.ExplorationData != null
            ? new ExplorationSaveData(_Card.ExplorationData) : null;
        // The stage is limited to the last index except for EnvImprovement cards, which can
        // therefore be saved as complete. With 3 stages and CurrentStage 3, an EnvImprovement
        // keeps 3 while another card is saved at 2.
        BlueprintData = _Card.BlueprintData != null
            ? new BlueprintSaveData(_Card.BlueprintData, _Card.CardModel.BlueprintStages, _Card.CardModel.CardType != CardTypes.EnvImprovement)
            : null;
        // Clears the mark that SaveCardModel sets, in case the same record described an unmade
        // card earlier.
        NotYetCreated = false;
    }

    /// <summary>Describes a card that does not exist yet; nothing without a definition.</summary>
    public virtual void SaveCardModel(CardData? _Card, CardData? _Environment, SlotInfo? _Slot)
    {
        if (_Card == null)
        {
            return;
        }
        CardID = UniqueIDScriptable.SaveID(_Card);
        EnvironmentID = UniqueIDScriptable.SaveID(_Environment);
        CreatedOnTick = CurrentTotalTick();
        NotYetCreated = true;
        SlotInformation = ModelSlot(_Card, _Slot);
        IsPinned = false;
        IsTravelCard = _Card.IsTravellingCard;
        // The gauges start from the definition's values, as there is no live card to read; only
        // the liquid starts at 0.
        Spoilage = _Card.SpoilageTime;
        Usage = _Card.UsageDurability;
        Fuel = _Card.FuelCapacity;
        ConsumableCharges = _Card.Progress;
        LiquidQuantity = 0f;
        Special1 = _Card.SpecialDurability1;
        Special2 = _Card.SpecialDurability2;
        Special3 = _Card.SpecialDurability3;
        Special4 = _Card.SpecialDurability4;
    }

    /// <summary>The clock's total tick; 0 without a game.</summary>
    internal static int CurrentTotalTick() => GameManager.Instance is { } gm ? gm.CurrentTickInfo.z : 0;

    /// <summary>The given slot, or one that lets the board choose among the slots of the card's kind.</summary>
    internal static SlotInfo ModelSlot(CardData _Card, SlotInfo? _Slot)
        => _Slot ?? new SlotInfo(GraphicsManager.Instance != null ? GraphicsManager.CardToSlotType(_Card.CardType, false) : SlotsTypes.Base, -2);

    /// <summary>The nine saved gauges as transferred values, all eight optional values active.</summary>
    public TransferedDurabilities GetDurabilities() => CardGauge.Snapshot(g => g.Saved(this));

    /// <summary>Nine saved gauge amounts, in the gauges' own order, as transferred values.</summary>
    internal static TransferedDurabilities Durabilities(float _Spoilage, float _Usage, float _Fuel, float _Charges, float _Liquid,
        float _Special1, float _Special2, float _Special3, float _Special4)
    {
        // The position in this array must equal the numeric value of the gauge's Type, which is
        // used as the index below: 0 reads _Spoilage, 4 reads _Liquid, 8 reads _Special4.
        // Reordering either side alone would silently swap amounts.
        float[] amounts = [_Spoilage, _Usage, _Fuel, _Charges, _Liquid, _Special1, _Special2, _Special3, _Special4];
        return CardGauge.Snapshot(g => amounts[(int)g.Type]);
    }
}

public partial class InGameRefCardSaveData
{
    /// <summary>Keeps only what an environment change needs, and the live card.</summary>
    public override void SaveCard(InGameCardBase? _Card)
    {
        if (_Card == null || _Card.CardModel == null)
        {
            return;
        }
        CardID = UniqueIDScriptable.SaveID(_Card.CardModel);
        EnvironmentID = UniqueIDScriptable.SaveID(_Card.Environment);
        PrevEnvironmentID = UniqueIDScriptable.SaveID(_Card.PrevEnvironment);
        PrevEnvTravelIndex = _Card.PrevEnvTravelIndex;
        SlotInformation = _Card.SavedSlotAddress;
        // Gauges, custom name and creation ticks are not copied into this record; they stay
        // reachable through the live card.
        ReferencedCard = _Card;
    }
}

public partial class InventoryCardSaveData
{
    /// <summary>The container card with its inventory (nested containers go to the side list and are referred to by
    /// index), its cooking copies and results, and its liquid.</summary>
    public void SaveCard(InGameCardBase? _Card, List<InventoryCardSaveData>? _ExtraInventories, bool _OverrideEnv)
    {
        if (_Card == null || _Card.CardModel == null)
        {
            return;
        }
        base.SaveCard(_Card);
        List<CookingCardStatus> cooking = _Card.CookingCards ?? new List<CookingCardStatus>();
        // Entry c belongs to cooking[c]. Entries start as null and are filled when the slot loop
        // meets the card being cooked, so the positions survive whatever order the slots come in.
        CookingCards = new CookingCardStatus?[cooking.Count];
        CookingResults = new List<string>();
        _Card.SaveCookingResults(CookingResults);
        CardsInInventory = new List<InventorySlotSaveData>();
        bool slotBased = _Card.CardModel.LegacyInventory;
        List<InventorySlot> slots = _Card.CardsInInventory ?? new List<InventorySlot>();
        for (int s = 0; s < slots.Count; s++)
        {
            InventorySlot? slot = slots[s];
            InGameCardBase? main = slot?.MainCard;
            if (slot == null || main == null)
            {
                // An empty slot still takes an entry, marked by no card and index −1. Slots A,
                // empty, B give entries 0, 1, 2; skipping the middle one would bring B back in
                // slot 1.
                CardsInInventory.Add(new InventorySlotSaveData { RegularCard = null, InventoryCardIndex = -1, CardAmt = 1 });
                continue;
            }
            if (slotBased)
            {
                // The loader puts entry i into slot i and recreates CardAmt cards from it: one entry per slot.
                // A pile of containers keeps its count too, or all but one would be lost.
                InventorySlotSaveData entry = SaveContained(_Card, main, _ExtraInventories, _OverrideEnv);
                // SaveContained returns an amount of 1, so the pile's count is set afterwards: a
                // slot of 5 becomes one entry, made from its main card, with CardAmt 5.
                entry.CardAmt = slot.CardAmt;
                CardsInInventory.Add(entry);
            }
            else
            {
                // Here each card gets its own entry, so a slot of 3 yields three entries of amount
                // 1. Destroyed cards still listed in the slot are left out.
                foreach (InGameCardBase? inSlot in slot.AllCards)
                {
                    if (inSlot.Present() && !inSlot.Destroyed && inSlot.CardModel != null)
                    {
                        CardsInInventory.Add(SaveContained(_Card, inSlot, _ExtraInventories, _OverrideEnv));
                    }
                }
            }
            for (int c = 0; c < cooking.Count; c++)
            {
                CookingCardStatus entry = cooking[c];
                if (entry?.Card == null)
                {
                    continue;
                }
                // Cooking is matched by object identity, not by definition, so two equal cards in
                // different slots are not confused. The cooked card may be the slot's main card or
                // the liquid inside it.
                bool isMain = ReferenceEquals(entry.Card, main);
                bool isLiquid = main.ContainedLiquid.Present() && ReferenceEquals(entry.Card, main.ContainedLiquid);
                if (isMain || isLiquid)
                {
                    CookingCards[c] = entry.SavedCopy(s, isLiquid, false);
                }
            }
        }
        _Card.SaveEmptyRecipeProgress(CookingCards);
        if (_Card.ContainedLiquid.Present() && _Card.ContainedLiquid.CardModel != null)
        {
            if (_OverrideEnv)
            {
                // Must come before Save, which reads the environment from the liquid card itself.
                TakeEnvironment(_Card.ContainedLiquid, _Card);
            }
            LiquidContained = _Card.ContainedLiquid.Save();
        }
        else if (_Card.IsPinned)
        {
            // Reached only when no liquid is present: a pinned container gets a blank liquid
            // record, and the expected liquid is kept separately by its ID.
            LiquidContained = new CardSaveData();
            PinnedLiquidCard = UniqueIDScriptable.SaveID(_Card.PinnedLiquidModel);
        }
    }

    internal static InventorySlotSaveData SaveContained(InGameCardBase _Container, InGameCardBase _Contained, List<InventoryCardSaveData>? _ExtraInventories, bool _OverrideEnv)
    {
        if (_OverrideEnv)
        {
            TakeEnvironment(_Contained, _Container);
        }
        CardData model = _Contained.CardModel!;
        // A card that can hold liquid counts as a container even when empty, because a plain
        // record has no field for contained liquid. Other cards need at least one inventory slot.
        if ((_Contained.CardsInInventory != null && _Contained.CardsInInventory.Count > 0) || model.CanContainLiquid)
        {
            _ExtraInventories ??= new List<InventoryCardSaveData>();
            // The nested card saves its own contents first and may append to the list meanwhile,
            // so its index is taken only after its own Add. If a jar inside a pouch lands at 0,
            // the pouch gets 1.
            InventoryCardSaveData? nested = _Contained.SaveInventory(_ExtraInventories, _OverrideEnv);
            if (nested != null)
            {
                _ExtraInventories.Add(nested);
                return new InventorySlotSaveData { RegularCard = null, InventoryCardIndex = _ExtraInventories.Count - 1, CardAmt = 1 };
            }
        }
        return new InventorySlotSaveData { RegularCard = _Contained.Save(), InventoryCardIndex = -1, CardAmt = 1 };
    }

    /// <summary>
    /// Changes the live card, not just its record. Since the container is updated before its
    /// contents are saved, the outermost card's environment passes down through each level.
    /// </summary>
    private static void TakeEnvironment(InGameCardBase _Card, InGameCardBase _From)
    {
        _Card.Environment = _From.Environment;
        _Card.PrevEnvironment = _From.PrevEnvironment;
        _Card.PrevEnvTravelIndex = _From.PrevEnvTravelIndex;
        _Card.CreatedInSaveDataTick = _From.CreatedInSaveDataTick;
    }
}
