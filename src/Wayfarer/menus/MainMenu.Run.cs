namespace Wayfarer;

/// <summary>The menu's choices of a run: slot, game mode, character, easy package and safety mode, the purchase of
/// locked characters, and the start of the run.</summary>
public partial class MainMenu
{
    public int SelectedSlotIndex;
    public int SelectedGamemode;
    public int SelectedCharacter;
    public int SelectedCharacterTab;

    /// <summary>The player's wish for the easy package; it outlasts changes of character.</summary>
    public bool EasyPackage;

    public readonly List<GameModifierPackage> SelectedPackages = new();
    public readonly List<PlayerCharacter> UnlockedCharacters = new();

    /// <summary>The selected mode's premade custom characters, then one built character per saved record.</summary>
    public readonly List<PlayerCharacter> CreatedCharacters = new();

    public List<Gamemode> AvailableGamemodes = new();
    public GlobalCharacterInfo? CharacterInfos;

    /// <summary>The achievement of a created character, completed once one is saved; the pack's objective of that
    /// name.</summary>
    public Objective? CustomCharacterAchievement;
    public const string CustomCharacterAchievementName = "ObjCustomCharacter";

    /// <summary>The character whose starting set-up every created character copies.</summary>
    public PlayerCharacter? CharacterBaseModel;

    /// <summary>Shown when a run would start with the easy package and the player has not turned the note off.</summary>
    public bool EasyPackagePopupShown;

    public Gamemode? CurrentMode => AvailableGamemodes.Count == 0 ? null : AvailableGamemodes[Math.Clamp(SelectedGamemode, 0, AvailableGamemodes.Count - 1)];

    /// <summary>P: the premade characters of the selected mode.</summary>
    public int PremadeCount => CurrentMode?.PlayableCharacters?.Length ?? 0;

    /// <summary>P + C: the index of the new-character entry.</summary>
    public int NewCharacterIndex => PremadeCount + CreatedCharacters.Count;

    /// <summary>Takes the pack's modes, characters and portraits, and the unlocked characters of the global save.</summary>
    public void ReadPack()
    {
        GameLoad? load = GameLoad.Instance;
        if (load?.DataBase == null)
        {
            return;
        }
        AvailableGamemodes.Clear();
        UnlockedCharacters.Clear();
        foreach (UniqueIDScriptable? asset in load.DataBase.AllData)
        {
            if (asset is Gamemode mode)
            {
                AvailableGamemodes.Add(mode);
            }
            else if (asset is PlayerCharacter character && !character.CustomCharacter)
            {
                CharacterBaseModel ??= character;
                if (character.StartUnlocked || UniqueIDScriptable.ListContains(load.SaveData.UnlockedCharacters, character))
                {
                    UnlockedCharacters.Add(character);
                }
            }
        }
        AvailableGamemodes.Sort((a, b) => a.MenuOrder != b.MenuOrder ? a.MenuOrder.CompareTo(b.MenuOrder) : string.CompareOrdinal(a.Name, b.Name));
        CharacterInfos ??= load.Content?.All<GlobalCharacterInfo>().FirstOrDefault();
        CustomCharacterAchievement ??= load.Content?.All<Objective>().FirstOrDefault(o => o.Name == CustomCharacterAchievementName);
        // Built-in portraits at once, the player's own ones as they load.
        LoadingPortraits = CharacterInfos != null;
        CharacterInfos?.LoadCustomPortraits(this, _ =>
        {
            LoadingPortraits = false;
            RefreshCreationScreen();
        });
        ReadPerks();
        RefreshCreatedCharacters();
    }

    /// <summary>Index i &lt; P: the premade character; P ≤ i &lt; P+C: the created list at i − P; otherwise none (the
    /// new-character entry).</summary>
    public PlayerCharacter? GetCharacter(int _Index)
    {
        PlayerCharacter?[] premade = CurrentMode?.PlayableCharacters ?? [];
        if (_Index >= 0 && _Index < premade.Length)
        {
            return premade[_Index];
        }
        int created = _Index - premade.Length;
        return created >= 0 && created < CreatedCharacters.Count ? CreatedCharacters[created] : null;
    }

    public PlayerCharacter? GetSelectedCharacter() => GetCharacter(SelectedCharacter);

    public bool CanAffordCharacter(PlayerCharacter? _Char) => _Char != null && CanAfford(_Char.SunsCost, _Char.MoonsCost);

    public static bool CanAfford(int _Suns, int _Moons)
    {
        GlobalSaveData? save = GameLoad.Instance?.SaveData;
        return save != null && save.Suns >= _Suns && save.Moons >= _Moons;
    }

    /// <summary>Records a bought character or perk in the global save's list, takes its price and writes the save.</summary>
    public void Spend(List<string> _Bought, UniqueIDScriptable _Asset, int _Suns, int _Moons)
    {
        GameLoad load = GameLoad.Instance!;
        if (!UniqueIDScriptable.ListContains(_Bought, _Asset))
        {
            _Bought.Add(UniqueIDScriptable.SaveID(_Asset));
        }
        load.SaveData.Suns -= _Suns;
        load.SaveData.Moons -= _Moons;
        load.SaveMainDataToFile();
        RefreshSunsAndMoonsCounts();
    }

    /// <summary>Buys a locked character with Suns and Moons and writes the global save.</summary>
    public void BuyCharacter(int _Index)
    {
        GameLoad? load = GameLoad.Instance;
        PlayerCharacter? character = GetCharacter(_Index);
        if (load == null || character == null || !CanAffordCharacter(character) || UnlockedCharacters.Contains(character))
        {
            return;
        }
        UnlockedCharacters.Add(character);
        Spend(load.SaveData.UnlockedCharacters, character, character.SunsCost, character.MoonsCost);
        RefreshCharacterScreen();
    }

    public void BuyCharacter()
    {
        BuyCharacter(SelectedCharacter);
        SelectCharacter(SelectedCharacter);
    }

    /// <summary>A slot holding a game is resumed; any other slot leads to the character choice.</summary>
    public void ClickOnSlot(int _Index)
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        if (_Index >= 0 && _Index < load.Games.Count && load.Games[_Index]?.MainData is { HasCardsData: true })
        {
            load.LoadGame(_Index);
            return;
        }
        SelectedSlotIndex = _Index;
        SelectedGamemode = 0;
        ShowScreen(MenuScreen.Characters);
    }

    public void DeleteSlot(int _Index)
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        load.DeleteGameData(_Index);
        Refresh();
    }

    public void SelectCharacter(int _Index)
    {
        SelectedCharacter = _Index;
        SelectedPackages.Clear();
        PlayerCharacter? character = GetCharacter(_Index);
        if (character?.EasyPackage != null && EasyPackage)
        {
            SelectedPackages.Add(character.EasyPackage);
        }
        RefreshCharacterScreen();
    }

    public void OnEasyPackageValueChanged(bool _Value)
    {
        PlayerCharacter? character = GetSelectedCharacter();
        if (character?.EasyPackage == null)
        {
            return;
        }
        EasyPackage = _Value;
        if (_Value && !SelectedPackages.Contains(character.EasyPackage))
        {
            SelectedPackages.Add(character.EasyPackage);
        }
        else if (!_Value)
        {
            SelectedPackages.Remove(character.EasyPackage);
        }
        RefreshCharacterScreen();
    }

    public void OnSafeModeValueChanged(bool _Value)
    {
        if (GameLoad.Instance != null)
        {
            GameLoad.Instance.SaveData.SafeModeState = _Value;
        }
        RefreshCharacterScreen();
    }

    /// <summary>The easy-start note's way back: nothing starts, the next Start asks again.</summary>
    public void CloseEasyPackagePopup()
    {
        EasyPackagePopupShown = false;
        RefreshCharacterScreen();
    }

    public void HideEasyPackagePopup()
    {
        if (GameLoad.Instance != null)
        {
            GameLoad.Instance.SaveData.DontShowEasyPopup = true;
        }
    }

    /// <summary>Sets the run's mode, character and packages on the controller and starts the game in the chosen slot.
    /// The easy-package note comes first, once per attempt, unless the player turned it off.</summary>
    public void StartGame()
    {
        GameLoad? load = GameLoad.Instance;
        PlayerCharacter? character = GetSelectedCharacter();
        if (load == null || character == null || !character.IsUnlocked && !character.CustomCharacter)
        {
            return;
        }
        bool easy = EasyPackage && character.EasyPackage != null;
        if (easy && !load.SaveData.DontShowEasyPopup && !EasyPackagePopupShown)
        {
            EasyPackagePopupShown = true;
            RefreshCharacterScreen();
            return;
        }
        EasyPackagePopupShown = false;
        GameManager.CurrentGamemode = CurrentMode;
        GameManager.CurrentPlayerCharacter = character;
        GameManager.CurrentModifierPackages.Clear();
        GameManager.CurrentModifierPackages.AddRange(SelectedPackages);
        load.StartNewGame(SelectedSlotIndex, easy, load.SaveData.SafeModeState);
    }

    /// <summary>A run-time character with the base model's starting set-up and the record's name, bio, portrait and
    /// perks.</summary>
    public PlayerCharacter LoadCustomCharacter(PlayerCharacterSaveData _FromData)
    {
        var character = new PlayerCharacter { UniqueID = "Custom", Name = _FromData.CharacterName ?? "" };
        if (CharacterBaseModel != null)
        {
            character.CopyCards(CharacterBaseModel);
        }
        string portrait = CharacterInfos?.GetCharacterPortrait(_FromData.PortraitID)?.PortraitSprite ?? "";
        character.LoadCustomCharacter(_FromData, portrait);
        return character;
    }

    /// <summary>The premade custom characters of the mode, then one built character per saved record.</summary>
    public void RefreshCreatedCharacters()
    {
        CreatedCharacters.Clear();
        foreach (PlayerCharacter? premade in CurrentMode?.PremadeCustomCharacters ?? [])
        {
            if (premade != null)
            {
                CreatedCharacters.Add(premade);
            }
        }
        List<PlayerCharacterSaveData>? saved = GameLoad.Instance?.SaveData.CreatedCharacters;
        if (saved == null)
        {
            return;
        }
        if (saved.Count > 0)
        {
            CustomCharacterAchievement?.ForceComplete(false);
        }
        foreach (PlayerCharacterSaveData record in saved)
        {
            CreatedCharacters.Add(LoadCustomCharacter(record));
        }
    }

    /// <summary>The saved record behind a created entry, none for premade characters and premade custom ones.</summary>
    public PlayerCharacterSaveData? RecordOf(int _Index)
    {
        int premadeCustom = CurrentMode?.PremadeCustomCharacters?.Count(c => c != null) ?? 0;
        int record = _Index - PremadeCount - premadeCustom;
        List<PlayerCharacterSaveData>? saved = GameLoad.Instance?.SaveData.CreatedCharacters;
        return saved != null && record >= 0 && record < saved.Count && _Index < NewCharacterIndex ? saved[record] : null;
    }

    /// <summary>The slot's heading: "Slot N", with the safety-mode mark in a smaller size.</summary>
    public static string SlotTitle(GameSaveData? _Record, int _Index)
    {
        string title = LocalizedString.Slot + " " + (_Index + 1);
        return _Record != null && _Record.SafeMode ? title + string.Format("<size=75%> ({0})</size>", LocalizedString.SafetyMode) : title;
    }

    /// <summary>The slot's time line: "Day N - hh:mm", the hour only when it was saved.</summary>
    public static string SlotTime(GameSaveData _Record)
    {
        string day = LocalizedString.DayCounter(_Record.CurrentDay);
        return string.IsNullOrEmpty(_Record.DaytimeToHour) ? day : day + " - " + _Record.DaytimeToHour;
    }

    /// <summary>The name of the slot's character: the premade one its record names, else one built from its record,
    /// else the default text.</summary>
    public string SlotCharacterName(GameSaveData _Record)
    {
        if (UniqueIDScriptable.GetFromID(_Record.CurrentCharacter ?? "") is PlayerCharacter premade)
        {
            return premade.CharacterName;
        }
        if (_Record.CharacterData != null && !string.IsNullOrEmpty(_Record.CharacterData.CharacterName))
        {
            return _Record.CharacterData.CharacterName;
        }
        return LocalizedString.DefaultCharacter;
    }

    /// <summary>The portrait of a record's character: the premade one it names, else its created character's (a
    /// picture of the pack or one the player imported); none without either.</summary>
    public static Wayfarer.Engine.Rendering.Sprite? RecordPortrait(GameSaveData? _Record, GlobalCharacterInfo? _Info)
    {
        if (_Record == null)
        {
            return null;
        }
        if (_Record.CurrentCharacter != "Custom" && UniqueIDScriptable.GetFromID(_Record.CurrentCharacter ?? "") is PlayerCharacter premade)
        {
            return PictureCache.Get(premade.CharacterPortrait);
        }
        CharacterPortraitRef? custom = string.IsNullOrEmpty(_Record.CharacterData?.PortraitID) ? null : _Info?.GetCharacterPortrait(_Record.CharacterData!.PortraitID);
        return custom?.LoadedSprite ?? (custom == null ? null : PictureCache.Get(custom.Value.PortraitSprite));
    }

    /// <summary>The place the slot's game is in.</summary>
    public static string SlotEnvironment(GameSaveData _Record) =>
        UniqueIDScriptable.GetFromID(_Record.CurrentEnvironmentCard.CardID ?? "") is CardData card ? card.CardName.ToString() : "";
}
