namespace Wayfarer;

/// <summary>The record of one game in a slot (as far as progression fills it).</summary>
[Serializable]
public class GameSaveData
{
    /// <summary>The game runs in safe mode (checkpoints allowed).</summary>
    public bool SafeMode;
    public List<SelfTriggeredActionSaveData> AllActions = new();
    public List<ObjectiveSaveData> AllObjectives = new();
    public List<LogSaveData> AllEndgameLogs = new();
    /// <summary>The encounter running at saving; written empty (empty EncounterID) when none runs.</summary>
    public EncounterSaveData CurrentEncounter = new();

    /// <summary>The record holds an encounter to resume.</summary>
    public bool HasEncounterData => CurrentEncounter != null && !string.IsNullOrEmpty(CurrentEncounter.EncounterID);

    /// <summary>Saved reference of a premade character, "Custom" for a created one, "Null" without one.</summary>
    public string CurrentCharacter = "";
    /// <summary>The created character when CurrentCharacter is "Custom"; empty otherwise.</summary>
    public PlayerCharacterSaveData CharacterData = new();
    /// <summary>Saved references of the game's modifier packages.</summary>
    public List<string> ModifierPackages = new();
}
