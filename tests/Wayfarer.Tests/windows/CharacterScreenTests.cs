/*
 * Exercises the character window: which cards may enter the equipment row, how that row grows and
 * shrinks, and how its tabs, titles and hints separate worn items from wounds. Each test builds a
 * CharacterBed, which joins a CharacterScreen, its equipment row and a WoundAlert to a CardTable
 * board. Tagged makes card models whose EquipmentTags decide how they are treated, and Equip lays
 * them straight into the row. The tests then act through the screen, the board or a slot, and read
 * back the row, the refusal texts and the active objects. Where a result is refreshed per frame,
 * the host is stepped first.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

/// <summary>A built board with a character screen (four slots at least) and a wound marker.</summary>
internal sealed class CharacterBed : IDisposable
{
    public readonly CardTable T = new();
    public readonly CharacterScreen Screen;
    public readonly WoundAlert Wounds;
    /// <summary>
    /// The tag with a limit: one card carrying it fills the quota, and InGameName supplies the last
    /// word of the refusal text.
    /// </summary>
    public readonly EquipmentTag Hats = new() { InGameName = LocalizedString.Literal("hats"), MaxEquipped = 1 };
    /// <summary>
    /// The wound tag: the constructor lists it in WoundTags, which is how a card carrying it comes
    /// to be treated as a wound.
    /// </summary>
    public readonly EquipmentTag Cuts = new() { InGameName = LocalizedString.Literal("cuts"), MandatoryEquip = true, NotifyWhenNew = true };

    public CharacterBed()
    {
        Screen = new SceneObject("Character").Add<CharacterScreen>(s => s.MinEquipmentSlots = 4);
        Screen.TitleText = new SceneObject("Title", ui: true).Add<Engine.Ui.Label>();
        SceneObject canvas = new SceneObject("Canvas", ui: true);
        canvas.Add<Engine.Rendering.Canvas>();
        // The settings must exist before BuildRow, which takes them, and the row must exist before
        // its ContentRect and ScrollView can be handed to the screen below.
        Screen.EquipmentSlotSettings = new SlotSettings { SlotType = SlotsTypes.Equipment };
        Screen.EquipmentSlotsLine = BoardLook.BuildRow("Equipment", canvas.Transform, new Rect(0f, 0f, 1000f, 230f), Screen.EquipmentSlotSettings);
        Screen.EquipmentsParent = Screen.EquipmentSlotsLine.ContentRect;
        Screen.EquipmentScrollRect = Screen.EquipmentSlotsLine.ScrollView;
        Screen.EquipmentAndWoundsGroup = new SceneObject("Equipment body");
        Screen.CharacterSheetGroup = new SceneObject("Sheet");
        Wounds = new SceneObject("Wounds").Add<WoundAlert>(w => { w.WoundTags = [Cuts]; w.AlertObject = new SceneObject("Alert"); });
        // The alert and the screen refer to each other, so both links are set before the board's
        // Init.
        Wounds.EquipmentScript = Screen;
        Screen.WoundsList = Wounds;
        T.Board.CharacterWindow = Screen;
        T.Board.Init();
    }

    /// <summary>
    /// Passing no tags gives a model with an empty tag array.
    /// </summary>
    public CardData Tagged(string _Name, params EquipmentTag[] _Tags)
    {
        CardData model = CardTable.Model(CardTypes.Item, _Name);
        model.EquipmentTags = _Tags;
        return model;
    }

    /// <summary>
    /// Adds the card directly to the row instead of moving it there with MoveCardToSlot, so a test
    /// can lay out its starting position in one step.
    /// </summary>
    public InGameCardBase Equip(CardData _Model) => T.Add(_Model, new SlotInfo(SlotsTypes.Equipment, -2));

    /// <summary>
    /// Asks the board on each read, so an assertion made after a move sees the row as it is then.
    /// </summary>
    public List<DynamicLayoutSlot> Row => T.Board.GetRow(SlotsTypes.Equipment);

    public void Dispose() => T.Dispose();
}

public class CharacterScreenTests
{
    // A tab that shows no card tells the player what belongs there and how to put it there.
    [Fact]
    public void An_empty_tab_says_how_its_row_fills()
    {
        using CharacterBed b = new();
        // Tab 0 holds worn equipment, 1 the wounds and 2 the character sheet. The first two have
        // their own hint while they show no card; the sheet has none.
        b.Screen.Open();
        b.Screen.ChangeTab(0);
        Assert.Equal(CharacterScreen.NothingWornText.ToString(), b.Screen.EmptyTabHint);
        b.Screen.ChangeTab(1);
        Assert.Equal(CharacterScreen.NoWoundsText.ToString(), b.Screen.EmptyTabHint);

        // One card of each kind is needed: a hat fills only the first tab and a cut only the
        // second.
        b.Equip(b.Tagged("Straw Hat", b.Hats));
        b.Equip(b.Tagged("Cut", b.Cuts));
        b.Screen.ChangeTab(0);
        Assert.Equal("", b.Screen.EmptyTabHint);
        b.Screen.ChangeTab(1);
        Assert.Equal("", b.Screen.EmptyTabHint);
        b.Screen.ChangeTab(2);
        Assert.Equal("", b.Screen.EmptyTabHint);
    }

    [Fact]
    public void A_tag_limit_refuses_a_second_card_while_the_equipped_one_still_moves_between_slots()
    {
        using CharacterBed b = new();
        InGameCardBase straw = b.Equip(b.Tagged("Straw Hat", b.Hats));
        InGameCardBase felt = b.T.Add(b.Tagged("Felt Hat", b.Hats), new SlotInfo(SlotsTypes.Base, -2));

        // The straw hat already uses up the single place for hats, so the felt one is turned down
        // with a text and remains in the base row.
        b.T.Board.MoveCardToSlot(felt, new SlotInfo(SlotsTypes.Equipment, 1000), true, false);
        Assert.Equal("Cannot equip more than 1 hats", Assert.Single(b.T.Board.ImpossibleTexts).Message);
        Assert.Equal(SlotsTypes.Base, felt.CurrentSlot!.SlotType);

        // A card that is already equipped must not count against its own limit. The number of
        // refusal texts staying at one shows that this move was accepted.
        b.T.Board.MoveCardToSlot(straw, new SlotInfo(SlotsTypes.Equipment, 1000), true, false);
        Assert.Single(b.T.Board.ImpossibleTexts);
        Assert.Equal(SlotsTypes.Equipment, straw.CurrentSlot!.SlotType);
        Assert.Equal(1, b.Screen.EquippedTags[b.Hats]);
        Assert.True(b.Screen.HasCardEquipped(straw.CardModel, null));
        // The list argument is optional: null just asks the question, while a list also receives
        // the matching cards.
        List<InGameCardBase> found = new();
        Assert.True(b.Screen.HasCardEquipped(straw.CardModel, found));
        Assert.Same(straw, Assert.Single(found));
    }

    [Fact]
    public void A_card_dropped_on_a_free_equipment_slot_it_may_not_take_stays_put_and_says_why()
    {
        using CharacterBed b = new();
        b.Equip(b.Tagged("Straw Hat", b.Hats));
        InGameCardBase felt = b.T.Add(b.Tagged("Felt Hat", b.Hats), new SlotInfo(SlotsTypes.Base, -2));
        InGameCardBase stone = b.T.Add(CardTable.Model(CardTypes.Item, "Stone"), new SlotInfo(SlotsTypes.Base, -2));
        // The hat takes one slot of a row of at least four, so a free one can be found.
        DynamicLayoutSlot free = b.Row.First(s => s.AssignedCard == null);
        CardSlot visual = free.SlotObject!;

        // Two different refusals in a fixed order: the felt hat breaks the limit of its tag, and
        // the stone has no equipment tag. The message check below relies on that order.
        visual.TakeDrop(free, (InGameDraggableCard)felt);
        visual.TakeDrop(free, (InGameDraggableCard)stone);

        Assert.Equal(SlotsTypes.Base, felt.CurrentSlot!.SlotType);
        Assert.Equal(SlotsTypes.Base, stone.CurrentSlot!.SlotType);
        Assert.Equal(["Cannot equip more than 1 hats", "Stone is not equippable"], b.T.Board.ImpossibleTexts.Select(t => t.Message));
    }

    [Fact]
    public void The_row_keeps_its_minimum_and_always_ends_in_a_free_slot()
    {
        using CharacterBed b = new();
        // Nothing is worn yet, so the length is the minimum of 4 set by the bed.
        Assert.Equal(4, b.Row.Count);
        List<InGameCardBase> worn = new();
        for (int i = 0; i < 4; i++)
        {
            // Each cloak gets a tag of its own, so the four cards share no tag limit.
            worn.Add(b.Equip(b.Tagged("Cloak " + i, new EquipmentTag { InGameName = LocalizedString.Literal("cloak " + i) })));
        }
        // Four worn cards fill the minimum, and a fifth slot appears to keep one free at the end.
        Assert.Equal(5, b.Row.Count);
        Assert.Null(b.Row[4].AssignedCard);

        b.T.Board.MoveCardToSlot(worn[1], new SlotInfo(SlotsTypes.Base, -2), true, false);
        b.Screen.RefreshSlots();
        // Three worn cards plus one free slot make 4 again. The gap left at index 1 is closed:
        // indexes 0 to 2 are filled and the free slot is last.
        Assert.Equal(4, b.Row.Count);
        Assert.Null(b.Row[3].AssignedCard);
        Assert.All(b.Row.Take(3), s => Assert.NotNull(s.AssignedCard));
    }

    [Fact]
    public void Tabs_split_wounds_from_equipment_and_a_new_wound_opens_its_tab_once()
    {
        using CharacterBed b = new();
        InGameCardBase coat = b.Equip(b.Tagged("Hide Coat", new EquipmentTag { InGameName = LocalizedString.Literal("coats") }));
        InGameCardBase cut = b.Equip(b.Tagged("Deep Cut", b.Cuts));
        // Both slots are kept now because the tabs filter the row by switching slots on and off,
        // which the IsActive checks follow.
        DynamicLayoutSlot coatSlot = coat.CurrentSlot!, cutSlot = cut.CurrentSlot!;
        Assert.True(b.Screen.CardIsWound(cut.CardModel));
        Assert.False(b.Screen.CardIsWound(coat.CardModel));
        // The alert is read after one frame, so that the wound marker has had its turn to notice
        // the new card.
        b.T.Host.Step(1);
        Assert.True(b.Wounds.AlertObject!.ActiveSelf);

        b.Screen.Open();
        // Opening goes to the wounds tab without a ChangeTab call, because the cut is newly
        // equipped.
        Assert.Equal(1, b.Screen.CurrentTab);
        // The tab's name, as every window writes its title: not in capitals.
        Assert.Equal("Wounds", b.Screen.Title);
        // The label carries the same name inside bold markup; compare Title when just the name
        // matters.
        Assert.Equal("<b>Wounds</b>", b.Screen.TitleText!.Text);
        Assert.True(cutSlot.IsActive);
        Assert.False(coatSlot.IsActive);
        b.Screen.Close();
        // After a visit to the screen the cut has stopped counting as new.
        Assert.False(b.Screen.IsNewlyEquipped(cut));

        b.Screen.Open();
        b.Screen.ChangeTab(0);
        Assert.True(coatSlot.IsActive);
        Assert.False(cutSlot.IsActive);
        // The sheet replaces the shared body of the other two tabs, and the title becomes the
        // window's own name.
        b.Screen.ChangeTab(2);
        Assert.True(b.Screen.CharacterSheetGroup!.ActiveSelf);
        Assert.False(b.Screen.EquipmentAndWoundsGroup!.ActiveSelf);
        Assert.Equal("Character", b.Screen.Title);
    }

    [Fact]
    public void A_wound_received_in_play_is_announced_and_one_laid_out_at_the_start_is_not()
    {
        using CharacterBed b = new();
        // While the board is being laid out, wounds placed on it raise no feedback; the same kind
        // of card does so once the flag is down.
        b.T.GM.IsInitializing = true;
        b.Equip(b.Tagged("Old Scar", b.Cuts));
        Assert.Empty(b.T.Board.WoundsReceivedFeedbacks);
        b.T.GM.IsInitializing = false;
        CardData cut = b.Tagged("Deep Cut", b.Cuts);
        b.Equip(cut);
        // Exactly one entry, whose subject is the second wound's model, shows that the earlier
        // scar was not announced late.
        Assert.Same(cut, Assert.Single(b.T.Board.WoundsReceivedFeedbacks).Subject);
    }

    [Fact]
    public void The_run_log_button_opens_the_journal_read_during_play()
    {
        using CharacterBed b = new();
        EndgameMenu journal = new SceneObject("Journal").Add<EndgameMenu>();
        // Hidden first, so that being active afterwards proves the button opened it.
        journal.SceneObject.SetActive(false);
        b.Screen.LogJournal = journal;
        b.Screen.OpenLogJournal();
        Assert.True(journal.SceneObject.ActiveSelf);
        Assert.True(journal.CheckingWhilePlaying);
    }

    [Fact]
    public void A_wound_stays_in_the_equipment_row_and_the_equip_button_names_what_it_would_equip()
    {
        using CharacterBed b = new();
        InGameCardBase cut = b.Equip(b.Tagged("Deep Cut", b.Cuts));
        // The base row refuses the wound, so the player cannot simply take it off; its tag is
        // marked MandatoryEquip.
        Assert.False(b.T.Board.GetRow(SlotsTypes.Base)[0].CanReceiveCard(cut, false));

        EquipmentButton button = new SceneObject("Equip", ui: true).Add<EquipmentButton>();
        b.T.Host.Step(1);
        Assert.Equal("Equipment", button.Title);
        InGameCardBase coat = b.T.Add(b.Tagged("Hide Coat", new EquipmentTag { InGameName = LocalizedString.Literal("coats") }), new SlotInfo(SlotsTypes.Base, -2));
        button.OnDragBegin((InGameDraggableCard)coat);
        Assert.Equal("Equip Hide Coat", button.Title);
        // The pebble has no equipment tag, so the button falls back to its plain title, although
        // the coat's drag was never ended.
        button.OnDragBegin((InGameDraggableCard)b.T.Add(CardTable.Model(CardTypes.Item, "Pebble"), new SlotInfo(SlotsTypes.Base, -2)));
        Assert.Equal("Equipment", button.Title);
    }
}
