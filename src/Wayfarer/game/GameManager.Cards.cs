using System.Collections;

namespace Wayfarer;

public enum GameStates
{
    SELECT = 0,
    PLAYINGCARD = 1,
    /// <summary>Never entered.</summary>
    NIGHT = 2,
}

/// <summary>An action queued by a card to be shown in a window of its own.</summary>
public class InGameActionRef
{
    public InGameCardBase? OnCard;
    public CardAction? Action;
    public string Message = "";

    public InGameActionRef()
    {
    }

    public InGameActionRef(InGameCardBase? _OnCard, CardAction? _Action, string _Message)
    {
        OnCard = _OnCard;
        Action = _Action;
        Message = _Message ?? "";
    }
}

// The registry of cards in play: adding and removing cards, their templates, and the receiving card's change.
public partial class GameManager
{
    /// <summary>Scene setting: card objects are made and destroyed instead of pooled.</summary>
    public bool DontPoolCards;

    public bool PoolCards => !DontPoolCards;

    // Scene settings: the object each card type is made from, and the one of blueprints under construction.
    public Template<InGameCardBase>? ItemCardTemplate;
    public Template<InGameCardBase>? BaseCardTemplate;
    public Template<InGameCardBase>? LocationCardTemplate;
    public Template<InGameCardBase>? EventCardTemplate;
    public Template<InGameCardBase>? EnvironmentCardTemplate;
    public Template<InGameCardBase>? WeatherCardTemplate;
    public Template<InGameCardBase>? HandCardTemplate;
    public Template<InGameCardBase>? BlueprintCardTemplate;
    public Template<InGameCardBase>? ExplorableCardTemplate;
    public Template<InGameCardBase>? LiquidCardTemplate;
    public Template<InGameCardBase>? ImprovementCardTemplate;
    public Template<InGameCardBase>? EnvDamageCardTemplate;
    public Template<InGameCardBase>? BlueprintInstanceTemplate;

    /// <summary>The parent travelling cards are made under.</summary>
    public Transform? CardsMovingParent;

    /// <summary>Copies made so far of each travel card leading to an instanced environment.</summary>
    public readonly Dictionary<CardData, int> TravelCardCopies = new();

    // A new copy of a travel card into an instanced place takes the next number; a restored one keeps its own
    // and the count goes past it.
    private int TravelIndexFor(CardData _Data, CardSaveData? _Saved)
    {
        CardData? destination = _Data.IsTravellingCard ? _Data.GetTravelDestination : null;
        if (destination == null || !destination.InstancedEnvironment)
        {
            return _Saved?.TravelCardIndex ?? 0;
        }
        TravelCardCopies.TryGetValue(_Data, out int made);
        if (_Saved != null)
        {
            TravelCardCopies[_Data] = Math.Max(made, _Saved.TravelCardIndex + 1);
            return _Saved.TravelCardIndex;
        }
        TravelCardCopies[_Data] = made + 1;
        return made;
    }

    public Template<InGameCardBase>? GetTemplate(CardTypes _Type) => _Type switch
    {
        CardTypes.Item => ItemCardTemplate,
        CardTypes.Base => BaseCardTemplate,
        CardTypes.Location => LocationCardTemplate,
        CardTypes.Event => EventCardTemplate,
        CardTypes.Environment => EnvironmentCardTemplate,
        CardTypes.Weather => WeatherCardTemplate,
        CardTypes.Hand => HandCardTemplate,
        CardTypes.Blueprint => BlueprintCardTemplate,
        CardTypes.Explorable => ExplorableCardTemplate,
        CardTypes.Liquid => LiquidCardTemplate,
        CardTypes.EnvImprovement => ImprovementCardTemplate,
        CardTypes.EnvDamage => EnvDamageCardTemplate,
        _ => null,
    };

    /// <summary>Fills every missing template with a plain builder; Item, Base and Hand cards are draggable.</summary>
    public void UseDefaultCardTemplates()
    {
        static Template<InGameCardBase> Plain(string _Name) =>
            new(_Name, parent => new SceneObject(_Name, parent).Add<InGameCardBase>());
        static Template<InGameCardBase> Draggable(string _Name) =>
            new(_Name, parent => new SceneObject(_Name, parent).Add<InGameDraggableCard>());
        ItemCardTemplate ??= Draggable("Item Card");
        BaseCardTemplate ??= Draggable("Base Card");
        HandCardTemplate ??= Draggable("Hand Card");
        LocationCardTemplate ??= Plain("Location Card");
        EventCardTemplate ??= Plain("Event Card");
        EnvironmentCardTemplate ??= Plain("Environment Card");
        WeatherCardTemplate ??= Plain("Weather Card");
        BlueprintCardTemplate ??= Plain("Blueprint Card");
        ExplorableCardTemplate ??= Plain("Explorable Card");
        LiquidCardTemplate ??= Plain("Liquid Card");
        ImprovementCardTemplate ??= Plain("Improvement Card");
        EnvDamageCardTemplate ??= Plain("Damage Card");
        BlueprintInstanceTemplate ??= Plain("Blueprint Instance");
    }

    /// <summary>One card's change: its liquid first, then its gauges, its transformation or its removal.</summary>
    public IEnumerator ApplyCardStateChange(CardStateChange _Change, InGameCardBase? _Card, float _LiquidScale, bool _Feedback = true)
    {
        if (!_Card.Present() || _Card!.Destroyed)
        {
            yield break;
        }
        if (_Change.ModifyLiquid)
        {
            InGameCardBase? liquid = DurabilityRolls.LiquidOf(_Card);
            float amount = DurabilityRolls.Draw(_Change.LiquidQuantityChange);
            if (liquid != null && amount != 0f)
            {
                yield return ChangeCardDurabilities(liquid, g => g.IsLiquid ? amount : 0f, _Feedback);
            }
        }
        switch (_Change.ModType)
        {
            case CardModifications.DurabilityChanges:
                CardStateChange change = _Change;
                yield return ChangeCardDurabilities(_Card, g => g.IsLiquid ? 0f : DurabilityRolls.Draw(g.Change(ref change)), _Feedback);
                break;
            case CardModifications.Transform:
                if (_Change.TransformInto != null)
                {
                    yield return TransformCard(_Card, _Change);
                }
                break;
            case CardModifications.Destroy:
                yield return RemoveCard(_Card, false);
                break;
        }
    }

    // A new card of the target model in the card's place, carrying the flagged gauges; the old one goes.
    private IEnumerator TransformCard(InGameCardBase _Card, CardStateChange _Change)
    {
        TransferedDurabilities carried = _Card.GetDurabilities();
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            gauge.Transferred!(carried).Active = gauge.Carried!(ref _Change);
        }
        SlotInfo place = new SlotInfo(_Card.CurrentSlot ? _Card.CurrentSlot!.ToInfo : _Card.CurrentSlotInfo);
        InGameCardBase? container = _Card.CurrentContainer;
        yield return RemoveCard(_Card, true);
        yield return AddCard(_Change.TransformInto!, place, container, carried, null, false);
    }

    /// <summary>Changes a live card's gauges by the nine amounts at once, then fires its gauge actions (or, when its
    /// liquid ran out, the evaporation action).</summary>
    public IEnumerator ChangeCardDurabilities(InGameCardBase? _Card, float _Spoilage, float _Usage, float _Fuel, float _Progress,
        float _Liquid, float _Special1, float _Special2, float _Special3, float _Special4, bool _Feedback)
    {
        float[] amounts = [_Spoilage, _Usage, _Fuel, _Progress, _Liquid, _Special1, _Special2, _Special3, _Special4];
        return ChangeCardDurabilities(_Card, g => amounts[(int)g.Type], _Feedback);
    }

    /// <summary>Changes a live card's gauges by one amount per gauge, all read before any change is made.</summary>
    internal IEnumerator ChangeCardDurabilities(InGameCardBase? _Card, Func<CardGauge, float> _AmountOf, bool _Feedback)
    {
        if (!_Card.Present() || _Card!.Destroyed)
        {
            yield break;
        }
        float[] amounts = CardGauge.All.Select(_AmountOf).ToArray();
        if (amounts.All(a => a == 0f))
        {
            yield break;
        }
        bool wasCooking = _Card.IsCooking();
        List<CoroutineController> changes = new();
        for (int i = 0; i < amounts.Length; i++)
        {
            if (amounts[i] != 0f)
            {
                this.StartCoroutineInto(_Card.ModifyDurability(CardGauge.All[i].Type, amounts[i], _Feedback), changes);
            }
        }
        while (CoroutineController.WaitForControllerList(changes))
        {
            yield return null;
        }
        // Gauges decide effect conditions: a fire out of fuel stops burning. A card without effects has none to update.
        if (_Card.Present() && _Card.CardModel != null && (_Card.CardModel.HasPassiveEffects || _Card.HasExternalPassiveEffects))
        {
            changes.Clear();
            this.StartCoroutineInto(_Card.UpdatePassiveEffects(), changes);
            while (CoroutineController.WaitForControllerList(changes))
            {
                yield return null;
            }
        }
        if (wasCooking && !_Card.IsCooking() && _Card.CardModel != null)
        {
            SoundManager.Instance?.PerformSingleSound(_Card.CardModel.CookingConditions.CookingPausedSound, false, false);
            GraphicsManager.Instance?.PlayCardNotification(_Card, _Card.CardModel.CookingConditions.CookingPausedNotification.ToString());
        }
        if (_Card.LiquidEmpty)
        {
            if (!_Card.InBackground && _Card.CurrentContainer.Present())
            {
                GraphicsManager.Instance?.PlayCardNotification(_Card.CurrentContainer, LocalizedString.LiquidContainerEmpty(_Card.CurrentContainer));
            }
            yield return PerformActionAsEnumerator(CardData.OnEvaporatedAction, _Card, !_Feedback);
        }
        else
        {
            changes.Clear();
            this.StartCoroutineInto(_Card.PerformDurabilitiesActions(_Feedback), changes);
            while (CoroutineController.WaitForControllerList(changes))
            {
                yield return null;
            }
        }
    }


    private List<InGameCardBase>? ListFor(CardTypes _Type) => _Type switch
    {
        CardTypes.Item => ItemCards,
        CardTypes.Base => BaseCards,
        CardTypes.Location or CardTypes.Explorable => LocationCards,
        CardTypes.Blueprint => BlueprintInstancesGoToLocations ? LocationCards : BaseCards,
        CardTypes.Liquid => LiquidCards,
        CardTypes.EnvImprovement => ImprovementCards,
        CardTypes.EnvDamage => EnvDamageCards,
        _ => null,
    };

    private void Register(InGameCardBase _Card)
    {
        if (!AllCards.Contains(_Card))
        {
            AllCards.Add(_Card);
        }
        CardData model = _Card.CardModel!;
        List<InGameCardBase>? list = ListFor(model.CardType);
        if (list != null && !list.Contains(_Card))
        {
            list.Add(_Card);
        }
        switch (model.CardType)
        {
            case CardTypes.Event: CurrentEventCard = _Card; break;
            case CardTypes.Environment: CurrentEnvironmentCard = _Card; break;
            case CardTypes.Weather: CurrentWeatherCard = _Card; break;
            case CardTypes.Hand: CurrentHandCard = _Card; break;
        }
        RegisterCombatCard(_Card);
    }

    private void Unregister(InGameCardBase _Card)
    {
        AllCards.Remove(_Card);
        UnregisterCombatCard(_Card);
        AllVisibleCards.Remove(_Card);
        ItemCards.Remove(_Card);
        BaseCards.Remove(_Card);
        LocationCards.Remove(_Card);
        LiquidCards.Remove(_Card);
        ImprovementCards.Remove(_Card);
        EnvDamageCards.Remove(_Card);
        if (ReferenceEquals(CurrentEventCard, _Card)) CurrentEventCard = null;
        if (ReferenceEquals(CurrentEnvironmentCard, _Card)) CurrentEnvironmentCard = null;
        if (ReferenceEquals(CurrentWeatherCard, _Card)) CurrentWeatherCard = null;
        if (ReferenceEquals(CurrentHandCard, _Card)) CurrentHandCard = null;
    }

    /// <summary>Takes the card out of play and destroys it.</summary>
    public IEnumerator RemoveCard(InGameCardBase? _Card, bool _NoDelay)
    {
        if (!_Card.Present() || _Card!.Destroyed)
        {
            yield break;
        }
        Unregister(_Card);
        EmptyInventoryOnRemoval(_Card);
        // Its liquid goes with it: left in play it would point at a card object the pool hands out again.
        if (_Card.ContainedLiquid.Present() && !_Card.ContainedLiquid!.Destroyed)
        {
            yield return StartRoutine(RemoveCard(_Card.ContainedLiquid, true));
        }
        yield return StartRoutine(_Card.DestroyCard(_NoDelay));
    }

    /// <summary>A removed container's contents: a spilling or blueprint-like one puts them where it lay (on the board
    /// when it is in the current environment), any other removes them. Slots and cards go from last to first.</summary>
    private void EmptyInventoryOnRemoval(InGameCardBase _Card)
    {
        List<InventorySlot>? slots = _Card.CardsInInventory;
        if (slots == null || slots.Count == 0)
        {
            return;
        }
        CardData? model = _Card.CardModel;
        bool spills = model != null && (model.SpillsInventoryOnDestroy
            || model.CardType is CardTypes.Blueprint or CardTypes.EnvImprovement or CardTypes.EnvDamage);
        GraphicsManager? board = GraphicsManager.Instance;
        for (int s = slots.Count - 1; s >= 0; s--)
        {
            InventorySlot? slot = s < slots.Count ? slots[s] : null;
            if (slot == null || slot.IsFree)
            {
                continue;
            }
            for (int c = slot.AllCards.Count - 1; c >= 0; c--)
            {
                InGameCardBase? content = c < slot.AllCards.Count ? slot.AllCards[c] : null;
                if (!content.Present() || content!.Destroyed)
                {
                    continue;
                }
                if (!spills)
                {
                    StartRoutine(RemoveCard(content, false));
                    continue;
                }
                SlotInfo? place = _Card.CurrentSlotInfo != null ? new SlotInfo(_Card.CurrentSlotInfo) : null;
                if (board != null && place != null && ReferenceEquals(_Card.Environment, CurrentEnvironment))
                {
                    board.MoveCardToSlot(content, place, false, false);
                }
                else
                {
                    _Card.RemoveCardFromInventory(content);
                    content.CurrentContainer = null;
                    content.CurrentSlotInfo = place;
                }
            }
        }
    }

    // An object for a card of the model: from the pool, or a new one of its template when pooling is off.
    private InGameCardBase? TakeCardObject(CardData _Data, bool _BlueprintInstance)
    {
        Vector3 start = Vector3.Zero;
        if (PoolCards)
        {
            return CardPooling.NextCard(CardsMovingParent, start, _Data, _BlueprintInstance);
        }
        Template<InGameCardBase>? template = _BlueprintInstance ? BlueprintInstanceTemplate : GetTemplate(_Data.CardType);
        return template?.Instantiate(CardsMovingParent, start);
    }

    /// <summary>The card-adding routine for a new card (or one given transferred gauges): takes an object, binds it,
    /// places a liquid in its container or another card at its address, initialises it and registers it.</summary>
    public IEnumerator AddCard(CardData? _Data, SlotInfo? _Slot, InGameCardBase? _Container, TransferedDurabilities? _Durabilities,
        CardSaveData? _Saved, bool _Pulse)
    {
        if (_Data == null)
        {
            yield break;
        }
        if (_Data.CardType == CardTypes.Liquid && !_Container.Present())
        {
            Log.Error("Creating liquid without container! This is not supported");
            yield break;
        }
        bool blueprintInstance = _Data.CardType == CardTypes.Blueprint && (_Slot == null || _Slot.SlotType != SlotsTypes.Blueprint);
        InGameCardBase? card = TakeCardObject(_Data, blueprintInstance);
        if (card == null)
        {
            yield break;
        }
        LastAddedCard = card;
        card.SetCustomName(_Saved?.CustomName ?? "");
        card.SetModel(_Data);
        card.SetPinned(_Saved?.IsPinned ?? false, null);
        card.IgnoreBaseRow = _Saved?.IgnoreBaseRow ?? false;
        card.TravelCardIndex = TravelIndexFor(_Data, _Saved);
        if (_Data.CardType == CardTypes.Liquid)
        {
            card.CurrentContainer = _Container;
            _Container!.SetContainedLiquid(card, false, false);
        }
        else if (_Container.Present())
        {
            int index = _Slot != null && _Slot.SlotType == SlotsTypes.Inventory && _Slot.SlotIndex >= 0 ? _Slot.SlotIndex : _Container!.CardsInInventory.Count;
            card.CurrentContainer = _Container;
            card.CurrentSlotInfo = new SlotInfo(SlotsTypes.Inventory, index);
            _Container!.AddCardToInventory(card, index);
        }
        else
        {
            card.CurrentSlotInfo = new SlotInfo(_Slot ?? new SlotInfo(GraphicsManager.CardToSlotType(_Data.CardType, false), -2));
            card.PulseAfterReachingSlot = _Pulse;
        }
        card.Environment = _Saved != null ? UniqueIDScriptable.GetFromID<CardData>(_Saved.EnvironmentID) : CurrentEnvironment;
        card.PrevEnvironment = _Saved != null ? UniqueIDScriptable.GetFromID<CardData>(_Saved.PrevEnvironmentID) : null;
        card.PrevEnvTravelIndex = _Saved?.PrevEnvTravelIndex ?? 0;
        Register(card);
        Int2 ticks = _Saved != null ? new Int2(_Saved.CreatedOnTick, _Saved.CreatedInSaveDataTick) : new Int2(CurrentTickInfo.z, -1);
        yield return StartRoutine(card.Init(_Saved != null ? _Saved.GetDurabilities() : _Durabilities, _Saved?.CollectionUses,
            _Saved?.StatTriggeredActions, _Saved?.ExplorationData, _Saved?.BlueprintData, ticks));
        if (!card.InBackground && !card.CurrentContainer.Present() && card.CurrentSlot == null)
        {
            GraphicsManager? board = GraphicsManager.Instance;
            board?.GetSlotForCard(_Data, card.ContainedLiquidModel, card.CurrentSlotInfo, CurrentEnvironment, PrevEnvironment, CurrentTravelIndex)
                .AssignCard(card, true);
        }
    }

    /// <summary>The card-adding routine for a saved card.</summary>
    public IEnumerator AddCard(CardSaveData? _Saved, InGameCardBase? _Container)
    {
        CardData? model = _Saved == null ? null : UniqueIDScriptable.GetFromID<CardData>(_Saved.CardID);
        if (model == null)
        {
            yield break;
        }
        yield return AddCard(model, _Saved!.SlotInformation, _Container, null, _Saved, false);
    }

    /// <summary>The card the last adding routine made.</summary>
    public InGameCardBase? LastAddedCard { get; private set; }
}
