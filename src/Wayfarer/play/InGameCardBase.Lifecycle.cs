/*
 * Takes a card object through repeated lives: SetModel binds a definition, Init fills the state
 * from it and from optional saved data, SetSlot puts it on the board, and DestroyCard takes it out
 * of play. When the game pools cards, DestroyCard hands over to ResetCard, which empties the state
 * and returns the object, and a later SetModel revives it. The Destroyed flag links these steps:
 * it is raised by SetDestroyedOn, survives the reset, and blocks drag subscriptions until SetModel
 * lowers it. Slot and pinned state have to be set before Init, because the initialisation branches
 * on both.
 */
using System.Collections;

namespace Wayfarer;

// Creation, binding, initialisation, placement, destruction and reset for reuse.
public partial class InGameCardBase
{
    protected override void OnCreate()
    {
        OwnEngine = EngineCore.TryCurrent;
        // The index belongs to the object and not to one life of it: ResetCard leaves it alone, so
        // a pooled card keeps its number.
        CardCreationIndex = CreatedCardsCount;
        CreatedCardsCount++;
        GetManagers();
        CardVisuals ??= SceneObject.Get<CardGraphics>();
        // The scale at creation is the baseline that HandleDisable restores and that the arrival
        // pulse in InitFirstStep multiplies.
        InitialScale = SceneObject.Transform.LocalScale;
        BlocksRaycastsFlag = CardVisuals.Present() && !CardVisuals.DontBlockRaycasts;
        SetCollider(false);
    }

    protected override void OnDestroy()
    {
        // ModelUncounted makes the decrement happen at most once per object, and an object without
        // a model has nothing to give back.
        if (!ModelUncounted && cardModel != null)
        {
            cardModel.ObjectsOfModel--;
        }
        ModelUncounted = true;
    }

    protected override void OnStart()
    {
        GM = GameManager.Instance;
        CardVisuals ??= SceneObject.Get<CardGraphics>();
    }

    protected override void OnEnable()
    {
        RegisterToEvents();
        // The small collider is chosen on a mobile platform while no card is being dragged; in
        // other cases the card is enabled with the normal one.
        SetCollider(MobilePlatformDetection.IsMobilePlatform && GameManager.DraggedCard == null);
    }

    public override void HandleDisable()
    {
        UnregisterToEvents();
        // A hidden card is no longer the hovered one.
        if (IsHovered)
        {
            OnHoverExit();
        }
        base.HandleDisable();
        // A destroyed card whose own active flag is still set switches it off here, so that
        // showing its parent again does not bring it back.
        if (Destroyed && SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
        if (ActionPulse != null && ActionPulse.IsActive)
        {
            ActionPulse.Complete();
        }
        ActionPulse = null;
        // Restored after the pulse has been completed, so whatever scale the completion leaves is
        // overwritten and the card starts its next appearance at its base size.
        SceneObject.Transform.LocalScale = InitialScale;
        ClearExplorationHover();
    }

    private void ClearExplorationHover()
    {
        ExplorationPopup? exploration = ExplorationPopup.Instance;
        // Compared by reference, so that disabling one card does not wipe the hover of another
        // that has taken over since.
        if (exploration != null && ReferenceEquals(exploration.HoveredCard, this))
        {
            exploration.HoveredCard = null;
        }
    }

    // The engine the card was made in.
    private EngineCore? OwnEngine;

    public void GetManagers()
    {
        // The early return needs both managers; if either is missing, both are fetched again.
        // InitFirstStep and DestroyCard call this to pick up managers that did not exist yet at
        // creation.
        if (GM.Present() && GraphicsM.Present())
        {
            return;
        }
        GM = GameManager.Instance;
        GraphicsM = GraphicsManager.Instance;
    }

    public void SetCollider(bool _Small)
    {
        // Remembered even when there are no visuals to apply it to, as is the case for a card
        // after ResetCard.
        SmallCollider = _Small;
        if (CardVisuals.Present())
        {
            CardVisuals.SetCollider(_Small);
        }
    }

    public void SetGraphicState(CardGraphics.CardGraphicsStates _State, InGameCardBase? _InventoryCard)
    {
        // State and inventory card are stored first, so they are kept when no visuals are attached
        // to show them.
        CurrentGraphicState = _State;
        GraphicStateInventoryCard = _InventoryCard;
        if (CardVisuals.Present())
        {
            CardVisuals.SetGraphicState(_State, _InventoryCard);
        }
    }

    /// <summary>Reacts to drags from now on; never for a destroyed card or a liquid.</summary>
    public void RegisterToEvents()
    {
        // The registered flag prevents a double subscription, which would run each handler twice
        // per drag. The model is tested before IsLiquid, so a card with no model yet is let
        // through.
        if (IsRegisteredToDragEvents || Destroyed || (CardModel != null && IsLiquid))
        {
            return;
        }
        GameManager.OnBeginDragItem += GetPossibleAction;
        GameManager.OnEndDragItem += CancelPossibleAction;
        // The begin event of a drag already under way has passed, so the handler is called
        // directly; otherwise a card that appears mid-drag would not react until the next one.
        if (GameManager.DraggedCard != null)
        {
            GetPossibleAction(GameManager.DraggedCard);
        }
        IsRegisteredToDragEvents = true;
    }

    public void UnregisterToEvents()
    {
        // Any action offered for the current drag is withdrawn first, since the end event will no
        // longer reach this card. Repeated calls do no harm to the subscriptions: removing a
        // handler that is not attached does nothing.
        CancelPossibleAction(null);
        GameManager.OnBeginDragItem -= GetPossibleAction;
        GameManager.OnEndDragItem -= CancelPossibleAction;
        IsRegisteredToDragEvents = false;
    }

    public override void HandleDestroy()
    {
        // A pooled card revived while hidden is registered without ever being disabled: the static events must not
        // keep it, and through it the game it belonged to, once its scene is gone.
        GameManager.OnBeginDragItem -= GetPossibleAction;
        GameManager.OnEndDragItem -= CancelPossibleAction;
        IsRegisteredToDragEvents = false;
        base.HandleDestroy();
    }

    /// <summary>Binds the definition; revives a pooled object.</summary>
    public void SetModel(CardData? _Model)
    {
        CardModel = _Model;
        // The order matters: the model is already bound, so RegisterToEvents can recognise a
        // liquid, and Destroyed has to be lowered before the call or the registration would be
        // refused.
        if (Destroyed)
        {
            Destroyed = false;
            RegisterToEvents();
        }
    }

    public void SetPinned(bool _Pinned, CardData? _WithLiquid)
    {
        IsPinned = _Pinned;
        // Unpinning drops the liquid model whatever was passed.
        PinnedLiquidModel = _Pinned ? _WithLiquid : null;
        SetGraphicState(CardGraphics.CardGraphicsStates.Pinned, null);
    }

    /// <summary>Initialises the card from its definition and the optional saved or transferred state. Everything
    /// happens in the first step; the routine then waits one frame.</summary>
    public IEnumerator Init(TransferedDurabilities? _TransferedDurabilities, List<CollectionDropsSaveData>? _CollectionDrops,
        List<StatTriggeredActionStatus>? _StatTriggeredActions, ExplorationSaveData? _Exploration, BlueprintSaveData? _Blueprint, Int2 _TickInfo)
    {
        InitFirstStep(_TransferedDurabilities, _CollectionDrops, _StatTriggeredActions, _Exploration, _Blueprint, _TickInfo);
        yield return null;
    }

    private void InitFirstStep(TransferedDurabilities? _TransferedDurabilities, List<CollectionDropsSaveData>? _CollectionDrops,
        List<StatTriggeredActionStatus>? _StatTriggeredActions, ExplorationSaveData? _Exploration, BlueprintSaveData? _Blueprint, Int2 _TickInfo)
    {
        GetManagers();
        CreatedOnTick = _TickInfo.X;
        // A saved tick of -1 means none was given, so the current z tick is used; without a game
        // manager the -1 stays. For example, Y = 40 is kept as 40, while Y = -1 at z = 57 gives
        // 57.
        CreatedInSaveDataTick = _TickInfo.Y == -1 && GM != null ? GM.CurrentTickInfo.z : _TickInfo.Y;
        if (PulseAfterReachingSlot)
        {
            // The card starts at the moving scale when a pulse is due on reaching its slot.
            SceneObject.Transform.LocalScale = InitialScale * CardMovingScale;
        }
        // Without a definition just the ticks, scale and graphic state are set; the method leaves
        // before Initialized is raised.
        if (CardModel == null)
        {
            SetGraphicState(IsPinned ? CardGraphics.CardGraphicsStates.Pinned : CardGraphics.CardGraphicsStates.Normal, null);
            return;
        }
        CardData model = CardModel;
        bool inBlueprintSlot = CurrentSlotInfo != null && CurrentSlotInfo.SlotType == SlotsTypes.Blueprint;

        // Action buttons.
        List<DismantleCardAction> buttons = new();
        // Null entries in the definition are filtered out in each branch. A liquid also gets an
        // emptying action unless it cannot be trashed. A blueprint in a blueprint slot offers its
        // creation action alone, elsewhere its ordinary actions; one with no slot info falls to
        // the last branch and its BlueprintWeight is not set here.
        if (model.CardType == CardTypes.Liquid)
        {
            buttons.AddRange(model.DismantleActions.Where(a => a != null));
            if (!model.CannotBeTrashed)
            {
                buttons.Add(model.EmptyLiquidAction(model));
            }
        }
        else if (model.CardType == CardTypes.Blueprint && CurrentSlotInfo != null)
        {
            if (inBlueprintSlot)
            {
                buttons.Add(model.BlueprintCreationAction);
            }
            else
            {
                buttons.AddRange(model.DismantleActions.Where(a => a != null));
            }
            BlueprintWeight = model.BlueprintResultWeight;
        }
        else
        {
            buttons.AddRange(model.DismantleActions.Where(a => a != null));
        }
        DismantleActions = buttons.ToArray();

        // Stat-triggered actions.
        if (model.OnStatsChangeActions == null || model.OnStatsChangeActions.Length == 0 || IsPinned)
        {
            StatTriggeredActions = [];
        }
        else
        {
            StatTriggeredActions = new StatTriggeredActionStatus[model.OnStatsChangeActions.Length];
            for (int i = 0; i < model.OnStatsChangeActions.Length; i++)
            {
                FromStatChangeAction? entry = model.OnStatsChangeActions[i];
                string id = entry?.ActionName.DefaultText ?? "";
                // The array runs parallel to OnStatsChangeActions, so a null entry still takes its
                // place, with zero triggers and an empty id.
                StatTriggeredActions[i] = new StatTriggeredActionStatus(entry?.StatChangeTrigger?.Length ?? 0, id);
                if (_StatTriggeredActions == null)
                {
                    continue;
                }
                foreach (StatTriggeredActionStatus saved in _StatTriggeredActions)
                {
                    // Saved statuses are matched by id and not by position, so a reordered
                    // definition still finds its data. An empty id matches nothing, and the first
                    // match wins.
                    if (!string.IsNullOrEmpty(saved.ID) && saved.ID == id)
                    {
                        StatTriggeredActions[i].Load(saved);
                        break;
                    }
                }
            }
        }

        // Gauges: the definition's values and rates, then the transferred or saved ones.
        foreach (CardGauge gauge in CardGauge.Defined)
        {
            DurabilityStat? stat = gauge.DefinitionOf(model);
            if (stat is not null && stat)
            {
                // Value and BaseRate are assigned through, so this writes the card's own fields.
                // Gauges the definition does not use keep what they had, which is zero after
                // ResetCard.
                gauge.Value(this) = stat.FloatValue;
                gauge.BaseRate(this) = stat.RatePerDaytimePoint;
            }
        }
        if (model.CardType == CardTypes.Liquid)
        {
            BaseEvaporationRate = model.LiquidEvaporationRate;
        }
        WakeInRatePass();
        if (_TransferedDurabilities != null)
        {
            foreach (CardGauge gauge in CardGauge.Defined)
            {
                // Applied after the definition's values, so a transferred value wins and a missing
                // one leaves the default. The rates still come from the definition.
                ApplyTransferred(gauge, gauge.Transferred!(_TransferedDurabilities));
            }
            if (model.CardType == CardTypes.Liquid)
            {
                // The inner Max guards the clamp, because Math.Clamp throws when the upper bound
                // is below the lower. With a maximum of 3, an amount of 5 becomes 3; with a
                // maximum of -1, it becomes 0.
                CurrentLiquidQuantity = Math.Clamp(_TransferedDurabilities.Liquid, 0f, Math.Max(0f, CurrentMaxLiquidQuantity));
            }
        }

        SetGraphicState(IsPinned ? CardGraphics.CardGraphicsStates.Pinned : CardGraphics.CardGraphicsStates.Normal, null);
        CurrentMissingRequirements = null;
        if (CardVisuals.Present())
        {
            // Set up after the gauges and buttons are filled, so that the visuals can read this
            // card's final starting values.
            CardVisuals.Setup(this);
        }
        // Everything below needs the game manager; without one the card keeps its values and
        // visuals but has no inventory built and is not marked as initialised.
        if (GM == null)
        {
            return;
        }
        OnInitRemoteEffects();

        // Drop-collection uses.
        if (model.AllDrops != null)
        {
            foreach (CardsDropCollection collection in model.AllDrops)
            {
                // Collections without a name cannot be keyed, and a range of 0 to 0 gets no entry.
                // A name already present keeps its earlier roll.
                if (collection == null || string.IsNullOrEmpty(collection.CollectionName) || DroppedCollections.ContainsKey(collection.CollectionName)
                    || (collection.CollectionUses.X == 0 && collection.CollectionUses.Y == 0))
                {
                    continue;
                }
                int low = Math.Min(collection.CollectionUses.X, collection.CollectionUses.Y);
                int high = Math.Max(collection.CollectionUses.X, collection.CollectionUses.Y);
                // X starts at 0 and Y receives the rolled number. The bounds may be given in
                // either order: uses of (3, 1) give low 1 and high 3, so the call is Range(1, 4).
                DroppedCollections[collection.CollectionName] = new Int2(0, Rng.Rules.Range(low, high + 1));
            }
        }
        if (_CollectionDrops != null)
        {
            foreach (CollectionDropsSaveData saved in _CollectionDrops)
            {
                if (saved != null && !string.IsNullOrEmpty(saved.CollectionName))
                {
                    // Saved entries replace the rolls made just above. The roll is made whether or
                    // not a save follows, so loading does not change how many numbers this loop
                    // draws.
                    DroppedCollections[saved.CollectionName] = saved.CollectionDrops;
                }
            }
        }

        // Construction state.
        if (CardData.IsConstructionKind(model.CardType))
        {
            // Has to come before the inventory slots, whose count depends on the current stage
            // held here.
            BlueprintData = _Blueprint != null
                ? new BlueprintSaveData(_Blueprint, model.BlueprintStages, model.CardType != CardTypes.EnvImprovement)
                : new BlueprintSaveData();
        }
        else
        {
            BlueprintData = null;
        }

        // Inventory slots.
        CardsInInventory ??= new List<InventorySlot>();
        CardsInInventory.Clear();
        int slots;
        if (model.CardType == CardTypes.Explorable)
        {
            slots = Math.Max(0, ExplorationPopup.Instance?.ExplorationSlotCount ?? 0);
        }
        else if (CardData.IsConstructionKind(model.CardType))
        {
            if (inBlueprintSlot)
            {
                slots = 0;
            }
            else
            {
                int stage = BlueprintData!.CurrentStage;
                BlueprintStage[] stages = model.BlueprintStages ?? [];
                // A construction under way has one slot per element its current stage requires: at
                // stage 1, with stages needing 2 and 3 elements, that is 3. A stage outside the
                // array, or one without elements, gives 0.
                slots = stage >= 0 && stage < stages.Length ? stages[stage]?.RequiredElements?.Length ?? 0 : 0;
            }
            IsBlueprintInstance = model.CardType == CardTypes.Blueprint && !inBlueprintSlot;
        }
        else
        {
            // A definition using the legacy inventory has as many slots as it lists; any other
            // card starts with a single one.
            slots = model.LegacyInventory ? model.InventorySlots?.Length ?? 0 : 1;
        }
        for (int i = 0; i < slots; i++)
        {
            CardsInInventory.Add(new InventorySlot());
        }
        if (CardVisuals.Present())
        {
            CardVisuals.UpdateInventoryInfo();
        }

        UpdateEnvironment(GM.CurrentEnvironment, GM.PrevEnvironment, GM.CurrentTravelIndex);
        // Needs the container and InBackground as they stand after the environment update, and so
        // does the visible list below.
        UpdateVisibility();
        OnInitInContainer();

        // The Contains test keeps the list free of duplicates if the card is initialised more than
        // once.
        if (!InBackground && !GM.AllVisibleCards.Contains(this) && !IsPinned && model.CardType != CardTypes.Blueprint)
        {
            GM.AllVisibleCards.Add(this);
        }

        // Exploration state.
        if (model.CardType == CardTypes.Explorable)
        {
            ExplorationData = _Exploration != null ? new ExplorationSaveData(_Exploration) : new ExplorationSaveData();
            if (model.ExplorationResults != null)
            {
                foreach (ExplorationResult result in model.ExplorationResults)
                {
                    // Saved results are kept, and those the definition has but the save lacks are
                    // added fresh, so content added to a location later still gets an entry.
                    if (result != null && !ExplorationData.HasData(result.ActionName, out _))
                    {
                        ExplorationData.ExplorationResults.Add(new ExplorationResultSaveData(result));
                    }
                }
            }
        }
        else
        {
            ExplorationData = null;
        }

        // A pinned card leaves the world alone: no passive effects, visual effects, backgrounds or
        // weather.
        if (!IsPinned)
        {
            OnInitEffects();
            if (model.VisualEffects != null)
            {
                foreach (string effect in model.VisualEffects)
                {
                    AmbienceImageEffect.SpawnCardVisualEffect(effect, this);
                }
            }
            if (GraphicsM != null)
            {
                // An empty background name leaves the one now showing in place.
                if (!string.IsNullOrEmpty(model.LocationsBackground))
                {
                    GraphicsM.LocationsBackground = model.LocationsBackground;
                }
                if (!string.IsNullOrEmpty(model.BaseBackground))
                {
                    GraphicsM.BaseBackground = model.BaseBackground;
                }
            }
            if (model.CardType == CardTypes.Weather)
            {
                AmbienceImageEffect.SetWeather(model.WeatherEffects);
            }
        }

        FillCookingResults(model);

        if (CurrentSlot)
        {
            // The pile is sorted once the card's state is complete, just before it is marked as
            // initialised.
            CurrentSlot!.SortCardPile();
        }
        Initialized = true;
    }

    private void ApplyTransferred(CardGauge _Gauge, OptionalFloatValue? _Value)
    {
        DurabilityStat? stat = _Gauge.DefinitionOf(CardModel);
        if (_Value is null || !_Value || stat is null || !stat)
        {
            return;
        }
        // A value outside the gauge is pulled to its nearest end: with a Max of 10, 14 becomes 10
        // and -2 becomes 0. A negative Max counts as 0, which keeps Math.Clamp from throwing.
        _Gauge.Value(this) = Math.Clamp(_Value.FloatValue, 0f, Math.Max(0f, stat.Max));
    }

    // The cards this cooker's recipes can produce, for telling cooked content apart.
    private void FillCookingResults(CardData _Model)
    {
        if (_Model.CookingRecipes == null)
        {
            return;
        }
        foreach (CookingRecipe recipe in _Model.CookingRecipes)
        {
            // A recipe that hides its result notification adds nothing, neither its transformation
            // nor its drops.
            if (recipe == null || recipe.HideResultNotification)
            {
                continue;
            }
            if (recipe.IngredientChanges.ModType == CardModifications.Transform && recipe.IngredientChanges.TransformInto != null)
            {
                AddCookingResult(recipe.IngredientChanges.TransformInto);
            }
            if (recipe.Drops != null)
            {
                foreach (CardDrop drop in recipe.Drops)
                {
                    // A drop whose quantity range is 0 to 0 cannot yield a card, so it is left
                    // out.
                    if (drop.DroppedCard != null && (drop.Quantity.X != 0 || drop.Quantity.Y != 0))
                    {
                        AddCookingResult(drop.DroppedCard);
                    }
                }
            }
            if (recipe.DropsAsCollection != null)
            {
                CookingResultsList ??= new List<CardData>();
                foreach (CardsDropCollection collection in recipe.DropsAsCollection)
                {
                    // The collection fills the list itself, without passing through the duplicate
                    // test in AddCookingResult.
                    collection?.GetAllPossibleCards(CookingResultsList);
                }
            }
        }
    }

    /// <summary>Remembers a card this cooker can produce; no duplicates.</summary>
    public void AddCookingResult(CardData? _Result)
    {
        if (_Result == null)
        {
            return;
        }
        CookingResultsList ??= new List<CardData>();
        if (!CookingResultsList.Contains(_Result))
        {
            CookingResultsList.Add(_Result);
        }
    }

    // Hooks of the passive effects, cooking and inventory upkeep run by the initialisation.
    partial void OnInitRemoteEffects();
    partial void OnInitInContainer();
    partial void OnInitEffects();

    /// <summary>Places the card in a board slot, or takes it out of any slot.</summary>
    public void SetSlot(DynamicLayoutSlot? _Slot, bool _InstantMove)
    {
        // With a null slot just the slot reference is cleared here and visibility refreshed; slot
        // info, container and parent stay as they were.
        CurrentSlot = _Slot;
        if (_Slot)
        {
            switch (_Slot!.SlotType)
            {
                case SlotsTypes.Exploration:
                    CurrentContainer = ExplorationPopup.Instance?.ExplorationCard;
                    break;
                case SlotsTypes.Inventory:
                    CurrentContainer = (GraphicsM ?? GraphicsManager.Instance)?.InspectedCard;
                    break;
                default:
                    // Called while CurrentContainer is still set, since the upkeep needs to know
                    // which container is being left.
                    LeaveContainer();
                    CurrentContainer = null;
                    break;
            }
            CurrentSlotInfo = _Slot.ToInfo;
        }
        // Runs after the container has been settled, because visibility depends on it.
        UpdateVisibility();
        if (_Slot)
        {
            // Cards in these four slot types jump to their place even when a gradual move was
            // asked for.
            bool instant = _InstantMove || _Slot!.SlotType is SlotsTypes.Event or SlotsTypes.Environment or SlotsTypes.Improvement or SlotsTypes.EnvDamage;
            SetParent(_Slot!.GetParent, instant);
        }
        if (CardModel == null)
        {
            return;
        }
        OnSlotChanged();
    }

    partial void OnSlotChanged();

    // Taking the card out of its container's inventory is the inventory's own upkeep.
    partial void LeaveContainer();

    /// <summary>Hidden in the background; in the foreground shown unless inside a container that is not inspected.</summary>
    public void UpdateVisibility()
    {
        if (InBackground)
        {
            SceneObject.SetActive(false);
            if (CardVisuals.Present())
            {
                CardVisuals.OnLogicDestroyed();
            }
            return;
        }
        if (!CurrentContainer.Present())
        {
            SceneObject.SetActive(true);
            return;
        }
        GraphicsManager? board = GraphicsM ?? GraphicsManager.Instance;
        // Without a graphics manager no container can be inspected, so a contained card is hidden.
        SceneObject.SetActive(board != null && ReferenceEquals(board.InspectedCard, CurrentContainer));
    }

    /// <summary>Takes the card out of play: out of its slot and container, its effects cancelled, then reset for the
    /// pool (at once with <paramref name="_NoDelay"/>, else 5 seconds later) or destroyed.</summary>
    public virtual IEnumerator DestroyCard(bool _NoDelay)
    {
        if (Destroyed)
        {
            yield break;
        }
        GetManagers();
        // Decided once, so that the visuals and the final step agree even if the setting changes
        // during the waits.
        bool pooling = GM != null && GM.PoolCards;
        if (CardVisuals.Present())
        {
            if (pooling)
            {
                CardVisuals.OnLogicReset();
            }
            else
            {
                CardVisuals.OnLogicDestroyed();
            }
        }
        if (CurrentSlot)
        {
            DynamicLayoutSlot slot = CurrentSlot!;
            slot.RemoveSpecificCard(this, !_NoDelay, true);
            if (_NoDelay)
            {
                // Not re-sorted (the rest keeps its order), but the faces left learn their places at once: the pile's
                // count shows what it holds without waiting for its next change.
                slot.SortCardPileTransformsOnly();
            }
        }
        ClearExplorationHover();

        List<CoroutineController> cancels = new();
        CollectEffectCancels(cancels);
        // The effects are wound down while the card still has its model, container and alive
        // status; Destroyed is not raised until this loop ends.
        while (CoroutineController.WaitForControllerList(cancels))
        {
            yield return null;
        }

        if (CurrentContainer.Present())
        {
            InGameCardBase container = CurrentContainer;
            if (!IsLiquid)
            {
                // A liquid is not an entry in the inventory but the container's ContainedLiquid,
                // so it takes the other branch. There the reference test leaves a container alone
                // that already holds a different liquid.
                LeaveContainer();
            }
            else if (ReferenceEquals(container.ContainedLiquid, this))
            {
                EmptyContainerOfSelf(container);
                // The container is marked when it loses an environment-independent liquid that was
                // being updated in the background while being dependent on the environment itself.
                if (CardModel != null && CardModel.IndependentFromEnv && UpdatedInBackground && container.CardModel != null
                    && !container.CardModel.IndependentFromEnv)
                {
                    container.WasIndependentFromEnv = true;
                }
            }
        }

        IsPerformingAction = false;
        LastAlivePosition = ValidPosition;
        // Raised before unsubscribing, so that an OnEnable from here on cannot register the card
        // again until SetModel revives it.
        SetDestroyedOn();
        TimeToDeactivation = Rng.Presentation.Range(2.5f, 5f);
        UnregisterToEvents();

        yield return null;
        if (pooling)
        {
            if (_NoDelay)
            {
                // Without delay the caller waits until the reset is finished and the card is back
                // in its pool. In the delayed case the reset runs by itself and this routine ends
                // first.
                yield return GM!.StartRoutine(ResetCard(0f));
            }
            else
            {
                GM!.StartRoutine(ResetCard(StandardDestroyDelay));
            }
        }
        else
        {
            SceneObject.Destroy(StandardDestroyDelay);
        }
    }

    // The passive effects' cancel routines the destruction waits for, started on the game controller.
    partial void CollectEffectCancels(List<CoroutineController> _Cancels);

    // A liquid destroyed inside its container leaves it empty.
    private void EmptyContainerOfSelf(InGameCardBase _Container)
    {
        if (!EmptyContainerThroughInventory(_Container))
        {
            _Container.ContainedLiquid = null;
        }
    }

    // The container's own liquid upkeep, when it has one; false when it left the emptying to the caller.
    private bool EmptyContainerThroughInventory(InGameCardBase _Container)
    {
        // Starts as false, so if the hook does not claim the job, or has no body and its call is
        // dropped, EmptyContainerOfSelf clears the reference itself.
        bool handled = false;
        OnSelfLiquidDestroyed(_Container, ref handled);
        return handled;
    }

    partial void OnSelfLiquidDestroyed(InGameCardBase _Container, ref bool _Handled);

    /// <summary>Marks the card destroyed.</summary>
    public virtual void SetDestroyedOn()
    {
        Destroyed = true;
    }

    /// <summary>Clears the card for its next use and returns it to its pool.</summary>
    public virtual IEnumerator ResetCard(float _Delay)
    {
        if (_Delay > 0f)
        {
            yield return Wait.Seconds(_Delay);
        }
        else
        {
            // Even a reset without delay waits one frame before touching the state.
            yield return null;
        }
        if (ActionPulse != null && ActionPulse.IsActive)
        {
            // Completed before the fields are cleared, so that anything the completion changes is
            // overwritten below. A pulse that is still active afterwards is killed further down.
            ActionPulse.Complete();
        }

        // Destroyed is left raised on purpose of the reuse rule: SetModel takes it as the sign of
        // a pooled card to revive. A new per-life field has to be cleared in this block, or its
        // value leaks into the next card.
        PulseAfterReachingSlot = false;
        Initialized = false;
        UpdatedInBackground = false;
        MarkedAsBlueprintIngredient = false;
        LiquidEmpty = false;
        InBackground = false;
        IgnoreTickDurabilityChanges = false;
        StayInSlotWhenLiquidChanges = false;
        CanCarryToNewEnv = false;
        ActionIsReversed = false;
        HasAction = false;
        IsPinned = false;
        ClearDurabilityFlags();
        CreatedOnTick = 0;
        TravelCardIndex = 0;
        PrevEnvTravelIndex = 0;
        Clicks = 0;
        // Covers the All set, while the initialisation writes the Defined one, so a gauge the next
        // definition does not use starts at zero.
        foreach (CardGauge gauge in CardGauge.All)
        {
            gauge.Value(this) = 0f;
            gauge.BaseRate(this) = 0f;
        }
        WakeInRatePass();
        ActionHoldTimer = 0f;
        LastAlivePosition = Vector3.Zero;
        ExplorationData = null;
        BlueprintData = null;
        ContainedLiquid = null;
        FutureLiquidContained = null;
        DismantleActions = null;
        Environment = null;
        PrevEnvironment = null;
        PossibleAction = null;
        ImpossibleAction = null;
        CurrentSlot = null;
        CurrentSlotInfo = null;
        CurrentParentObject = null;
        TooltipTitle = "";
        CurrentContainer = null;
        // A new list instead of a cleared one, so code still holding the old list does not see it
        // emptied.
        CardsInInventory = new List<InventorySlot>();
        StatTriggeredActions = [];
        InspectionDuplicate = null;
        DuplicateParentObject = null;
        TravelToData = null;

        CookingCards.Clear();
        ExternalPassiveEffects.Clear();
        CurrentStatModifiers.Clear();
        DroppedCollections.Clear();
        PassiveEffects.Clear();
        LiquidRateGifts.Clear();
        // Counts the lives of this object and is not reset, so a reference kept from an earlier
        // life can be told apart by its number.
        Incarnation++;
        CookingResultsList?.Clear();

        if (ActionPulse != null && ActionPulse.IsActive)
        {
            ActionPulse.Kill();
        }
        ActionPulse = null;
        if (TimeAnimation != null && TimeAnimation.IsActive)
        {
            TimeAnimation.Kill();
        }
        TimeAnimation = null;
        if (WaitBeforeInspection != null)
        {
            WaitBeforeInspection.Stop();
            WaitBeforeInspection = null;
        }

        UnregisterToEvents();
        // The card is hidden through a parent while its own flag is still on; switching that off
        // keeps it hidden under a new parent.
        if (SceneObject.ActiveSelf && !SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(false);
        }
        TutorialHighlight = TutorialHighlightState.NotHighlighted;

        if (CardVisuals.Present())
        {
            CardVisuals.OnLogicReset();
            // The visuals go back to a pool of their own, so a card waiting for reuse has none;
            // hence the Present checks before they are used.
            CardVisualsManager.FreeCard(CardVisuals);
        }
        CardVisuals = null;

        CardPooling.FreeCard(this);
        // Dropped after FreeCard, so the model is still readable on the card while it is being
        // returned.
        CardModel = null;
    }
}
