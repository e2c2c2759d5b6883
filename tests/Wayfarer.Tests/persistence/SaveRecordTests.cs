/*
 * Pins down the save records themselves: the names and order of their JSON keys, what survives a
 * round trip, and the lookups, sorting and merging they offer. The layout tests take expected keys
 * from a table, and a reflection-based filler builds full records for the round trip. The
 * remaining tests build small records by hand or let cards on a RulesBoard describe themselves,
 * and then check the record, often after passing it through text. Saved files depend on these
 * names, enum numbers and ID forms, so a failure here can mean that existing saves no longer read
 * the same.
 */
using System.Text.Json;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Xunit;

namespace Wayfarer.Tests;

public class SaveRecordTests
{
    /// <summary>
    /// Lists only the top-level property names, in the order they stand in the text. The result is
    /// copied to an array because the document is disposed on return.
    /// </summary>
    private static string[] Keys(string _Json)
    {
        using JsonDocument doc = JsonDocument.Parse(_Json);
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    /// <summary>
    /// Shared by both card records: the inventory record writes these keys first and then its own.
    /// The later pieces begin with a space because the text is split on single spaces.
    /// </summary>
    private const string CardKeys = "CardID CustomName EnvironmentID PrevEnvironmentID PrevEnvTravelIndex IgnoreBaseRow SlotInformation CreatedOnTick"
        + " CreatedInSaveDataTick IsPinned NotYetCreated IsTravelCard TravelCardIndex Spoilage Usage Fuel ConsumableCharges LiquidQuantity"
        + " Special1 Special2 Special3 Special4 ExplorationData BlueprintData CollectionUses StatTriggeredActions";

    /// <summary>
    /// Pairs each record type with its keys in writing order. Adding, renaming or moving a saved
    /// field has to be matched here. The keys of nested records are not part of a row, because only
    /// the top level is compared; those types have rows of their own.
    /// </summary>
    public static TheoryData<Type, string> Layouts => new()
    {
        { typeof(GlobalSaveData), "Games Checkpoints IsValid DontShowEasyPopup UnlockedPerks UnlockedCharacters CreatedCharacters GlobalObjectives Suns Moons LastCheckedInfoNotes SafeModeState PerkUnlockFixVersion" },
        { typeof(GameSaveFile), "FileName SlotIndex MainData CheckpointData" },
        { typeof(GameSaveData), "SaveDataVersion OpenedJournal OpenedGuide SafeMode CurrentDayTimePoints CurrentMiniTicks DaytimeToHour CurrentDay"
            + " CurrentHandCard CurrentEnvironmentCard PrevEnvironmentID CurrentTravelIndex CurrentWeatherCard CurrentEventCard EnvironmentsData"
            + " CurrentCardsData CurrentInventoryCards CurrentNestedInventoryCards AllStats AllCounters EncounteredEvents EventCardQueue"
            + " CheckedBlueprints PurchasableBlueprintCards ResearchedBlueprintCards CurrentResearchedBlueprint AllActions AllObjectives"
            + " AllEndgameLogs CurrentEncounter CurrentGamemode CurrentCharacter CharacterData EasyPackage ModifierPackages RulesRandomState" },
        { typeof(EnvironmentSaveData), "DictionaryKey EnvironmentID LastUpdatedTick AllRegularCards AllPinnedCards AllInventoryCards NestedInventoryCards"
            + " BookmarkedCardsIDs BookmarkedLiquidsIDs CheckedImprovements CurrentWeight CurrentMaxWeight LocalCounterValues" },
        { typeof(BlueprintResearchData), "BlueprintID TickCounter" },
        { typeof(EncounterSaveData), "EncounterID CurrentRound PreviousLogs SelectedEnemyAction CurrentEnemyMeleeSkill CurrentEnemyRangedSkill"
            + " CurrentEnemyBlood CurrentEnemyStamina CurrentEnemyMorale CurrentEnemyValue1 CurrentEnemyValue2 CurrentEnemyValue3 CurrentEnemyValue4"
            + " CurrentEnemyBodyProbabilities AllWoundsAccumulated HeadWoundsAccumulated TorsoWoundsAccumulated LeftArmWoundsAccumulated"
            + " RightArmWoundsAccumulated LeftLegWoundsAccumulated RightLegWoundsAccumulated EnemyHidden PlayerHidden Distant Result" },
        { typeof(BodyLocationTracking), "CurrentHeadProbModifier CurrentHeadDefenseModifier CurrentTorsoProbModifier CurrentTorsoDefenseModifier"
            + " CurrentLArmProbModifier CurrentLArmDefenseModifier CurrentRArmProbModifier CurrentRArmDefenseModifier CurrentLLegProbModifier"
            + " CurrentLLegDefenseModifier CurrentRLegProbModifier CurrentRLegDefenseModifier" },
        { typeof(LocalizedString), "ParentObjectID LocalizationKey DefaultText" },
        { typeof(UnlocksBugFixBackup), "BackupPerks" },
        { typeof(PlayerCharacterSaveData), "CharacterName CharacterBio PortraitID CharacterPerks" },
        { typeof(InGameTickCounter), "ModelID Value" },
        { typeof(SelfTriggeredActionSaveData), "ActionID StatTriggeredActions" },
        { typeof(StatTriggeredActionStatus), "PlayedCounter LastPlayedTick ID" },
        { typeof(ObjectiveSaveData), "UniqueID NotifiedWhenHidden HasBeenCheckedNew HasBeenCheckedComplete Complete SubObjectives" },
        { typeof(SubObjectiveSaveData), "ObjectiveID Complete ForceCompleted Counter" },
        { typeof(LogSaveData), "LogText CategoryID LoggedOnTick" },
        { typeof(SlotInfo), "SlotType SlotIndex" },
        { typeof(CardSaveData), CardKeys },
        { typeof(InventoryCardSaveData), CardKeys + " CardsInInventory CookingCards CookingResults LiquidContained PinnedLiquidCard" },
        { typeof(InventorySlotSaveData), "RegularCard InventoryCardIndex CardAmt" },
        { typeof(CookingCardStatus), "Card CardIndex UsesLiquid CookedDuration TargetDuration HideCookingProgress CookingText PausedCookingText"
            + " SelfPausedText SelfPaused FillsCookerLiquid FillsIngredientLiquid EmptyRecipe" },
        { typeof(CollectionDropsSaveData), "CollectionName CollectionDrops" },
        { typeof(ExplorationSaveData), "CurrentExploration ExplorationResults" },
        { typeof(ExplorationResultSaveData), "ActionName Triggered TriggeredWithoutResults" },
        { typeof(BlueprintSaveData), "CurrentStage" },
        { typeof(PinSaveData), "CardID LiquidCardID IsPinned" },
        { typeof(StatSaveData), "StatID BaseValue BaseRate Pinned StatusDurations StaleActions" },
        { typeof(StatusDurationData), "StatusName CreatedOnTick HasBeenLogged" },
        { typeof(StalenessData), "ModifierSource Quantity LastTick" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryRecordWritesItsKeysInOrderWithoutNulls(Type _Type, string _Keys)
    {
        // Uses a freshly constructed record, so each type in the table needs a public constructor
        // without parameters.
        string json = Json.Write(Activator.CreateInstance(_Type)!);
        // Compares sequences, so a changed order fails just as a missing or an extra key does.
        Assert.Equal(_Keys.Split(' '), Keys(json));
        // Searches the whole text, so an unset string or nested record anywhere in a new record
        // must be written as an empty value.
        Assert.DoesNotContain("null", json);
        // A record read from the text of a new one writes the same text.
        Assert.Equal(json, Json.Write(Json.Read(json, _Type)));
    }

    [Theory]
    [InlineData(typeof(GameSaveFile))]
    [InlineData(typeof(GlobalSaveData))]
    public void EveryValueOfAFullRecordSurvivesSaveLoadAndSaveAgain(Type _Type)
    {
        // Counts the values made across all nested records. It is passed by reference so that
        // numbers and strings differ from one field to the next.
        int counter = 0;
        object full = Filled(_Type, 0, ref counter);
        string saved = Json.Write(full);

        // Comparing text with text covers nested records at once and needs no equality on the
        // record types. A value lost or changed in reading shows up as different text.
        Assert.Equal(saved, Json.Write(Json.Read(saved, _Type)));
        // Guards the filler: if it found no fields, two nearly empty records would still match and
        // the test would prove nothing.
        Assert.True(counter > 300, "the filler reached " + counter + " values");
        Assert.DoesNotContain("null", saved);
    }

    // A record with a distinct, non-default value in every written field, two entries in every list, nested records filled in turn.
    private static object Filled(Type _Type, int _Depth, ref int _Counter)
    {
        // Accepts a non-public constructor too. The record is held as object, so SetValue also
        // works on a boxed struct.
        object record = Activator.CreateInstance(_Type, nonPublic: true)!;
        foreach (System.Reflection.FieldInfo field in WrittenFields(_Type))
        {
            // The depth is passed on unchanged; it grows when a list entry or a nested record is
            // entered.
            field.SetValue(record, Value(field.FieldType, _Depth, ref _Counter));
        }
        return record;
    }

    /// <summary>
    /// Makes a value for one field or list entry: simple types directly, arrays and lists entry by
    /// entry, and anything else as a nested record through Filled, which calls back here for its
    /// fields.
    /// </summary>
    private static object? Value(Type _Type, int _Depth, ref int _Counter)
    {
        // Counts before use, so the first value is number 1 and an int gives 1 * 7 - 3 = 4, not
        // the default 0.
        _Counter++;
        // Quotes and an accented letter force the writer to escape or encode and the reader to
        // undo it.
        if (_Type == typeof(string)) return "text " + _Counter + " \"quoted\" é";
        if (_Type == typeof(int)) return _Counter * 7 - 3;
        // An eighth has an exact binary form, so the fraction itself adds no rounding to the
        // comparison.
        if (_Type == typeof(float)) return _Counter + 0.125f;
        if (_Type == typeof(bool)) return true;
        // The last entry is the highest in unsigned order, so it differs from the default 0 as
        // soon as the enum has any other value.
        if (_Type.IsEnum) return Enum.GetValues(_Type).GetValue(Enum.GetValues(_Type).Length - 1);
        // The negative second part makes swapped coordinates or a lost sign visible.
        if (_Type == typeof(Int2)) return new Int2(_Counter, -_Counter);
        // Finds the entry type of an array or a List. It stays null for other types, which are
        // then filled as records.
        Type? entry = _Type.IsArray ? _Type.GetElementType() : _Type.IsGenericType && _Type.GetGenericTypeDefinition() == typeof(List<>) ? _Type.GetGenericArguments()[0] : null;
        if (entry != null)
        {
            // Ends the recursion for records that hold lists of their own kind. A list entry and
            // the record in it each add one level: lists in the outermost record are at depth 0,
            // those in its entries at 2, and both get two entries; the next ones are at 4 and stay
            // empty.
            int count = _Depth < 3 ? 2 : 0;
            System.Collections.IList list = _Type.IsArray ? Array.CreateInstance(entry, count) : (System.Collections.IList)Activator.CreateInstance(_Type)!;
            for (int i = 0; i < count; i++)
            {
                object? item = Value(entry, _Depth + 1, ref _Counter);
                // An array has its full length already and does not support Add, while a new List
                // is empty and cannot be set by index.
                if (_Type.IsArray) list[i] = item; else list.Add(item);
            }
            return list;
        }
        return Filled(_Type, _Depth + 1, ref _Counter);
    }

    /// <summary>
    /// Picks the fields to fill by the rule the records follow: public or marked Saved, not marked
    /// NotSaved, not read-only and no Dictionary. If the writer's rule changes, change it here as
    /// well, or new kinds of saved fields go untested.
    /// </summary>
    private static IEnumerable<System.Reflection.FieldInfo> WrittenFields(Type _Type)
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        return _Type.GetFields(all).Where(f => (f.IsPublic || f.IsDefined(typeof(SavedAttribute), true)) && !f.IsDefined(typeof(NotSavedAttribute), true)
            && !f.IsInitOnly && !(f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(Dictionary<,>)));
    }

    [Fact]
    public void AnEmptyObjectIsAValidGameWithoutCardsAndEnumerationsAreIntegers()
    {
        // Keys missing from the text leave the fields at the values a new record has, so lists
        // come back empty and not null, and IDs as empty strings.
        GameSaveData read = Json.Read<GameSaveData>("{}");
        Assert.True(read.IsValidData);
        Assert.False(read.HasCardsData);
        Assert.False(read.HasStatsData);
        Assert.False(read.HasEncounterData);
        Assert.Empty(read.EnvironmentsData);
        Assert.Equal("", read.CurrentHandCard.CardID);

        CardSaveData card = new CardSaveData { SlotInformation = new SlotInfo(SlotsTypes.Inventory, 3) };
        // Enums are stored as numbers. Inserting a member before Inventory would shift its 9 and
        // give slots in existing saves another meaning.
        Assert.Contains("\"SlotInformation\":{\"SlotType\":9,\"SlotIndex\":3}", Json.Write(card));
        // The same holds for the encounter result, which is stored as 8.
        Assert.Contains("\"Result\":8", Json.Write(new EncounterSaveData { Result = EncounterResult.PlayerDemoralized }));
        Assert.Contains("\"CollectionDrops\":{\"x\":2,\"y\":5}", Json.Write(new CollectionDropsSaveData("c", new Int2(2, 5))));
        Assert.Equal(0, Json.Read<GlobalSaveData>("{}").Suns);
        // Unlike a game, a global record read from an empty object counts as invalid, because
        // IsValid has to be stated in the file.
        Assert.False(Json.Read<GlobalSaveData>("{}").IsValid);
    }

    [Fact]
    public void AGameThatHoldsCardsNeedsBothItsEnvironmentAndWeatherToExist()
    {
        using RulesBoard bed = new RulesBoard(false, false);
        CardData place = RulesBoard.Model(CardTypes.Environment, "Camp");
        CardData rain = RulesBoard.Model(CardTypes.Weather, "Rain");
        // IDs can be resolved only for registered cards, and the check below looks up both.
        place.RegisterID();
        rain.RegisterID();
        GameSaveData game = new GameSaveData();
        game.CurrentEnvironmentCard.CardID = UniqueIDScriptable.SaveID(place);
        Assert.False(game.HasCardsData);
        // This ID has the right form but names no registered card, so a filled-in weather alone is
        // not enough.
        game.CurrentWeatherCard.CardID = "gone(Old weather)";
        Assert.False(game.HasCardsData);
        game.CurrentWeatherCard.CardID = UniqueIDScriptable.SaveID(rain);
        Assert.True(game.HasCardsData);

        // Without a hand or event card the record still writes both, empty, and reads back the same.
        GameSaveData back = Json.Read<GameSaveData>(Json.Write(game));
        // Missing hand and event cards are told by an empty CardID, not by null.
        Assert.Equal(("", ""), (back.CurrentHandCard.CardID, back.CurrentEventCard.CardID));
        Assert.True(back.HasCardsData);
    }

    [Fact]
    public void CopyIsDeepAndDictionariesAreBuiltFromTheListsKeepingTheFirst()
    {
        GameSaveData game = new GameSaveData { CurrentDay = 4 };
        game.AllStats.Add(new StatSaveData { StatID = "hp(Health)", BaseValue = 1 });
        // Has the same ID as the entry above, hp, since the name in brackets is not part of the
        // key. The dictionary must keep the first entry, with value 1.
        game.AllStats.Add(new StatSaveData { StatID = "hp(Health again)", BaseValue = 2 });
        game.AllCounters.Add(new InGameTickCounter { ModelID = "tide(Tide)", Value = 3 });
        game.AllActions.Add(new SelfTriggeredActionSaveData { ActionID = "act(A)" });
        game.AllObjectives.Add(new ObjectiveSaveData { UniqueID = "obj(O)" });
        // The dictionaries are not written to the file, so they have to be built from the lists
        // before a lookup.
        game.CreateDicts();
        GameSaveData copy = game.Copy()!;

        Assert.Equal(1, game.StatsDict["hp"].BaseValue);
        Assert.Equal(3, game.CountersDict["tide"].Value);
        // The dictionary holds the very object from the list, so a change made through one is seen
        // through the other and reaches the save.
        Assert.Same(game.AllActions[0], game.ActionsDict["act"]);
        Assert.Same(game.AllObjectives[0], game.ObjectivesDict["obj"]);
        // The copy takes the lists but not the dictionaries; it needs its own CreateDicts call
        // before lookups.
        Assert.Empty(copy.StatsDict);
        // Different objects with equal text make the copy deep, so later play cannot alter it.
        Assert.NotSame(game.AllStats[0], copy.AllStats[0]);
        Assert.Equal(Json.Write(game), Json.Write(copy));
        game.StatsDict.Clear();
        game.AllStats.RemoveAt(0);
        game.CreateDicts();
        // With the first hp entry gone and the dictionary cleared, rebuilding finds the second one
        // and its value 2.
        Assert.Equal(2, game.StatsDict["hp"].BaseValue);
    }

    [Fact]
    public void LocalCountersMergeWithTheCurrentOnesInTheirOrder()
    {
        using RulesBoard bed = new RulesBoard(false, false);
        LocalTickCounter a = Counter("a");
        LocalTickCounter b = Counter("b");
        LocalTickCounter c = Counter("c");
        // The saved side holds an entry without an ID, then a = 5 and b = 2, in an order that
        // differs from the current counters below.
        EnvironmentSaveData record = new EnvironmentSaveData
        {
            LocalCounterValues = [new InGameTickCounter { ModelID = "", Value = 9 }, new InGameTickCounter(a) { Value = 5 }, new InGameTickCounter(b) { Value = 2 }],
        };
        // Passing through text leaves only ID and value, so the merge has to find the counters
        // again by ID as it would after a real load.
        record = Json.Read<EnvironmentSaveData>(Json.Write(record));

        // The argument sets which counters exist and their order, while saved values win where
        // there are any. So b gets 2 and a gets 5 from the record, c is new and keeps 7, and the
        // entry without an ID is dropped.
        record.FillCounterDictionnary([new InGameTickCounter(b), new InGameTickCounter(c) { Value = 7 }, new InGameTickCounter(a)]);

        Assert.Equal(new[] { (b, 2), (c, 7), (a, 5) }, record.LocalCounterValues.Select(x => (x.Model!, x.Value)));
        Assert.Equal(3, record.CountersDict.Count);
        // List and dictionary share the same objects here too, so counting through the dictionary
        // changes what is saved.
        Assert.Same(record.LocalCounterValues[2], record.CountersDict[a]);

        // A record may come without the list; the merge must then take the current counters as
        // they are.
        EnvironmentSaveData fresh = new EnvironmentSaveData { LocalCounterValues = null! };
        fresh.FillCounterDictionnary([new InGameTickCounter(c) { Value = 1 }]);
        Assert.Equal(1, fresh.CountersDict[c].Value);
    }

    /// <summary>
    /// Registers the counter, because a saved entry is matched to its definition by ID.
    /// </summary>
    private static LocalTickCounter Counter(string _ID)
    {
        LocalTickCounter counter = new LocalTickCounter { UniqueID = _ID, Name = "Counter " + _ID };
        counter.RegisterID();
        return counter;
    }

    [Fact]
    public void EnvironmentRecordsAnswerForTheirCardsPinsAndImprovements()
    {
        using RulesBoard bed = new RulesBoard(false, false);
        CardData camp = RulesBoard.Model(CardTypes.Environment, "Camp");
        CardData axe = RulesBoard.Model(CardTypes.Item, "Axe");
        CardData box = RulesBoard.Model(CardTypes.Item, "Box");
        CardData hut = RulesBoard.Model(CardTypes.EnvImprovement, "Hut");
        camp.MaxWeightCapacity = 40f;
        // The constructor takes the place, the tick of the last update and the dictionary key, and
        // sets the weight limit from the place's capacity at an argument of 0.
        EnvironmentSaveData record = new EnvironmentSaveData(camp, 12, "key");
        Assert.Equal(("key", UniqueIDScriptable.SaveID(camp), 12, camp.GetWeightCapacity(0f)), (record.DictionaryKey, record.EnvironmentID, record.LastUpdatedTick, record.CurrentMaxWeight));

        // The box lies only in the nested inventory list and the axe only among the pins, so each
        // question below has one card that must answer yes and one that must answer no.
        record.NestedInventoryCards.Add(new InventoryCardSaveData { CardID = UniqueIDScriptable.SaveID(box) });
        record.AllPinnedCards.Add(new PinSaveData { CardID = UniqueIDScriptable.SaveID(axe), IsPinned = true });
        Assert.True(record.ContainsCard(box));
        Assert.False(record.ContainsCard(axe));
        Assert.True(record.HasPinData(axe));
        Assert.False(record.HasPinData(box));

        Assert.False(record.ImprovementWasChecked(hut));
        record.CheckImprovement(hut);
        // Checking twice must leave one entry. The list stores the plain UniqueID and not the
        // longer saved form with the name.
        record.CheckImprovement(hut);
        Assert.Equal(new[] { hut.UniqueID }, record.CheckedImprovements);
        Assert.True(record.ImprovementWasChecked(hut));
        // No improvement at all counts as checked, so a caller need not test for null first.
        Assert.True(record.ImprovementWasChecked(null));
    }

    [Fact]
    public void CardRecordsSortByEnvironmentThenSlotKindIndexAndAge()
    {
        using RulesBoard bed = new RulesBoard(false, false);
        CardData camp = RulesBoard.Model(CardTypes.Environment, "Camp");
        camp.RegisterID();
        string env = UniqueIDScriptable.SaveID(camp);
        // Builds a record whose name says where it should sort. All share one environment, so the
        // slot kind, then the index, then the tick decides.
        CardSaveData Record(string _Name, SlotsTypes _Type, int _Index, int _Tick)
            => new CardSaveData { CardID = _Name, EnvironmentID = env, SlotInformation = new SlotInfo(_Type, _Index), CreatedOnTick = _Tick };
        EnvironmentSaveData record = new EnvironmentSaveData();
        // Added out of order: the base card comes first although Item sorts before Base, and of
        // the two cards in item slot 3 the one made at tick 9 stands before the one made at tick
        // 2.
        record.AllRegularCards.AddRange([Record("base0", SlotsTypes.Base, 0, 1), Record("item3-late", SlotsTypes.Item, 3, 9), Record("item3", SlotsTypes.Item, 3, 2), Record("elsewhere", SlotsTypes.Item, 0, 0)]);
        // Takes the environment from the fourth record, "elsewhere", which must bring it to the
        // front.
        record.AllRegularCards[3].EnvironmentID = "";
        record.SortCards();

        // Without an environment the record sorts first (−1); in one environment Item (0) comes before Base (1).
        Assert.Equal(new[] { "elsewhere", "item3", "item3-late", "base0" }, record.AllRegularCards.Select(c => c.CardID));

        InGameCardBase loose = RulesBoard.Loose(camp);
        // A card without slot information must still be comparable. Null sorts before it, and its
        // slot reads as Base with the highest possible index, not as null.
        loose.CurrentSlotInfo = null;
        Assert.True(CardComparer.Compare(null, loose) < 0);
        Assert.Equal((SlotsTypes.Base, int.MaxValue), (loose.CurrentSlotInfo!.SlotType, loose.CurrentSlotInfo.SlotIndex));
    }

    [Fact]
    public void ACardNotYetMadeIsDescribedFromItsDefinition()
    {
        using RulesBoard bed = new RulesBoard(true, true);
        // The third number, 101, is the tick that must appear as CreatedOnTick.
        bed.GM!.CurrentTickInfo = (2, 5, 101);
        CardData axe = RulesBoard.Model(CardTypes.Item, "Axe");
        axe.UsageDurability = RulesBoard.Gauge(30f);
        // An inactive gauge: its 8 must not be written, and Spoilage is expected to be 0.
        axe.SpoilageTime = new DurabilityStat { Active = false, FloatValue = 8f };
        CardData camp = RulesBoard.Model(CardTypes.Environment, "Camp");

        CardSaveData planned = new CardSaveData();
        // Describes a card that does not exist yet, so tick, place and gauges come from the board
        // and the definition. No slot is given, which leads to the default place checked below.
        planned.SaveCardModel(axe, camp, null);
        Assert.Equal((UniqueIDScriptable.SaveID(axe), UniqueIDScriptable.SaveID(camp), 101, true), (planned.CardID, planned.EnvironmentID, planned.CreatedOnTick, planned.NotYetCreated));
        // A planned item lies in the base, where an item without a place goes.
        Assert.Equal((SlotsTypes.Base, -2), (planned.SlotInformation.SlotType, planned.SlotInformation.SlotIndex));
        // The active usage gauge starts at its defined 30, while the inactive spoilage and the
        // absent liquid give 0.
        Assert.Equal((30f, 0f, 0f), (planned.Usage, planned.Spoilage, planned.LiquidQuantity));

        SimpleCardSaveData simple = new SimpleCardSaveData();
        simple.SaveCardModel(axe, camp, new SlotInfo(SlotsTypes.Blueprint, 1));
        CardSaveData full = simple.ToFullSaveData;
        // The full record takes over the same slot object and not a copy, so changing one changes
        // the other.
        Assert.Same(simple.SlotInformation, full.SlotInformation);
        // Both ways give the same ID and usage, but the simple record's result is not marked as
        // still to be created.
        Assert.Equal((planned.CardID, 30f, false), (full.CardID, full.Usage, full.NotYetCreated));
        Assert.Equal(30f, (float)simple.GetDurabilities().Usage);
    }

    [Fact]
    public void AContainerWritesOneEntryPerCardAndNestedContainersByIndex()
    {
        using RulesBoard bed = new RulesBoard();
        CardData stone = RulesBoard.Model(CardTypes.Item, "Stone");
        CardData bag = RulesBoard.Model(CardTypes.Item, "Bag");
        bag.MaxWeightCapacity = 20f;
        // Three slots are expected to hold an empty slot, a pile of stones and a box, in that
        // order.
        bag.InventorySlots = [new CardData(), new CardData(), new CardData()];
        CardData box = RulesBoard.Model(CardTypes.Item, "Box");
        box.MaxWeightCapacity = 5f;
        box.InventorySlots = [new CardData()];
        InGameCardBase container = bed.Card(bag);
        // Puts an empty slot in front, so the stones land at position 1 and the saved text has to
        // keep the gap.
        container.CardsInInventory.Add(new InventorySlot());
        InGameCardBase first = bed.InInventory(container, stone);
        InventorySlot pile = container.CardsInInventory[1];
        // Adds two more stones to the same slot by hand, making a pile of three. Each needs its
        // container set as well, since this does not go through InInventory.
        for (int i = 0; i < 2; i++)
        {
            InGameCardBase more = RulesBoard.Loose(stone);
            more.CurrentContainer = container;
            pile.AllCards.Add(more);
        }
        InGameCardBase inner = bed.InInventory(container, box);
        bed.InInventory(inner, stone);

        // Nested containers are not written in place: their records are collected in this list,
        // and the outer record refers to them by index.
        List<InventoryCardSaveData> side = new List<InventoryCardSaveData>();
        InventoryCardSaveData saved = Json.Read<InventoryCardSaveData>(Json.Write(container.SaveInventory(side, false)!));

        // One empty slot, three single entries for the pile of three and one reference: five
        // entries in all. -1 means no nested container, and the 0 at the end points to the box in
        // the side list.
        Assert.Equal(new[] { (false, -1, 1), (true, -1, 1), (true, -1, 1), (true, -1, 1), (false, 0, 1) },
            saved.CardsInInventory.Select(e => (e.RegularCard!.CardID != "", e.InventoryCardIndex, e.CardAmt)));
        InventoryCardSaveData nested = Assert.Single(side);
        Assert.Equal(UniqueIDScriptable.SaveID(box), nested.CardID);
        // The box's own record lists its one stone, so contents are kept at the second level too.
        Assert.Single(nested.CardsInInventory);
        Assert.NotSame(first, inner);
    }

    /// <summary>
    /// Each row gives the default order, the unlocked perks and what should remain. With C A D E,
    /// the last two follow each other in the order and are removed; A is not directly before D, so
    /// the run ends and C A stays. A complete list is one single run and is removed whole.
    /// </summary>
    [Theory]
    [InlineData("A B C D E", "C A D E", "C A")]
    [InlineData("A B C D E", "A B C D E", "")]
    [InlineData("A B C D", "B D", "B")]
    [InlineData("A B C D", "X C D", "X")]
    public void ThePerkRepairRemovesTheTrailingRunInDefaultOrder(string _Order, string _Unlocked, string _Expected)
    {
        SaveFileEditing edits = new SaveFileEditing { AllPerksDefaultOrder = _Order.Split(' ').ToList() };
        // Version 0 stands for a record on which the repair has not run yet.
        int version = 0;
        List<string> perks = _Unlocked.Split(' ').ToList();

        Assert.True(edits.DoPerkUnlockFix(ref version, ref perks));
        // An empty expected text would split into one empty name, so empty entries are removed to
        // give an empty list.
        Assert.Equal(_Expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), perks);
        Assert.Equal(SaveFileEditing.UnlocksFixVersion, version);
        // The version is now up to date and the second call must decline. Without that mark, each
        // load could take off a further run of perks that were earned since.
        Assert.False(edits.DoPerkUnlockFix(ref version, ref perks));
    }

    [Fact]
    public void SaveEditsReplaceInOrderAndSkipABadPattern()
    {
        using RulesBoard bed = new RulesBoard(false, false);
        bed.Host.Log.EchoToStderr = false;
        SaveFileEditing edits = new SaveFileEditing
        {
            SaveStringReplacements = [new StringSaveReplace { Replace = "old_(\\w+)", By = "new_$1" }, new StringSaveReplace { Replace = "([", By = "" }, new StringSaveReplace { Replace = "new_a", By = "b" }],
        };
        // The edits run one after the other on the result so far. First both old_ names become
        // new_a and new_c, then the broken pattern is skipped with a warning, and the third turns
        // new_a into b. That one only finds something because the first has already run.
        Assert.Equal("{\"b\": new_c}", edits.DoSaveEdit("{\"old_a\": old_c}"));
        Assert.True(bed.Host.Log.Contains("is not a valid pattern", LogLevel.Warning));
        // Without any edits the text comes back as it was.
        Assert.Equal("x", SaveFileEditing.DoSaveEdit("x", null));
    }
}
