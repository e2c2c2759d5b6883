/*
 * Builds saved card records in memory, feeds them to the controller's LoadCardSet or LoadCard, and
 * checks which cards came into play and where they lie. Each test starts from Camp, which makes a
 * bed and puts an environment card into play, so that records have a current place to match or to
 * miss. A record names its card and its place by saved ID, so models go through Registered before
 * Record uses them. Set loads are routines and run on the frame clock through Run, while LoadCard
 * answers at once.
 */
using Wayfarer.Engine;
using Xunit;

namespace Wayfarer.Tests;

/// <summary>Saved card records coming back into play through the loading routines and the card-adding routine.</summary>
public class LoadCardsTests
{
    static CardData Registered(CardTypes _Type, string _Name)
    {
        CardData model = GameBed.Model(_Type, _Name);
        model.RegisterID();
        return model;
    }

    static CardSaveData Record(CardData _Card, CardData _Env, SlotsTypes _Slot, int _Index) => new CardSaveData
    {
        CardID = UniqueIDScriptable.SaveID(_Card),
        EnvironmentID = UniqueIDScriptable.SaveID(_Env),
        SlotInformation = new SlotInfo(_Slot, _Index),
    };

    static GameBed Camp(out CardData _Camp)
    {
        // The bed has to exist before the model is registered: its constructor clears the ID
        // dictionary, which would drop anything registered earlier.
        GameBed bed = new GameBed();
        _Camp = Registered(CardTypes.Environment, "Camp");
        Routine r = bed.GM.StartRoutine(bed.GM.Add(_Camp, null, null, null));
        bed.Host.RunUntil(() => r.IsDone, 10f, GameBed.Frame);
        return bed;
    }

    static void Run(GameBed _Bed, System.Collections.IEnumerator _Routine)
    {
        Routine r = _Bed.GM.StartRoutine(_Routine);
        _Bed.Host.RunUntil(() => r.IsDone, 10f, GameBed.Frame);
        // RunUntil stops as soon as the routine is done; three more frames pass before the asserts
        // look at the board.
        _Bed.Host.Step(3);
    }

    [Fact]
    public void RowsOfTheLoadedPlaceAreNumberedAfresh_RecordsOfAnotherPlaceKeepTheirIndexAndStayOut()
    {
        using GameBed bed = Camp(out CardData camp);
        CardData elsewhere = Registered(CardTypes.Environment, "Ridge");
        CardData tree = Registered(CardTypes.Location, "Tree");
        CardData rock = Registered(CardTypes.Base, "Rock");
        List<CardSaveData> records =
        [
            Record(tree, camp, SlotsTypes.Location, 9), Record(tree, camp, SlotsTypes.Location, 3), Record(rock, camp, SlotsTypes.Base, 8),
            Record(tree, camp, SlotsTypes.Location, 7), Record(rock, camp, SlotsTypes.Base, 4), Record(rock, elsewhere, SlotsTypes.Base, 5),
        ];

        Run(bed, bed.GM.LoadCardSet(records, null, null, null, false));

        // The load rewrites the slot index in the records themselves. The camp's locations were
        // saved at 9, 3 and 7, which sort to 2, 0 and 1; its base cards at 8 and 4 become 1 and 0.
        // Each row counts on its own, and the ridge's rock keeps its 5.
        Assert.Equal([2, 0, 1, 1, 0, 5], records.Select(r => r.SlotInformation.SlotIndex));
        Assert.Equal(3, bed.GM.AllCards.Count(c => ReferenceEquals(c.CardModel, tree)));
        // Two of the three rock records belong to the camp; a third rock here would mean that the
        // ridge's record came in.
        Assert.Equal(2, bed.GM.AllCards.Count(c => ReferenceEquals(c.CardModel, rock)));
    }

    [Theory]
    // saved slots of a legacy box with 1 slot now; explorable or not -> cards in the box, cards on the base row
    [InlineData(false, 3, 2)]
    [InlineData(true, 3, 0)]
    public void APileLoadsItsCount_WhatNoLongerFitsGoesToTheBaseRowExceptFromAPlace(bool _Explorable, int _InBox, int _OnBoard)
    {
        using GameBed bed = Camp(out CardData camp);
        // A place's inventory has as many slots as the exploration window.
        new SceneObject("Exploration").Add<ExplorationPopup>().ExplorationSlotCount = 1;
        CardData box = Registered(_Explorable ? CardTypes.Explorable : CardTypes.Base, "Box");
        box.InventorySlots = [null];
        CardData nut = Registered(CardTypes.Item, "Nut");
        // One record with an amount stands for a whole pile: slot 0 holds 3 nuts and slot 1 holds
        // 2. With a single slot left, only the first pile fits.
        InventoryCardSaveData saved = new InventoryCardSaveData
        {
            CardID = UniqueIDScriptable.SaveID(box),
            EnvironmentID = UniqueIDScriptable.SaveID(camp),
            SlotInformation = new SlotInfo(SlotsTypes.Base, 0),
            CardsInInventory =
            [
                new InventorySlotSaveData { RegularCard = Record(nut, camp, SlotsTypes.Inventory, 0), CardAmt = 3 },
                new InventorySlotSaveData { RegularCard = Record(nut, camp, SlotsTypes.Inventory, 1), CardAmt = 2 },
            ],
        };

        Run(bed, bed.GM.LoadCardSet(null, [saved], null, null, false));

        InGameCardBase loaded = bed.GM.LastLoadedInventoryCard!;
        Assert.True(box.LegacyInventory);
        List<InGameCardBase> nuts = bed.GM.AllCards.Where(c => ReferenceEquals(c.CardModel, nut) && !c.Destroyed).ToList();
        Assert.Equal(_InBox, nuts.Count(c => ReferenceEquals(c.CurrentContainer, loaded)));
        // A nut counts as overflow only if it has no container and lies on the base row, so the 0
        // of the explorable case shows that nothing spilled there.
        Assert.Equal(_OnBoard, nuts.Count(c => !c.CurrentContainer.Present() && c.CurrentSlotInfo?.SlotType == SlotsTypes.Base));
    }

    [Fact]
    public void ARecordOfAnotherPlaceLoadsOnlyWhenItsCardGoesEverywhere_ASavedEventLeavesTheQueue()
    {
        using GameBed bed = Camp(out CardData camp);
        CardData ridge = Registered(CardTypes.Environment, "Ridge");
        CardData rock = Registered(CardTypes.Base, "Rock");
        CardData charm = Registered(CardTypes.Base, "Charm");
        charm.AlwaysUpdate = true;
        CardData storm = Registered(CardTypes.Event, "Storm");
        // Queued by hand before the load, so that the empty queue at the end can only come from
        // loading the storm's record.
        bed.GM.EventCardQueue.Add(storm);

        // The result tells whether the record came into play: the rock belongs to the ridge while
        // the camp is current, so it is refused.
        Assert.False(bed.GM.LoadCard(Record(rock, ridge, SlotsTypes.Base, 0), null, false, null));
        Assert.True(bed.GM.LoadCard(Record(charm, ridge, SlotsTypes.Base, 0), null, false, null));
        CardSaveData pinned = Record(charm, ridge, SlotsTypes.Base, 1);
        pinned.IsPinned = true;
        // The same charm that was just let in is refused once its record is pinned, although its
        // model still has AlwaysUpdate.
        Assert.False(bed.GM.LoadCard(pinned, null, false, null));
        Assert.True(bed.GM.LoadCard(Record(storm, camp, SlotsTypes.Event, 0), null, false, null));
        Assert.Empty(bed.GM.EventCardQueue);
    }
}
