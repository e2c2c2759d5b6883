namespace Wayfarer;

/// <summary>A perk: unlocked by completing it, bought with Suns or Moons, worn by characters.</summary>
public partial class CharacterPerk : CompletableObject
{
    public int SunsCost;
    public int MoonsCost;
    public bool ResetLockInEditor;
    public LocalizedString PerkName;
    public LocalizedString PerkDescription;
    public LocalizedString PerkUnlockConditions;
    public string PerkIcon = "";
    public int DifficultyRating;
    /// <summary>Sort key of the perk list, higher first.</summary>
    public float DisplayPriority;
    public bool HiddenUntilUnlocked;
    public int AddedStartingHours;
    public CardData? OverrideEnvironment;
    public CardData? OverrideWeather;
    public CardData?[] AddedCards = [];
    public CardData?[] EquippedCards = [];
    public bool OverrideEquipment;
    public StatModifier[] StartingStatModifiers = [];
    public StatModifier[] PassiveStatModifiers = [];
    public ActionModifier[] ActionModifiers = [];
}

/// <summary>Perks that exclude one another in the character creator.</summary>
public partial class PerkGroup : UniqueIDScriptable
{
    public LocalizedString GroupName;
    public CharacterPerk?[] PerksList = [];
}

/// <summary>One tab of the perk list.</summary>
public partial class PerkTabGroup : UniqueIDScriptable
{
    public LocalizedString TabName;
    public string Icon = "";
    public bool IncludesAllPerks;
    public List<CharacterPerk?> ContainedPerks = new();
}

/// <summary>A playable character, premade or created by the player.</summary>
public partial class PlayerCharacter : UniqueIDScriptable
{
    public LocalizedString CharacterName;
    public LocalizedString CharacterDescription;
    public string CharacterPortrait = "";
    public bool EditorOnly;
    public int SunsCost;
    public int MoonsCost;
    public int AddedStartingHour;
    public CardData? Environment;
    /// <summary>Taken only when Environment is set.</summary>
    public CardData? Weather;
    public CardData?[] Locations = [];
    public CardData?[] BaseAndItemCards = [];
    public CardData?[] StartingClothes = [];
    public StatModifier[] InitialStatModifiers = [];
    /// <summary>Name of the character's own journal displayer template; empty uses the game's default.</summary>
    public string Journal = "";
    /// <summary>Name of the character's own guide displayer template; empty for none.</summary>
    public string Guide = "";
    public GameModifierPackage? EasyPackage;
    public List<CharacterPerk?> CharacterPerks = new();

    // Never serialised: set on characters created by the player.
    public bool CustomCharacter;
    public string PortraitID = "";
}

/// <summary>The record of a created character in the global save and in a slot.</summary>
public partial class PlayerCharacterSaveData
{
    public string CharacterName = "";
    public string CharacterBio = "";
    public string PortraitID = "";
    /// <summary>Saved references of the perks.</summary>
    public List<string> CharacterPerks = new();

    public PlayerCharacterSaveData()
    {
    }

    public PlayerCharacterSaveData(PlayerCharacterSaveData _From)
    {
        CharacterName = _From.CharacterName;
        CharacterBio = _From.CharacterBio;
        PortraitID = _From.PortraitID;
        CharacterPerks = new List<string>(_From.CharacterPerks);
    }
}

/// <summary>A game mode with its starting content and offered characters.</summary>
public partial class Gamemode : UniqueIDScriptable
{
    public LocalizedString ModeName;
    /// <summary>Place in the menu's list of modes, lowest first; ties by asset name.</summary>
    public int MenuOrder;
    public LocalizedString ModeDescription;
    public string ModeIllustration = "";
    public CardData?[] BaseAndItemCards = [];
    public PlayerCharacter?[] PlayableCharacters = [];
    public PlayerCharacter?[] PremadeCustomCharacters = [];
    public StatModifier[] InitialStatModifiers = [];
    /// <summary>Shown as a preview on the mode screen only.</summary>
    public CardData? Environment;
    /// <summary>Shown as a preview on the mode screen only.</summary>
    public CardData? Weather;
    public CardData?[] Locations = [];
}

/// <summary>An easier start for a character: extra cards and stat changes.</summary>
public class GameModifierPackage : UniqueIDScriptable
{
    public LocalizedString PackageName;
    public LocalizedString PackageDescription;
    public CardData?[] AddedCards = [];
    public StatModifier[] StartingStatModifiers = [];
}
