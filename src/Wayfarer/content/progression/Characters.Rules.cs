using Wayfarer.Engine;

namespace Wayfarer;

public partial class CharacterPerk
{
    /// <summary>In the editor a perk may be marked to start locked again at each game.</summary>
    public bool ShouldBeLockedOnRestart => App.IsEditor && ResetLockInEditor;

    public override bool IsHidden() => false;

    public override void OnNotComplete(bool _Init)
    {
    }

    public override void PlayNotification(float _Progress)
    {
    }

    /// <summary>Records the perk as unlocked for good (writing the global save when new) and, unless silent, shows it.</summary>
    public override void OnComplete(bool _Init)
    {
        GameLoad? load = GameLoad.Instance;
        if (load != null)
        {
            // Matched by ID: the name part of a saved reference may be stale.
            if (!ListContains(load.SaveData.UnlockedPerks, this))
            {
                load.SaveData.UnlockedPerks.Add(SaveID(this));
                load.SaveMainDataToFile();
            }
        }
        if (!_Init)
        {
            GraphicsManager.ShowPerkUnlocked(this);
        }
    }
}

public partial class PerkGroup
{
    public bool HasPerk(CharacterPerk? _Perk)
    {
        return _Perk != null && PerksList != null && PerksList.Length > 0 && Array.IndexOf(PerksList, _Perk) >= 0;
    }
}

public partial class PerkTabGroup
{
    public bool ContainsPerk(CharacterPerk? _Perk)
    {
        if (IncludesAllPerks)
        {
            return true;
        }
        return ContainedPerks != null && _Perk != null && ContainedPerks.Contains(_Perk);
    }
}

public partial class PlayerCharacter
{
    /// <summary>Free in both currencies.</summary>
    public bool StartUnlocked => SunsCost <= 0 && MoonsCost <= 0;

    public bool IsUnlocked => StartUnlocked || ListContains(GameLoad.Instance?.SaveData.UnlockedCharacters, this);

    /// <summary>Records the character as bought and writes the global save.</summary>
    public void Unlock()
    {
        GameLoad? load = GameLoad.Instance;
        if (load == null)
        {
            return;
        }
        if (!ListContains(load.SaveData.UnlockedCharacters, this))
        {
            load.SaveData.UnlockedCharacters.Add(SaveID(this));
            load.SaveMainDataToFile();
        }
    }

    /// <summary>The extra starting hours of the first perk that gives some, else the character's own.</summary>
    public int AddedHours
    {
        get
        {
            foreach (CharacterPerk? perk in CharacterPerks ?? new())
            {
                if (perk != null && perk.AddedStartingHours > 0)
                {
                    return perk.AddedStartingHours;
                }
            }
            return AddedStartingHour;
        }
    }

    /// <summary>Difficulty score: the sum of the perks' ratings.</summary>
    public int CharacterScore
    {
        get
        {
            int score = 0;
            foreach (CharacterPerk? perk in CharacterPerks ?? new())
            {
                if (perk != null)
                {
                    score += perk.DifficultyRating;
                }
            }
            return score;
        }
    }

    /// <summary>The name with the difficulty label, in brackets or on a smaller second line.</summary>
    public string NameAndDifficulty(GlobalCharacterInfo _Info, bool _Brackets)
    {
        string rating = _Info.GetRating(CharacterScore);
        return _Brackets ? CharacterName.ToString() + " (" + rating + ")" : CharacterName.ToString() + "\n<size=75%>" + rating;
    }

    public bool OverridesClothes => AnyPerk(p => p.OverrideEquipment);

    public bool OverrideLocations => AnyPerk(p => p.OverrideEnvironment != null);

    private bool AnyPerk(Func<CharacterPerk, bool> _Test)
    {
        foreach (CharacterPerk? perk in CharacterPerks ?? new())
        {
            if (perk != null && _Test(perk))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes the model's starting content and prices; name, texts, portrait and perks stay.</summary>
    public void CopyCards(PlayerCharacter _Model)
    {
        AddedStartingHour = _Model.AddedStartingHour;
        Environment = _Model.Environment;
        Weather = _Model.Weather;
        Locations = Copy(_Model.Locations);
        BaseAndItemCards = Copy(_Model.BaseAndItemCards);
        StartingClothes = Copy(_Model.StartingClothes);
        InitialStatModifiers = _Model.InitialStatModifiers == null ? [] : (StatModifier[])_Model.InitialStatModifiers.Clone();
        Journal = _Model.Journal;
        Guide = _Model.Guide;
        EasyPackage = _Model.EasyPackage;
        SunsCost = _Model.SunsCost;
        MoonsCost = _Model.MoonsCost;
    }

    private static CardData?[] Copy(CardData?[]? _From) => _From == null ? [] : (CardData?[])_From.Clone();

    /// <summary>Makes this a created character from its record; perks that no longer resolve are dropped.</summary>
    public void LoadCustomCharacter(PlayerCharacterSaveData _FromData, string _Portrait)
    {
        CustomCharacter = true;
        CharacterName = new LocalizedString("", "", _FromData.CharacterName ?? "");
        CharacterDescription = new LocalizedString("", "", _FromData.CharacterBio ?? "");
        CharacterPortrait = _Portrait ?? "";
        PortraitID = _FromData.PortraitID ?? "";
        foreach (string reference in _FromData.CharacterPerks ?? new())
        {
            if (GetFromID(LoadID(reference ?? "")) is CharacterPerk perk)
            {
                CharacterPerks.Add(perk);
            }
        }
    }

    public List<CardData> GetStartingCards(bool _Clothes, bool _Items, bool _Packages)
    {
        List<CardData> list = new();
        if (_Clothes)
        {
            AddCardsToList(StartingClothes, list);
        }
        if (_Items)
        {
            AddCardsToList(BaseAndItemCards, list);
        }
        if (_Packages && EasyPackage != null)
        {
            AddCardsToList(EasyPackage.AddedCards, list);
        }
        return list;
    }

    /// <summary>Appends the present cards that are not events.</summary>
    public static void AddCardsToList(CardData?[]? _Cards, List<CardData>? _List)
    {
        if (_Cards == null || _List == null)
        {
            return;
        }
        foreach (CardData? card in _Cards)
        {
            if (card != null && card.CardType != CardTypes.Event)
            {
                _List.Add(card);
            }
        }
    }
}

public partial class PlayerCharacterSaveData
{
    /// <summary>The record names a character: a name or at least one perk.</summary>
    public bool IsValid => !string.IsNullOrEmpty(CharacterName) || (CharacterPerks != null && CharacterPerks.Count > 0);
}

public partial class Gamemode
{
    /// <summary>The mode's starting cards, events and empty entries left out.</summary>
    public List<CardData> GetStartingCards()
    {
        List<CardData> list = new();
        AddCardsToList(BaseAndItemCards, list);
        return list;
    }

    public static void AddCardsToList(CardData?[]? _Cards, List<CardData>? _List) => PlayerCharacter.AddCardsToList(_Cards, _List);
}
