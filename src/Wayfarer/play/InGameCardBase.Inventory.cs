/*
 * Handles what a card holds and decides what may enter it. The contents live in CardsInInventory
 * as slots of piles, next to at most one ContainedLiquid, and three kinds of inventory share that
 * list: weight-limited piles, a fixed set of single-card slots, and one slot per required element
 * of a blueprint stage. A caller normally asks CanReceiveInInventory or its instance variant, gets
 * a place from GetIndexForInventory, then calls AddCardToInventory. Adding, removing and changing
 * the liquid also update cooking recipes and end in WeightHasChanged, which climbs to the
 * outermost container and has the game controller sum a load again. Setting a blueprint stage
 * empties the slots and rebuilds them, so that slot i belongs to element i.
 */
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>
/// Computed on demand by LiquidContainerState from the liquid's quantity and its container's
/// capacity.
/// </summary>
public enum LiquidContainerStates
{
    NotContainer = 0,
    Empty = 1,
    PartiallyFull = 2,
    Full = 3,
}

// What a card holds: inventory slots, one liquid, their weight, and the stages of blueprint-like cards.
public partial class InGameCardBase
{
    /// <summary>Blueprint, improvement or damage: the inventory holds the current stage's ingredients.</summary>
    public bool IsBlueprintLike => CardModel != null && CardData.IsConstructionKind(CardModel.CardType);

    /// <summary>A fixed number of slots, one card each, rather than piles limited by weight.</summary>
    public bool IsLegacyInventory => CardModel != null && CardModel.LegacyInventory;

    /// <summary>An explorable card's contents are not carried weight.</summary>
    public bool DontCountInventoryWeight => CardModel != null && CardModel.CardType == CardTypes.Explorable;

    // The board slot kind the card lies in, if any.
    private SlotsTypes? BoardSlotType => CurrentSlot != null ? CurrentSlot.SlotType : CurrentSlotInfo?.SlotType;

    /// <summary>
    /// A card with neither a slot nor a saved slot address has a null type here, which equals no
    /// slot kind, so the answer is false.
    /// </summary>
    private bool InSlotOf(SlotsTypes _Type) => BoardSlotType == _Type;

    /// <summary>
    /// Cards in these two rows load the environment rather than the player: WeightHasChanged and
    /// the environment limit in CanReceiveInInventoryInstance both depend on it.
    /// </summary>
    private bool InStoredRow => InSlotOf(SlotsTypes.Base) || InSlotOf(SlotsTypes.Location);

    /// <summary>
    /// Asks the character window instead of the slot type. Without a board or a character window
    /// nothing counts as equipped.
    /// </summary>
    private bool IsEquipped
    {
        get
        {
            GraphicsManager? board = GraphicsManager.Instance;
            return board != null && board.CharacterWindow != null && board.CharacterWindow.HasCardEquipped(this);
        }
    }

    // ---- Liquid ----

    /// <summary>The capacity that applies: the container's for a liquid, the own one for a container; −1 when none.</summary>
    public float CurrentMaxLiquidQuantity
    {
        get
        {
            if (CardModel == null)
            {
                return -1f;
            }
            if (IsLiquid)
            {
                // A liquid has no capacity of its own, so it reads its container's; outside a
                // container it gets −1.
                return CurrentContainer.Present() && CurrentContainer.CardModel != null ? CurrentContainer.CardModel.MaxLiquidCapacity : -1f;
            }
            return IsLiquidContainer ? CardModel.MaxLiquidCapacity : -1f;
        }
    }

    public LiquidContainerStates LiquidContainerState
    {
        get
        {
            if (!IsLiquidContainer)
            {
                return LiquidContainerStates.NotContainer;
            }
            if (!ContainedLiquid.Present() || ContainedLiquid.CurrentLiquidQuantity <= 0f)
            {
                return LiquidContainerStates.Empty;
            }
            // The maximum is read through the liquid's own CurrentContainer, so the liquid must
            // already point back to this card. While it does not, its maximum is −1 and a positive
            // quantity reads as Full.
            return ContainedLiquid.CurrentLiquidQuantity >= ContainedLiquid.CurrentMaxLiquidQuantity
                ? LiquidContainerStates.Full
                : LiquidContainerStates.PartiallyFull;
        }
    }

    /// <summary>The liquid rises by itself, or a cooking entry will add liquid to this cooker.</summary>
    public bool IsFillingWithLiquid
    {
        get
        {
            if (CurrentEvaporationRate > 0f)
            {
                return true;
            }
            // Even without a rising rate, one cooking entry that fills the cooker is enough.
            foreach (CookingCardStatus status in CookingCards)
            {
                if (status != null && status.FillsCookerLiquid)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Judges the liquid by its model alone; how much of it there is plays no part. An absent
    /// liquid, or one without a model, is refused.
    /// </summary>
    public bool CanReceiveLiquid(InGameCardBase? _Liquid)
    {
        if (!_Liquid.Present() || _Liquid.CardModel == null)
        {
            return false;
        }
        return CanReceiveLiquid(_Liquid.CardModel);
    }

    public bool CanReceiveLiquid(CardData? _Liquid) => CardModel != null && CardModel.CanContainThisLiquid(_Liquid);

    // ---- Weight ----

    private float CurrentBlueprintWeight
    {
        get
        {
            // Looked up on first use and kept in BlueprintWeight. Zero or less means not known
            // yet, so a result that weighs nothing is looked up again on each read.
            if (BlueprintWeight <= 0f && CardModel != null)
            {
                BlueprintWeight = CardModel.BlueprintResultWeight;
            }
            return BlueprintWeight;
        }
    }

    /// <summary>The card's weight with what it holds. A blueprint weighs the larger of its result and its contents.</summary>
    public float CurrentWeight
    {
        get
        {
            if (CardModel == null)
            {
                return 0f;
            }
            // For a liquid ObjectWeight is the weight of one unit: 0.5 with a quantity of 300
            // weighs 150.
            if (IsLiquid)
            {
                return CardModel.ObjectWeight * CurrentLiquidQuantity;
            }
            if (CardModel.CardType == CardTypes.Blueprint)
            {
                // InventoryWeight(false) gives only what the contents weigh beyond the result,
                // which makes this sum the larger of the two. With a result of 10, contents of 4
                // give 10 + 0 = 10, and contents of 14 give 10 + 4 = 14.
                return CurrentBlueprintWeight + InventoryWeight(false);
            }
            float weight = CardModel.ObjectWeight;
            if (IsEquipped)
            {
                // The value is added, so it lightens the card only when it is negative; the clamps
                // below keep the total from going under 0.
                weight += CardModel.WeightReductionWhenEquipped;
            }
            // Skipping InventoryWeight keeps a positive content adjustment from adding weight to a
            // card that can hold nothing. The test counts slots, not cards, so a card whose slots
            // are all free still goes through the sum below.
            if ((CardsInInventory == null || CardsInInventory.Count == 0) && !ContainedLiquid.Present())
            {
                return MathF.Max(weight, 0f);
            }
            return MathF.Max(weight + InventoryWeight(false), 0f);
        }
    }

    /// <summary>The weight of the contents; with the flag the raw sum, else adjusted by the content reduction (or, for a
    /// blueprint, less its result's weight) and never below 0.</summary>
    public float InventoryWeight(bool _IgnoreBonus)
    {
        // For such an explorable card the raw sum is 0 as well, so capacity checks built on it
        // compare each incoming card alone with the capacity.
        if (CardModel == null || (CardModel.CardType == CardTypes.Explorable && !IsLiquidContainer))
        {
            return 0f;
        }
        float raw = ContainedLiquid.Present() ? ContainedLiquid.CurrentWeight : 0f;
        if (CardsInInventory != null)
        {
            foreach (InventorySlot slot in CardsInInventory)
            {
                if (slot != null)
                {
                    raw += slot.CurrentWeight;
                }
            }
        }
        // The capacity checks want this raw sum: a content reduction makes a bag lighter to carry
        // but does not make more room in it.
        if (_IgnoreBonus)
        {
            return raw;
        }
        // The adjustment is signed and added: raw contents of 12 with −5 count as 7, and with −20
        // as 0 because of the clamp.
        float adjustment = CardModel.CardType == CardTypes.Blueprint ? -CurrentBlueprintWeight : CardModel.ContentWeightReduction;
        return MathF.Max(raw + adjustment, 0f);
    }

    public float MaxWeightCapacity => CardModel == null ? 0f : CardModel.GetWeightCapacity(WeightCapacityBonus);

    /// <summary>Tells the game controller which load to sum again: the outermost container's row decides.</summary>
    public void WeightHasChanged()
    {
        InGameCardBase card = this;
        while (true)
        {
            // An explorable card anywhere on the way up, this card included, ends the climb
            // without a new sum, since its contents are not carried weight.
            if (card.CardModel != null && card.CardModel.CardType == CardTypes.Explorable)
            {
                return;
            }
            if (card.CurrentContainer == null)
            {
                break;
            }
            card = card.CurrentContainer;
        }
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }
        // Equipped is tested before the row, so an equipped card counts towards the carried load
        // whatever slot address it has. A card that is neither equipped nor in the stored or item
        // rows triggers no sum.
        bool equipped = card.IsEquipped;
        if (!equipped && card.InStoredRow)
        {
            gm.CalculateEnvironmentWeight(false);
        }
        else if (equipped || card.InSlotOf(SlotsTypes.Item))
        {
            gm.CalculateCarryWeight();
        }
    }

    // ---- Upkeep hooks of the card's lifecycle ----

    // Leaving for a board slot takes the card out of its container's inventory.
    partial void LeaveContainer()
    {
        if (CurrentContainer.Present())
        {
            CurrentContainer.RemoveCardFromInventory(this);
        }
    }

    // A liquid destroyed inside its container empties it through the container's own liquid change.
    partial void OnSelfLiquidDestroyed(InGameCardBase _Container, ref bool _Handled)
    {
        // Passing true as _FromSelfLiquid keeps SetContainedLiquid from performing the evaporation
        // action on a liquid that is already being destroyed. Setting _Handled then reports that
        // the container has been emptied.
        _Container.SetContainedLiquid(null, true, false);
        _Handled = true;
    }

    // ---- Placement ----

    public bool InventoryFull => GetIndexForInventory(0, null, null, -1f) == -1;

    /// <summary>
    /// Null when there is no current stage. Since CurrentBlueprintStage clamps its index, a
    /// finished card still gets the last stage's elements here, so the callers test StageOutOfRange
    /// as well.
    /// </summary>
    private BlueprintElement[]? CurrentElements => CurrentBlueprintStage?.RequiredElements;

    /// <summary>
    /// An index outside the list gives null instead of throwing, and SlotEmpty reads null as free,
    /// so an element without a slot counts as unfilled.
    /// </summary>
    private InventorySlot? SlotAt(int _Index) => CardsInInventory != null && _Index >= 0 && _Index < CardsInInventory.Count ? CardsInInventory[_Index] : null;

    private static bool SlotEmpty(InventorySlot? _Slot) => _Slot == null || _Slot.IsFree;

    /// <summary>The slot an incoming card (with its liquid) would take; −1 when there is none. No card asks for any free place;
    /// a negative weight stands for the card's own weight.</summary>
    public int GetIndexForInventory(int _From, CardData? _ForCard, CardData? _WithLiquid, float _CardWeight)
    {
        // Runs at most twice: first for the card with its liquid, then for the liquid alone, with
        // _WithLiquid cleared so that the next miss returns −1.
        while (true)
        {
            // A refusal here ends the search at once. The retry with the liquid alone is reached
            // only when the pair was accepted but found no slot.
            if ((_ForCard != null && !CanReceiveInInventory(_ForCard, _WithLiquid)) || !IsInventoryCard)
            {
                return -1;
            }
            int count = CardsInInventory.Count;
            if (IsBlueprintLike)
            {
                BlueprintElement[] elements = CurrentElements ?? [];
                for (int i = 0; i < elements.Length; i++)
                {
                    InventorySlot? slot = SlotAt(i);
                    // An element that already has its count is passed over, so a second element
                    // accepting the same card can still take it: with 3 of 3 in slot 0 the search
                    // goes on to slot 1.
                    if ((slot?.CardAmt ?? 0) >= elements[i].GetQuantity)
                    {
                        continue;
                    }
                    if (_ForCard == null)
                    {
                        return i;
                    }
                    // A started pile takes only the same card model with the same liquid model,
                    // even if the element would accept other cards too.
                    if (elements[i].CompatibleCard(_ForCard, _WithLiquid)
                        && (SlotEmpty(slot) || (ReferenceEquals(slot!.CardModel, _ForCard) && ReferenceEquals(slot.LiquidModel, _WithLiquid))))
                    {
                        return i;
                    }
                }
            }
            else if (!IsLegacyInventory)
            {
                // Raw weight, without the content reduction: what is inside uses up room at its
                // full weight.
                float raw = InventoryWeight(true);
                float capacity = MaxWeightCapacity;
                if (_ForCard != null)
                {
                    // The fallback is the bare model weight without any liquid, so a caller that
                    // wants the liquid counted must pass the whole weight.
                    float weight = _CardWeight < 0f ? _ForCard.ObjectWeight : _CardWeight;
                    // Weights are sums of floats: a load that fills the capacity exactly must still fit.
                    if (!ExtraMath.FloatIsLowerOrEqual(weight, capacity - raw))
                    {
                        return -1;
                    }
                }
                else if (ExtraMath.FloatIsGreaterOrEqual(raw, capacity))
                {
                    // With no card given the question is whether any room is left, so a load equal
                    // to the capacity already counts as full.
                    return -1;
                }
                // The first slot that is free or holds a matching pile wins, so a free slot ahead
                // of a matching pile is taken before that pile.
                for (int i = 0; i < count; i++)
                {
                    InventorySlot slot = CardsInInventory[i];
                    if (SlotEmpty(slot) || (ReferenceEquals(slot.CardModel, _ForCard) && ReferenceEquals(slot.LiquidModel, _WithLiquid)))
                    {
                        return i;
                    }
                }
                // One past the end asks AddCardToInventory to append a slot. This branch always
                // returns, so a weight inventory never reaches the retry with the liquid alone.
                return count;
            }
            else
            {
                // The search starts at the wanted slot and wraps round: with 4 slots and _From 2
                // the order is 2, 3, 0, 1. An index outside the list starts at 0.
                int start = _From < 0 || _From >= count ? 0 : _From;
                for (int i = start; i < count; i++)
                {
                    if (SlotEmpty(CardsInInventory[i]))
                    {
                        return i;
                    }
                }
                for (int i = 0; i < start; i++)
                {
                    if (SlotEmpty(CardsInInventory[i]))
                    {
                        return i;
                    }
                }
            }
            if (_WithLiquid == null)
            {
                return -1;
            }
            // Nothing for the pair: try the liquid alone.
            _ForCard = _WithLiquid;
            _WithLiquid = null;
            // The weight passed in belonged to the card with its liquid, so the second pass goes
            // back to the liquid model's own weight.
            _CardWeight = -1f;
        }
    }

    /// <summary>
    /// Valid stages run from 0 to the count less one: with 3 stages, 3 means finished and is out of
    /// range. A card without stages is out of range at any stage, and missing data counts as stage
    /// 0.
    /// </summary>
    private bool StageOutOfRange
    {
        get
        {
            int stages = BlueprintSteps;
            int stage = BlueprintData?.CurrentStage ?? 0;
            return stage < 0 || stage >= stages;
        }
    }

    /// <summary>Whether a card of that model, holding that liquid, may come in (weights are not tested).</summary>
    public bool CanReceiveInInventory(CardData? _Card, CardData? _WithLiquid)
    {
        if (CardModel == null || _Card == null || _Card.IsMandatoryEquipment)
        {
            return false;
        }
        if (!IsBlueprintLike)
        {
            return CardModel.CompleteInventoryFilter.SupportsCard(_Card, _WithLiquid);
        }
        if (_Card.CardType != CardTypes.Item && _Card.CardType != CardTypes.Base && _Card.CardType != CardTypes.Liquid)
        {
            return false;
        }
        // A card in the blueprint row takes no ingredients, whatever its stage.
        if (StageOutOfRange || InSlotOf(SlotsTypes.Blueprint))
        {
            return false;
        }
        BlueprintElement[] elements = CurrentElements ?? [];
        for (int i = 0; i < elements.Length; i++)
        {
            InventorySlot? slot = SlotAt(i);
            bool accepts = elements[i].CompatibleCard(_Card, _WithLiquid);
            // Tests the kind of card, not the count: a pile of the same model passes even when it
            // already has its full number. GetIndexForInventory checks the count when it picks the
            // slot.
            if (accepts && (SlotEmpty(slot) || ReferenceEquals(slot!.CardModel, _Card)))
            {
                return true;
            }
            // When the element refuses the card itself, it may still want only the liquid inside.
            // That needs a free slot, because a started pile is not matched against the liquid
            // here.
            if (!accepts && elements[i].CompatibleCard(_WithLiquid, null) && SlotEmpty(slot))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether this very card may come in: weights, full gauges, liquid quantities and the environment's limit count.</summary>
    public bool CanReceiveInInventoryInstance(InGameCardBase? _Card)
    {
        if (CardModel == null || _Card == null)
        {
            return false;
        }
        if (!IsBlueprintLike)
        {
            // A card already in this inventory is exempt because the raw sum includes its weight;
            // counting it again would refuse a mere move between slots. For a newcomer, a capacity
            // of 10 with 8 inside refuses a card of 3.
            if (!IsLegacyInventory && MaxWeightCapacity < InventoryWeight(true) + _Card.CurrentWeight && !ReferenceEquals(_Card.CurrentContainer, this))
            {
                return false;
            }
            return CanReceiveInInventory(_Card.CardModel, _Card.ContainedLiquidModel);
        }
        if (StageOutOfRange || InSlotOf(SlotsTypes.Blueprint))
        {
            return false;
        }
        BlueprintElement[] elements = CurrentElements ?? [];
        bool found = false;
        for (int i = 0; i < elements.Length && !found; i++)
        {
            // Tests the card itself, not only its model, so two cards of one model can get
            // different answers.
            if (!elements[i].CompatibleInGameCard(_Card))
            {
                continue;
            }
            InventorySlot? slot = SlotAt(i);
            found = SlotEmpty(slot)
                || (ReferenceEquals(slot!.CardModel, _Card.CardModel) && slot.CardAmt < elements[i].GetCorrectMaxQuantity(_Card));
        }
        if (!found)
        {
            return false;
        }
        GameManager? gm = GameManager.Instance;
        // A card already in a stored row is part of the environment's load, so moving it into this
        // card needs no room there. A limit of 0 or less means no limit.
        if (gm == null || gm.MaxEnvWeight <= 0f || _Card.InStoredRow)
        {
            return true;
        }
        // With a limit of 100 and a load of 95, a card of 5 still fits and a card of 6 goes on to
        // the last test.
        if (gm.CurrentEnvWeight + _Card.CurrentWeight <= gm.MaxEnvWeight)
        {
            return true;
        }
        // Going over the limit matters only when this card lies in a stored row itself, since only
        // there would the ingredient add to the environment's load.
        return !InStoredRow;
    }

    /// <summary>How many cards like this one the inventory can hold; −1 for no count limit.</summary>
    public int MaxInventoryContent(InGameCardBase? _OfCard, bool _IgnoreLiquid)
    {
        // Here 0 means that no such card can be held while −1 means no limit by number, so callers
        // must not treat the two alike.
        if (CardsInInventory == null || CardModel == null || _OfCard == null || _OfCard.CardModel == null || !IsInventoryCard)
        {
            return 0;
        }
        if (!IsBlueprintLike)
        {
            if (!CardModel.InventoryFilter.SupportsCard(_OfCard.CardModel, _IgnoreLiquid ? null : _OfCard.ContainedLiquidModel))
            {
                return 0;
            }
            // The count includes occupied slots: it is the total the inventory can hold, not the
            // room still free.
            return IsLegacyInventory ? CardsInInventory.Count : -1;
        }
        if (StageOutOfRange || InSlotOf(SlotsTypes.Blueprint))
        {
            return 0;
        }
        BlueprintElement[] elements = CurrentElements ?? [];
        int sum = 0;
        for (int i = 0; i < elements.Length; i++)
        {
            if (!elements[i].CompatibleInGameCard(_OfCard))
            {
                continue;
            }
            // An element whose pile has begun with another model offers no places to this card; an
            // empty one does.
            InGameCardBase? main = SlotAt(i)?.MainCard;
            if (main != null && !ReferenceEquals(main.CardModel, _OfCard.CardModel))
            {
                continue;
            }
            // Each element that accepts the card adds its own quantity, so two elements wanting 2
            // and 3 give 5. Cards already in place are not subtracted.
            sum += _IgnoreLiquid ? elements[i].GetQuantity : elements[i].GetCorrectMaxQuantity(_OfCard);
        }
        return sum;
    }

    /// <summary>Whether the travel destination of this card has room for the item; the reason names this card.</summary>
    public bool CanTransferToTravelPlace(InGameCardBase? _Card, out string _Reason)
    {
        // The reason stays empty when the card or the destination does not qualify at all, so text
        // comes back only once room is the question.
        _Reason = "";
        if (_Card == null || _Card.CardModel == null || _Card.CardModel.CardType != CardTypes.Item || CardModel == null)
        {
            return false;
        }
        CardData? destination = CardModel.GetTravelDestination;
        if (destination == null || !CardModel.CanDragItemsToTravel)
        {
            return false;
        }
        GameManager? gm = GameManager.Instance;
        // The destination's record is fetched once and kept in TravelToData, so later calls use
        // the same object. Only an instanced destination is looked up together with the current
        // environment.
        if (TravelToData == null && gm != null)
        {
            TravelToData = gm.GetEnvSaveData(destination, destination.InstancedEnvironment ? gm.CurrentEnvironment : null, TravelCardIndex, true);
        }
        // Set before the room is tested and therefore also filled when the answer is true; callers
        // must go by the result, not by the text.
        _Reason = LocalizedString.InventoryCannotCarry(this);
        if (TravelToData == null)
        {
            // No record to hold a limit: nothing refuses the card.
            return true;
        }
        // A maximum of 0 or less means no limit. Otherwise the whole card counts: with a maximum
        // of 50 and a load of 45, a card of 5 fits and a card of 6 does not.
        return TravelToData.CurrentMaxWeight <= 0f || TravelToData.CurrentMaxWeight >= TravelToData.CurrentWeight + _Card.CurrentWeight;
    }

    // ---- Contents ----

    public bool HasInGameCardInInventory(InGameCardBase? _Card) => _Card != null && ReferenceEquals(_Card.CurrentContainer, this);

    /// <summary>For a blueprint-like card the cards of that model (all with none); for any other card all its cards.</summary>
    public int InventoryCount(CardData? _OfCard)
    {
        if (CardsInInventory == null || CardModel == null)
        {
            return 0;
        }
        int sum = 0;
        foreach (InventorySlot slot in CardsInInventory)
        {
            if (slot == null || slot.IsFree)
            {
                continue;
            }
            if (!IsBlueprintLike || _OfCard == null || ReferenceEquals(slot.CardModel, _OfCard))
            {
                sum += slot.CardAmt;
            }
        }
        return sum;
    }

    /// <summary>Puts the card into slot _Index: a slot holding another model gets a new slot inserted before it, an index past
    /// the end appends one. Callers set the card's container and slot address.</summary>
    public void AddCardToInventory(InGameCardBase? _Card, int _Index)
    {
        if (_Card == null)
        {
            return;
        }
        // A card already in the wanted slot ends the call, so its effects are not added a second
        // time. From another slot it is taken out first, so that it is never listed twice; the
        // emptied slot stays, which keeps _Index valid.
        for (int i = 0; i < CardsInInventory.Count; i++)
        {
            if (!CardsInInventory[i].HasCard(_Card))
            {
                continue;
            }
            if (i == _Index)
            {
                return;
            }
            CardsInInventory[i].RemoveCard(_Card);
            break;
        }
        if (_Index >= 0 && _Index < CardsInInventory.Count)
        {
            InventorySlot slot = CardsInInventory[_Index];
            // Adding C at index 1 of A, B gives A, C, B. Use an index from GetIndexForInventory
            // for a blueprint-like card: an extra slot breaks the pairing of slots and elements
            // that ReadyToBuildBlueprint checks.
            if (!slot.IsFree && !ReferenceEquals(slot.CardModel, _Card.CardModel))
            {
                CardsInInventory.Insert(_Index, new InventorySlot());
            }
        }
        else
        {
            // A negative index lands here too and appends, so a −1 from GetIndexForInventory must
            // be caught by the caller.
            CardsInInventory.Add(new InventorySlot());
            _Index = CardsInInventory.Count - 1;
        }
        CardsInInventory[_Index].AddCard(_Card);
        if (CardModel != null)
        {
            if (CardModel.HasPassiveEffects)
            {
                RunOnController(UpdatePassiveEffects());
                UpdatePassiveEffectStacks();
            }
            // RemoveCardFromInventory takes the same effects off again and skips nameless ones in
            // the same way, so the two loops must stay in step.
            PassiveEffect[] toContent = CardModel.EffectsToInventoryContent ?? [];
            for (int n = 0; n < toContent.Length; n++)
            {
                if (string.IsNullOrEmpty(toContent[n].EffectName))
                {
                    Log.Error("Effect to Inventory Content " + n + " on " + CardModel);
                    continue;
                }
                _Card.AddExternalPassiveEffect(toContent[n], null);
            }
        }
        UpdateEmptyCookingRecipe();
        AddToCookingRecipes(_Card);
        RefreshCookingVisuals();
        // Comes after the card is in its slot, because the sums read the slots.
        WeightHasChanged();
        RefreshInspectedInventory();
    }

    /// <summary>Takes the card out of the first slot listing it; an emptied pile of a weight inventory goes away.</summary>
    public void RemoveCardFromInventory(InGameCardBase? _Card)
    {
        if (_Card == null || CardsInInventory == null || CardsInInventory.Count == 0)
        {
            return;
        }
        // Done before the search, so a card that no slot lists is still taken out of the recipes.
        RemoveFromCookingRecipes(_Card);
        for (int i = 0; i < CardsInInventory.Count; i++)
        {
            InventorySlot slot = CardsInInventory[i];
            if (!slot.HasCard(_Card))
            {
                continue;
            }
            slot.RemoveCard(_Card);
            if (slot.IsFree && !IsLegacyInventory && CardsInInventory.Count > 1)
            {
                CardsInInventory.RemoveAt(i);
                // In a weight inventory the piles behind the gap move forward by one, and their
                // cards need new slot addresses: after slot 1 of 3 goes, the cards of slot 2 get
                // index 1.
                SortInventory();
            }
            PassiveEffect[] toContent = CardModel?.EffectsToInventoryContent ?? [];
            for (int n = 0; n < toContent.Length; n++)
            {
                if (string.IsNullOrEmpty(toContent[n].EffectName))
                {
                    Log.Error("Effect to Inventory Content " + n + " on " + CardModel);
                    continue;
                }
                _Card.RemoveExternalPassiveEffect(toContent[n], null);
            }
            // The loop has to stop here, since removing a slot has shifted the indexes behind it.
            break;
        }
        UpdateEmptyCookingRecipe();
        RefreshCookingVisuals();
        if (CardModel != null && CardModel.HasPassiveEffects)
        {
            RunOnController(UpdatePassiveEffects());
            UpdatePassiveEffectStacks();
        }
        WeightHasChanged();
        RefreshInspectedInventory();
    }

    /// <summary>Occupied slots move to the front in their order, their cards take the new slot index; the list keeps its length.</summary>
    public void SortInventory()
    {
        // Blueprint-like cards are left alone because their slot number says which element the
        // pile belongs to.
        if (IsBlueprintLike || CardsInInventory == null || CardsInInventory.Count == 0)
        {
            return;
        }
        int length = CardsInInventory.Count;
        List<InventorySlot> kept = CardsInInventory.Where(s => s != null && !s.IsFree).ToList();
        for (int k = 0; k < kept.Count; k++)
        {
            foreach (InGameCardBase? card in kept[k].AllCards)
            {
                if (card == null)
                {
                    continue;
                }
                // A card without an address gets one of the inventory kind; an existing address
                // only has its index changed in place.
                if (card.CurrentSlotInfo == null)
                {
                    card.CurrentSlotInfo = new SlotInfo(SlotsTypes.Inventory, k);
                }
                else
                {
                    card.CurrentSlotInfo.SlotIndex = k;
                }
            }
        }
        // Free slots are filled up at the end: A, free, B becomes A, B, free, and B's cards go
        // from index 2 to 1.
        while (kept.Count < length)
        {
            kept.Add(new InventorySlot());
        }
        CardsInInventory.Clear();
        CardsInInventory.AddRange(kept);
        UpdateEmptyCookingRecipe();
    }

    /// <summary>After the inspection window rearranged its slots: slot i takes the pile of window slot i.</summary>
    public void UpdateInventory(List<DynamicLayoutSlot>? _Slots)
    {
        for (int i = 0; i < CardsInInventory.Count; i++)
        {
            // Each slot is cleared first, so a slot with no counterpart in the window ends up
            // empty. The number of slots does not change, and window slots beyond it are not read.
            CardsInInventory[i].Clear();
            if (_Slots != null && i < _Slots.Count && _Slots[i])
            {
                CardsInInventory[i].AddCards(_Slots[i].GetCardPile(false, false, false));
            }
        }
    }

    private void RefreshInspectedInventory()
    {
        InspectionPopup? popup = GraphicsManager.Instance?.CurrentInspectionPopup;
        if (popup == null || !ReferenceEquals(popup.CurrentCard, this) || IsLegacyInventory)
        {
            return;
        }
        // The window is expected to show one slot more than there are piles, so 5 piles match 6
        // window slots and need no refresh.
        if (popup.SlotCount != CardsInInventory.Count + 1)
        {
            popup.RefreshInventory();
        }
    }

    /// <summary>Changes the contained liquid; the card leaves its pile when its new liquid no longer matches it.</summary>
    public void SetContainedLiquid(InGameCardBase? _Liquid, bool _FromSelfLiquid, bool _MoveView)
    {
        // Setting the same liquid changes nothing, but still drops a pending
        // FutureLiquidContained.
        if (ReferenceEquals(_Liquid, ContainedLiquid))
        {
            FutureLiquidContained = null;
            return;
        }
        GraphicsManager? board = GraphicsManager.Instance;
        bool hidden = HiddenInInventory;
        CardData? pileLiquid = null;
        // Read before the liquid changes. If this card is itself on top of the pile, this is its
        // old liquid, which is what the new one must be compared with.
        if (!hidden && CurrentSlot != null)
        {
            InGameCardBase? top = CurrentSlot.AssignedCard;
            pileLiquid = top != null ? top.ContainedLiquidModel : null;
        }
        InGameCardBase? old = ContainedLiquid;
        if (old.Present())
        {
            CurrentContainer?.RemoveFromCookingRecipes(old);
            CardAction? evaporated = old.CardModel != null ? CardData.OnEvaporatedAction : null;
            // The evaporation action runs only for a liquid that still exists and is being
            // replaced from outside; one reporting its own end has _FromSelfLiquid set.
            if (!old.Destroyed && !_FromSelfLiquid && evaporated != null)
            {
                GameManager.PerformAction(evaporated, old, true);
            }
        }
        ContainedLiquid = _Liquid;
        FutureLiquidContained = null;
        if (_Liquid != null && CurrentContainer != null)
        {
            CurrentContainer.AddToCookingRecipes(_Liquid);
        }
        if (CardVisuals.Present())
        {
            CardVisuals.RefreshDurabilities();
            CardVisuals.RefreshCookingStatus();
            CardVisuals.CardTitle = CardName(false);
        }
        // The card stays if its liquid still matches the pile, if it is hidden in an inventory or
        // has no slot, or if it was told to stay. That permission serves once and is cleared here.
        if (ReferenceEquals(pileLiquid, ContainedLiquidModel) || hidden || CurrentSlot == null || StayInSlotWhenLiquidChanges)
        {
            StayInSlotWhenLiquidChanges = false;
        }
        else if (board != null)
        {
            DynamicLayoutSlot left = CurrentSlot;
            left.RemoveSpecificCard(this, true, true);
            // The old slot is let go before a new one is sought; the address for the search comes
            // from CurrentSlotInfo or, failing that, from the slot just left.
            CurrentSlot = null;
            DynamicLayoutSlot target = board.GetSlotForCard(CardModel, ContainedLiquidModel, CurrentSlotInfo ?? left.ToInfo, Environment, PrevEnvironment, TravelCardIndex);
            target.AssignCard(this, false);
            if (_MoveView)
            {
                board.MoveViewToSlot(target, false, false);
            }
        }
        WeightHasChanged();
    }

    // ---- Blueprint stages ----

    public int BlueprintSteps => CardModel?.BlueprintStages?.Length ?? 0;

    public float BlueprintBuildPercentage
    {
        get
        {
            if (!IsBlueprintLike || BlueprintSteps == 0 || BlueprintData == null)
            {
                return 0f;
            }
            // The cast avoids integer division: stage 1 of 4 gives 0.25 and a finished card gives
            // 1.
            return BlueprintData.CurrentStage / (float)BlueprintSteps;
        }
    }

    public BlueprintStage? CurrentBlueprintStage
    {
        get
        {
            if (!IsBlueprintLike || BlueprintSteps == 0 || BlueprintData == null)
            {
                return null;
            }
            // The clamp keeps the index valid for a finished or negative stage, so a non-null
            // result does not mean there is still work to do; callers check the stage number
            // themselves.
            return CardModel!.BlueprintStages[Math.Clamp(BlueprintData.CurrentStage, 0, BlueprintSteps - 1)];
        }
    }

    /// <summary>Every element of the stage holds its exact count of fitting cards, with the right liquid quantity.</summary>
    public bool ReadyToBuildBlueprint
    {
        get
        {
            BlueprintStage? stage = CurrentBlueprintStage;
            if (stage == null || BlueprintData!.CurrentStage >= BlueprintSteps)
            {
                return false;
            }
            BlueprintElement[] elements = stage.RequiredElements ?? [];
            // A stage that asks for nothing is ready at once.
            if (elements.Length == 0)
            {
                return true;
            }
            // The loop below pairs slot i with element i, so differing counts are logged and read
            // as not ready.
            if (CardsInInventory.Count != elements.Length)
            {
                Log.Error("Inventory does not match blueprint requirements");
                return false;
            }
            for (int i = 0; i < elements.Length; i++)
            {
                InventorySlot slot = CardsInInventory[i];
                InGameCardBase? main = slot.MainCard;
                // The count must match exactly: for an element wanting 3, both 2 and 4 cards fail.
                if (!elements[i].CompatibleInGameCard(main) || slot.CardAmt != elements[i].GetQuantity)
                {
                    return false;
                }
                if (main!.IsLiquidContainer && elements[i].GetLiquidQuantity > 0 && !elements[i].CorrectLiquidQuantity(main))
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// Needs the range test because CurrentBlueprintStage is clamped: with 3 stages, 0 to 2 qualify
    /// and a finished card at 3 does not.
    /// </summary>
    public bool ReadyToDeconstruct => CurrentBlueprintStage != null && BlueprintData!.CurrentStage >= 0 && BlueprintData.CurrentStage < BlueprintSteps;

    /// <summary>Sets the stage: leftover cards go to the item row and the slots are rebuilt for the new stage's elements.</summary>
    public void SetBlueprintStage(int _Stage)
    {
        BlueprintData ??= new BlueprintSaveData();
        BlueprintData.CurrentStage = _Stage;
        // An improvement that reaches its last step begins to apply its remote effects here.
        if (CardModel != null && CardModel.CardType == CardTypes.EnvImprovement && _Stage >= BlueprintSteps)
        {
            GameManager.Instance?.AddRemotePassiveEffects(this);
        }
        GraphicsManager? board = GraphicsManager.Instance;
        // Works on a copy, because moving a card to the board can take it out of this inventory
        // and so change the list during the loop.
        foreach (InventorySlot slot in CardsInInventory.ToArray())
        {
            if (slot == null || slot.IsFree)
            {
                continue;
            }
            // Each round takes the last card and makes sure it has left the pile, by the board or
            // by the removal below, so the loop ends even when the board refuses a card.
            while (slot.AllCards.Count > 0)
            {
                int last = slot.AllCards.Count - 1;
                InGameCardBase? card = slot.AllCards[last];
                if (card.Present() && !card.Destroyed && board != null)
                {
                    board.MoveCardToSlot(card, new SlotInfo(SlotsTypes.Item, 0), false, false);
                }
                // A card the board did not take out leaves the slots all the same: they are rebuilt below.
                if (slot.AllCards.Count > last && ReferenceEquals(slot.AllCards[last], card))
                {
                    slot.AllCards.RemoveAt(last);
                }
            }
        }
        CardsInInventory.Clear();
        // A finished or negative stage gets no slots at all; any other gets one empty slot per
        // element, as GetIndexForInventory and ReadyToBuildBlueprint expect.
        if (BlueprintData.CurrentStage < BlueprintSteps && BlueprintData.CurrentStage >= 0)
        {
            int elements = CardModel!.BlueprintStages[BlueprintData.CurrentStage].RequiredElements?.Length ?? 0;
            for (int i = 0; i < elements; i++)
            {
                CardsInInventory.Add(new InventorySlot());
            }
        }
        if (CardVisuals.Present())
        {
            CardVisuals.UpdateInventoryInfo();
        }
    }

    public void IncreaseBlueprintStage() => SetBlueprintStage((BlueprintData?.CurrentStage ?? 0) + 1);

    /// <summary>
    /// No lower bound is applied: from stage 0, or without data, this gives −1, which
    /// StageOutOfRange treats as accepting nothing.
    /// </summary>
    public void DecreaseBlueprintStage() => SetBlueprintStage((BlueprintData?.CurrentStage ?? 0) - 1);

    /// <summary>Nothing without stages or when already there; progressively, one stage at a time so that each rebuilds its slots.</summary>
    public void SetBlueprintStage(int _Stage, bool _Progressively)
    {
        if (CardModel == null || BlueprintSteps == 0 || (BlueprintData != null && BlueprintData.CurrentStage == _Stage))
        {
            return;
        }
        if (!_Progressively)
        {
            SetBlueprintStage(_Stage);
            return;
        }
        BlueprintData ??= new BlueprintSaveData();
        // Each round moves one stage towards the target, so going from 0 to 3 passes through 1 and
        // 2, and cards still in the slots are handed back at the first step.
        while (BlueprintData.CurrentStage != _Stage)
        {
            if (BlueprintData.CurrentStage > _Stage)
            {
                DecreaseBlueprintStage();
            }
            else
            {
                IncreaseBlueprintStage();
            }
        }
    }
}
