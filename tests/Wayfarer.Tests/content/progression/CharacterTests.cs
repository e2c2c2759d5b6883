/*
 * Checks player characters: their cost and unlocking, the hours and difficulty their perks add,
 * the cards they start with, and how their content is copied or restored from a saved record. Most
 * tests build characters in memory through the Perk and Character helpers. Those that touch saves,
 * registered ids or the static current character run inside a PlayBed. Null entries are mixed into
 * perk and card lists on purpose, because the code that reads those lists has to pass over them.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Xunit;

namespace Wayfarer.Tests;

public class CharacterTests
{
    /// <summary>
    /// Hours and rating default to zero, which adds nothing to a character, so a test names only
    /// the value it examines.
    /// </summary>
    private static CharacterPerk Perk(string _ID, int _Hours = 0, int _Rating = 0)
    {
        return new CharacterPerk { UniqueID = _ID, Name = "Perk" + _ID, AddedStartingHours = _Hours, DifficultyRating = _Rating };
    }

    /// <summary>
    /// The perk list may contain nulls and is added as given, so each reader of CharacterPerks is
    /// exercised with gaps in it.
    /// </summary>
    private static PlayerCharacter Character(params CharacterPerk?[] _Perks)
    {
        PlayerCharacter character = new PlayerCharacter { UniqueID = "char", Name = "Char", CharacterName = LocalizedString.Literal("Ada") };
        character.CharacterPerks.AddRange(_Perks);
        return character;
    }

    /// <summary>
    /// Each currency is judged by itself and a negative cost counts as free: -3 suns with 0 moons
    /// starts unlocked, while 0 suns with 5 moons does not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(-3, 0, true)]
    [InlineData(0, 5, false)]
    [InlineData(2, 0, false)]
    public void OnlyACharacterFreeInBothCurrenciesStartsUnlocked(int _Suns, int _Moons, bool _Expected)
    {
        PlayerCharacter character = new PlayerCharacter { SunsCost = _Suns, MoonsCost = _Moons };
        Assert.Equal(_Expected, character.StartUnlocked);
    }

    [Fact]
    public void ABoughtCharacterIsUnlockedThroughTheGlobalSave()
    {
        using PlayBed bed = new();
        // Unlocks are recorded in the save data of this component, so it is placed in the scene
        // before the character is asked or unlocked.
        GameLoad load = new SceneObject("GameLoad").Add<GameLoad>();
        PlayerCharacter character = new PlayerCharacter { UniqueID = "char-ada", Name = "Ada", SunsCost = 4 };
        Assert.False(character.IsUnlocked);

        // Unlocking twice must leave one entry in the save, since the list is compared below with
        // a single id.
        character.Unlock();
        character.Unlock();

        Assert.True(character.IsUnlocked);
        Assert.Equal(new[] { "char-ada(Ada)" }, load.SaveData.UnlockedCharacters);
        // Unlock writes the main save file by itself; nothing in the test asks for a save.
        Assert.Contains("char-ada(Ada)", File.ReadAllText(GameLoad.MainSaveFilePath));
    }

    [Theory]
    [InlineData(new[] { 0, 3, 5 }, 7, 3)]
    [InlineData(new[] { 0, 0 }, 7, 7)]
    [InlineData(new int[0], 2, 2)]
    public void AddedHoursComeFromTheFirstPerkGivingSome(int[] _PerkHours, int _Own, int _Expected)
    {
        // A null perk is put in front and must be skipped. With hours 0, 3 and 5 the first
        // non-zero value, 3, is taken: neither the sum 8 nor the character's own 7. With only
        // zeros the character's own 7 is used.
        PlayerCharacter character = Character(_PerkHours.Select((h, i) => Perk("p" + i, h)).Prepend(null).ToArray());
        character.AddedStartingHour = _Own;
        Assert.Equal(_Expected, character.AddedHours);
    }

    [Fact]
    public void TheDifficultyScoreSumsThePresentPerks()
    {
        using PlayBed bed = new();
        // The null in the middle is passed over and a negative rating lowers the score: 3 - 1 = 2.
        PlayerCharacter character = Character(Perk("a", _Rating: 3), null, Perk("b", _Rating: -1));
        Assert.Equal(2, character.CharacterScore);
        Assert.Equal(0, Character().CharacterScore);
        Assert.Equal(2, GlobalCharacterInfo.GetScore(character.CharacterPerks.ToArray()));
        Assert.Equal(0, GlobalCharacterInfo.GetScore(null));

        // The static score is 0 while no current character is set, so callers need no check of
        // their own.
        Assert.Equal(0, GameManager.CharacterDifficultyScore);
        GameManager.CurrentPlayerCharacter = character;
        Assert.Equal(2, GameManager.CharacterDifficultyScore);
    }

    /// <summary>
    /// Neighbouring ranges share their borders on purpose: 5 lies in both of the first two and 10
    /// in both of the last two, so the tests show which label wins there.
    /// </summary>
    private static GlobalCharacterInfo Ratings()
    {
        return new GlobalCharacterInfo
        {
            DifficultyRatings =
            [
                new DifficultyRatingLabel { Range = new Int2(0, 5), Label = LocalizedString.Literal("Easy") },
                new DifficultyRatingLabel { Range = new Int2(5, 10), Label = LocalizedString.Literal("Hard") },
                new DifficultyRatingLabel { Range = new Int2(10, 10), Label = LocalizedString.Literal("Brutal") },
            ],
        };
    }

    /// <summary>
    /// On a shared border the later range wins, so 5 is "Hard" and 10 is "Brutal". A score outside
    /// all ranges takes the nearest end: -2 gives the first label and 11 the last.
    /// </summary>
    [Theory]
    [InlineData(4, "Easy")]
    [InlineData(5, "Hard")]
    [InlineData(9, "Hard")]
    [InlineData(10, "Brutal")]
    [InlineData(-2, "Easy")]
    [InlineData(11, "Brutal")]
    public void RatingLabels(int _Score, string _Expected)
    {
        Assert.Equal(_Expected, Ratings().GetRating(_Score));
        // Without any ratings the label is an empty string, not null.
        Assert.Equal("", new GlobalCharacterInfo().GetRating(_Score));
    }

    [Fact]
    public void AScoreBelowRangesThatStartAboveZeroGetsTheFirstLabel()
    {
        GlobalCharacterInfo info = new GlobalCharacterInfo
        {
            DifficultyRatings =
            [
                new DifficultyRatingLabel { Range = new Int2(2, 5), Label = LocalizedString.Literal("Mild") },
                new DifficultyRatingLabel { Range = new Int2(5, 9), Label = LocalizedString.Literal("Grim") },
            ],
        };
        // The lowest range starts at 2, so 1 lies below it and takes the first label, just as 12
        // lies above 9 and takes the last.
        Assert.Equal("Mild", info.GetRating(1));
        Assert.Equal("Grim", info.GetRating(12));
    }

    [Theory]
    [InlineData(true, "Ada (Hard)")]
    [InlineData(false, "Ada\n<size=75%>Hard")]
    public void NameAndDifficulty(bool _Brackets, string _Expected)
    {
        // A rating of 6 falls in the range from 5 to 10, hence "Hard". Without brackets the label
        // moves to a second line behind a size tag.
        PlayerCharacter character = Character(Perk("a", _Rating: 6));
        Assert.Equal(_Expected, character.NameAndDifficulty(Ratings(), _Brackets));
    }

    [Fact]
    public void PerksOverrideClothesAndLocations()
    {
        CharacterPerk clothes = Perk("c");
        clothes.OverrideEquipment = true;
        CharacterPerk place = Perk("e");
        place.OverrideEnvironment = PlayBed.Model(CardTypes.Environment);

        // Neither the null entry nor a perk without overrides may set either flag. The lines below
        // show that the clothes and location overrides are independent of each other.
        Assert.False(Character(null, Perk("x")).OverridesClothes);
        Assert.False(Character(null, Perk("x")).OverrideLocations);
        Assert.True(Character(null, clothes).OverridesClothes);
        Assert.False(Character(clothes).OverrideLocations);
        Assert.True(Character(null, place).OverrideLocations);
    }

    [Fact]
    public void CopyCardsTakesTheStartingContentIntoNewArraysButNotTheIdentity()
    {
        CardData stone = PlayBed.Model(CardTypes.Item);
        // StartingClothes is null here so that the copy can be seen to turn a missing array into
        // an empty one.
        PlayerCharacter model = new PlayerCharacter
        {
            CharacterName = LocalizedString.Literal("Model"), AddedStartingHour = 4, SunsCost = 3, MoonsCost = 1,
            Environment = PlayBed.Model(CardTypes.Environment), Weather = PlayBed.Model(CardTypes.Weather),
            BaseAndItemCards = [stone], StartingClothes = null!, Journal = "J", Guide = "G", EditorOnly = true,
            EasyPackage = new GameModifierPackage(),
        };
        model.CharacterPerks.Add(Perk("m"));
        PlayerCharacter copy = Character();

        copy.CopyCards(model);

        Assert.Equal((4, 3, 1, "J", "G"), (copy.AddedStartingHour, copy.SunsCost, copy.MoonsCost, copy.Journal, copy.Guide));
        Assert.Same(model.Environment, copy.Environment);
        Assert.Same(model.EasyPackage, copy.EasyPackage);
        Assert.Equal(new[] { stone }, copy.BaseAndItemCards);
        // The arrays hold the same cards but are separate objects, so replacing an entry in the
        // copy leaves the model as it was. Environment and package, by contrast, are shared
        // references.
        Assert.NotSame(model.BaseAndItemCards, copy.BaseAndItemCards);
        Assert.Empty(copy.StartingClothes);
        // Name, EditorOnly and perks belong to the receiving character and keep the values they
        // had before the copy.
        Assert.Equal("Ada", copy.CharacterName.ToString());
        Assert.False(copy.EditorOnly);
        Assert.Empty(copy.CharacterPerks);
    }

    [Fact]
    public void ACreatedCharacterResolvesItsPerksAndDropsTheMissingOnes()
    {
        using PlayBed bed = new();
        CharacterPerk kept = Perk("perk-kept");
        // Loading finds perks by their registered id. Without this call the perk would be dropped
        // in the same way as the unknown "perk-gone".
        kept.RegisterID();
        PlayerCharacterSaveData record = new PlayerCharacterSaveData { CharacterName = "Bea", CharacterBio = "From the hills", PortraitID = "bea.png" };
        record.CharacterPerks.Add(UniqueIDScriptable.SaveID(kept));
        record.CharacterPerks.Add("perk-gone(Gone)");
        PlayerCharacter character = new PlayerCharacter();

        character.LoadCustomCharacter(record, "portraits/bea.png");

        Assert.True(character.CustomCharacter);
        Assert.Equal(("Bea", "From the hills"), (character.CharacterName.ToString(), character.CharacterDescription.ToString()));
        // The path handed to LoadCustomCharacter becomes the portrait, while PortraitID keeps the
        // file name from the record.
        Assert.Equal(("portraits/bea.png", "bea.png"), (character.CharacterPortrait, character.PortraitID));
        Assert.Equal(new[] { kept }, character.CharacterPerks);
    }

    [Theory]
    [InlineData("Bea", true)]
    [InlineData("", false)]
    public void ARecordNamingOnlyAMissingPerkHasNoPerksAndStaysValidOnlyWithAName(string _Name, bool _Valid)
    {
        using PlayBed bed = new();
        PlayerCharacterSaveData record = new PlayerCharacterSaveData { CharacterName = _Name };
        record.CharacterPerks.Add("perk-gone(Gone)");
        PlayerCharacter character = new PlayerCharacter();
        character.LoadCustomCharacter(record, "");

        Assert.Empty(character.CharacterPerks);
        // A record with no perks is valid only if it has a name.
        Assert.Equal(_Valid, new PlayerCharacterSaveData { CharacterName = _Name }.IsValid);
        // Loading leaves the missing perk's id in the record, and that entry keeps the record
        // valid even when the name is empty.
        Assert.True(record.IsValid);
    }

    [Fact]
    public void ACopiedRecordHasItsOwnPerkList()
    {
        PlayerCharacterSaveData record = new PlayerCharacterSaveData { CharacterName = "Bea", CharacterBio = "Bio", PortraitID = "p" };
        record.CharacterPerks.Add("a(A)");
        PlayerCharacterSaveData copy = new PlayerCharacterSaveData(record);
        // An entry added to the copy must not show up in the source record, which still has its
        // single perk afterwards.
        copy.CharacterPerks.Add("b(B)");
        Assert.Equal(("Bea", "Bio", "p"), (copy.CharacterName, copy.CharacterBio, copy.PortraitID));
        Assert.Single(record.CharacterPerks);
        Assert.Equal(Json.Write(record), Json.Write(Json.Read<PlayerCharacterSaveData>(Json.Write(record))));
    }

    [Fact]
    public void StartingCardsLeaveOutEventsAndEmptyEntries()
    {
        CardData stone = PlayBed.Model(CardTypes.Item);
        CardData coat = PlayBed.Model(CardTypes.Item);
        CardData rope = PlayBed.Model(CardTypes.Item);
        CardData storm = PlayBed.Model(CardTypes.Event);
        PlayerCharacter character = new PlayerCharacter
        {
            BaseAndItemCards = [stone, null, storm], StartingClothes = [coat],
            EasyPackage = new GameModifierPackage { AddedCards = [rope, storm] },
        };
        Gamemode mode = new Gamemode { BaseAndItemCards = [null, storm, stone] };

        // The result runs in a fixed order, clothes, then base and item cards, then package cards,
        // with the nulls and the event left out of each source.
        Assert.Equal(new[] { coat, stone, rope }, character.GetStartingCards(true, true, true));
        // The middle flag alone selects the base and item cards.
        Assert.Equal(new[] { stone }, character.GetStartingCards(false, true, false));
        Assert.Equal(new[] { stone }, mode.GetStartingCards());
        // A null source array must be accepted without an exception.
        PlayerCharacter.AddCardsToList(null, new List<CardData>());
    }

    [Fact]
    public void PerkGroupsAndTabs()
    {
        CharacterPerk a = Perk("a");
        CharacterPerk b = Perk("b");
        PerkGroup group = new PerkGroup { PerksList = [a] };
        Assert.True(group.HasPerk(a));
        Assert.False(group.HasPerk(b));
        // A null perk is never a member, and a null list is treated like an empty one.
        Assert.False(group.HasPerk(null));
        Assert.False(new PerkGroup { PerksList = null! }.HasPerk(a));

        PerkTabGroup tab = new PerkTabGroup();
        tab.ContainedPerks.Add(b);
        Assert.True(tab.ContainsPerk(b));
        Assert.False(tab.ContainsPerk(a));
        // IncludesAllPerks answers before the list matters, so a perk that was not added is still
        // contained.
        Assert.True(new PerkTabGroup { IncludesAllPerks = true }.ContainsPerk(a));
        Assert.False(new PerkTabGroup { ContainedPerks = null! }.ContainsPerk(a));
    }
}
