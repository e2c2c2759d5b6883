using System.Collections;
using System.Numerics;
using Wayfarer.Engine;
using Wayfarer.Engine.Ui;

namespace Wayfarer;

// Building the board when a game starts and keeping its rows tidy: the deferred refresh, trailing drop targets,
// blueprint order and scrolling a row to a slot.
public partial class GraphicsManager
{
    /// <summary>The board's rows by kind; a kind without a row keeps loose slots (a board built without rows).</summary>
    public readonly Dictionary<SlotsTypes, CardLine> Lines = new();

    /// <summary>Loose slots of the kinds the board has no row for, in index order.</summary>
    public readonly Dictionary<SlotsTypes, List<DynamicLayoutSlot>> Rows = new();

    public CardLine? ItemSlotsLine { get => GetLine(SlotsTypes.Item); set => SetLine(SlotsTypes.Item, value); }
    public CardLine? BaseSlotsLine { get => GetLine(SlotsTypes.Base); set => SetLine(SlotsTypes.Base, value); }
    public CardLine? LocationSlotsLine { get => GetLine(SlotsTypes.Location); set => SetLine(SlotsTypes.Location, value); }
    public CardLine? ExplorableSlotsLine { get => GetLine(SlotsTypes.Explorable); set => SetLine(SlotsTypes.Explorable, value); }
    public CardLine? BlueprintSlotsLine { get => GetLine(SlotsTypes.Blueprint); set => SetLine(SlotsTypes.Blueprint, value); }
    /// <summary>The character screen's row, set by the screen at its set-up.</summary>
    public CardLine? EquipmentSlotsLine { get => GetLine(SlotsTypes.Equipment); set => SetLine(SlotsTypes.Equipment, value); }

    /// <summary>Scene settings of each row's slots, its slot parent and scroll view.</summary>
    public SlotSettings? ItemSlotSettings, BaseSlotSettings, LocationSlotSettings, ExplorableSlotSettings, BlueprintSlotSettings;
    public Transform? ItemsParent, BaseParent, LocationParent, ExplorableParent, BlueprintParent;
    public ScrollView? ItemCardsScrollView, BaseCardsScrollView, LocationCardsScrollView, ExplorableCardsScrollView, BlueprintCardsScrollView;

    /// <summary>Scene settings: the least number of slots each row shows.</summary>
    public int MinItemSlots = 1, MinBaseSlots = 1, MinLocationSlots = 1, MinExplorableSlots = 1, MinBlueprintSlots = 1;

    /// <summary>Row rules without a row: each answers whether its row takes a card and whether the card piles.</summary>
    public DynamicLayoutSlot? ItemSlotModel, BaseSlotModel, LocationSlotModel, ExplorableSlotModel, BlueprintSlotModel;

    /// <summary>The environment's and the weather's single slots and what they are made from.</summary>
    public SlotSettings? EnvSlotSettings, WeatherSlotSettings;
    public CardSlot? EnvSlotObject, WeatherSlotObject;
    private DynamicLayoutSlot? EnvSlot, WeatherSlotField, InventoryModel;

    /// <summary>The parent of unused slot visuals, made at set-up.</summary>
    public SceneObject? SlotPoolsParent;

    /// <summary>A row refresh is pending for the next late step of the frame.</summary>
    public bool DoSlotsRefresh { get; private set; }

    /// <summary>The board may open the game menu.</summary>
    public bool CanOpenMenu = true;

    /// <summary>The open inspection window, or none.</summary>
    public InspectionPopup? CurrentInspectionPopup { get; set; }

    /// <summary>The slot the view was last moved to.</summary>
    public DynamicLayoutSlot? ViewSlot { get; private set; }

    public CardLine? GetLine(SlotsTypes _Type) => Lines.TryGetValue(_Type, out CardLine? line) && line.Present() ? line : null;

    private void SetLine(SlotsTypes _Type, CardLine? _Line)
    {
        if (_Line == null)
        {
            Lines.Remove(_Type);
        }
        else
        {
            Lines[_Type] = _Line;
        }
    }

    public DynamicLayoutSlot EnvironmentSlot => EnvSlot ??= new DynamicLayoutSlot(EnvSlotSettings ?? FixedSettings(SlotsTypes.Environment), EnvSlotObject);
    public DynamicLayoutSlot WeatherSlot => WeatherSlotField ??= new DynamicLayoutSlot(WeatherSlotSettings ?? FixedSettings(SlotsTypes.Weather), WeatherSlotObject);

    /// <summary>The slot of the current event: the card window's own slot.</summary>
    public DynamicLayoutSlot EventSlot
    {
        get
        {
            InspectionPopup? window = CardInspectionPopup;
            if (window == null)
            {
                return LooseSingle(SlotsTypes.Event);
            }
            return window.InspectionSlot;
        }
    }

    /// <summary>The rules of the open inspection window's inventory slots.</summary>
    public DynamicLayoutSlot InventorySlotModel => InventoryModel ??= new DynamicLayoutSlot(SlotsTypes.Inventory, -1);

    private static SlotSettings FixedSettings(SlotsTypes _Type) => new SlotSettings { SlotType = _Type };

    private DynamicLayoutSlot LooseSingle(SlotsTypes _Type)
    {
        List<DynamicLayoutSlot> row = GetRow(_Type);
        if (row.Count == 0)
        {
            row.Add(new DynamicLayoutSlot(_Type, 0));
        }
        return row[0];
    }

    /// <summary>The slots of a row kind: the row's own list when the board has a row of that kind.</summary>
    public List<DynamicLayoutSlot> GetRow(SlotsTypes _Type)
    {
        CardLine? line = GetLine(_Type);
        if (line != null)
        {
            return line.Slots;
        }
        if (!Rows.TryGetValue(_Type, out List<DynamicLayoutSlot>? row))
        {
            row = new List<DynamicLayoutSlot>();
            Rows[_Type] = row;
        }
        return row;
    }

    /// <summary>The rules of a row kind, made from the row's settings on first use.</summary>
    public DynamicLayoutSlot RowModel(SlotsTypes _Type)
    {
        switch (_Type)
        {
            case SlotsTypes.Item:
                return ItemSlotModel ??= MakeModel(_Type, ItemSlotSettings);
            case SlotsTypes.Base:
                return BaseSlotModel ??= MakeModel(_Type, BaseSlotSettings);
            case SlotsTypes.Location:
                return LocationSlotModel ??= MakeModel(_Type, LocationSlotSettings);
            case SlotsTypes.Explorable:
                return ExplorableSlotModel ??= MakeModel(_Type, ExplorableSlotSettings);
            case SlotsTypes.Blueprint:
                return BlueprintSlotModel ??= MakeModel(_Type, BlueprintSlotSettings);
            default:
                if (!LooseModels.TryGetValue(_Type, out DynamicLayoutSlot? model))
                {
                    model = new DynamicLayoutSlot(_Type, -1);
                    LooseModels[_Type] = model;
                }
                return model;
        }
    }

    private readonly Dictionary<SlotsTypes, DynamicLayoutSlot> LooseModels = new();

    /// <summary>Gives a kind without a board row of its own (the equipment) its rules.</summary>
    public void SetRowModel(SlotsTypes _Type, DynamicLayoutSlot _Model) => LooseModels[_Type] = _Model;

    private DynamicLayoutSlot MakeModel(SlotsTypes _Type, SlotSettings? _Settings)
    {
        SlotSettings? settings = _Settings ?? GetLine(_Type)?.SlotModel;
        return settings != null ? new DynamicLayoutSlot(settings, null, null) : new DynamicLayoutSlot(_Type, -1);
    }

    // A new slot at the index of a kind's row (a loose one when the board has no such row).
    internal DynamicLayoutSlot InsertRowSlot(SlotsTypes _Type, int _Index)
    {
        CardLine? line = GetLine(_Type);
        if (line != null)
        {
            return line.AddSlot(_Index);
        }
        List<DynamicLayoutSlot> row = GetRow(_Type);
        int index = Math.Clamp(_Index, 0, row.Count);
        DynamicLayoutSlot made = new DynamicLayoutSlot(_Type, index);
        DynamicLayoutSlot model = RowModel(_Type);
        made.CompatibleCards = model.CompatibleCards.Copy();
        made.CanHostPile = model.CanHostPile;
        made.CanPin = model.CanPin;
        row.Insert(index, made);
        RenumberLoose(row, index);
        return made;
    }

    internal void RemoveRowSlot(SlotsTypes _Type, int _Index)
    {
        CardLine? line = GetLine(_Type);
        if (line != null)
        {
            line.RemoveSlot(_Index);
            return;
        }
        List<DynamicLayoutSlot> row = GetRow(_Type);
        if (_Index >= 0 && _Index < row.Count)
        {
            row.RemoveAt(_Index);
            RenumberLoose(row, _Index);
        }
    }

    internal void MoveRowSlot(SlotsTypes _Type, int _From, int _To)
    {
        CardLine? line = GetLine(_Type);
        if (line != null)
        {
            line.MoveSlot(_From, _To);
            return;
        }
        List<DynamicLayoutSlot> row = GetRow(_Type);
        if (row.Count == 0 || _From < 0 || _From >= row.Count)
        {
            return;
        }
        int to = Math.Clamp(_To, 0, row.Count - 1);
        DynamicLayoutSlot slot = row[_From];
        row.RemoveAt(_From);
        row.Insert(to, slot);
        RenumberLoose(row, Math.Min(_From, to));
    }

    // The row's slots put in the given order (every slot of the row, each once), renumbered.
    private void OrderRow(SlotsTypes _Type, List<DynamicLayoutSlot> _Order)
    {
        CardLine? line = GetLine(_Type);
        if (line != null)
        {
            line.SortSlots((a, b) => _Order.IndexOf(a).CompareTo(_Order.IndexOf(b)));
            line.RefreshSlotIndices(0);
            return;
        }
        List<DynamicLayoutSlot> row = GetRow(_Type);
        row.Clear();
        row.AddRange(_Order);
        RenumberLoose(row, 0);
    }

    private static void RenumberLoose(List<DynamicLayoutSlot> _Row, int _From)
    {
        for (int i = Math.Max(_From, 0); i < _Row.Count; i++)
        {
            _Row[i].Index = i;
        }
    }

    /// <summary>Builds the board; the game controller calls it once, before any card is placed.</summary>
    public void Init()
    {
        GameLoad? load = GameLoad.Instance;
        if (load != null)
        {
            load.OnSaveFail -= ShowSaveErrorPopup;
            load.OnSaveFail += ShowSaveErrorPopup;
        }
        // A board staged behind the loading screen is built while the last scene's controller is still the one
        // found: it keeps the controller it was built for.
        if (!GM.Present())
        {
            GM = GameManager.Instance;
        }
        CanOpenMenu = true;
        Transform? poolRoot = ItemsParent?.Root ?? Transform;
        SlotPoolsParent = new SceneObject("UnusedSlots", poolRoot, ui: true);
        EnvSlot = new DynamicLayoutSlot(EnvSlotSettings ?? FixedSettings(SlotsTypes.Environment), EnvSlotObject);
        WeatherSlotField = new DynamicLayoutSlot(WeatherSlotSettings ?? FixedSettings(SlotsTypes.Weather), WeatherSlotObject);
        InitRow(SlotsTypes.Item, ItemsParent, ItemSlotSettings, ItemCardsScrollView, LimitedHand ? MaxItemSlots : MinItemSlots);
        InitRow(SlotsTypes.Base, BaseParent, BaseSlotSettings, BaseCardsScrollView, MinBaseSlots);
        InitRow(SlotsTypes.Location, LocationParent, LocationSlotSettings, LocationCardsScrollView, MinLocationSlots);
        InitRow(SlotsTypes.Explorable, ExplorableParent, ExplorableSlotSettings, ExplorableCardsScrollView, MinExplorableSlots);
        InitRow(SlotsTypes.Blueprint, BlueprintParent, BlueprintSlotSettings, BlueprintCardsScrollView, MinBlueprintSlots);
        if (CharacterWindow.Present())
        {
            CharacterWindow.Init();
        }
        // A board built while its scene is still being staged starts its routines when it starts.
        // A staged board lays out its slots when it starts: until then the board and controller that slots find
        // are those of the scene being left, whose cards must stay there.
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(SetScrollView(Vector2.Zero));
            RefreshSlots();
        }
        else
        {
            ScrollResetPending = true;
        }
    }

    private bool ScrollResetPending;

    protected override void OnStart()
    {
        if (ScrollResetPending)
        {
            ScrollResetPending = false;
            StartRoutine(SetScrollView(Vector2.Zero));
            RefreshSlots();
        }
    }

    protected override void OnDestroy()
    {
        // The start-up object outlives the game scene: its event must not keep this board, and the game with it.
        if (GameLoad.Instance is { } load)
        {
            load.OnSaveFail -= ShowSaveErrorPopup;
        }
        base.OnDestroy();
    }

    /// <summary>The game controller the board was built for.</summary>
    public GameManager? GM;

    private void InitRow(SlotsTypes _Type, Transform? _Parent, SlotSettings? _Settings, ScrollView? _View, int _Slots)
    {
        CardLine? line = GetLine(_Type);
        line?.Init(_Parent, _Settings, _View, this);
        switch (_Type)
        {
            case SlotsTypes.Item: ItemSlotModel = MakeModel(_Type, _Settings); break;
            case SlotsTypes.Base: BaseSlotModel = MakeModel(_Type, _Settings); break;
            case SlotsTypes.Location: LocationSlotModel = MakeModel(_Type, _Settings); break;
            case SlotsTypes.Explorable: ExplorableSlotModel = MakeModel(_Type, _Settings); break;
            default: BlueprintSlotModel = MakeModel(_Type, _Settings); break;
        }
        for (int i = 0; i < _Slots; i++)
        {
            AddSlot(_Type, null, null, -2);
        }
    }

    /// <summary>The window that opens when a save could not be written.</summary>
    public SceneObject? SaveErrorPopup;

    public void ShowSaveErrorPopup()
    {
        if (SaveErrorPopup.Present())
        {
            SaveErrorPopup.SetActive(true);
        }
    }

    /// <summary>Refreshes the rows at once, or once in the next late step however often it is asked.</summary>
    public void RefreshSlots(bool _Now)
    {
        if (_Now)
        {
            RefreshSlots();
            return;
        }
        DoSlotsRefresh = true;
    }

    /// <summary>Rows refreshed so far.</summary>
    public int RefreshCount { get; private set; }

    /// <summary>The row refresh: the single slots show the current environment and weather, empty slots leave the rows (a limited hand keeps its own), filters show or hide base and
    /// location slots, blueprints follow the catalogue's tab, and the rows end in one empty drop target.</summary>
    public void RefreshSlots()
    {
        RefreshCount++;
        GameManager? gm = GameManager.Instance;
        if (gm != null)
        {
            if (gm.CurrentEnvironmentCard.Present() && !ReferenceEquals(EnvironmentSlot.AssignedCard, gm.CurrentEnvironmentCard))
            {
                EnvironmentSlot.AssignCard(gm.CurrentEnvironmentCard, false);
            }
            // An environment card has no face of its own: its slot shows its name and picture.
            InGameCardBase? environment = EnvironmentSlot.AssignedCard;
            if (environment?.CardModel != null)
            {
                EnvironmentSlot.SetTitleText(environment.CardName(true));
                if (EnvironmentSlot.AlternatingImages.Count != 1 || EnvironmentSlot.AlternatingImages[0] != environment.CardModel.CardImage)
                {
                    EnvironmentSlot.SetImage(environment.CardModel.CardImage);
                }
            }
            if (gm.CurrentWeatherCard.Present() && !ReferenceEquals(WeatherSlot.AssignedCard, gm.CurrentWeatherCard))
            {
                WeatherSlot.AssignCard(gm.CurrentWeatherCard, false);
            }
            // An event waits for the player: its window opens again until the event is dealt with.
            InGameCardBase? pending = gm.CurrentEventCard;
            if (pending.Present() && !pending.Destroyed && !ReferenceEquals(InspectedCard, pending) && !EventResolved)
            {
                InspectCard(pending, false);
            }
        }
        if (!LimitedHand)
        {
            RemoveEmptySlots(SlotsTypes.Item, false);
        }
        RemoveEmptySlots(SlotsTypes.Base, true);
        RemoveEmptySlots(SlotsTypes.Location, FiltersAffectLocationRow);
        RemoveEmptySlots(SlotsTypes.Explorable, false);
        SortBlueprints();
        UpdateSlotsVisibility();
        foreach (List<DynamicLayoutSlot> row in Rows.Values)
        {
            foreach (DynamicLayoutSlot slot in row)
            {
                slot.SortCardPile();
            }
        }
        DoSlotsRefresh = false;
    }

    private static bool EmptyOrGone(DynamicLayoutSlot _Slot) => _Slot.AssignedCard == null || _Slot.AssignedCard.Destroyed;

    private void RemoveEmptySlots(SlotsTypes _Type, bool _Filtered)
    {
        List<DynamicLayoutSlot> row = GetRow(_Type);
        for (int i = row.Count - 1; i >= 0; i--)
        {
            if (EmptyOrGone(row[i]))
            {
                RemoveRowSlot(_Type, i);
            }
            else if (_Filtered)
            {
                row[i].IsActive = IncludedInAnyFilterGroup(row[i]);
            }
        }
    }

    /// <summary>Orders the blueprint row by the catalogue's current tab, then drops empty blueprint slots.</summary>
    public void SortBlueprints()
    {
        BlueprintModelsScreen? screen = BlueprintModelsPopup;
        if (!screen.Present())
        {
            return;
        }
        List<DynamicLayoutSlot> row = GetRow(SlotsTypes.Blueprint);
        List<DynamicLayoutSlot> first = new();
        foreach (CardData? model in screen.CurrentTabCards)
        {
            foreach (DynamicLayoutSlot slot in row)
            {
                if (model != null && ReferenceEquals(slot.AssignedCard?.CardModel, model) && !first.Contains(slot))
                {
                    first.Add(slot);
                }
            }
        }
        List<DynamicLayoutSlot> order = new(first);
        order.AddRange(row.Where(s => !first.Contains(s)));
        OrderRow(SlotsTypes.Blueprint, order);
        for (int i = row.Count - 1; i >= 0; i--)
        {
            if (EmptyOrGone(row[i]))
            {
                RemoveRowSlot(SlotsTypes.Blueprint, i);
            }
        }
    }

    /// <summary>Shows the slots each row should show: the hand, base and location rows end in one empty slot.</summary>
    public void UpdateSlotsVisibility()
    {
        if (!LimitedHand)
        {
            TrailingSlot(SlotsTypes.Item, MinItemSlots, false);
        }
        TrailingSlot(SlotsTypes.Base, MinBaseSlots, true);
        TrailingSlot(SlotsTypes.Location, MinLocationSlots, FiltersAffectLocationRow);
        List<DynamicLayoutSlot> explorables = GetRow(SlotsTypes.Explorable);
        for (int i = 0; i < explorables.Count; i++)
        {
            explorables[i].IsActive = i < MinExplorableSlots || explorables[i].AssignedCard != null;
        }
        List<DynamicLayoutSlot> blueprints = GetRow(SlotsTypes.Blueprint);
        BlueprintModelsScreen? screen = BlueprintModelsPopup;
        for (int i = 0; i < blueprints.Count; i++)
        {
            InGameCardBase? card = blueprints[i].AssignedCard;
            // The least count keeps empty slots; a slot with a card shows what the catalogue shows.
            blueprints[i].IsActive = card != null ? !screen.Present() || screen.BlueprintIsVisible(card.CardModel) : i < MinBlueprintSlots;
        }
    }

    private void TrailingSlot(SlotsTypes _Type, int _Min, bool _Filtered)
    {
        List<DynamicLayoutSlot> row = GetRow(_Type);
        if (row.Count == 0)
        {
            AddSlot(_Type, null, null, -2);
            return;
        }
        bool allHeld = true;
        for (int i = row.Count - 1; i >= 0; i--)
        {
            DynamicLayoutSlot slot = row[i];
            allHeld &= slot.AssignedCard != null;
            if (i == 0 || row[i - 1].AssignedCard == null)
            {
                slot.IsActive = i < _Min;
                continue;
            }
            DynamicLayoutSlot judged = slot.AssignedCard == null ? row[i - 1] : slot;
            slot.IsActive = !_Filtered || IncludedInAnyFilterGroup(judged);
            break;
        }
        if (allHeld)
        {
            AddSlot(_Type, null, null, -2);
        }
    }

    /// <summary>Scrolls the row holding the slot to it; while a refresh is pending it waits for it first.</summary>
    public void MoveViewToSlot(DynamicLayoutSlot? _Slot, bool _ForceCenter, bool _Pulse)
    {
        if (_Slot == null)
        {
            return;
        }
        if (DoSlotsRefresh)
        {
            StartRoutine(WaitBeforeMovingView(_Slot, _ForceCenter, _Pulse));
            return;
        }
        ViewSlot = _Slot;
        foreach (SlotsTypes kind in new[] { SlotsTypes.Item, SlotsTypes.Base, SlotsTypes.Location, SlotsTypes.Explorable, SlotsTypes.Blueprint, SlotsTypes.Equipment })
        {
            CardLine? line = GetLine(kind);
            if (line != null && line.Slots.Contains(_Slot))
            {
                line.MoveViewTo(_Slot, _ForceCenter, _Pulse);
                return;
            }
        }
    }

    public IEnumerator WaitBeforeMovingView(DynamicLayoutSlot _Slot, bool _ForceCenter, bool _Pulse)
    {
        while (DoSlotsRefresh)
        {
            yield return null;
        }
        MoveViewToSlot(_Slot, _ForceCenter, _Pulse);
    }

    /// <summary>Sets the hand's scroll view to the normalised position one frame later.</summary>
    public IEnumerator SetScrollView(Vector2 _Pos)
    {
        yield return null;
        if (ItemCardsScrollView.Present())
        {
            ItemCardsScrollView.NormalizedPosition = _Pos;
        }
    }

    /// <summary>The slot index in the middle of the visible part of the location row (locations, and blueprints when
    /// they go there) or of the base row.</summary>
    public int GetCenterScreenSlotIndex(CardTypes _ForType)
    {
        bool locations = _ForType == CardTypes.Location || (_ForType == CardTypes.Blueprint && BlueprintInstanceGoToLocations);
        return GetLine(locations ? SlotsTypes.Location : SlotsTypes.Base)?.GetCenterSlotIndex() ?? -1;
    }
}
