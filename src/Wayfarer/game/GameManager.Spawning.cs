/*
 * Turns a request for a card into a live card, as coroutines that wait for removals,
 * initialisation and started actions. Two short AddCard overloads only work out arguments, one
 * from a source card and one from a saved record, and hand over to the long overload. That one
 * first refuses, merges or clears the way, then takes an object, registers it, seats it and
 * announces it. It calls itself again for default contents and, through the source-card overload,
 * for the default liquid, so these pass the same checks. Callers find the result in LastAddedCard,
 * which nested calls also write.
 */
using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Every card that comes into play is made by one routine, AddCard: a card object from the pool or its kind's
// template, registered in the card lists, placed on the board or into its container, initialised, then its
// stat-triggered actions, its pin, its announcement and its default inventory and liquid.
public partial class GameManager
{
    private static Vector3 ZeroPosition => Vector3.Zero;

    /// <summary>
    /// The squared length is compared, so a point less than 0.00001 from the origin counts as zero.
    /// AddCard reads a zero start as "no starting position".
    /// </summary>
    private static bool IsZeroPosition(Vector3 _Position) => _Position.LengthSquared() < 1e-10f;

    /// <summary>Adds a card that comes from another card (or from nowhere): the card it comes from decides its slot,
    /// environment, container and starting position.</summary>
    public IEnumerator AddCard(CardData? _Data, InGameCardBase? _FromCard, bool _InCurrentEnv, TransferedDurabilities? _TransferedDurabilites,
        bool _UseDefaultInventory, SpawningLiquid _WithLiquid, Int2 _Tick, bool _MoveView)
    {
        // Ending here leaves LastAddedCard as it was, since only the long overload clears it.
        if (_Data == null)
        {
            yield break;
        }
        SlotInfo? slot = null;
        // Holds only when there is no source card; otherwise the source card's own environment
        // replaces it below.
        CardData? environment = CurrentEnvironment;
        InGameCardBase? container = null;
        Vector3 position;
        CardData? prevEnv = null;
        int prevIndex = 0;
        if (_FromCard == null)
        {
            FadeToBlackScreen? fade = GraphicsManager.Instance?.FadeToBlack;
            // During initialisation, or with no fade screen, the start is zero, which later makes
            // the card appear in its slot at once. Otherwise it sets out from the fade screen's
            // TimeSpentPos.
            position = IsInitializing || fade == null ? ZeroPosition : fade.TimeSpentPos;
        }
        else
        {
            // The slot the source sits in now wins over the one it only remembers. With neither,
            // the slot stays null and FinalSlot picks one from the new card's kind.
            SlotInfo? fromSlot = _FromCard.CurrentSlot ? _FromCard.CurrentSlot!.ToInfo
                : _FromCard.CurrentSlotInfo != null ? new SlotInfo(_FromCard.CurrentSlotInfo) : null;
            // A source without a model counts as an item, so it takes the ordinary path below and
            // not the blueprint one.
            CardTypes fromType = _FromCard.CardModel?.CardType ?? CardTypes.Item;
            environment = _FromCard.Environment;
            position = _FromCard.ValidPosition;
            prevEnv = _FromCard.PrevEnvironment;
            prevIndex = _FromCard.PrevEnvTravelIndex;
            if (_Data.CardType == CardTypes.Liquid)
            {
                // A liquid needs a holder: the source itself if it can hold liquid, or the
                // container around a source that is a liquid. Any other source ends the request
                // without a card.
                if (_FromCard.IsLiquidContainer)
                {
                    container = _FromCard;
                }
                else if (_FromCard.IsLiquid)
                {
                    container = _FromCard.CurrentContainer;
                }
                else
                {
                    yield break;
                }
                slot = fromSlot;
            }
            else if (_Data.CardType != CardTypes.Blueprint)
            {
                // What a blueprint still in play yields goes into that blueprint's own inventory.
                // The negative index fails the range check in AskedInventoryIndex, so the
                // container chooses the place, searching from index 0.
                if (fromType == CardTypes.Blueprint && !_FromCard.Destroyed)
                {
                    slot = new SlotInfo(SlotsTypes.Inventory, -2);
                    container = _FromCard;
                }
                else
                {
                    // In the remaining cases the new card asks for the source's own slot and
                    // container, so it turns up where the source is.
                    slot = fromSlot;
                    container = _FromCard.CurrentContainer;
                }
            }
            else
            {
                // The slot decides what the blueprint will be: from a card in a blueprint slot
                // comes an instance on the board, from anywhere else a model in a blueprint slot.
                // The long overload tells the two apart by this slot type alone.
                bool inBlueprintSlot = fromSlot != null && fromSlot.SlotType == SlotsTypes.Blueprint;
                slot = inBlueprintSlot ? new SlotInfo(BlueprintInstancesGoToLocations ? SlotsTypes.Location : SlotsTypes.Base, -2)
                    : new SlotInfo(SlotsTypes.Blueprint, -2);
                container = _FromCard.CurrentContainer;
            }
        }
        // Null stat-action statuses mark the card as newly spawned and not loaded, which decides
        // the event raised at the end.
        yield return AddCard(_Data, slot, environment, container, _InCurrentEnv, _TransferedDurabilites, null, null, null, null, position,
            _UseDefaultInventory, _WithLiquid, _MoveView, false, _Tick, prevEnv, prevIndex, -1, false, null);
    }

    /// <summary>Adds a card from the record an action carries, at the given starting position. A card of another
    /// environment comes only when it lives independently of environments.</summary>
    public IEnumerator AddCard(SimpleCardSaveData? _FromSave, Vector3 _FromPos)
    {
        // A missing record and an ID that finds no card definition both give a null model and end
        // the request. Past that check the record itself cannot be null.
        CardData? model = _FromSave == null ? null : UniqueIDScriptable.GetFromID<CardData>(_FromSave.CardID);
        if (model == null)
        {
            yield break;
        }
        CardData? environment = UniqueIDScriptable.GetFromID<CardData>(_FromSave!.EnvironmentID);
        if (!ReferenceEquals(environment, CurrentEnvironment) && !model.IndependentFromEnv)
        {
            yield break;
        }
        // The current-environment flag is false so that the record's own environment is kept, and
        // the container is null, so the card goes to the slot in the record. Default contents and
        // liquid are filled in as for a new card.
        yield return AddCard(model, _FromSave.SlotInformation, environment, null, false, _FromSave.GetDurabilities(), null, null, null, null, _FromPos,
            true, SpawningLiquid.DefaultLiquid, false, false, new Int2(_FromSave.CreatedOnTick, _FromSave.CreatedInSaveDataTick),
            UniqueIDScriptable.GetFromID<CardData>(_FromSave.PrevEnvironmentID), _FromSave.PrevEnvTravelIndex, -1, false, null);
    }

    /// <summary>The card-adding routine. Its first step runs inside the call that begins it, so the new card is
    /// registered before the caller's next statement, except for an environment or weather card, which first waits
    /// for the old one to go.</summary>
    public IEnumerator AddCard(CardData? _Data, SlotInfo? _Slot, CardData? _FromEnvironment, InGameCardBase? _Container, bool _InCurrentEnv,
        TransferedDurabilities? _TransferedDurabilites, List<CollectionDropsSaveData>? _Drops, List<StatTriggeredActionStatus>? _StatTriggeredActions,
        ExplorationSaveData? _Exploration, BlueprintSaveData? _Blueprint, Vector3 _FromPosition, bool _UseDefaultInventory, SpawningLiquid _WithLiquid,
        bool _MoveView, bool _Pinned, Int2 _Tick, CardData? _PrevEnv, int _PrevEnvTravelIndex, int _TravelCardIndex, bool _IgnoreBaseRow, string? _Name)
    {
        // Cleared first, so that a refused request leaves null here and not the card of an earlier
        // call.
        LastAddedCard = null;
        if (_Data == null)
        {
            yield break;
        }
        // Damage needs an explorable card in play whose model lists it. The explorable card of a
        // place must therefore be added before its damage cards.
        if (_Data.CardType == CardTypes.EnvDamage && !(CurrentExplorableCard.Present() && CurrentExplorableCard.CardModel != null
            && CurrentExplorableCard.CardModel.HasDamage(_Data)))
        {
            yield break;
        }
        // An event that solves itself never becomes a card: it is noted once as encountered, then
        // its first dismantle action is played with no card behind it, and LastAddedCard is not
        // set here.
        if (_Data.CardType == CardTypes.Event && AutoSolveEvents && _Data.IsAutoSolvableEvent)
        {
            if (!EncounteredEvents.Contains(_Data))
            {
                EncounteredEvents.Add(_Data);
            }
            yield return PerformActionAsEnumerator(_Data.DismantleActions.FirstOrDefault(), null, true);
            yield break;
        }
        if (_Data.CardType == CardTypes.Liquid)
        {
            if (!_Container.Present())
            {
                Log.Error("Creating liquid without container! This is not supported");
                yield break;
            }
            // Asked even when the container already holds this same liquid, so a container that
            // refuses the liquid gets no top-up either.
            if (!_Container.CanReceiveLiquid(_Data))
            {
                yield break;
            }
            // A held liquid that is already destroyed counts as none, and a new liquid card is
            // made. A live one of another kind blocks the request; it is neither mixed nor
            // replaced.
            InGameCardBase? held = _Container.ContainedLiquid;
            if (held.Present() && !held.Destroyed)
            {
                if (!ReferenceEquals(held.CardModel, _Data))
                {
                    yield break;
                }
                yield return MixIntoHeldLiquid(held, _TransferedDurabilites ??= new TransferedDurabilities());
                yield break;
            }
        }
        // A pin asked for a card that cannot pile gives an ordinary, unpinned card. The refusal
        // below tests the request itself, so an event asked for as pinned is refused whether or
        // not it can pile.
        bool reallyPinned = _Pinned && _Data.CanPile;
        if (_Pinned && PinRefusal(_Data.CardType) is string refusal)
        {
            Log.Error(refusal);
            yield break;
        }
        // A blueprint is an instance only when a slot outside the blueprint row was asked for;
        // with no slot at all it is a model. A model is made once, so a second request for it ends
        // below, while instances may repeat.
        bool instance = _Data.CardType == CardTypes.Blueprint && _Slot != null && _Slot.SlotType != SlotsTypes.Blueprint;
        if (_Data.CardType == CardTypes.Blueprint && !instance && BlueprintModelCards.Contains(_Data))
        {
            yield break;
        }

        // The single card of its kind goes first; the new environment's arrival runs inside the old one's removal.
        switch (_Data.CardType)
        {
            case CardTypes.Environment:
                // Set before the old environment goes, because cards loaded during that removal
                // compare their own environment with it to learn whether they belong to the place
                // being reached.
                NextEnvironment = _Data;
                if (CurrentEnvironmentCard.Present() && !CurrentEnvironmentCard.Destroyed)
                {
                    yield return RemoveCard(CurrentEnvironmentCard, true, false, RemoveOption.Standard, false);
                }
                else if (AllCards.Count > 0)
                {
                    yield return ChangeEnvironment();
                }
                break;
            case CardTypes.Weather:
                if (CurrentWeatherCard.Present() && !CurrentWeatherCard.Destroyed)
                {
                    yield return RemoveCard(CurrentWeatherCard, false, false, RemoveOption.Standard, false);
                }
                break;
            case CardTypes.Hand:
                if (CurrentHandCard.Present() && !CurrentHandCard.Destroyed)
                {
                    // Started but not waited for, so the new hand card is still registered within
                    // the caller's own step.
                    StartRoutine(CurrentHandCard.DestroyCard(false));
                }
                break;
        }

        InGameCardBase? card = TakeCardObject(_Data, instance, _FromPosition);
        // Nothing has been registered yet, so giving up here leaves the card lists untouched.
        if (card == null)
        {
            yield break;
        }
        RegisterByKind(card, _Data, reallyPinned, instance, _TransferedDurabilites, _UseDefaultInventory, _Slot, _Blueprint);
        RegisterCommon(card, _Data, reallyPinned, instance, _WithLiquid, _IgnoreBaseRow, _Name, _TravelCardIndex);
        // Set before the first wait that follows, so a caller that only starts the routine can
        // read the card straight away.
        LastAddedCard = card;

        // The card's environment is known before it is shown: whether it is in the background depends on it.
        card.Environment = _FromEnvironment == null || _InCurrentEnv ? CurrentEnvironment : _FromEnvironment;
        card.PrevEnvironment = _PrevEnv;
        card.PrevEnvTravelIndex = _PrevEnvTravelIndex;
        // FinalSlot settles what the card asks of the board, then PutIntoContainer may replace
        // that with an inventory index, the container's own slot or an item slot. It gets both the
        // slot asked for and the settled one, because only the first can carry a saved inventory
        // index.
        SlotInfo slot = FinalSlot(card, _Data, _Slot, _Blueprint);
        slot = PutIntoContainer(card, _Data, _Container, _Slot, slot);
        card.CurrentSlotInfo = slot;
        // While the player changes place, the cards of the place reached are loaded before it becomes the current one.
        bool arriving = LeavingEnvironment && _FromEnvironment != null && ReferenceEquals(_FromEnvironment, NextEnvironment);
        // Hand, environment and weather cards and mandatory equipment count as in view whichever
        // environment they name, as long as they name one.
        bool inCurrentView = _InCurrentEnv || arriving || (_FromEnvironment != null && (ReferenceEquals(_FromEnvironment, CurrentEnvironment)
            || _Data.CardType is CardTypes.Hand or CardTypes.Environment or CardTypes.Weather || _Data.IsMandatoryEquipment));
        // A card with a previous environment belongs to one particular arrival, so both that
        // environment and the travel index must match. With index 1 on the card and
        // CurrentTravelIndex at 0 it is not seated, unless it is an item-slot card or one of the
        // three kinds named.
        bool placed = inCurrentView && (_PrevEnv == null || _Data.CardType is CardTypes.Environment or CardTypes.Weather or CardTypes.Hand
            || slot.SlotType == SlotsTypes.Item || (ReferenceEquals(_PrevEnv, PrevEnvironment) && _PrevEnvTravelIndex == CurrentTravelIndex));
        GraphicsManager? board = GraphicsManager.Instance;
        // Found cards always enter the exploration window; a card inside a container is shown only while that
        // container's inventory is open.
        if (placed && _Data.CardType is not (CardTypes.EnvImprovement or CardTypes.EnvDamage)
            && (!card.CurrentContainer.Present() || slot.SlotType == SlotsTypes.Exploration
                || (board != null && ReferenceEquals(board.InspectedCard, card.CurrentContainer) && board.CurrentInspectionPopup?.SlotCount > 0)))
        {
            if (slot.SlotType == SlotsTypes.Exploration)
            {
                // Only a find of the place being explored enters the window; a card loaded back into a place waits
                // in its inventory until the place is opened.
                ExplorationPopup? exploration = ExplorationPopup.Instance;
                if (exploration != null && ReferenceEquals(exploration.ExplorationCard, card.CurrentContainer))
                {
                    exploration.AddCard(card, _Data.CardType is not (CardTypes.Item or CardTypes.Base));
                }
            }
            else if (board != null)
            {
                // The pulse marks an arrival, so a card that starts at zero and is shown at once
                // gets none.
                card.PulseAfterReachingSlot = !IsZeroPosition(_FromPosition) && _Data.CardType is not (CardTypes.Environment or CardTypes.Blueprint)
                    && !reallyPinned;
                // A card that starts nowhere in particular is shown in its slot at once.
                board.GetSlotForCard(_Data, card.FutureLiquidContained, slot, null, null, 0).AssignCard(card, IsZeroPosition(_FromPosition));
            }
        }

        // Waited for, so the effects, gauges, stat actions and announcement below work on an
        // initialised card.
        yield return card.Init(_TransferedDurabilites, _Drops, _StatTriggeredActions, _Exploration, _Blueprint, _Tick);

        if (_Data.RemotePassiveEffects != null && _Data.RemotePassiveEffects.Length > 0)
        {
            AddRemotePassiveEffects(card);
        }
        RefreshGauges(card);
        if (board != null)
        {
            board.RefreshSlots(_MoveView || _Data.CardType == CardTypes.Event);
            // A card that was not seated, such as one in a closed container, has no slot for the
            // view to move to.
            if (_MoveView && card.CurrentSlot)
            {
                board.MoveViewToSlot(card.CurrentSlot, false, false);
            }
        }
        if (!reallyPinned)
        {
            yield return RunStatTriggeredActions(card, _Data);
        }
        // A pin on a card updated in the background is not recorded. The requested liquid goes
        // with the record, since this card's own liquid is not made until later.
        if (reallyPinned && !card.UpdatedInBackground)
        {
            RecordPin(card, _Data, _WithLiquid.LiquidCard);
        }
        // Only null means a new card. An empty list still counts as loaded, and so skips the spawn
        // event, the wound effect and the opening of a blueprint instance.
        if (_StatTriggeredActions != null)
        {
            OnCardLoaded?.Invoke(card);
        }
        else
        {
            OnCardSpawned?.Invoke(card);
            if (!IsInitializing && GraphicsManager.Instance?.CharacterWindow is { } character && character.CardIsWound(_Data))
            {
                GraphicsManager.PlayWound(_Data);
            }
            if (_Data.CardType == CardTypes.Blueprint && slot.SlotType != SlotsTypes.Blueprint)
            {
                CardToInspect = card;
            }
        }
        // Contents are started in array order, and each normally takes its inventory place in its
        // first step, so the next one sees it taken. They bring their own default contents too,
        // which fills nested containers. With a null slot the container picks the index.
        if (_UseDefaultInventory && _Data.InventorySlots != null && _Data.InventorySlots.Length > 0)
        {
            List<CoroutineController> contents = new();
            foreach (CardData? content in _Data.InventorySlots)
            {
                if (content != null)
                {
                    this.StartCoroutineInto(AddCard(content, null, card.Environment, card, _InCurrentEnv, null, null, null, null, null,
                        card.SceneObject.Transform.Position, true, SpawningLiquid.DefaultLiquid, false, false, new Int2(CurrentTickInfo.z, 0),
                        card.PrevEnvironment, card.PrevEnvTravelIndex, -1, false, null), contents);
                }
            }
            // Waits until the whole group is done, one frame at a time, so the liquid and the
            // weight below come after the contents.
            while (CoroutineController.WaitForControllerList(contents))
            {
                yield return null;
            }
        }
        LiquidDrop defaultLiquid = _Data.DefaultLiquidContained;
        // Checked again because the stat actions or contents above may have destroyed the card
        // while this routine waited.
        if (_WithLiquid.UseDefault && !defaultLiquid.IsEmpty && _Data.CanContainLiquid && card.Present() && !card.Destroyed)
        {
            TransferedDurabilities liquid = StartingLiquidDurabilities(defaultLiquid.LiquidCard,
                DurabilityRolls.Draw(defaultLiquid.Quantity));
            // The new card is passed as the source, which makes it the container.
            yield return AddCard(defaultLiquid.LiquidCard, card, false, liquid, false, SpawningLiquid.Empty, new Int2(CurrentTickInfo.z, 0), _MoveView);
        }
        if (ReferenceEquals(card, CurrentEnvironmentCard))
        {
            CalculateEnvironmentWeight(true);
        }
        // Set again because the calls for contents and liquid, and actions that add cards, have
        // overwritten it since.
        LastAddedCard = card;
    }

    // The same liquid poured into a container mixes in, up to the room left, and no card is made.
    private IEnumerator MixIntoHeldLiquid(InGameCardBase _Held, TransferedDurabilities _Poured)
    {
        // Never below zero, even if the container is over its limit. With a limit of 300 and 250
        // held, the room is 50, so a pour of 80 counts as 50.
        float room = Math.Max(0f, _Held.CurrentMaxLiquidQuantity - _Held.CurrentLiquidQuantity);
        _Poured.Liquid = Math.Min(_Poured.Liquid, room);
        // The cut must come first, since this calculation takes the poured amount as input. Each
        // gauge of the held card then looks up its own share of the change.
        TransferedDurabilities change = CardData.CalculateLiquidDurabilities(_Held.GetDurabilities(), _Poured);
        yield return ChangeCardDurabilities(_Held, g => g.AmountIn(change), true, true);
    }

    /// <summary>
    /// Null means the kind may be pinned. A message is both the refusal and the text AddCard logs
    /// before it ends.
    /// </summary>
    private static string? PinRefusal(CardTypes _Type) => _Type switch
    {
        CardTypes.Event => "Trying to pin an event card, this is not supported",
        CardTypes.Environment => "Trying to pin an environment card, this is not supported",
        CardTypes.Weather => "Trying to pin a weather card, this is not supported",
        CardTypes.Hand => "Trying to pin a hand card, this is not supported",
        CardTypes.Liquid => "Trying to pin a liquid card, this is not supported",
        _ => null,
    };

    // An object for a card of the model: from the pool, or a new one of its template when pooling is off.
    private InGameCardBase? TakeCardObject(CardData _Data, bool _BlueprintInstance, Vector3 _At)
    {
        // The parent set on this manager wins over the board's.
        Transform? parent = CardsMovingParent ?? GraphicsManager.Instance?.CardsMovingParent;
        if (PoolCards)
        {
            return CardPooling.NextCard(parent, _At, _Data, _BlueprintInstance);
        }
        // A blueprint instance has a template of its own; a model uses the one of its kind. A
        // missing template gives null, on which AddCard stops.
        Template<InGameCardBase>? template = _BlueprintInstance ? BlueprintInstanceTemplate : GetTemplate(_Data.CardType);
        return template?.Instantiate(parent, _At);
    }

    // The lists and single cards of the card's kind.
    private void RegisterByKind(InGameCardBase _Card, CardData _Data, bool _ReallyPinned, bool _Instance, TransferedDurabilities? _Durabilities,
        bool _UseDefaultInventory, SlotInfo? _Slot, BlueprintSaveData? _Blueprint)
    {
        // Where AddUnlessPinned is used, a pinned card stays out of its kind's list, yet
        // RegisterCommon still puts it in AllCards.
        switch (_Data.CardType)
        {
            case CardTypes.Item:
                AddUnlessPinned(ItemCards, _Card, _ReallyPinned);
                break;
            case CardTypes.Base:
                AddUnlessPinned(BaseCards, _Card, _ReallyPinned);
                break;
            case CardTypes.Location:
                AddUnlessPinned(LocationCards, _Card, _ReallyPinned);
                break;
            case CardTypes.Event:
                // An event found while exploring is only noted as dropped: it does not become the
                // current event and is not marked as encountered here.
                if (_Slot != null && _Slot.SlotType == SlotsTypes.Exploration)
                {
                    ExplorationDroppedEvents.Add(_Data);
                }
                else
                {
                    CurrentEventCard = _Card;
                    if (!EncounteredEvents.Contains(_Data))
                    {
                        EncounteredEvents.Add(_Data);
                    }
                }
                break;
            case CardTypes.Environment:
                // This overwrites the only reference to the environment card, which is why AddCard
                // removes the old one beforehand. Weather and hand work the same way.
                CurrentEnvironmentCard = _Card;
                break;
            case CardTypes.Weather:
                CurrentWeatherCard = _Card;
                break;
            case CardTypes.Hand:
                CurrentHandCard = _Card;
                break;
            // The guarded case has to stand before the plain one, which then receives only the
            // models.
            case CardTypes.Blueprint when _Instance:
                (BlueprintInstancesGoToLocations ? LocationCards : BaseCards).Add(_Card);
                break;
            case CardTypes.Blueprint:
                RegisterBlueprintModel(_Data, _Durabilities);
                break;
            case CardTypes.Explorable:
                if (!_ReallyPinned)
                {
                    LocationCards.Add(_Card);
                    // Damage cards are accepted only against this card's model, so a pinned
                    // explorable card must not take its place.
                    CurrentExplorableCard = _Card;
                }
                break;
            case CardTypes.Liquid:
                LiquidCards.Add(_Card);
                break;
            case CardTypes.EnvImprovement:
                AddUnlessPinned(ImprovementCards, _Card, _ReallyPinned);
                // Unlocking is kept per definition and once only, while the card list holds each
                // card object.
                if (!_ReallyPinned && !UnlockedImprovements.Contains(_Data))
                {
                    UnlockedImprovements.Add(_Data);
                }
                break;
            case CardTypes.EnvDamage:
                AddUnlessPinned(EnvDamageCards, _Card, _ReallyPinned);
                break;
        }
    }

    private static void AddUnlessPinned(List<InGameCardBase> _List, InGameCardBase _Card, bool _ReallyPinned)
    {
        if (!_ReallyPinned)
        {
            _List.Add(_Card);
        }
    }

    // The registration every kind shares: combat lists, object name, definition, pin state, future liquid, the
    // newest-cards buffer and the lists of cards with effects, cooking or counters.
    private void RegisterCommon(InGameCardBase _Card, CardData _Data, bool _ReallyPinned, bool _Instance, SpawningLiquid _WithLiquid,
        bool _IgnoreBaseRow, string? _Name, int _TravelCardIndex)
    {
        if (!DontRenameGOs)
        {
            _Card.SceneObject.Name = ObjectName(_Data, _ReallyPinned, _Instance);
        }
        // Counted after naming, so the number in a name is how many cards came before it: at 12
        // this card gets 12 and the next gets 13. It rises even when renaming is off.
        SpawnedCards++;
        _Card.SetCustomName(_Name ?? "");
        _Card.SetModel(_Data);
        _Card.IsBlueprintInstance = _Instance;
        _Card.SetPinned(_ReallyPinned, _WithLiquid.LiquidCard);
        RegisterCombatCard(_Card);
        _Card.IgnoreBaseRow = _IgnoreBaseRow;
        // The liquid card itself is made only at the end of AddCard, so its definition is noted
        // now. The choice of board slot and of inventory pile both depend on it.
        if (!_WithLiquid.StayEmpty)
        {
            _Card.FutureLiquidContained = _WithLiquid.GetLiquid(_Data.DefaultLiquidContained.LiquidCard);
        }
        LatestCreatedCards.Add(_Card);
        // Drops the oldest cards from the front until the buffer fits, so the last entry is the
        // newest.
        while (LatestCreatedCards.Count > MaxCreatedCardsBuffer)
        {
            LatestCreatedCards.RemoveAt(0);
        }
        AllCards.Add(_Card);
        if (_Data.HasPassiveEffects && !CardsWithPassiveEffects.Contains(_Card))
        {
            CardsWithPassiveEffects.Add(_Card);
        }
        if (_Data.CanCook && !CardsWithCooking.Contains(_Card))
        {
            CardsWithCooking.Add(_Card);
        }
        if (_Data.ActiveCounters != null && _Data.ActiveCounters.Length > 0)
        {
            CardsWithCounters.Add(_Card);
        }
        _Card.TravelCardIndex = TravelIndexFor(_Data, _TravelCardIndex);
        // Raised for each registered card, not just for those that have passive effects.
        CheckForPassiveEffects = true;
    }

    // The number of objects made so far, the kind's suffix and the definition's asset name, e.g. "12_Env_Lake".
    private string ObjectName(CardData _Data, bool _ReallyPinned, bool _Instance)
    {
        // Being pinned outranks the kind, so a pinned location "Lake" gives "12_Pinned_Lake", and
        // an unpinned one, having no suffix, "12_Lake".
        string suffix = _ReallyPinned ? "_Pinned" : _Data.CardType switch
        {
            CardTypes.Event => "_Event",
            CardTypes.Environment => "_Env",
            CardTypes.Weather => "_Weather",
            CardTypes.Blueprint => _Instance ? "_Instance" : "_Model",
            _ => "",
        };
        return SpawnedCards.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix + "_" + _Data.Name;
    }

    // A blueprint model's state: available unless it must be bought first.
    private void RegisterBlueprintModel(CardData _Data, TransferedDurabilities? _Durabilities)
    {
        bool starting = StartingBlueprints.Contains(_Data);
        // Any one of three things makes a model available at once: purchasing is off, it costs
        // nothing, or it is a starting blueprint.
        if (!BlueprintPurchasing || _Data.BlueprintUnlockSunsCost <= 0f || starting)
        {
            BlueprintModelStates[_Data] = BlueprintModelState.Available;
            // Reported as finished research only when it is gained during an action and comes
            // without gauges. Starting blueprints are left out.
            if (PurchasingWithTime && RootAction != null && _Durabilities == null && !starting)
            {
                FinishedBlueprintResearch = _Data;
            }
        }
        else if (PurchasableBlueprintCards.Contains(_Data))
        {
            BlueprintModelStates[_Data] = BlueprintModelState.Purchasable;
        }
        else if (_Durabilities != null)
        {
            BlueprintModelStates[_Data] = BlueprintModelState.Available;
        }
        else
        {
            BlueprintModelStates[_Data] = BlueprintModelState.Purchasable;
            PurchasableBlueprintCards.Add(_Data);
        }
        // Needs no check for duplicates, because AddCard has already refused a model that is in
        // this list.
        BlueprintModelCards.Add(_Data);
        if (AutoSolveEvents && !CheckedBlueprints.Contains(_Data))
        {
            CheckedBlueprints.Add(_Data);
        }
    }

    // The slot kind and index the card asks the board for.
    private SlotInfo FinalSlot(InGameCardBase _Card, CardData _Data, SlotInfo? _Slot, BlueprintSaveData? _Blueprint)
    {
        bool fighting = EncounterPopup.Instance != null && EncounterPopup.Instance.OngoingEncounter;
        // The slot asked for is rebuilt as a new object and not used directly. Without one, the
        // kind decides, and an ongoing encounter can change that choice.
        SlotInfo slot = _Slot != null ? new SlotInfo(_Slot) : new SlotInfo(GraphicsManager.CardToSlotType(_Data.CardType, fighting), -2);
        // The explorable slot is only for explorable cards. A card made from an explorable one
        // inherits its slot, and is sent to the base row here.
        if (slot.SlotType == SlotsTypes.Explorable && _Data.CardType != CardTypes.Explorable)
        {
            slot = new SlotInfo(SlotsTypes.Base, -2);
        }
        // A blueprint instance without saved blueprint data skips the travel lookup and keeps the
        // slot it asked for.
        if (_Data.CardType != CardTypes.Blueprint || slot.SlotType == SlotsTypes.Blueprint || _Blueprint != null)
        {
            if (_Data.IsTravellingCard && slot.SlotType is not (SlotsTypes.Location or SlotsTypes.Exploration))
            {
                int index = GetTravellingCardIndex(_Card);
                // A result of -2 means the lookup gave no place, and the slot stays as it was.
                if (index != -2)
                {
                    slot = new SlotInfo(GraphicsManager.CardToSlotType(_Data.CardType, false), index);
                }
            }
        }
        // These rows override whatever was asked for or worked out above. Mandatory equipment is
        // tested first, so it goes to the equipment row even if its kind is improvement or damage.
        if (_Data.IsMandatoryEquipment)
        {
            slot = new SlotInfo(SlotsTypes.Equipment, -2);
        }
        else if (_Data.CardType == CardTypes.EnvImprovement)
        {
            slot = new SlotInfo(SlotsTypes.Improvement, -2);
        }
        else if (_Data.CardType == CardTypes.EnvDamage)
        {
            slot = new SlotInfo(SlotsTypes.EnvDamage, -2);
        }
        return slot;
    }

    // A liquid becomes its container's liquid; any other card takes an inventory index, or stays outside a full
    // container as an item.
    private static SlotInfo PutIntoContainer(InGameCardBase _Card, CardData _Data, InGameCardBase? _Container, SlotInfo? _Asked, SlotInfo _Slot)
    {
        if (!_Container.Present())
        {
            return _Slot;
        }
        if (_Data.CardType == CardTypes.Liquid)
        {
            // Container and liquid are linked in both directions, and the liquid reports its
            // container's slot as its own. The slot asked for serves only if the container has
            // none.
            _Container.SetContainedLiquid(_Card, false, false);
            _Card.CurrentContainer = _Container;
            _Card.SceneObject.Transform.SetParent(_Container.SceneObject.Transform.Parent, false);
            return _Container.CurrentSlot ? _Container.CurrentSlot!.ToInfo
                : _Container.CurrentSlotInfo != null ? new SlotInfo(_Container.CurrentSlotInfo) : _Slot;
        }
        if (_Slot.SlotType == SlotsTypes.Exploration)
        {
            _Card.CurrentContainer = _Container;
            // With a negative index the card still belongs to the container but is not entered in
            // its inventory.
            if (_Slot.SlotIndex >= 0)
            {
                _Container.AddCardToInventory(_Card, _Slot.SlotIndex);
            }
            return _Slot;
        }
        int index = AskedInventoryIndex(_Container, _Asked, _Data, _Card.FutureLiquidContained)
            ?? _Container.GetIndexForInventory(_Asked != null ? Math.Max(0, _Asked.SlotIndex) : 0, _Data, _Card.FutureLiquidContained, -1f);
        // No room: CurrentContainer is left unset, so AddCard can seat the card on the board like
        // any loose item.
        if (index == -1)
        {
            return new SlotInfo(SlotsTypes.Item, -2);
        }
        SlotInfo inside = new SlotInfo(SlotsTypes.Inventory, index);
        // Slot and container are set before the card enters the inventory, so the container
        // receives a card that already knows its place.
        _Card.CurrentSlotInfo = inside;
        _Card.CurrentContainer = _Container;
        _Container.AddCardToInventory(_Card, index);
        return inside;
    }

    // A card restored into its saved slot, or added on top of a pile of its kind, keeps the index it asks for: the
    // container only chooses when that slot is taken by something else.
    private static int? AskedInventoryIndex(InGameCardBase _Container, SlotInfo? _Asked, CardData _Data, CardData? _Liquid)
    {
        // Null hands the choice to the container. With four inventory slots, indexes 0 to 3 pass,
        // while 4 and -2 do not.
        if (_Asked == null || _Asked.SlotType != SlotsTypes.Inventory || _Asked.SlotIndex < 0 || _Asked.SlotIndex >= _Container.CardsInInventory.Count)
        {
            return null;
        }
        InventorySlot? slot = _Container.CardsInInventory[_Asked.SlotIndex];
        // A taken slot fits only if both the card and its liquid match: a filled pot does not join
        // a pile of empty ones, but two empty pots do match, since both liquids are null.
        bool fits = slot == null || slot.IsFree || (ReferenceEquals(slot.CardModel, _Data) && ReferenceEquals(slot.LiquidModel, _Liquid));
        return fits ? _Asked.SlotIndex : null;
    }

    private static void RefreshGauges(InGameCardBase _Card)
    {
        // A liquid without visuals of its own shows its amount through its container, so the
        // container's gauges are refreshed instead.
        if (_Card.CardVisuals.Present())
        {
            _Card.CardVisuals.RefreshDurabilities();
        }
        else if (_Card.IsLiquid && _Card.CurrentContainer.Present() && _Card.CurrentContainer.CardVisuals.Present())
        {
            _Card.CurrentContainer.CardVisuals.RefreshDurabilities();
        }
    }

    // Each stat trigger makes the card a listener of its stat; an action whose state is ready plays at once.
    private IEnumerator RunStatTriggeredActions(InGameCardBase _Card, CardData _Data)
    {
        FromStatChangeAction[] actions = _Data.OnStatsChangeActions ?? [];
        // Listening starts before any action plays, and also when the card has none ready.
        ListenToTriggerStats(_Card);
        List<CoroutineController> started = new();
        // An action may destroy the card in its first step. The loop then starts no more, but
        // those already started are still waited for.
        for (int i = 0; i < actions.Length && !_Card.Destroyed; i++)
        {
            FromStatChangeAction? action = actions[i];
            if (action == null)
            {
                continue;
            }
            // The statuses on the card may be fewer than the definition's actions. Each action
            // without a status is logged and skipped, which keeps the index below within range.
            if (i >= _Card.StatTriggeredActions.Length)
            {
                Log.Error("Mismatch in stat trigger action count between " + _Card.CardName(true) + " (" + _Card.StatTriggeredActions.Length
                    + " actions) and " + _Data.Name + " (" + actions.Length + " actions)");
                continue;
            }
            if (_Card.StatTriggeredActions[i].ReadyToPlay)
            {
                // Ready actions run side by side and are waited for together, so one does not have
                // to end before the next begins.
                this.StartCoroutineInto(ActionRoutine(action, _Card, false, null), started);
            }
        }
        while (CoroutineController.WaitForControllerList(started))
        {
            yield return null;
        }
    }

    /// <summary>A liquid's starting gauges from its definition, holding the given quantity.</summary>
    public static TransferedDurabilities StartingLiquidDurabilities(CardData? _Liquid, float _Quantity)
    {
        // The first four gauges are always switched on, at 0 when there is no definition, while
        // the four special ones follow the definition's own switch. A null liquid thus gives four
        // gauges at 0, the special ones off, and the quantity unchanged.
        return new TransferedDurabilities
        {
            Spoilage = new OptionalFloatValue(true, _Liquid?.SpoilageTime ?? 0f),
            Usage = new OptionalFloatValue(true, _Liquid?.UsageDurability ?? 0f),
            Fuel = new OptionalFloatValue(true, _Liquid?.FuelCapacity ?? 0f),
            ConsumableCharges = new OptionalFloatValue(true, _Liquid?.Progress ?? 0f),
            Special1 = new OptionalFloatValue(_Liquid?.SpecialDurability1.Active ?? false, _Liquid?.SpecialDurability1.FloatValue ?? 0f),
            Special2 = new OptionalFloatValue(_Liquid?.SpecialDurability2.Active ?? false, _Liquid?.SpecialDurability2.FloatValue ?? 0f),
            Special3 = new OptionalFloatValue(_Liquid?.SpecialDurability3.Active ?? false, _Liquid?.SpecialDurability3.FloatValue ?? 0f),
            Special4 = new OptionalFloatValue(_Liquid?.SpecialDurability4.Active ?? false, _Liquid?.SpecialDurability4.FloatValue ?? 0f),
            Liquid = _Quantity,
        };
    }
}
