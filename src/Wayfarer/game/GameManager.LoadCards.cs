using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// Turning saved card records back into cards in play: the board of a saved game, one environment's card lists, and
// each card or container with its saved state. Every card goes through AddCard, whose first step registers the card
// at once; that is what lets a container be found right after it is loaded.
public partial class GameManager
{
    /// <summary>The container the last inventory loading made; none when it made none.</summary>
    public InGameCardBase? LastLoadedInventoryCard { get; private set; }

    /// <summary>Cards of the board of a resumed game handed on per frame, behind the loading screen: a frame never
    /// builds a whole large board at once.</summary>
    public int CardsLoadedPerFrame = 40;

    /// <summary>Rebuilds the board of the saved game in the current record, all in this call.</summary>
    public void LoadCards()
    {
        IEnumerator steps = LoadCardsOverFrames(0);
        while (steps.MoveNext())
        {
        }
    }

    /// <summary>Rebuilds the board of the saved game in the current record, handing on at most
    /// <paramref name="_PerFrame"/> card records a frame (0: all at once); the cards come in the same order either way.</summary>
    public IEnumerator LoadCardsOverFrames(int _PerFrame)
    {
        GameSaveData data = CurrentGameData;
        if (data == null)
        {
            yield break;
        }
        SavedHandPlaces = new Dictionary<InGameCardBase, int>();
        if (data.CurrentHandCard != null && !string.IsNullOrEmpty(data.CurrentHandCard.CardID))
        {
            LoadCard(data.CurrentHandCard, null, false, null);
        }
        LoadCard(data.CurrentEnvironmentCard, null, false, null);

        CardData? prev = UniqueIDScriptable.GetFromID<CardData>(data.PrevEnvironmentID);
        if (prev != null)
        {
            PrevEnvironment = prev;
        }
        CurrentTravelIndex = data.CurrentTravelIndex;
        TravelCardCopies.Clear();

        foreach (EnvironmentSaveData record in data.EnvironmentsData ?? new List<EnvironmentSaveData>())
        {
            CardData? env = record == null ? null : UniqueIDScriptable.GetFromID<CardData>(record.EnvironmentID);
            if (env == null)
            {
                continue;
            }
            if (string.IsNullOrEmpty(record!.DictionaryKey))
            {
                record.DictionaryKey = env.EnvironmentDictionaryKey(null, 0);
            }
            string key = UniqueIDScriptable.RemoveNamesFromComplexID(record.DictionaryKey);
            if (!EnvironmentsData.ContainsKey(key) || ReferenceEquals(env, CurrentEnvironment))
            {
                EnvironmentsData[key] = record;
            }
            else
            {
                Log.Error(env.Name + " is already registered as an environment, something is wrong...");
            }
        }

        if (_PerFrame <= 0)
        {
            StartRoutine(LoadCardSet(data.CurrentCardsData, data.CurrentInventoryCards, data.CurrentNestedInventoryCards, null, false));
        }
        else
        {
            yield return HandOnCardSet(data.CurrentCardsData, data.CurrentInventoryCards, data.CurrentNestedInventoryCards, null, false, _PerFrame);
            StartRoutine(UpdatePassiveEffects());
        }
        LoadCard(data.CurrentWeatherCard, null, false, null);
        LoadCard(data.CurrentEventCard, null, false, null);
        GraphicsManager.Instance?.OrderHandBySavedPlaces(SavedHandPlaces);
        SavedHandPlaces = null;
        CardsLoaded = true;
    }

    // While the saved board is laid out: the hand place each card laid out into the hand was saved in.
    private Dictionary<InGameCardBase, int>? SavedHandPlaces;

    /// <summary>Loads one environment's card lists, into the current environment or (with <paramref name="_NextEnv"/>)
    /// into the one being travelled to; ends after a passive-effect pass over what it loaded.</summary>
    public IEnumerator LoadCardSet(List<CardSaveData>? _RegularCards, List<InventoryCardSaveData>? _InventoryCards,
        List<InventoryCardSaveData>? _NestedInventoryCards, List<InGameRefCardSaveData>? _RefCards, bool _NextEnv)
    {
        yield return HandOnCardSet(_RegularCards, _InventoryCards, _NestedInventoryCards, _RefCards, _NextEnv, 0);
        yield return UpdatePassiveEffects();
    }

    // The records of one environment, in card order, handed to the card-adding routine: all in the first step, or
    // (with a count) that many a frame.
    private IEnumerator HandOnCardSet(List<CardSaveData>? _RegularCards, List<InventoryCardSaveData>? _InventoryCards,
        List<InventoryCardSaveData>? _NestedInventoryCards, List<InGameRefCardSaveData>? _RefCards, bool _NextEnv, int _PerFrame)
    {
        List<CardSaveData> records = new();
        AddRecords(records, _InventoryCards);
        AddRecords(records, _RegularCards);
        AddRecords(records, _RefCards);
        records.Sort(CardSaveDataComparer.Instance);

        CardData? target = _NextEnv ? NextEnvironment : CurrentEnvironment;
        CardData? prev = _NextEnv ? CurrentEnvironment : PrevEnvironment;
        int index = _NextEnv ? NextTravelIndex : CurrentTravelIndex;
        int locations = 0;
        int bases = 0;
        int handed = 0;
        foreach (CardSaveData record in records)
        {
            if (_PerFrame > 0 && handed > 0 && handed % _PerFrame == 0)
            {
                SavedBoardProgress = (float)handed / records.Count;
                yield return null;
            }
            handed++;
            SlotsTypes kind = record.SlotInformation?.SlotType ?? SlotsTypes.Base;
            if ((kind == SlotsTypes.Location || kind == SlotsTypes.Base) && BelongsTo(record, target, prev, index))
            {
                record.SlotInformation = new SlotInfo(kind, kind == SlotsTypes.Location ? locations++ : bases++);
            }
            switch (record)
            {
                case InventoryCardSaveData container:
                    LoadInventoryCard(container, null, _NestedInventoryCards, _NextEnv);
                    break;
                case InGameRefCardSaveData reference:
                    TakeBackLiveCard(reference);
                    break;
                default:
                    LoadCard(record, null, _NextEnv, null);
                    break;
            }
        }
    }

    private static void AddRecords<T>(List<CardSaveData> _Into, List<T>? _From) where T : CardSaveData
    {
        if (_From == null)
        {
            return;
        }
        foreach (T record in _From)
        {
            if (record != null)
            {
                _Into.Add(record);
            }
        }
    }

    // A record belongs to the environment when it names it, and, for an instanced one, also the way in.
    private static bool BelongsTo(CardSaveData _Record, CardData? _Env, CardData? _Prev, int _Index)
    {
        if (_Env == null || _Record.EnvironmentID != UniqueIDScriptable.SaveID(_Env))
        {
            return false;
        }
        if (string.IsNullOrEmpty(_Record.PrevEnvironmentID) || !_Env.InstancedEnvironment)
        {
            return true;
        }
        return _Record.PrevEnvironmentID == UniqueIDScriptable.SaveID(_Prev) && _Record.PrevEnvTravelIndex == _Index;
    }

    // A card that stayed alive in the background of the place reached joins the board again.
    private void TakeBackLiveCard(InGameRefCardSaveData _Reference)
    {
        InGameCardBase? card = _Reference.ReferencedCard;
        if (!card.Present() || card.Destroyed || card.CardModel == null)
        {
            return;
        }
        card.CurrentSlotInfo = new SlotInfo(_Reference.SlotInformation);
        if (!AllCards.Contains(card))
        {
            AllCards.Add(card);
        }
        if ((card.CardModel.HasPassiveEffects || card.HasExternalPassiveEffects) && !CardsWithPassiveEffects.Contains(card))
        {
            CardsWithPassiveEffects.Add(card);
        }
        if (card.CardModel.HasRemoteEffects)
        {
            AddRemotePassiveEffects(card);
        }
    }

    /// <summary>Hands the record to the card-adding routine when it belongs on the board now (its environment is the
    /// target, or it is independent from environments and not pinned); true when it was handed on.</summary>
    public bool LoadCard(CardSaveData? _FromData, InGameCardBase? _Container, bool _NextEnv, CardData? _WithLiquid)
    {
        CardData? model = _FromData == null ? null : UniqueIDScriptable.GetFromID<CardData>(_FromData.CardID);
        if (model == null)
        {
            return false;
        }
        if (_FromData!.IsPinned)
        {
            InGamePinData? pin = GetPinData(model, _WithLiquid);
            if (pin != null && (!pin.IsPinned || pin.CorrespondingCard.Present()))
            {
                return false;
            }
        }
        CardData? environment = UniqueIDScriptable.GetFromID<CardData>(_FromData.EnvironmentID);
        CardData? target = _NextEnv ? NextEnvironment : CurrentEnvironment;
        bool independent = model.IndependentFromEnv || (_WithLiquid != null && _WithLiquid.IndependentFromEnv);
        if (!(independent && !_FromData.IsPinned) && !ReferenceEquals(environment, target))
        {
            return false;
        }
        if (model.CardType == CardTypes.Event && EventCardQueue.Count > 0 && ReferenceEquals(EventCardQueue[0], model))
        {
            EventCardQueue.RemoveAt(0);
        }
        InGameCardBase? before = LastAddedCard;
        StartRoutine(AddSavedCard(_FromData, _Container, _WithLiquid));
        if (SavedHandPlaces != null && _Container == null && _FromData.SlotInformation is { SlotType: SlotsTypes.Item } place
            && LastAddedCard is { } made && !ReferenceEquals(made, before) && ReferenceEquals(made.CardModel, model))
        {
            SavedHandPlaces[made] = place.SlotIndex;
        }
        return true;
    }

    /// <summary>The card-adding routine with the record's saved state; a card planned but not yet created comes as a
    /// new one with its default inventory and liquid, a saved container comes empty (its liquid is loaded after it).</summary>
    public IEnumerator AddSavedCard(CardSaveData? _Saved, InGameCardBase? _Container, CardData? _WithLiquid)
    {
        CardData? model = _Saved == null ? null : UniqueIDScriptable.GetFromID<CardData>(_Saved.CardID);
        if (model == null)
        {
            yield break;
        }
        SpawningLiquid liquid = _Saved!.NotYetCreated ? SpawningLiquid.DefaultLiquid
            : _WithLiquid != null ? new SpawningLiquid(_WithLiquid) : SpawningLiquid.Empty;
        yield return AddCard(model, _Saved.SlotInformation, UniqueIDScriptable.GetFromID<CardData>(_Saved.EnvironmentID), _Container, false,
            _Saved.GetDurabilities(), _Saved.CollectionUses, _Saved.StatTriggeredActions, _Saved.ExplorationData, _Saved.BlueprintData, Vector3.Zero,
            _Saved.NotYetCreated, liquid, false, _Saved.IsPinned, new Int2(_Saved.CreatedOnTick, _Saved.CreatedInSaveDataTick),
            UniqueIDScriptable.GetFromID<CardData>(_Saved.PrevEnvironmentID), _Saved.PrevEnvTravelIndex, _Saved.TravelCardIndex, _Saved.IgnoreBaseRow,
            _Saved.CustomName);
    }

    /// <summary>Loads a container (into another one when given) and, recursively, its contents, its liquid, its cooking
    /// results and its cooking progress. Gives the container, or none when it was not created.</summary>
    public InGameCardBase? LoadInventoryCard(InventoryCardSaveData? _FromData, InGameCardBase? _FromContainer,
        List<InventoryCardSaveData>? _NestedInventoryCards, bool _NextEnv)
    {
        LastLoadedInventoryCard = null;
        if (_FromData == null)
        {
            return null;
        }
        CardData? liquid = _FromData.IsPinned ? UniqueIDScriptable.GetFromID<CardData>(_FromData.PinnedLiquidCard)
            : _FromData.LiquidContained != null && !string.IsNullOrEmpty(_FromData.LiquidContained.CardID)
                ? UniqueIDScriptable.GetFromID<CardData>(_FromData.LiquidContained.CardID) : null;
        if (!LoadCard(_FromData, _FromContainer, _NextEnv, liquid) || _FromData.CardsInInventory == null)
        {
            return null;
        }
        CardData? model = UniqueIDScriptable.GetFromID<CardData>(_FromData.CardID);
        InGameCardBase? container = FindLatestCreatedCard(model);
        if (container == null || !ReferenceEquals(container.CardModel, model))
        {
            return null;
        }
        LoadContents(container, _FromData.CardsInInventory, _NestedInventoryCards, _NextEnv);
        if (liquid != null && !_FromData.IsPinned)
        {
            LoadCard(_FromData.LiquidContained, container, _NextEnv, null);
        }
        container.LoadCookingData(_FromData);
        LastLoadedInventoryCard = container;
        return container;
    }

    // The saved slots in order. A legacy inventory that lost slots puts what no longer fits on the base row, except an
    // explorable place, whose overflow is dropped.
    private void LoadContents(InGameCardBase _Container, List<InventorySlotSaveData> _Slots, List<InventoryCardSaveData>? _Nested, bool _NextEnv)
    {
        bool legacy = _Container.IsLegacyInventory;
        bool explorable = _Container.CardModel!.CardType == CardTypes.Explorable;
        for (int i = 0; i < _Slots.Count; i++)
        {
            InventorySlotSaveData entry = _Slots[i];
            if (entry == null)
            {
                continue;
            }
            bool fits = i < _Container.CardsInInventory.Count || !legacy;
            if (!fits && explorable)
            {
                return;
            }
            InGameCardBase? into = fits ? _Container : null;
            if (entry.InventoryCardIndex != -1)
            {
                if (_Nested == null || entry.InventoryCardIndex < 0 || entry.InventoryCardIndex >= _Nested.Count)
                {
                    continue;
                }
                InventoryCardSaveData nested = _Nested[entry.InventoryCardIndex];
                if (nested != null)
                {
                    nested.SlotInformation = fits ? ContainedAddress(nested.SlotInformation, i, legacy, explorable)
                        : new SlotInfo(SlotsTypes.Base, nested.SlotInformation?.SlotIndex ?? -2);
                }
                // A legacy slot saves a pile of containers as one record with its count.
                for (int n = 0; n < Math.Max(1, entry.CardAmt); n++)
                {
                    LoadInventoryCard(nested, into, _Nested, _NextEnv);
                }
                continue;
            }
            if (entry.RegularCard == null || string.IsNullOrEmpty(entry.RegularCard.CardID))
            {
                continue;
            }
            entry.RegularCard.SlotInformation = fits ? ContainedAddress(entry.RegularCard.SlotInformation, i, legacy, explorable)
                : new SlotInfo(SlotsTypes.Base, entry.RegularCard.SlotInformation?.SlotIndex ?? -2);
            for (int n = 0; n < Math.Max(1, entry.CardAmt); n++)
            {
                LoadCard(entry.RegularCard, into, _NextEnv, null);
            }
        }
    }

    // A legacy inventory puts entry i into slot i; a weight-based one keeps each card's own slot. A place keeps its
    // cards in the exploration slot of the same index.
    private static SlotInfo ContainedAddress(SlotInfo? _Saved, int _Entry, bool _Legacy, bool _Explorable)
    {
        if (_Explorable)
        {
            return new SlotInfo(SlotsTypes.Exploration, _Entry);
        }
        if (_Legacy || _Saved == null || _Saved.SlotType != SlotsTypes.Inventory || _Saved.SlotIndex < 0)
        {
            return new SlotInfo(SlotsTypes.Inventory, _Entry);
        }
        return new SlotInfo(_Saved);
    }
}
