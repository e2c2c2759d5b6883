namespace Wayfarer;

/// <summary>The record of lasting progress, kept between runs in the global save file.</summary>
[Serializable]
public class GlobalSaveData
{
    /// <summary>Games of the old single-file format; moved into slot files and emptied at start-up.</summary>
    public List<GameSaveData> Games = new();
    /// <summary>Checkpoints of the old format, by the same index as Games.</summary>
    public List<GameSaveData> Checkpoints = new();
    /// <summary>True in every file the game writes; a file read with false is not used.</summary>
    public bool IsValid;
    /// <summary>The player asked not to see the easy-start popup again.</summary>
    public bool DontShowEasyPopup;
    /// <summary>Saved references of the perks unlocked for good, in the order of unlocking.</summary>
    public List<string> UnlockedPerks = new();
    /// <summary>Saved references of the characters bought for good.</summary>
    public List<string> UnlockedCharacters = new();
    public List<PlayerCharacterSaveData> CreatedCharacters = new();
    /// <summary>Raw IDs of completed objectives that grant a store achievement.</summary>
    public List<string> GlobalObjectives = new();
    public int Suns;
    public int Moons;
    /// <summary>The last version of the information notes the player has seen.</summary>
    public int LastCheckedInfoNotes;
    /// <summary>The safe-mode switch of the new-game screen, passed to new games.</summary>
    public bool SafeModeState;
    /// <summary>The version of the perk-unlock repair already applied.</summary>
    public int PerkUnlockFixVersion;
}
