using Wayfarer.Engine;
using Wayfarer.Engine.Interaction;
using Wayfarer.Engine.Platform;

namespace Wayfarer;

// Starting, resuming and saving a game: the slot side of a run.
public partial class GameLoad
{
    // The game controller found at the last save, held weakly: the start-up object outlives every game scene.
    private WeakReference<GameManager>? LastSavedGame;

    /// <summary>The game controller found at the last save, while its scene lives.</summary>
    private GameManager? GM => LastSavedGame != null && LastSavedGame.TryGetTarget(out GameManager? gm) && gm.Present() ? gm : null;

    /// <summary>Puts a fresh game record into the slot and loads the game scene. −1 starts a game without a slot; an
    /// index equal to the number of slots adds a slot. The slot's checkpoint stays.</summary>
    public void StartNewGame(int _Index, bool _EasyPackage, bool _SafeMode)
    {
        CurrentGameDataIndex = _Index;
        if (_Index >= 0)
        {
            if (_Index > Games.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(_Index), "A new game goes into an existing slot or the next one.");
            }
            if (_Index == Games.Count)
            {
                Games.Add(new GameSaveFile(GenerateGameFileName(_Index), _Index));
            }
            Games[_Index].MainData = new GameSaveData { EasyPackage = _EasyPackage, SafeMode = _SafeMode };
        }
        SceneDefinition? game = EngineCore.Current.Scenes.Find(GameSceneIndex);
        if (ForceGameLoad.ShouldLoadGameScene && game != null)
        {
            Scenes.Load(game);
            return;
        }
        AsyncLoading.LoadScene(GameSceneIndex);
    }

    /// <summary>Resumes the game of an existing slot: its record is prepared and the game scene loaded behind the
    /// loading screen.</summary>
    public void LoadGame(int _Index)
    {
        if (_Index < 0 || _Index >= Games.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(_Index), "Only an existing slot can be resumed.");
        }
        // The record is about to be changed in place (its maps, its card order): a save of it must be on disk first.
        FinishPendingSaves();
        CurrentGameDataIndex = _Index;
        GameSaveData record = Games[_Index].MainData ??= new GameSaveData();
        record.CreateDicts();
        record.SortCards();
        AsyncLoading.LoadScene(GameSceneIndex);
    }

    /// <summary>Resumes the current slot, or slot 0 when there is none.</summary>
    public void AutoLoadGame()
    {
        if (CurrentGameDataIndex < 0 || CurrentGameDataIndex >= Games.Count)
        {
            CurrentGameDataIndex = 0;
        }
        LoadGame(CurrentGameDataIndex);
    }

    /// <summary>Resumes the current slot from its checkpoint: the slot's game becomes a copy of the checkpoint in
    /// memory (the file keeps the later save until the next one).</summary>
    public void LoadCheckpoint()
    {
        if (CurrentGameDataIndex < 0 || CurrentGameDataIndex >= Games.Count)
        {
            CurrentGameDataIndex = 0;
        }
        if (CurrentGameDataIndex >= Games.Count)
        {
            return;
        }
        GameSaveFile slot = Games[CurrentGameDataIndex];
        if (slot?.CheckpointData != null)
        {
            slot.MainData = slot.CheckpointData.Copy() ?? new GameSaveData();
        }
        LoadGame(CurrentGameDataIndex);
    }

    /// <summary>The slot a save of slot <paramref name="_Slot"/> writes: the slot itself, the next new one past the
    /// end, and for a game without a slot the first slot that holds no game (a new one when all do), so such a
    /// game never overwrites another.</summary>
    public int SlotToSave(int _Slot)
    {
        if (_Slot >= 0)
        {
            return Math.Min(_Slot, Games.Count);
        }
        for (int i = 0; i < Games.Count; i++)
        {
            if (Games[i]?.MainData == null || !Games[i].MainData.HasCardsData)
            {
                return i;
            }
        }
        return Games.Count;
    }

    /// <summary>Copies the running game into a fresh record of the slot, keeps or renews the slot's checkpoint, and
    /// hands the slot file and then the global file to the writer, which writes them off the frame, after any save
    /// still being written. True when the save was handed on; false without a game. A write that fails raises
    /// OnSaveFail on the main thread at a later frame.</summary>
    public bool SaveGame(int _Slot, bool _Checkpoint)
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            Log.Warning("There is no running game to save.");
            return false;
        }
        LastSavedGame = new WeakReference<GameManager>(gm);
        if (gm.CurrentEnvironmentCard?.CardModel == null || gm.CurrentWeatherCard?.CardModel == null)
        {
            // Its record would read back as an empty slot and take the place of the game the slot holds.
            Log.Warning("The game has no environment or weather card in play yet; it is not saved.");
            return false;
        }
        SaveData ??= new GlobalSaveData();
        SaveData.IsValid = true;
        int index = SlotToSave(_Slot);
        GameSaveFile slot;
        if (index < Games.Count)
        {
            GameSaveFile old = Games[index];
            slot = new GameSaveFile(old?.FileName ?? GenerateGameFileName(index), index);
            if (old?.CheckpointData != null)
            {
                // A checkpoint is never changed in place (resuming it takes a copy): the new slot keeps the same one.
                slot.CheckpointData = old.CheckpointData;
            }
            Games[index] = slot;
        }
        else
        {
            slot = new GameSaveFile(GenerateGameFileName(index), index);
            Games.Add(slot);
        }
        GameSaveData record = new GameSaveData();
        FillGameRecord(gm, record);
        slot.MainData = SlotCopy(record);
        CurrentGameDataIndex = index;
        if (_Checkpoint)
        {
            Log.Info("saving checkpoint");
            slot.CheckpointData = Json.Copy(slot.MainData);
        }
        return SaveGameDataToFileInBackground(index, true);
    }

    /// <summary>The state of the run as the game controller holds it so far: choices, clock, cards, environments,
    /// stats, counters, objectives, events and logs.</summary>
    private static void FillGameRecord(GameManager _GM, GameSaveData _Record)
    {
        _Record.RulesRandomState = Rng.Rules.State;
        _Record.AllEndgameLogs = _GM.GetSavedLogs;
        _Record.OpenedJournal = _GM.OpenedJournal;
        _Record.CurrentGamemode = GameManager.CurrentGamemode != null ? UniqueIDScriptable.SaveID(GameManager.CurrentGamemode) : "Null";
        _Record.SafeMode = _GM.IsSafeMode;
        PlayerCharacter? character = GameManager.CurrentPlayerCharacter;
        if (character == null)
        {
            _Record.CurrentCharacter = "Null";
        }
        else if (character.CustomCharacter)
        {
            _Record.CurrentCharacter = "Custom";
            _Record.CharacterData = new PlayerCharacterSaveData
            {
                CharacterName = character.CharacterName,
                CharacterBio = character.CharacterDescription,
                PortraitID = character.PortraitID,
                CharacterPerks = character.CharacterPerks.Where(p => p != null).Select(p => UniqueIDScriptable.SaveID(p)).ToList(),
            };
        }
        else
        {
            _Record.CurrentCharacter = UniqueIDScriptable.SaveID(character);
        }
        _Record.ModifierPackages = GameManager.CurrentModifierPackages.Select(p => UniqueIDScriptable.SaveID(p)).ToList();
        _Record.CurrentDay = _GM.CurrentDay;
        _Record.CurrentDayTimePoints = _GM.DayTimePoints;
        _Record.CurrentMiniTicks = _GM.CurrentMiniTicks;
        _Record.DaytimeToHour = GameManager.TotalTicksToHourOfTheDayString(
            GameManager.HoursToTick(_GM.DaySettings.DayStartingHour) + _GM.CurrentTickInfo.z, _GM.CurrentMiniTicks);
        _Record.CurrentHandCard = _GM.CurrentHandCard?.Save() ?? new CardSaveData();
        _Record.CurrentEnvironmentCard = _GM.CurrentEnvironmentCard?.Save() ?? new CardSaveData();
        _Record.PrevEnvironmentID = UniqueIDScriptable.SaveID(_GM.PrevEnvironment);
        _Record.CurrentTravelIndex = _GM.CurrentTravelIndex;
        _Record.CurrentEventCard = _GM.CurrentEventCard?.Save() ?? new CardSaveData();
        _Record.CurrentWeatherCard = _GM.CurrentWeatherCard?.Save() ?? new CardSaveData();
        _Record.EnvironmentsData = _GM.EnvironmentsData.Values.ToList();
        foreach (InGameCardBase card in _GM.AllCards)
        {
            if (card == null || card.CardModel == null || card.CurrentContainer != null || card == _GM.CurrentEnvironmentCard
                || card == _GM.CurrentHandCard || card == _GM.CurrentWeatherCard || card == _GM.CurrentEventCard)
            {
                continue;
            }
            // A place is saved with the found cards left in it, as travel saves it: loose records of them would
            // hand the player every card not taken at the next load.
            if (card.IsInventoryCard || card.IsLiquidContainer || card.CardModel.CardType == CardTypes.Explorable)
            {
                if (card.SaveInventory(_Record.CurrentNestedInventoryCards, false) is { } container)
                {
                    _Record.CurrentInventoryCards.Add(container);
                }
            }
            else if (card.Save() is { } saved)
            {
                _Record.CurrentCardsData.Add(saved);
            }
        }
        _Record.EncounteredEvents = SavedForms(_GM.EncounteredEvents);
        _Record.EventCardQueue = SavedForms(_GM.EventCardQueue);
        _Record.CheckedBlueprints = SavedForms(_GM.CheckedBlueprints);
        _Record.PurchasableBlueprintCards = SavedForms(_GM.PurchasableBlueprintCards);
        foreach (KeyValuePair<CardData, int> research in _GM.BlueprintResearchTimes)
        {
            _Record.ResearchedBlueprintCards.Add(new BlueprintResearchData { BlueprintID = UniqueIDScriptable.SaveID(research.Key), TickCounter = research.Value });
        }
        BlueprintModelsScreen? catalogue = GraphicsManager.Instance?.BlueprintModelsPopup;
        _Record.CurrentResearchedBlueprint = catalogue.Present() ? UniqueIDScriptable.SaveID(catalogue.CurrentResearch) : "";
        foreach (InGameStat stat in _GM.AllStats)
        {
            _Record.AllStats.Add(stat.Save());
        }
        foreach (SelfTriggeredAction action in _GM.AllSelfTriggeredActions)
        {
            _Record.AllActions.Add(action.Save());
        }
        _Record.AllCounters = new List<InGameTickCounter>(_GM.AllCounters);
        foreach (Objective objective in _GM.AllObjectives)
        {
            _Record.AllObjectives.Add(objective.Save());
        }
        SaveCurrentEncounter(_Record);
    }

    /// <summary>
    /// The slot's own copy of a record just filled. The record shares lists, environment records and counters with the
    /// running game, which go on changing (and the writer reads the slot while they do): those are copied, as they
    /// would read back. The records of the cards in play are made anew by the fill and share nothing with the game,
    /// so they are taken as they are: with a thousand cards they are most of the record, and copying them would
    /// more than double the frame's part of the save.
    /// </summary>
    private static GameSaveData SlotCopy(GameSaveData _Record)
    {
        List<CardSaveData> cards = _Record.CurrentCardsData;
        List<InventoryCardSaveData> inventories = _Record.CurrentInventoryCards, nested = _Record.CurrentNestedInventoryCards;
        _Record.CurrentCardsData = new List<CardSaveData>();
        _Record.CurrentInventoryCards = new List<InventoryCardSaveData>();
        _Record.CurrentNestedInventoryCards = new List<InventoryCardSaveData>();
        GameSaveData copy = Json.Copy(_Record);
        copy.CurrentCardsData = cards;
        copy.CurrentInventoryCards = inventories;
        copy.CurrentNestedInventoryCards = nested;
        return copy;
    }

    private static List<string> SavedForms(IEnumerable<CardData?> _Cards) => _Cards.Where(c => c != null).Select(c => UniqueIDScriptable.SaveID(c)).ToList();

    /// <summary>In the development editor, while a game runs: F5 saves it, F6 resumes its slot.</summary>
    private void CheckEditorKeys()
    {
        if (!App.IsEditor || !RunsStartup || GameManager.Instance == null)
        {
            return;
        }
        if (Input.KeyPressed(Key.F5))
        {
            SaveGame(CurrentGameDataIndex, false);
        }
        else if (Input.KeyPressed(Key.F6))
        {
            AutoLoadGame();
        }
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        if (RunsStartup && !IsSecondInstance && GameManager.Instance != null && !App.IsEditor)
        {
            SaveGame(CurrentGameDataIndex, false);
        }
        // The application ends after this frame: whatever is being written lands first.
        FinishPendingSaves();
    }

    /// <summary>When the main menu opens: objectives tied to achievements earned in earlier runs are complete again.</summary>
    public void CheckSteamAchievements()
    {
        if ((App.IsDevelopmentBuild && !App.IsEditor) || SaveData?.GlobalObjectives == null || SaveData.GlobalObjectives.Count == 0)
        {
            return;
        }
        foreach (string id in SaveData.GlobalObjectives.ToList())
        {
            if (UniqueIDScriptable.GetFromID(id) is CompletableObject objective)
            {
                objective.ForceComplete(true);
            }
        }
    }
}
