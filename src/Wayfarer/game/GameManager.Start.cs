using System.Collections;
using Wayfarer.Engine;

namespace Wayfarer;

// The start of a run: the slot's record (or a fresh one) turned into the state of the game, the starting cards of a
// new game laid out, and the last steps that make objectives live and save a new game once.
public partial class GameManager
{
    /// <summary>Scene setting: the controller builds a run from the current slot when it starts. Off, it stays a
    /// plain holder of state that its owner fills (tools and tests).</summary>
    public bool StartsRun;

    /// <summary>Scene settings: the starting cards the content gives the game scene.</summary>
    public CardData? HandCard;
    public CardData? StartingEnvironment;
    public CardData? StartingWeather;
    public CardData?[] StartingLocations = [];
    public CardData?[] StartingItems = [];
    public CardData?[] StartingBaseStructures = [];

    /// <summary>Scene setting: the characters' portraits.</summary>
    public GlobalCharacterInfo? Portraits;

    /// <summary>The options record of the start-up object.</summary>
    public GameOptions? CurrentGameOptions { get; private set; }

    /// <summary>Parent of the runtime stat objects.</summary>
    public SceneObject? GameStatsParent { get; private set; }

    /// <summary>Blueprint models of the content, and the blueprint each result card comes from.</summary>
    public readonly List<CardData> AllBlueprintModels = new();
    public readonly Dictionary<CardData, CardData> AllBlueprintResults = new();

    /// <summary>The record the run was started from.</summary>
    public GameSaveData CurrentSaveData => CurrentGameData;

    /// <summary>Raised once the stats of a run exist; a hook for tools, nothing in the game listens.</summary>
    public static event Action? OnStatsListReady;

    // Stats whose statuses a starting modifier already evaluated.
    private readonly HashSet<InGameStat> StartChangedStats = new();

    /// <summary>Builds the run from the current slot's record, in order: choices, lists, clock, stats and content
    /// lists, cards, passive upkeep, then the finishing routine. Nothing without the start-up object.</summary>
    public void StartRun()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        IsInitializing = true;
        DontCheckObjectivesYet = true;
        SoundManager.Instance?.Init();
        SuccessChances?.Init();
        SetupDragging();
        int index = load.CurrentGameDataIndex;
        GameSaveData? record = index >= 0 && index < load.Games.Count ? load.Games[index]?.MainData : null;
        CurrentGameData = record is { IsValidData: true } ? record : new GameSaveData();
        CurrentGameData.CreateDicts();
        CurrentGameOptions = load.CurrentGameOptions;
        ResolveRunChoices(CurrentGameData);
        // The books of the last run must not reopen on its pages.
        ContentDisplayer.ClearOpenDisplayers();
        GetJournal?.FillAllPagesList();
        GetGuide?.FillAllPagesList();
        Log.Info("Current Gamemode: " + (CurrentGamemode != null ? CurrentGamemode.Name : "NULL"));
        Log.Info("Current Character: " + (CurrentPlayerCharacter != null ? CurrentPlayerCharacter.Name : "NULL"));
        RestoreDistinct(CurrentGameData.EncounteredEvents, EncounteredEvents, true);
        RestoreDistinct(CurrentGameData.EventCardQueue, EventCardQueue, false);
        RestoreDistinct(CurrentGameData.CheckedBlueprints, CheckedBlueprints, false);
        RestoreClock(CurrentGameData);
        GameStatsParent = new SceneObject("Stats", SceneObject.Transform.Parent);
        RestoreDistinct(CurrentGameData.PurchasableBlueprintCards, PurchasableBlueprintCards, true);
        foreach (BlueprintResearchData research in CurrentGameData.ResearchedBlueprintCards ?? new List<BlueprintResearchData>())
        {
            if (UniqueIDScriptable.GetFromID<CardData>(research.BlueprintID) is { } blueprint && !BlueprintResearchTimes.ContainsKey(blueprint))
            {
                BlueprintResearchTimes[blueprint] = research.TickCounter;
            }
        }
        BlueprintModelsScreen? catalogue = GraphicsManager.Instance?.BlueprintModelsPopup;
        if (catalogue.Present() && UniqueIDScriptable.GetFromID<CardData>(CurrentGameData.CurrentResearchedBlueprint) is { } researched)
        {
            catalogue.LoadResearchedBlueprint(researched);
        }
        InitializeStatsAndActions();
        // The HUD's bars follow the stats' values from now on.
        GraphicsManager.Instance?.CollectVisibleStats();
        if (CurrentGameData.HasCardsData)
        {
            // A saved board is built over frames behind the loading screen, which waits for it.
            LoadingSavedBoard = true;
            StartRoutine(ResumeSavedBoard());
            return;
        }
        InitializeDefaultCards();
        FinishStartSequence();
    }

    /// <summary>The cards of a resumed game are still being laid out (the loading screen stays up meanwhile).</summary>
    public bool LoadingSavedBoard { get; private set; }

    /// <summary>How far the board of a resumed game is laid out, 0 to 1.</summary>
    public float SavedBoardProgress { get; internal set; }

    private IEnumerator ResumeSavedBoard()
    {
        try
        {
            SavedBoardProgress = 0f;
            yield return LoadCardsOverFrames(Math.Max(1, CardsLoadedPerFrame));
            InitializePlayerCharacter(true);
            if (CurrentGamemode != null)
            {
                GetStartingCardsFromArray(CurrentGamemode.BaseAndItemCards, true);
            }
            FinishStartSequence();
        }
        finally
        {
            SavedBoardProgress = 1f;
            LoadingSavedBoard = false;
        }
    }

    // Passive upkeep, bookmarks and the finishing routine, once the cards are in play.
    private void FinishStartSequence()
    {
        CheckForPassiveEffects = true;
        StartRoutine(UpdatePassiveEffects());
        GraphicsManager.Instance?.LoadBookmarks(CurrentEnvData);
        StartRoutine(FinishInitializing());
    }

    // Game mode, character and packages: the record overrides the menu's choice only where it names one.
    private static void ResolveRunChoices(GameSaveData _Record)
    {
        if (_Record.CurrentGamemode == "Null")
        {
            CurrentGamemode = null;
        }
        else if (UniqueIDScriptable.GetFromID(_Record.CurrentGamemode) is Gamemode mode)
        {
            CurrentGamemode = mode;
        }
        if (_Record.CharacterData != null && _Record.CharacterData.IsValid)
        {
            PlayerCharacter custom = new PlayerCharacter();
            CharacterPortraitRef? portrait = Instance?.Portraits?.GetCharacterPortrait(_Record.CharacterData.PortraitID);
            custom.LoadCustomCharacter(_Record.CharacterData, portrait?.PortraitSprite ?? "");
            CurrentPlayerCharacter = custom;
        }
        else if (_Record.CurrentCharacter == "Null")
        {
            CurrentPlayerCharacter = null;
        }
        else if (UniqueIDScriptable.GetFromID(_Record.CurrentCharacter) is PlayerCharacter character)
        {
            CurrentPlayerCharacter = character;
        }
        if (_Record.ModifierPackages != null && _Record.ModifierPackages.Count > 0)
        {
            CurrentModifierPackages.Clear();
            foreach (string id in _Record.ModifierPackages)
            {
                if (UniqueIDScriptable.GetFromID(id) is GameModifierPackage package)
                {
                    CurrentModifierPackages.Add(package);
                }
            }
        }
    }

    private static void RestoreDistinct(List<string>? _Saved, List<CardData> _Into, bool _Once)
    {
        foreach (string id in _Saved ?? new List<string>())
        {
            if (UniqueIDScriptable.GetFromID<CardData>(id) is { } card && (!_Once || !_Into.Contains(card)))
            {
                _Into.Add(card);
            }
        }
    }

    // The record's clock; a character's added hours move the start of a run that has not begun.
    private void RestoreClock(GameSaveData _Record)
    {
        int daily = DaySettings.DailyPoints;
        CurrentDay = Math.Max(1, _Record.CurrentDay);
        DayTimePoints = _Record.CurrentDayTimePoints == 0 ? daily : _Record.CurrentDayTimePoints;
        CurrentMiniTicks = DaySettings.UseMiniTicks && DaySettings.MiniTicksPerTick > 0
            ? Math.Clamp(_Record.CurrentMiniTicks, 0, DaySettings.MiniTicksPerTick - 1) : 0;
        if (CurrentPlayerCharacter != null && _Record.CurrentDayTimePoints == 0 && CurrentDay == 1)
        {
            int hours = CurrentPlayerCharacter.AddedHours;
            while (hours >= 24)
            {
                CurrentDay++;
                hours -= 24;
            }
            DayTimePoints -= HoursToTick(hours);
        }
        CurrentTickInfo = (CurrentDay, daily - DayTimePoints, daily * (CurrentDay - 1) + daily - DayTimePoints);
        GraphicsManager.Instance?.UpdateTimeInfo(true);
    }

    /// <summary>One pass over the content: stats, counters, self-triggered actions, objectives, perks, groups and
    /// blueprint models; then the starting stat modifiers of a new game and the perks' modifiers.</summary>
    public void InitializeStatsAndActions()
    {
        GameSaveData record = CurrentGameData;
        IEnumerable<UniqueIDScriptable> all = (IEnumerable<UniqueIDScriptable>?)GameLoad.Instance?.DataBase?.AllData
            ?? GameLoad.Instance?.Content?.All<UniqueIDScriptable>() ?? [];
        StartChangedStats.Clear();
        foreach (UniqueIDScriptable asset in all)
        {
            switch (asset)
            {
                case null:
                    break;
                case SelfTriggeredAction action when asset.GetType() == typeof(SelfTriggeredAction):
                    AllSelfTriggeredActions.Add(action);
                    break;
                case Objective objective when asset.GetType() == typeof(Objective):
                    AllObjectives.Add(objective);
                    break;
                case ExclusiveCardOnBoardGroup group when asset.GetType() == typeof(ExclusiveCardOnBoardGroup):
                    (ExclusiveGroups ??= new()).Add(group);
                    break;
                case CharacterPerk perk when asset.GetType() == typeof(CharacterPerk):
                    AllPerks.Add(perk);
                    break;
                case CardData card when asset.GetType() == typeof(CardData):
                    RegisterContentCard(card);
                    break;
                case LocalTickCounter counter when asset.GetType() == typeof(LocalTickCounter):
                    if (!CountersDict.ContainsKey(counter))
                    {
                        InGameTickCounter live = Saved(record.CountersDict, counter) is { } saved
                            ? new InGameTickCounter(saved) { Model = counter } : new InGameTickCounter(counter);
                        AllCounters.Add(live);
                        CountersDict[counter] = live;
                    }
                    break;
                case GameStat stat when asset.GetType() == typeof(GameStat):
                    CreateRunStat(stat, record);
                    break;
                case BookmarkGroup group when GraphicsManager.Instance is { } board && !board.AllBookmarkGroups.Contains(group):
                    board.AllBookmarkGroups.Add(group);
                    break;
            }
        }
        foreach (EnvironmentSaveData env in record.EnvironmentsData ?? new List<EnvironmentSaveData>())
        {
            env?.FillCounterDictionnary(AllCounters);
        }
        OnStatsListReady?.Invoke();
        foreach (InGameStat stat in AllStats)
        {
            if (stat.StatModel?.TimeOfDayMods is { Length: > 0 })
            {
                StartRoutine(UpdateTimeOfDayMods(stat));
            }
        }
        bool newStats = !record.HasStatsData && (CurrentGamemode != null || CurrentPlayerCharacter != null);
        PlayerCharacter? character = CurrentPlayerCharacter;
        if (newStats)
        {
            ApplyStarting(CurrentGamemode?.InitialStatModifiers, StatModifierReport.SourceFromGamemode(CurrentGamemode), CurrentGamemode);
            ApplyStarting(character?.InitialStatModifiers, StatModifierReport.SourceFromPlayerCharacter(character), character);
            foreach (GameModifierPackage package in CurrentModifierPackages)
            {
                ApplyStarting(package.StartingStatModifiers, StatModifierReport.SourceFromPlayerCharacter(character), character);
            }
        }
        if (character != null)
        {
            foreach (CharacterPerk? perk in character.CharacterPerks)
            {
                if (perk == null)
                {
                    continue;
                }
                for (int i = 0; i < perk.ActionModifiers.Length; i++)
                {
                    AddActionModifier(perk.ActionModifiers[i], ActionModifier.SourceFromPerk(perk, i));
                }
                foreach (StatModifier passive in perk.PassiveStatModifiers)
                {
                    if (passive.Stat != null)
                    {
                        ApplyStatModifier(passive, StatModification.GlobalModifier, StatModifierReport.SourceFromPerk(perk), perk);
                    }
                }
                if (newStats)
                {
                    ApplyStarting(perk.StartingStatModifiers, StatModifierReport.SourceFromPlayerCharacter(character), character);
                }
            }
        }
        foreach (SelfTriggeredAction action in AllSelfTriggeredActions)
        {
            action.Init(Saved(record.ActionsDict, action)?.StatTriggeredActions);
            ListenToTriggers(action);
        }
        foreach (Objective objective in AllObjectives)
        {
            objective.Init(Saved(record.ObjectivesDict, objective));
        }
        foreach (CharacterPerk perk in AllPerks)
        {
            if (UniqueIDScriptable.ListContains(GameLoad.Instance?.SaveData?.UnlockedPerks, perk))
            {
                perk.ForceComplete(false);
            }
        }
        foreach (InGameStat stat in AllStats)
        {
            if (!StartChangedStats.Contains(stat) && stat.StatModel is { } model && model.Statuses is { Length: > 0 })
            {
                StatSaveData? saved = record.HasStatsData ? Saved(record.StatsDict, model) : null;
                StartRoutine(UpdateStatStatuses(stat, model.MinMaxValue.X - 1f, saved));
            }
        }
    }

    private static T? Saved<T>(Dictionary<string, T>? _Map, UniqueIDScriptable _Asset) where T : class
    {
        if (_Map == null)
        {
            return null;
        }
        return _Map.TryGetValue(_Asset.UniqueID, out T? found) || _Map.TryGetValue(UniqueIDScriptable.SaveID(_Asset), out found) ? found : null;
    }

    private void CreateRunStat(GameStat _Model, GameSaveData _Record)
    {
        if (StatsDict.ContainsKey(_Model))
        {
            return;
        }
        InGameStat stat = new SceneObject(_Model.GameName.ToString(), GameStatsParent?.Transform).Add<InGameStat>();
        // The weight stat is found through its definition (the carried weight is worked out, never loaded).
        bool weight = ReferenceEquals(_Model, PlayerWeightStat);
        stat.Init(_Model);
        if (!weight && Saved(_Record.StatsDict, _Model) is { } saved)
        {
            stat.Load(saved);
        }
        AllStats.Add(stat);
        StatsDict[_Model] = stat;
    }

    private void RegisterContentCard(CardData _Card)
    {
        CardUnlockConditions? unlock = _Card.GetUnlockConditions;
        if (_Card.CardType == CardTypes.Blueprint)
        {
            if (!AllBlueprintModels.Contains(_Card))
            {
                AllBlueprintModels.Add(_Card);
            }
            if (!BlueprintModelStates.ContainsKey(_Card))
            {
                BlueprintModelStates[_Card] = string.IsNullOrEmpty(_Card.UnlockConditionsDesc.ToString()) && BlueprintPurchasing
                    ? BlueprintModelState.Hidden : BlueprintModelState.Locked;
            }
            foreach (CardDrop drop in _Card.BlueprintResult ?? [])
            {
                if (drop.DroppedCard != null && !AllBlueprintResults.ContainsKey(drop.DroppedCard))
                {
                    AllBlueprintResults[drop.DroppedCard] = _Card;
                }
            }
        }
        if (unlock != null)
        {
            UnlockableCards.Add(unlock);
        }
    }

    private void ApplyStarting(StatModifier[]? _Mods, string _Source, object? _Origin)
    {
        foreach (StatModifier mod in _Mods ?? [])
        {
            if (mod.Stat == null)
            {
                continue;
            }
            ApplyStatModifier(mod, StatModification.Permanent, _Source, _Origin);
            if (StatsDict.TryGetValue(mod.Stat, out InGameStat? stat))
            {
                StartChangedStats.Add(stat);
            }
        }
    }

    // A self-triggered action listens to the stats of its triggers, which start in the state their values give.
    private void ListenToTriggers(SelfTriggeredAction _Action)
    {
        FromStatChangeAction?[] actions = _Action.Actions ?? [];
        for (int a = 0; a < actions.Length; a++)
        {
            StatValueTrigger[] triggers = actions[a]?.StatChangeTrigger ?? [];
            for (int t = 0; t < triggers.Length; t++)
            {
                if (triggers[t].Stat == null)
                {
                    Log.Error("Empty stat trigger condition on " + _Action.Name);
                    continue;
                }
                if (!StatsDict.TryGetValue(triggers[t].Stat!, out InGameStat? stat))
                {
                    continue;
                }
                stat.RegisterListener(_Action);
                bool[]? states = a < _Action.StatTriggeredActions.Length ? _Action.StatTriggeredActions[a].Conditions : null;
                if (states != null && t < states.Length)
                {
                    states[t] = triggers[t].IsInRange(stat.CurrentValue(NotInBase));
                }
            }
        }
    }

    /// <summary>The cards of a new game: hand, environment, locations, mode or scene cards, character and packages,
    /// weather.</summary>
    public void InitializeDefaultCards()
    {
        PlayerCharacter? character = CurrentPlayerCharacter;
        AddStartingCard(HandCard);
        CardData? environment = StartingEnvironment;
        if (character?.Environment != null)
        {
            environment = character.Environment;
        }
        if (character?.CharacterPerks.FirstOrDefault(p => p?.OverrideEnvironment != null) is { } envPerk)
        {
            environment = envPerk.OverrideEnvironment;
        }
        AddStartingCard(environment);
        foreach (CardData? card in environment?.DefaultEnvCards ?? [])
        {
            AddStartingCard(card);
        }
        CardData?[] locations = character == null ? StartingLocations : !character.OverrideLocations ? character.Locations : [];
        foreach (CardData? card in locations)
        {
            AddStartingCard(card);
        }
        if (CurrentGamemode != null)
        {
            GetStartingCardsFromArray(CurrentGamemode.BaseAndItemCards, false);
        }
        else
        {
            GetStartingCardsFromArray(StartingItems, false);
            GetStartingCardsFromArray(StartingBaseStructures, false);
        }
        InitializePlayerCharacter(false);
        InitializeModifierPackages();
        CardData? weather = StartingWeather;
        if (character?.Weather != null)
        {
            weather = character.Weather;
        }
        if (character?.CharacterPerks.FirstOrDefault(p => p?.OverrideWeather != null) is { } weatherPerk)
        {
            weather = weatherPerk.OverrideWeather;
        }
        AddStartingCard(weather);
        CardsLoaded = true;
    }

    /// <summary>Blueprints and improvements of the array become unlocked from the start; other cards are added
    /// unless only blueprints are asked for.</summary>
    public void GetStartingCardsFromArray(CardData?[]? _Array, bool _OnlyBlueprintsMode)
    {
        foreach (CardData? card in _Array ?? [])
        {
            if (card == null)
            {
                continue;
            }
            if (card.CardType == CardTypes.EnvImprovement)
            {
                UnlockableCards.Add(new CardUnlockConditions(card, true));
            }
            else if (card.CardType == CardTypes.Blueprint)
            {
                if (!StartingBlueprints.Contains(card))
                {
                    StartingBlueprints.Add(card);
                }
                UnlockableCards.Add(new CardUnlockConditions(card, true));
            }
            else if (!_OnlyBlueprintsMode)
            {
                AddStartingCard(card);
            }
        }
    }

    /// <summary>The character's cards, clothes and its perks' cards.</summary>
    public void InitializePlayerCharacter(bool _OnlyBlueprintsMode)
    {
        PlayerCharacter? character = CurrentPlayerCharacter;
        if (character == null)
        {
            return;
        }
        GetStartingCardsFromArray(character.BaseAndItemCards, _OnlyBlueprintsMode);
        if (!_OnlyBlueprintsMode && !character.OverridesClothes)
        {
            foreach (CardData? clothes in character.StartingClothes)
            {
                AddEquipped(clothes);
            }
        }
        foreach (CharacterPerk? perk in character.CharacterPerks)
        {
            if (perk == null)
            {
                continue;
            }
            if (!_OnlyBlueprintsMode)
            {
                foreach (CardData? card in perk.EquippedCards)
                {
                    AddEquipped(card);
                }
            }
            GetStartingCardsFromArray(perk.AddedCards, _OnlyBlueprintsMode);
        }
    }

    public void InitializeModifierPackages()
    {
        foreach (GameModifierPackage package in CurrentModifierPackages)
        {
            GetStartingCardsFromArray(package.AddedCards, false);
        }
    }

    private void AddStartingCard(CardData? _Card)
    {
        if (_Card != null)
        {
            StartRoutine(AddCard(_Card, null, true, null, true, SpawningLiquid.DefaultLiquid, new Int2(0, 0), true));
        }
    }

    private void AddEquipped(CardData? _Card)
    {
        if (_Card != null)
        {
            StartRoutine(AddCard(_Card, new SlotInfo(SlotsTypes.Equipment, -2), CurrentEnvironment, null, true, null, null, null, null, null,
                System.Numerics.Vector3.Zero, true, SpawningLiquid.DefaultLiquid, false, false, new Int2(0, 0), null, 0, -1, false, ""));
        }
    }

    /// <summary>The last step of the start: objectives become live, a zero-tick pass (auto-solving the events of a
    /// new game), a saved encounter resumed, and a new game's first save.</summary>
    public IEnumerator FinishInitializing()
    {
        GameSaveData record = CurrentGameData;
        bool newGame = !record.HasCardsData && !record.HasStatsData;
        AutoSolveEvents = newGame;
        DontCheckObjectivesYet = false;
        this.StartCoroutineEx(SpendDaytimePoints(0, true, false, false, null, FadeToBlackTypes.None, "", false, false, null, null, null),
            out CoroutineController pass);
        while (pass.state != CoroutineState.Finished)
        {
            yield return null;
        }
        AutoSolveEvents = false;
        // The start's own draws (cards loading, the zero-tick pass) are no part of the saved game: from here on it
        // draws what it would have drawn had it never stopped, a fight under way included.
        GameLoad? load = GameLoad.Instance;
        int slot = load?.CurrentGameDataIndex ?? -1;
        RestoreRulesRandom(record, load != null && slot >= 0 && slot < load.Games.Count ? load.Games[slot]?.FileName : null);
        yield return ResumeSavedEncounter();
        yield return null;
        if (!record.HasCardsData && load != null && load.CurrentGameDataIndex >= 0)
        {
            GameLoad.AutoSaveGame(IsSafeMode);
            // The run takes the slot's record as its own and goes on changing it: not while the writer reads it.
            while (load.IsSavingInBackground)
            {
                yield return null;
            }
            if (load.CurrentGameDataIndex < load.Games.Count && load.Games[load.CurrentGameDataIndex]?.MainData is { } saved)
            {
                CurrentGameData = saved;
            }
        }
        IsInitializing = false;
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        QuitGame();
    }
}
