using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Tests;

/// <summary>
/// Saves the game wrote, kept as they were (tests/Wayfarer.Tests/saves, made by <see cref="FrozenSaveMaker"/>). Save
/// files name their keys after the record fields and a reader skips a key it does not know, so a renamed or removed
/// field would silently reset in every player's save: each frozen file must name only fields its records have, read
/// through the start-up as the game reads it and write back to the same record, and each slot must resume into the game it
/// holds, which saves again as the same record but for what a resume rewrites on purpose.
/// </summary>
public sealed class FrozenSaveTests
{
    /// <summary>The committed saves, in the repository.</summary>
    internal static string Folder => Path.Combine(Path.GetDirectoryName(DemoPackTests.RepositoryContent())!, "tests", "Wayfarer.Tests", "saves");

    const string Remake = " If the format changed on purpose, re-make the saves (tests/Wayfarer.Tests/saves/README.md).";

    static readonly string[] SlotFiles = ["fresh-game.json", "mid-run.json", "fight.json", "ended-run.json"];

    static readonly string[] Files = ["SaveData.json", "Options.json", .. SlotFiles];

    public static TheoryData<string> Slots => new(SlotFiles);

    public static TheoryData<string> AllFiles => new(Files);

    static string Text(string _File) => File.ReadAllText(Path.Combine(Folder, _File));

    /// <summary>The record a file holds, as the game reads it.</summary>
    static Type RecordOf(string _File) => _File switch
    {
        "SaveData.json" => typeof(GlobalSaveData),
        "Options.json" => typeof(GameOptions),
        _ => typeof(GameSaveFile),
    };

    /// <summary>Where the game keeps the file in its data folder.</summary>
    static string PlaceOf(string _File) => RecordOf(_File) == typeof(GameSaveFile)
        ? "Games/" + Json.Read<GameSaveFile>(Text(_File)).FileName
        : _File;

    // Each key of the text against the saved fields of the record at its place, the way the reader matches them.
    static void UnknownKeys(JsonElement _Value, Type _Type, string _Path, List<string> _Unknown)
    {
        JsonTypeInfo info = Json.Options.GetTypeInfo(_Type);
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object when _Value.ValueKind == JsonValueKind.Object:
                foreach (JsonProperty key in _Value.EnumerateObject())
                {
                    JsonPropertyInfo? field = info.Properties.FirstOrDefault(p => p.Name == key.Name);
                    if (field == null)
                    {
                        _Unknown.Add($"{_Path}{key.Name}: {_Type.Name} has no saved field \"{key.Name}\"");
                        continue;
                    }
                    UnknownKeys(key.Value, field.PropertyType, _Path + key.Name + ".", _Unknown);
                }
                break;
            case JsonTypeInfoKind.Enumerable when _Value.ValueKind == JsonValueKind.Array && info.ElementType != null:
                int i = 0;
                foreach (JsonElement entry in _Value.EnumerateArray())
                {
                    UnknownKeys(entry, info.ElementType, $"{_Path.TrimEnd('.')}[{i++}].", _Unknown);
                }
                break;
            case JsonTypeInfoKind.None when _Value.ValueKind == JsonValueKind.Object:
                // A small value its converter writes as an object ({x, y}, a colour): its keys are those any value has.
                using (JsonDocument written = JsonDocument.Parse(Json.Write(Activator.CreateInstance(_Type)!)))
                {
                    HashSet<string> known = written.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
                    foreach (JsonProperty key in _Value.EnumerateObject().Where(k => !known.Contains(k.Name)))
                    {
                        _Unknown.Add($"{_Path}{key.Name}: {_Type.Name} has no component \"{key.Name}\"");
                    }
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Every_key_of_a_frozen_save_names_a_saved_field_of_its_record(string _File)
    {
        using JsonDocument saved = JsonDocument.Parse(Text(_File));
        var unknown = new List<string>();

        UnknownKeys(saved.RootElement, RecordOf(_File), "", unknown);

        Assert.True(unknown.Count == 0, $"{_File} holds keys the game no longer reads, so they would reset in every save:\n"
            + string.Join("\n", unknown.Take(20)) + "\nA renamed field needs its old name kept for reading." + Remake);
    }

    [Fact]
    public void The_frozen_saves_hold_no_path_of_the_machine_that_made_them()
    {
        foreach (string file in Files)
        {
            string text = Text(file);
            Assert.DoesNotMatch(@"(/tmp/|/home/|/work/|/root/|[A-Za-z]:\\\\)", text);
        }
    }

    // The card lists of a place: the loader sorts them by slot and age, so a resumed game lists its cards in that order
    // rather than the order they came in. Every other list keeps its order.
    static readonly HashSet<string> UnorderedLists = ["CurrentCardsData", "CurrentInventoryCards", "AllRegularCards", "AllInventoryCards"];

    /// <summary>Every value by its path; the differences between two texts, at most a screenful.</summary>
    static List<string> Differences(JsonNode _Expected, string _Actual)
    {
        var found = new List<string>();
        void Walk(JsonNode? _A, JsonNode? _B, string _Path)
        {
            if (found.Count >= 20 || JsonNode.DeepEquals(_A, _B))
            {
                return;
            }
            if (_A is JsonObject a && _B is JsonObject b)
            {
                foreach (string key in a.Select(p => p.Key).Union(b.Select(p => p.Key)))
                {
                    if (!a.ContainsKey(key) || !b.ContainsKey(key))
                    {
                        found.Add($"{_Path}.{key}: {(a.ContainsKey(key) ? "only in the frozen save" : "written now, not in the frozen save (a new field?)")}");
                        continue;
                    }
                    Walk(a[key], b[key], _Path + "." + key);
                }
                return;
            }
            if (_A is JsonArray x && _B is JsonArray y && x.Count == y.Count)
            {
                List<JsonNode?> left = x.ToList(), right = y.ToList();
                if (UnorderedLists.Contains(_Path[(_Path.LastIndexOf('.') + 1)..]))
                {
                    left = left.OrderBy(n => n?.ToJsonString(), StringComparer.Ordinal).ToList();
                    right = right.OrderBy(n => n?.ToJsonString(), StringComparer.Ordinal).ToList();
                }
                for (int i = 0; i < left.Count; i++)
                {
                    Walk(left[i], right[i], $"{_Path}[{i}]");
                }
                return;
            }
            found.Add($"{_Path}: {Shown(_A)} in the frozen save, {Shown(_B)} now");
        }
        Walk(_Expected, JsonNode.Parse(_Actual), "");
        return found;
    }

    static string Shown(JsonNode? _Node)
    {
        string text = _Node?.ToJsonString() ?? "(nothing)";
        return text.Length > 80 ? text[..80] + "…" : text;
    }

    /// <summary>A data folder holding the file where the game keeps it, started as the executable starts.</summary>
    static StartupBed StartWith(string _File)
    {
        var bed = new StartupBed();
        bed.Write(PlaceOf(_File), Text(_File));
        bed.Start();
        return bed;
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void A_frozen_save_read_by_the_start_up_writes_back_as_it_was(string _File)
    {
        using StartupBed bed = StartWith(_File);
        JsonNode expected = JsonNode.Parse(Text(_File))!;
        object loaded = _File switch
        {
            "SaveData.json" => bed.Load.SaveData,
            "Options.json" => bed.Load.CurrentGameOptions!,
            _ => bed.Load.Games[Json.Read<GameSaveFile>(Text(_File)).SlotIndex],
        };

        List<string> differences = Differences(expected, Json.Write(loaded));

        Assert.True(differences.Count == 0, $"{_File} does not read back as it was written:\n" + string.Join("\n", differences) + Remake);
    }

    static string Number(float _Value) => _Value.ToString("0.###", CultureInfo.InvariantCulture);

    static string Id(string _Saved) => UniqueIDScriptable.LoadID(_Saved);

    static string Gauges(CardSaveData _Card) => string.Join(" ", CardGauge.All.Select(g => Number(g.Saved(_Card))));

    /// <summary>A card as the player finds it: its model, gauges, stage under construction and the container it lies in.</summary>
    static string CardLine(string _Id, string _Gauges, CardData? _Model, int _Stage, string? _In) =>
        _Id + " " + _Gauges + (_Model?.CardType == CardTypes.Blueprint ? " stage " + _Stage : "") + (_In != null ? " in " + _In : "");

    /// <summary>The cards the record lays out: the special cards, the loose ones, the containers with what they hold.</summary>
    static List<string> SavedCards(GameSaveData _Game)
    {
        var cards = new List<string>();
        void Add(CardSaveData? _Card, string? _In)
        {
            if (_Card == null || string.IsNullOrEmpty(_Card.CardID))
            {
                return;
            }
            CardData? model = UniqueIDScriptable.GetFromID<CardData>(Id(_Card.CardID));
            cards.Add(CardLine(Id(_Card.CardID), Gauges(_Card), model, _Card.BlueprintData?.CurrentStage ?? 0, _In));
        }
        void AddContainer(InventoryCardSaveData _Container, string? _In)
        {
            Add(_Container, _In);
            Add(_Container.LiquidContained, Id(_Container.CardID));
            foreach (InventorySlotSaveData slot in _Container.CardsInInventory)
            {
                if (slot.InventoryCardIndex >= 0)
                {
                    AddContainer(_Game.CurrentNestedInventoryCards[slot.InventoryCardIndex], Id(_Container.CardID));
                }
                for (int i = 0; i < slot.CardAmt; i++)
                {
                    Add(slot.RegularCard, Id(_Container.CardID));
                }
            }
        }
        foreach (CardSaveData special in new[] { _Game.CurrentHandCard, _Game.CurrentEnvironmentCard, _Game.CurrentWeatherCard, _Game.CurrentEventCard })
        {
            Add(special, null);
        }
        _Game.CurrentCardsData.ForEach(c => Add(c, null));
        _Game.CurrentInventoryCards.ForEach(c => AddContainer(c, null));
        return cards.Order(StringComparer.Ordinal).ToList();
    }

    static List<string> CardsInPlay(GameManager _GM) => _GM.AllCards.Where(c => c.Present() && !c.Destroyed && c.CardModel != null)
        .Select(c => CardLine(c.CardModel!.UniqueID, string.Join(" ", CardGauge.All.Select(g => Number(g.Value(c)))), c.CardModel,
            c.BlueprintData?.CurrentStage ?? 0, c.CurrentContainer?.CardModel?.UniqueID))
        .Order(StringComparer.Ordinal).ToList();

    /// <summary>Runs until the resumed game waits for the player: on the board, in the fight it was saved in, or in the
    /// journal of the run that ended.</summary>
    static GameManager Resumed(StartupBed _Bed, GameSaveData _Saved)
    {
        EncounterPopup? Window() => GraphicsManager.Instance?.EncounterPopupWindow;
        // A saved fight is fought on as the last step of the set-up, which waits for its end.
        _Bed.Host!.RunUntil(() => _Bed.SceneName == GameScenes.GameName && !AsyncLoading.Loading && GameManager.Instance is { CardsLoaded: true } gm
            && (_Saved.HasEncounterData ? Window() is { AwaitingChoice: true }
                : !gm.IsInitializing && (!GameManager.PerformingAction || EndgameMenu.IsGameOver)),
            60f, what: "the resumed game");
        _Bed.Host.Step(2);
        return GameManager.Instance!;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_frozen_slot_resumes_into_the_game_it_holds(string _File)
    {
        using StartupBed bed = StartWith(_File);
        GameSaveFile slot = Json.Read<GameSaveFile>(Text(_File));
        GameSaveData saved = slot.MainData;

        // Continue on the slot in the menu.
        Scenes.FindFirst<MainMenu>()!.ClickOnSlot(slot.SlotIndex);
        GameManager gm = Resumed(bed, saved);

        Assert.Equal((saved.CurrentDay, saved.CurrentDayTimePoints, saved.CurrentMiniTicks), (gm.CurrentDay, gm.DayTimePoints, gm.CurrentMiniTicks));
        Assert.Equal(Id(saved.CurrentEnvironmentCard.CardID), gm.CurrentEnvironment?.UniqueID);
        Assert.Equal(SavedCards(saved), CardsInPlay(gm));
        Assert.Equal(saved.AllStats.Select(s => Id(s.StatID) + " " + Number(s.BaseValue) + " " + Number(s.BaseRate)),
            gm.AllStats.Select(s => s.StatModel!.UniqueID + " " + Number(s.CurrentBaseValue) + " " + Number(s.CurrentBaseRate)));
        Assert.Equal(saved.AllCounters.Select(c => Id(c.ModelID) + " " + c.Value), gm.AllCounters.Select(c => Id(c.ModelID) + " " + c.Value));
        Assert.Equal(saved.AllObjectives.Select(o => Id(o.UniqueID) + " " + o.Complete), gm.AllObjectives.Select(o => o.UniqueID + " " + o.Complete));
        Assert.Equal(saved.ResearchedBlueprintCards.Select(r => Id(r.BlueprintID) + " " + r.TickCounter),
            gm.BlueprintResearchTimes.Select(r => r.Key.UniqueID + " " + r.Value));
        Assert.Equal(Id(saved.CurrentResearchedBlueprint), GraphicsManager.Instance!.BlueprintModelsPopup?.CurrentResearch?.UniqueID ?? "");
        Assert.Equal(saved.PurchasableBlueprintCards.Select(Id), gm.PurchasableBlueprintCards.Select(c => c.UniqueID));
        // Cooking goes on where it stood.
        foreach (InventoryCardSaveData cooker in saved.CurrentInventoryCards.Where(c => c.CookingCards.Length > 0))
        {
            InGameCardBase card = Assert.Single(gm.AllCards, c => c.Present() && c.CardModel?.UniqueID == Id(cooker.CardID) && c.CookingCards.Count > 0);
            Assert.Equal(cooker.CookingCards.Select(k => (k!.CardIndex, k.CookedDuration, k.TargetDuration)),
                card.CookingCards.Select(k => (k.CardIndex, k.CookedDuration, k.TargetDuration)));
        }
        // A run saved after it ended (a stat in a status that ends it) ends again, in its journal.
        bool ended = saved.AllStats.Any(s => UniqueIDScriptable.GetFromID<GameStat>(Id(s.StatID)) is { } stat
            && stat.Statuses.Any(status => status.GameOver && status.IsInRange(s.BaseValue)));
        Assert.Equal(ended, EndgameMenu.IsGameOver);
        EncounterPopup window = GraphicsManager.Instance.EncounterPopupWindow!;
        Assert.Equal(saved.HasEncounterData, window.OngoingEncounter);
        // The lines of the saved round's opening that still waited to be typed at the save, written back by the resume.
        List<LocalizedString> opening = new();
        if (saved.HasEncounterData)
        {
            InGameEncounter fight = window.CurrentEncounter!;
            EncounterSaveData was = saved.CurrentEncounter;
            Assert.Equal(Id(was.EncounterID), fight.EncounterModel!.UniqueID);
            Assert.Equal((was.CurrentRound, Number(was.CurrentEnemyBlood), Number(was.CurrentEnemyStamina), Number(was.CurrentEnemyMorale), was.Distant),
                (fight.CurrentRound, Number(fight.CurrentEnemyBlood), Number(fight.CurrentEnemyStamina), Number(fight.CurrentEnemyMorale), fight.Distant));
            // A round opens with its separator and the enemy's line; a record one separator short of its round was saved
            // while they still waited, and the resumed round shows them as the player saw them before the save.
            if (was.PreviousLogs.Count(l => l.DefaultText == EncounterPopup.SeparatorID) == was.CurrentRound - 1)
            {
                opening = [EncounterPopup.SeparatorInTextForm, fight.CurrentEnemyAction!.ActionLog.LogText];
            }
            Assert.Equal(was.PreviousLogs.Concat(opening).Select(l => l.DefaultText), window.LogTextHistory.Select(l => l.DefaultText));
        }

        // Saved again as it stands, the game writes the record it was resumed from, but for what a resume rewrites.
        Assert.True(bed.Load.SaveGame(slot.SlotIndex, false));
        JsonNode expected = AsResumed(JsonNode.Parse(Text(_File))!["MainData"]!, GraphicsManager.Instance.Bookmarks.Length, opening);
        JsonNode written = AsResumed(JsonNode.Parse(Json.Write(bed.Load.Games[slot.SlotIndex].MainData))!, GraphicsManager.Instance.Bookmarks.Length, []);
        List<string> differences = Differences(expected, written.ToJsonString());
        Assert.True(differences.Count == 0, $"{_File} resumed and saved again differs:\n" + string.Join("\n", differences));
    }

    /// <summary>
    /// A game record as a resume leaves it, nothing of which comes from play or changes what the game does:
    /// <list type="bullet">
    /// <item>the bookmark liquids of the current place: the board, loading a record whose list does not have one entry per
    /// bookmark button, gives it one empty entry per button (an empty entry names no liquid);</item>
    /// <item>the sub-objectives of a completed objective: setting a completed objective up again force-completes them,
    /// so their ForceCompleted turns true (the objective stays complete either way, and its parts stop being counted);</item>
    /// <item>the slot address of a liquid in its container: it is never read back, the liquid is loaded into its
    /// container, and it is a copy of the liquid's own address, which is not kept up as the container moves;</item>
    /// <item>the opening lines of a fight's round that still waited to be typed at the save: the resume writes them
    /// back into the log.</item>
    /// </list>
    /// </summary>
    static JsonNode AsResumed(JsonNode _Game, int _Bookmarks, List<LocalizedString> _Opening)
    {
        foreach (LocalizedString line in _Opening)
        {
            _Game["CurrentEncounter"]!["PreviousLogs"]!.AsArray().Add(JsonNode.Parse(Json.Write(line)));
        }
        string here = _Game["CurrentEnvironmentCard"]!["CardID"]!.GetValue<string>();
        foreach (JsonNode? place in _Game["EnvironmentsData"]!.AsArray())
        {
            if (place!["EnvironmentID"]!.GetValue<string>() == here && place["BookmarkedLiquidsIDs"]!.AsArray().Count != _Bookmarks)
            {
                place["BookmarkedLiquidsIDs"] = new JsonArray(Enumerable.Range(0, _Bookmarks).Select(_ => (JsonNode?)JsonValue.Create("")).ToArray());
            }
        }
        foreach (JsonNode? objective in _Game["AllObjectives"]!.AsArray())
        {
            if (objective!["Complete"]!.GetValue<bool>())
            {
                foreach (JsonNode? part in objective["SubObjectives"]!.AsArray())
                {
                    part!["ForceCompleted"] = true;
                }
            }
        }
        void ForgetLiquidSlots(JsonNode? _Node)
        {
            switch (_Node)
            {
                case JsonObject record:
                    if (record["LiquidContained"] is JsonObject liquid)
                    {
                        liquid.Remove("SlotInformation");
                    }
                    foreach (KeyValuePair<string, JsonNode?> field in record.ToList())
                    {
                        ForgetLiquidSlots(field.Value);
                    }
                    break;
                case JsonArray list:
                    foreach (JsonNode? entry in list)
                    {
                        ForgetLiquidSlots(entry);
                    }
                    break;
            }
        }
        ForgetLiquidSlots(_Game);
        return _Game;
    }
}
