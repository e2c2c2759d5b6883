using Wayfarer.Engine.Platform;
using System.Diagnostics.CodeAnalysis;

namespace Wayfarer;

/// <summary>One save slot: the game as last saved and its checkpoint; one file in the games folder.</summary>
[Serializable]
public class GameSaveFile
{
    /// <summary>The slot's file name inside the games folder.</summary>
    public string FileName = "";
    /// <summary>The slot's position in the list of slots when the file was written.</summary>
    public int SlotIndex;
    public GameSaveData MainData = new();
    /// <summary>A copy of the game taken by a checkpoint save.</summary>
    public GameSaveData CheckpointData = new();

    /// <summary>For reading.</summary>
    public GameSaveFile()
    {
    }

    public GameSaveFile(string _FileName, int _SlotIndex)
    {
        FileName = _FileName ?? "";
        SlotIndex = _SlotIndex;
    }
}

/// <summary>The record of one game in a slot.</summary>
[Serializable]
public class GameSaveData
{
    public const int CurrentSaveDataVersion = 1;

    public int SaveDataVersion = CurrentSaveDataVersion;
    public bool OpenedJournal;
    /// <summary>Set on the running game's record when the guide is opened; written false by every save.</summary>
    public bool OpenedGuide;
    /// <summary>The game runs in safe mode (checkpoints allowed).</summary>
    public bool SafeMode;
    /// <summary>Ticks left in the current day.</summary>
    public int CurrentDayTimePoints;
    public int CurrentMiniTicks;
    /// <summary>The clock's hour-of-day text at saving, shown by the save menus.</summary>
    public string DaytimeToHour = "";
    public int CurrentDay;
    /// <summary>The hand card; an empty record when there is none.</summary>
    public CardSaveData CurrentHandCard = new();
    public CardSaveData CurrentEnvironmentCard = new();
    public string PrevEnvironmentID = "";
    public int CurrentTravelIndex;
    public CardSaveData CurrentWeatherCard = new();
    /// <summary>The event card being shown; an empty record when there is none.</summary>
    public CardSaveData CurrentEventCard = new();
    public List<EnvironmentSaveData> EnvironmentsData = new();
    /// <summary>The ordinary cards of the current environment.</summary>
    public List<CardSaveData> CurrentCardsData = new();
    /// <summary>The containers of the current environment.</summary>
    public List<InventoryCardSaveData> CurrentInventoryCards = new();
    /// <summary>Containers held inside other containers, addressed by index.</summary>
    public List<InventoryCardSaveData> CurrentNestedInventoryCards = new();
    public List<StatSaveData> AllStats = new();
    /// <summary>The global tick counters.</summary>
    public List<InGameTickCounter> AllCounters = new();
    public List<string> EncounteredEvents = new();
    /// <summary>Event cards waiting to be shown, in order.</summary>
    public List<string> EventCardQueue = new();
    public List<string> CheckedBlueprints = new();
    public List<string> PurchasableBlueprintCards = new();
    public List<BlueprintResearchData> ResearchedBlueprintCards = new();
    /// <summary>The blueprint under research; empty for none.</summary>
    public string CurrentResearchedBlueprint = "";
    public List<SelfTriggeredActionSaveData> AllActions = new();
    public List<ObjectiveSaveData> AllObjectives = new();
    public List<LogSaveData> AllEndgameLogs = new();
    /// <summary>The encounter running at saving; empty EncounterID when none runs.</summary>
    public EncounterSaveData CurrentEncounter = new();
    /// <summary>Saved reference of the game mode, or "Null".</summary>
    public string CurrentGamemode = "";
    /// <summary>Saved reference of a premade character, "Custom" for a created one, "Null" without one.</summary>
    public string CurrentCharacter = "";
    /// <summary>The created character when CurrentCharacter is "Custom"; empty otherwise.</summary>
    public PlayerCharacterSaveData CharacterData = new();
    /// <summary>The game was started with the easy-start package.</summary>
    public bool EasyPackage;
    /// <summary>Saved references of the game's modifier packages.</summary>
    public List<string> ModifierPackages = new();
    /// <summary>The state of the rules' random stream at saving (<c>Rng.State</c>); empty in saves made before it was
    /// kept, whose stream is then seeded from the slot.</summary>
    public string RulesRandomState = "";

    public Dictionary<string, StatSaveData> StatsDict = new();
    public Dictionary<string, SelfTriggeredActionSaveData> ActionsDict = new();
    public Dictionary<string, ObjectiveSaveData> ObjectivesDict = new();
    public Dictionary<string, InGameTickCounter> CountersDict = new();

    public bool IsValidData => SaveDataVersion == CurrentSaveDataVersion;

    /// <summary>The slot holds a game: its environment and weather cards are saved and still exist in the content.</summary>
    public bool HasCardsData => NamesAsset(CurrentEnvironmentCard) && NamesAsset(CurrentWeatherCard);

    public bool HasStatsData => AllStats != null && AllStats.Count > 0;

    public bool HasEncounterData => CurrentEncounter != null && !string.IsNullOrEmpty(CurrentEncounter.EncounterID);

    private static bool NamesAsset([NotNullWhen(true)] CardSaveData? _Card)
        => _Card != null && !string.IsNullOrEmpty(_Card.CardID) && UniqueIDScriptable.GetFromID(_Card.CardID) != null;

    /// <summary>A deep copy through the saved form; null when the copy cannot be read back. Its maps are empty.</summary>
    public GameSaveData? Copy()
    {
        try
        {
            return Json.Copy(this);
        }
        catch (Exception ex) when (ex is ArgumentException or System.Text.Json.JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Fills the maps from the lists by loaded ID; the first record of a key wins, existing entries stay.</summary>
    public void CreateDicts()
    {
        Index(AllStats, StatsDict, s => s.StatID);
        Index(AllActions, ActionsDict, a => a.ActionID);
        Index(AllObjectives, ObjectivesDict, o => o.UniqueID);
        Index(AllCounters, CountersDict, c => c.ModelID);
    }

    private static void Index<T>(List<T>? _List, Dictionary<string, T> _Map, Func<T, string?> _Key) where T : class
    {
        if (_List == null)
        {
            return;
        }
        foreach (T item in _List)
        {
            if (item == null)
            {
                continue;
            }
            _Map.TryAdd(UniqueIDScriptable.LoadID(_Key(item) ?? ""), item);
        }
    }

    /// <summary>Puts the cards of every environment record in their saved order.</summary>
    public void SortCards()
    {
        if (EnvironmentsData == null)
        {
            return;
        }
        foreach (EnvironmentSaveData environment in EnvironmentsData)
        {
            environment?.SortCards();
        }
    }
}

/// <summary>Research progress of one blueprint.</summary>
[Serializable]
public struct BlueprintResearchData
{
    /// <summary>Saved reference of the blueprint card.</summary>
    public string BlueprintID;
    /// <summary>Ticks of research done.</summary>
    public int TickCounter;

    public BlueprintResearchData()
    {
        BlueprintID = "";
    }

    public BlueprintResearchData(string _BlueprintID, int _TickCounter)
    {
        BlueprintID = _BlueprintID ?? "";
        TickCounter = _TickCounter;
    }
}
