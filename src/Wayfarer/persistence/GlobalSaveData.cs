namespace Wayfarer;

/// <summary>The record of lasting progress, kept between runs in the global save file.</summary>
[Serializable]
public class GlobalSaveData
{
    /// <summary>True in every file the game writes; a file read with false is not used.</summary>
    public bool IsValid;
    /// <summary>Saved references of the perks unlocked for good, in the order of unlocking.</summary>
    public List<string> UnlockedPerks = new();
    /// <summary>Saved references of the characters bought for good.</summary>
    public List<string> UnlockedCharacters = new();
    public List<PlayerCharacterSaveData> CreatedCharacters = new();
    /// <summary>Raw IDs of completed objectives that grant a store achievement.</summary>
    public List<string>? GlobalObjectives = new();
    public int Suns;
    public int Moons;
}
