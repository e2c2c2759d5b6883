using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>Runs only when WAYFARER_MAKE_SAVES is 1: the frozen saves are re-made on purpose, never by a plain test run.</summary>
public sealed class MakerFactAttribute : FactAttribute
{
    public const string Variable = "WAYFARER_MAKE_SAVES";

    public MakerFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = "Re-makes the frozen saves; set " + Variable + "=1 to run it (see tests/Wayfarer.Tests/saves/README.md).";
        }
    }
}

/// <summary>
/// Makes the frozen saves of tests/Wayfarer.Tests/saves: one seeded session of the game on the demo pack, headless,
/// through the start-up, the menu's new games and the controller's own actions, each save written by the game's own
/// writer into its data folder, and the files copied from there. Re-run it when the save format or the demo pack
/// changes on purpose, and commit what it writes.
/// </summary>
public sealed class FrozenSaveMaker
{
    const ulong Seed = 11;

    static InGameCardBase? Card(GameManager _GM, string _Name) =>
        _GM.AllCards.FirstOrDefault(c => c.Present() && !c.Destroyed && c.CardModel?.Name == _Name && c.CurrentContainer == null
            && c.CurrentSlotInfo?.SlotType != SlotsTypes.Blueprint);

    static CardAction Action(InGameCardBase _Card, string _Name) =>
        _Card.CardModel!.DismantleActions.Single(a => a.ActionName.DefaultText == _Name);

    static float Stat(GameManager _GM, string _Stat) => _GM.StatsDict.Single(s => s.Key.Name == _Stat).Value.SimpleCurrentValue;

    static void Do(StartupBed _Bed, InGameCardBase _Card, string _Action) => DemoPackNewcomerTests.PerformAllowed(_Bed, Action(_Card, _Action), _Card);

    static void Give(StartupBed _Bed, InGameCardBase _Given, InGameCardBase _Receiving, string _Action)
    {
        CardOnCardAction action = _Receiving.CardModel!.CardInteractions.Single(a => a.ActionName.DefaultText == _Action);
        Assert.NotNull(GameManager.PerformCardOnCardAction(action, _Given, _Receiving));
        WholeGameTests.WaitForInput(_Bed);
    }

    static void Walk(StartupBed _Bed, GameManager _GM, string _Path, string _Walk) => Do(_Bed, Card(_GM, _Path)!, _Walk);

    // Works the riverbank with the action until the card is on the board, warming the hands when the cold would stop it.
    static InGameCardBase Until(StartupBed _Bed, GameManager _GM, string _Work, string _Card)
    {
        InGameCardBase riverbank = Card(_GM, "Riverbank")!;
        for (int i = 0; i < 40 && Card(_GM, _Card) == null; i++)
        {
            if (Stat(_GM, "StatWarmth") < 25)
            {
                Do(_Bed, _GM.CurrentHandCard!, "Rub your hands");
                continue;
            }
            Do(_Bed, riverbank, _Work);
        }
        return Card(_GM, _Card) ?? throw new InvalidOperationException($"\"{_Work}\" never gave a {_Card}.");
    }

    // A card dragged into a slot of the open window.
    static void IntoWindow(StartupBed _Bed, InGameCardBase _Card, int _Slot)
    {
        GraphicsManager.Instance!.MoveCardToSlot(_Card, new SlotInfo(SlotsTypes.Inventory, _Slot), true, false);
        _Bed.Host!.Step(2);
    }

    // The menu's way into a new game: the slot clicked, the character chosen, the safe-mode switch set, Start.
    static GameManager NewGame(StartupBed _Bed, int _Slot, string _Character, bool _SafeMode)
    {
        MainMenu menu = Scenes.FindFirst<MainMenu>()!;
        menu.ClickOnSlot(_Slot);
        int character = Enumerable.Range(0, menu.NewCharacterIndex).Single(i => menu.GetCharacter(i)?.Name == _Character);
        menu.SelectCharacter(character);
        menu.OnSafeModeValueChanged(_SafeMode);
        menu.StartGame();
        return WholeGameTests.RunUntilStarted(_Bed);
    }

    /// <summary>A character made in the creator: a name, a story and a perk, saved into the global record.</summary>
    static void CreateCharacter(MainMenu _Menu, string _Name)
    {
        _Menu.ShowScreen(MenuScreen.Characters);
        _Menu.SelectCharacter(_Menu.NewCharacterIndex);
        _Menu.ShowScreen(MenuScreen.Creation);
        _Menu.CreationView!.NameField.Text = _Name;
        _Menu.SetCustomCharacterBio("Keeper of the ferry bell.");
        _Menu.SelectPerk(_Menu.AllCharacterPerks.FindIndex(p => p.Name == "PerkRiverBorn"));
        _Menu.EquipPerk();
        _Menu.SaveCustomCharacter();
        _Menu.ShowScreen(MenuScreen.Title);
    }

    static void QuitToMenu(StartupBed _Bed)
    {
        Scenes.FindAll<SaveMenu>(true).Single().QuitGame(false);
        _Bed.Host!.RunUntil(() => _Bed.SceneName == GameScenes.MenuName && !AsyncLoading.Loading, what: "the menu");
        _Bed.Host.Step();
    }

    // The shelter frame's first stage, built as the player does: the blueprint row's card clicked, the landing's
    // driftwood dragged into the first slot, Build pressed.
    static void BuildFrameStage(StartupBed _Bed, GameManager _GM)
    {
        GraphicsManager board = GraphicsManager.Instance!;
        InGameCardBase row = _GM.AllCards.First(c => c.Present() && c.CardModel?.Name == "ReedShelter" && c.CurrentSlotInfo?.SlotType == SlotsTypes.Blueprint);
        board.InspectCard(row, false);
        WholeGameTests.WaitForInput(_Bed);
        BlueprintConstructionPopup window = board.BlueprintPopup!;
        for (int i = 0; i < 3; i++)
        {
            IntoWindow(_Bed, Card(_GM, "Driftwood") ?? Until(_Bed, _GM, "Comb the shingle", "Driftwood"), 0);
        }
        Assert.True(window.BuildButton!.Interactable);
        window.BuildButton.Click();
        WholeGameTests.WaitForInput(_Bed);
        _Bed.Host!.RunUntil(() => !window.ProgressBar!.IsPlaying, 20f, what: "the stage bar");
        board.CloseAllPopups();
        _Bed.Host.Step(2);
    }

    /// <summary>A mid-run game in safe mode (its checkpoint is the start): a full waterskin bookmarked and moved, the shelter frame
    /// one stage up, a trip to the marsh for reeds and a woven basket holding a bundle carried back, a fire, two fish caught
    /// and the rack frame they unlock under research, a fish on its grill, and the sling in the hand after the bare hands.</summary>
    static void MidRun(StartupBed _Bed)
    {
        GameManager gm = NewGame(_Bed, 1, "CharFerrywoman", true);
        ContentPack pack = WholeGameTests.Pack(_Bed);
        InGameCardBase skin = Card(gm, "Waterskin")!;
        Give(_Bed, skin, Card(gm, "Riverbank")!, "Fill from the river");
        GraphicsManager.Instance!.Bookmarks[2]!.SetCard(pack.Get<CardData>("Waterskin"), pack.Get<CardData>("RiverWater"), true);
        BuildFrameStage(_Bed, gm);
        // The full waterskin dragged along the base row, away from where it was filled.
        GraphicsManager.Instance!.MoveCardToSlot(skin, new SlotInfo(SlotsTypes.Base, 3), true, false);
        _Bed.Host!.Step(2);

        Walk(_Bed, gm, "MarshTrail", "Walk upriver");
        InGameCardBase reeds = Card(gm, "ReedBeds")!;
        Give(_Bed, gm.CurrentHandCard!, reeds, "Pull reeds");
        Give(_Bed, gm.CurrentHandCard!, reeds, "Pull reeds");
        Do(_Bed, Card(gm, "ReedBundle")!, "Weave a basket");
        InGameCardBase basket = Card(gm, "ReedBasket")!;
        GraphicsManager.Instance!.InspectCard(basket, false);
        WholeGameTests.WaitForInput(_Bed);
        IntoWindow(_Bed, Card(gm, "ReedBundle")!, 0);
        GraphicsManager.Instance!.CloseAllPopups();
        _Bed.Host.Step(2);
        // Carried in the hand, the basket comes along.
        GraphicsManager.Instance!.MoveCardToSlot(basket, new SlotInfo(SlotsTypes.Item, 0), true, false);
        _Bed.Host.Step(2);
        Walk(_Bed, gm, "LandingTrail", "Walk downriver");
        Assert.Same(basket, Card(gm, "ReedBasket"));

        InGameCardBase flint = Until(_Bed, gm, "Comb the shingle", "Flint");
        InGameCardBase wood = Card(gm, "Driftwood") ?? Until(_Bed, gm, "Comb the shingle", "Driftwood");
        Give(_Bed, flint, wood, "Strike a fire");
        InGameCardBase fish = Until(_Bed, gm, "Fish", "RawFish");
        // A second fish unlocks the rack frame, whose research the catalogue starts: the grill's tick below advances it.
        for (int i = 0; i < 40 && gm.AllCards.Count(c => c.Present() && !c.Destroyed && c.CardModel?.Name == "RawFish") < 2; i++)
        {
            Do(_Bed, Card(gm, "Riverbank")!, "Fish");
        }
        CardData rack = gm.BlueprintModelCards.Single(b => b.Name == "RackFrame");
        BlueprintModelsScreen catalogue = GraphicsManager.Instance!.BlueprintModelsPopup!;
        catalogue.BuyBlueprint(gm.AllCards.Single(c => ReferenceEquals(c.CardModel, rack)));
        Assert.Same(rack, catalogue.CurrentResearch);
        InGameCardBase fire = Card(gm, "Campfire")!;
        GraphicsManager.Instance!.InspectCard(fire, false);
        WholeGameTests.WaitForInput(_Bed);
        IntoWindow(_Bed, fish, 0);
        GraphicsManager.Instance!.CloseAllPopups();
        _Bed.Host.Step(2);
        // One tick on the grill: the fish is cooking, not cooked.
        Do(_Bed, gm.CurrentHandCard!, "Rub your hands");
        Assert.Contains(fire.CookingCards, c => c.CookedDuration > 0 && c.CookedDuration < c.TargetDuration);
        Assert.True(gm.BlueprintResearchTimes[rack] > 0, "The research did not advance.");
        // The sling taken into the hand after the bare hands: the hand card lies between two cards.
        GraphicsManager.Instance!.MoveCardToSlot(Card(gm, "Sling")!, new SlotInfo(SlotsTypes.Item, 2), true, false);
        _Bed.Host.Step(2);
        Assert.Equal(["ReedBasket", "BareHands", "Sling"], GraphicsManager.Instance.GetRow(SlotsTypes.Item).Where(s => s.AssignedCard != null)
            .Select(s => s.AssignedCard!.CardModel!.Name));
        Assert.True(_Bed.Load.SaveGame(1, false));
        QuitToMenu(_Bed);
    }

    /// <summary>The marsh hound tracked and fought for a round; saved while the second round waits for the player.</summary>
    static void Fight(StartupBed _Bed)
    {
        GameManager gm = NewGame(_Bed, 2, "CharCartographer", false);
        Walk(_Bed, gm, "MarshTrail", "Walk upriver");
        CardAction track = Action(Card(gm, "ReedBeds")!, "Track the hound");
        track.CollectActionModifiers(Card(gm, "ReedBeds"), null);
        Assert.NotNull(GameManager.PerformAction(track, Card(gm, "ReedBeds"), false));
        EncounterPopup window = GraphicsManager.Instance!.EncounterPopupWindow!;
        _Bed.Host!.RunUntil(() => window.OngoingEncounter, 20f, what: "the fight");
        EncounterDriver.WaitForChoice(_Bed.Host, window);
        Assert.True(window.AwaitingChoice, "The fight ended before its first choice.");
        EncounterDriver.Click(window, window.EncounterPlayerActions.FindIndex(o => !o.IsEscapeAction));
        _Bed.Host.Step(2);
        EncounterDriver.WaitForChoice(_Bed.Host, window);
        Assert.True(window.AwaitingChoice, "The fight ended in its first round.");
        Assert.True(_Bed.Load.SaveGame(2, false));
        QuitToMenu(_Bed);
    }

    /// <summary>Options changed on the panel and written as it writes them when it closes.</summary>
    static void Options(StartupBed _Bed)
    {
        GameOptions options = _Bed.Load.CurrentGameOptions!;
        options.NormalizedMusicVolume = 0.25f;
        options.NormalizedAmbienceVolume = 0.5f;
        options.NormalizedSFXVolume = 0.75f;
        options.NormalizedMouseWheelSensitivity = 0.4f;
        options.InvertHorizontalMouseScroll = true;
        options.DisableSpecialEffects = true;
        options.VSync = true;
        options.UsingCustomLanguage = true;
        _Bed.Load.SaveOptions();
    }

    /// <summary>A created character's run left to the cold and hunger until it ends, and the game closed on its journal:
    /// the quit saves it.</summary>
    static void EndedRun(StartupBed _Bed)
    {
        GameManager gm = NewGame(_Bed, 3, "Ada", false);
        CardAction wait = gm.TimeOptions!.Actions.Single(a => a.ActionName.DefaultText == "Wait an hour");
        for (int i = 0; i < 200 && !EndgameMenu.IsGameOver; i++)
        {
            WholeGameTests.Perform(_Bed, wait, null);
        }
        Assert.True(EndgameMenu.IsGameOver, "The run did not end.");
        App.Quit();
        _Bed.Host!.Step(2);
    }

    static readonly (string Written, string Fixture)[] Files =
    [
        ("Games/Slot_1.json", "fresh-game.json"),
        ("Games/Slot_2.json", "mid-run.json"),
        ("Games/Slot_3.json", "fight.json"),
        ("Games/Slot_4.json", "ended-run.json"),
        ("SaveData.json", "SaveData.json"),
        ("Options.json", "Options.json"),
    ];

    [MakerFact]
    public void Make_the_frozen_saves()
    {
        string folder = FrozenSaveTests.Folder;
        using var bed = new StartupBed();
        bed.Start(_Seed: Seed);
        CreateCharacter(Scenes.FindFirst<MainMenu>()!, "Ada");
        // The fresh game is its first save, written at the end of its start.
        NewGame(bed, 0, "CharFerrywoman", false);
        QuitToMenu(bed);
        MidRun(bed);
        Fight(bed);
        Options(bed);
        EndedRun(bed);
        bed.Load.FinishPendingSaves();

        Directory.CreateDirectory(folder);
        foreach ((string written, string fixture) in Files)
        {
            string text = File.ReadAllText(Path.Combine(bed.DataFolder, written));
            Assert.DoesNotContain(bed.DataFolder, text);
            File.WriteAllText(Path.Combine(folder, fixture), text);
        }
    }
}
