/*
 * Checks the durability gauges of a card: how a change is clamped, when it raises the full and
 * empty flags, and how pending flags turn into actions. ModifyDurability and
 * ChangeCardDurabilities move the values, and PerformDurabilitiesActions works the flags off later
 * in a fixed order. The last tests go through the CardGauge table, which leads from a gauge type
 * to its fields in the card, the save record and several change records, and prove that no two
 * gauges share a field. Coroutine steps are passed to table.Run before the result is read.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class GaugeTests
{
    private static CardAction Destroying() => new CardAction { ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy } };

    /// <summary>
    /// The value is clamped, but the flags look at the sum before clamping: 3 - 5 gives -2, stored
    /// as 0. A flag needs an action on that end. A gauge already at its end raises none, unless the
    /// action destroys the card. Close to the end counts as reached: 9.9999 of 10 is full and
    /// 0.0001 is empty, but 9.999 is not full.
    /// </summary>
    [Theory]
    // value, max, change, has full, full destroys, has zero, zero destroys -> value, full flag, empty flag
    [InlineData(3f, 10f, -5f, false, false, true, false, 0f, false, true)]
    [InlineData(3f, 10f, -5f, false, false, false, false, 0f, false, false)]
    [InlineData(10f, 10f, 2f, true, false, false, false, 10f, false, false)]
    [InlineData(10f, 10f, 2f, true, true, false, false, 10f, true, false)]
    [InlineData(5f, 10f, 4.9999f, true, false, false, false, 9.9999f, true, false)]
    [InlineData(5f, 10f, 4.999f, true, false, false, false, 9.999f, false, false)]
    [InlineData(0.0002f, 10f, -0.0001f, false, false, true, false, 0.0001f, false, true)]
    [InlineData(0f, 10f, -1f, false, false, true, false, 0f, false, false)]
    [InlineData(0f, 10f, -1f, false, false, true, true, 0f, false, true)]
    public void ModifyDurability_ClampsAndSetsFlagsFromTheRawValue(float _Value, float _Max, float _Amt, bool _HasFull, bool _FullDestroys,
        bool _HasZero, bool _ZeroDestroys, float _Expected, bool _Full, bool _Empty)
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Item);
        // The card starts with the model's value, so the row's starting point is set here and not
        // on the card.
        model.UsageDurability = Gauge(_Value, _Max);
        model.UsageDurability.HasActionOnFull = _HasFull;
        model.UsageDurability.OnFull = _FullDestroys ? Destroying() : new CardAction();
        model.UsageDurability.HasActionOnZero = _HasZero;
        model.UsageDurability.OnZero = _ZeroDestroys ? Destroying() : new CardAction();
        InGameCardBase card = table.Add(model);
        // The face has to exist before the change, as the floating texts are collected on it.
        CardGraphics face = Face(card);

        table.Run(card.ModifyDurability(DurabilitiesTypes.Usage, _Amt, true));

        Assert.Equal(_Expected, card.CurrentUsageDurability, 4);
        Assert.Equal(_Full, card.UsageFull);
        Assert.Equal(_Empty, card.UsageEmpty);
        // A change clamped away to nothing floats no "+0"; any other floats what was applied.
        if (MathF.Abs(_Expected - _Value) < 0.5f)
        {
            // The row with a change of -0.0001 lands here too: so small a step is stored but shows
            // no text.
            Assert.Empty(face.ChangeTexts);
            return;
        }
        CardGraphics.ChangeText shown = Assert.Single(face.ChangeTexts);
        Assert.Equal(_Expected - _Value, shown.Total, 4);
    }

    [Fact]
    public void ModifyDurability_ShowsTheAppliedChangeNotTheAskedOne()
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Item);
        model.UsageDurability = Gauge(3f, 10f);
        InGameCardBase card = table.Add(model);
        CardGraphics face = Face(card);

        // Taking 5 from 3 removes only 3, and the text must say what the player actually lost.
        table.Run(card.ModifyDurability(DurabilitiesTypes.Usage, -5f, true));

        Assert.Equal(0f, card.CurrentUsageDurability);
        Assert.Equal(-3f, Assert.Single(face.ChangeTexts).Total);
    }

    /// <summary>
    /// Three changes that must have no effect: one on a pinned card, one on a gauge the model does
    /// not define, and one of liquid on a card that is not a liquid.
    /// </summary>
    [Fact]
    public void ModifyDurability_OnAPinOrAnUndefinedGaugeChangesNothing()
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Item);
        model.UsageDurability = Gauge(5f, 10f);
        model.UsageDurability.HasActionOnZero = true;
        InGameCardBase card = table.Add(model);
        CardGraphics face = Face(card);
        card.SetPinned(true, null);

        // From 5 this would reach zero and raise the empty flag. The pin has to stop both the
        // value and the flag.
        table.Run(card.ModifyDurability(DurabilitiesTypes.Usage, -10f, true));
        Assert.Equal(5f, card.CurrentUsageDurability);
        Assert.False(card.UsageEmpty);

        card.SetPinned(false, null);
        table.Run(card.ModifyDurability(DurabilitiesTypes.Fuel, 3f, true));
        table.Run(card.ModifyDurability(DurabilitiesTypes.Liquid, 3f, true));
        Assert.Equal(0f, card.CurrentFuel);
        Assert.Equal(0f, card.CurrentLiquidQuantity);
        // The face has been there since before the first call, so this covers all three changes.
        Assert.Empty(face.ChangeTexts);
    }

    [Fact]
    public void ModifyDurability_LiquidClampsToTheContainerAndMarksItEmpty()
    {
        using var table = new CardTable();
        CardData jar = Model(CardTypes.Item);
        jar.MaxLiquidCapacity = 8f;
        CardData water = Model(CardTypes.Liquid);
        InGameCardBase container = table.Add(jar);
        InGameCardBase liquid = table.Add(water, null, container, new TransferedDurabilities { Liquid = 5f });
        // The text of a liquid appears on the container's face, so that is the one to watch.
        CardGraphics face = Face(container);

        // 5 + 10 is held at the jar's capacity of 8, an applied change of 3. The next call takes
        // away 8 of the 20 asked for, which makes the sum of -5 below.
        table.Run(liquid.ModifyDurability(DurabilitiesTypes.Liquid, 10f, true));
        Assert.Equal(8f, liquid.CurrentLiquidQuantity);
        Assert.False(liquid.LiquidEmpty);
        table.Run(liquid.ModifyDurability(DurabilitiesTypes.Liquid, -20f, true));
        Assert.Equal(0f, liquid.CurrentLiquidQuantity);
        // The empty flag is raised here although the water's model has no action on zero, unlike
        // the other gauges.
        Assert.True(liquid.LiquidEmpty);
        // Both changes come while the first text still shows: one text reads their sum.
        CardGraphics.ChangeText text = Assert.Single(face.ChangeTexts);
        Assert.Equal(-5f, text.Total);
        Assert.True(text.UseLiquid);
    }

    // Spoilage full and usage empty pending: the spoilage action runs first, and both run in one pass.
    [Fact]
    public void PerformDurabilitiesActions_RunsGaugesInOrderFullFirst()
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Item, "Knife");
        model.SpoilageTime = Gauge(9f, 10f);
        model.SpoilageTime.HasActionOnFull = true;
        model.SpoilageTime.HasActionOnZero = true;
        model.UsageDurability = Gauge(1f, 10f);
        model.UsageDurability.HasActionOnZero = true;
        InGameCardBase card = table.Add(model);

        // The first two amounts are spoilage and usage. 9 + 5 stops at 10 and raises the full
        // flag, and 1 - 5 stops at 0 and raises the empty one, so two actions are due in the same
        // call.
        table.Run(table.GM.ChangeCardDurabilities(card, 5f, -5f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, true));

        Assert.Equal(["Knife is good as new", "Knife broke"], table.Board.PendingCardNotifications.Select(n => n.Message));
        // A flag is cleared once its action has run; otherwise the next pass would run it again.
        Assert.False(card.SpoilFull);
        Assert.False(card.UsageEmpty);
    }

    [Fact]
    public void PerformDurabilitiesActions_BothFlagsOfOneGauge_FullNowEmptyNextPass()
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Item, "Pot");
        model.SpoilageTime = Gauge(5f, 10f);
        model.SpoilageTime.HasActionOnFull = true;
        model.SpoilageTime.HasActionOnZero = true;
        InGameCardBase card = table.Add(model);
        // Both flags are set by hand, because a single change can take a gauge to one end only.
        card.SpoilFull = true;
        card.SpoilEmpty = true;

        table.Run(card.PerformDurabilitiesActions(true));
        Assert.Equal(["Pot is good as new"], table.Board.PendingCardNotifications.Select(n => n.Message));
        // One gauge runs at most one action in a pass, and full goes before empty. The other flag
        // has to survive, since it is all that remembers the second action.
        Assert.True(card.SpoilEmpty);

        table.Run(card.PerformDurabilitiesActions(true));
        Assert.Equal(["Pot is good as new", "Pot spoiled"], table.Board.PendingCardNotifications.Select(n => n.Message));
        Assert.False(card.SpoilEmpty);
    }

    [Fact]
    public void PerformDurabilitiesActions_ADestroyingActionEndsThePass()
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Item, "Bread");
        model.SpoilageTime = Gauge(1f, 10f);
        model.SpoilageTime.HasActionOnZero = true;
        model.SpoilageTime.OnZero = Destroying();
        model.UsageDurability = Gauge(1f, 10f);
        model.UsageDurability.HasActionOnZero = true;
        InGameCardBase card = table.Add(model);

        // Both gauges reach zero, but spoilage comes first and destroys the card. The usage action
        // is dropped, so there is no second message, while its flag is still set.
        table.Run(table.GM.ChangeCardDurabilities(card, -5f, -5f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, true));

        Assert.True(card.Destroyed);
        Assert.DoesNotContain(card, table.GM.AllCards);
        Assert.Equal(["Bread spoiled"], table.Board.PendingCardNotifications.Select(n => n.Message));
        Assert.True(card.UsageEmpty);

        // The next pass on the destroyed card only clears what was left.
        table.Run(card.PerformDurabilitiesActions(true));
        Assert.False(card.UsageEmpty);
        Assert.Single(table.Board.PendingCardNotifications);
    }

    [Fact]
    public void DoActionForDurability_FailedRequirementsRunNothing_AndTheBackgroundFloatsNoText()
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Item, "Torch");
        model.FuelCapacity = Gauge(5f, 10f);
        model.FuelCapacity.HasActionOnZero = true;
        model.FuelCapacity.HasActionOnFull = true;
        model.FuelCapacity.ShowPopupOnZero = true;
        model.FuelCapacity.OnFull.RequiredReceivingDurabilities = new DurabilityConditions();
        // No base card is on the table, so this requirement cannot be met and the action on full
        // must do nothing, not even play a sound.
        model.FuelCapacity.OnFull.RequiredCardsOnBoard = [new CardOnBoardCondition { TriggerCard = Model(CardTypes.Base), Inverted = false }];
        table.Sounds.DefaultFuelOnZero = "fuel-out";
        InGameCardBase card = table.Add(model);

        card.FuelFull = true;
        table.Run(card.PerformDurabilitiesActions(true));
        Assert.Empty(table.Board.PendingCardNotifications);
        Assert.Empty(table.Sounds.PendingSounds);

        // In the background the action does run, but neither a message nor the popup asked for
        // above is queued. Only the sound remains.
        card.InBackground = true;
        card.FuelEmpty = true;
        table.Run(card.PerformDurabilitiesActions(true));
        Assert.Empty(table.Board.PendingCardNotifications);
        Assert.Empty(table.GM.QueuedCardActions);
        Assert.Equal(["fuel-out"], table.Sounds.PendingSounds);
    }

    /// <summary>
    /// The terms add up step by step: the base rate of -1, then -2 while something cooks in the
    /// card, then -0.5 while it is worn, which makes -3.5.
    /// </summary>
    [Fact]
    public void Rates_AddCookingCounterAndEquipmentTerms()
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Item);
        model.SpoilageTime = Gauge(5f, 10f, -1f);
        model.SpoilageTime.ExtraRateWhenEquipped = -0.5f;
        model.CookingConditions = new CookingConditions { ExtraSpoilageRate = -2f };
        InGameCardBase card = table.Add(model);
        Assert.Equal(-1f, card.CurrentSpoilageRate);

        // A blank entry is enough, as the extra rate depends on there being an entry and not on
        // what it cooks.
        card.CookingCards.Add(new CookingCardStatus());
        Assert.Equal(-3f, card.CurrentSpoilageRate);

        table.Board.CharacterWindow = new SceneObject("Character").Add<CharacterScreen>();
        card.CurrentSlot = null;
        // The card has no slot object at this point, so being equipped is read from the slot
        // information alone.
        card.CurrentSlotInfo = new SlotInfo(SlotsTypes.Equipment, 0);
        Assert.Equal(-3.5f, card.CurrentSpoilageRate);
        Assert.Equal(0f, card.CurrentFuelRate);
    }

    [Fact]
    public void Percentages_AndDurabilityScore()
    {
        using var table = new CardTable();
        CardData model = Model(CardTypes.Item);
        model.SpoilageTime = Gauge(10f, 20f);
        model.UsageDurability = Gauge(5f, 10f);
        InGameCardBase card = table.Add(model);
        Assert.Equal(0.5f, card.CurrentSpoilagePercent);
        // A gauge the model does not define counts as completely full, so a caller comparing
        // percentages never sees it as worn down.
        Assert.Equal(1f, card.CurrentFuelPercent);
        // The plain score is the sum of the values, here 10 + 5.
        Assert.Equal(15f, card.DurabilityScore());
        Assert.Equal(9f, card.DurabilityScore(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f));

        CardData special = Model(CardTypes.Item);
        special.SpecialDurability1 = Gauge(3f, 10f);
        // A special gauge replaces the sum with a fixed high score: the 3 in it does not count.
        Assert.Equal(100000f, table.Add(special).DurabilityScore());
    }

    // The named fields of each gauge, in type order: what the rest of the game and the save record read.
    private static readonly Func<InGameCardBase, float>[] NamedValues =
    [
        c => c.CurrentSpoilage, c => c.CurrentUsageDurability, c => c.CurrentFuel, c => c.CurrentProgress,
        c => c.CurrentLiquidQuantity, c => c.CurrentSpecial1, c => c.CurrentSpecial2, c => c.CurrentSpecial3, c => c.CurrentSpecial4,
    ];

    /// <summary>
    /// Lookups go by the enum's number, so a row out of place would silently move another gauge.
    /// The defined list is the full one without Liquid, in the same order.
    /// </summary>
    [Fact]
    public void GaugeTable_HoldsEveryTypeAtItsOwnIndex()
    {
        DurabilitiesTypes[] all = Enum.GetValues<DurabilitiesTypes>();
        Assert.Equal(all, CardGauge.All.Select(g => g.Type));
        Assert.All(all, t => Assert.Equal(t, CardGauge.Of(t).Type));
        Assert.Equal(all.Where(t => t != DurabilitiesTypes.Liquid), CardGauge.Defined.Select(g => g.Type));
    }

    /// <summary>
    /// The accessors return a reference, so one delegate serves for both writing and reading a
    /// field; Func cannot express that.
    /// </summary>
    private delegate ref TField ObjectAccess<TRecord, TField>(CardGauge _Gauge, TRecord _Record);
    /// <summary>
    /// A struct record is passed by reference, or the write would go to a copy and be lost.
    /// </summary>
    private delegate ref TField StructAccess<TRecord, TField>(CardGauge _Gauge, ref TRecord _Record);

    // Writing one gauge's field must leave every other gauge's field alone: two rows naming one field show here.
    private static void AssertOwnFields<TRecord, TField>(TRecord _Record, ObjectAccess<TRecord, TField> _Access, TField _Mark,
        IReadOnlyList<CardGauge> _Gauges)
    {
        foreach (CardGauge gauge in _Gauges)
        {
            foreach (CardGauge other in _Gauges)
            {
                // The same object is used for each gauge, so all fields are reset first. The mark
                // has to differ from the default, or untouched fields would look written.
                _Access(other, _Record) = default!;
            }
            _Access(gauge, _Record) = _Mark;
            Assert.All(_Gauges.Where(g => g != gauge), g => Assert.NotEqual(_Mark, _Access(g, _Record)));
        }
    }

    private static void AssertOwnFields<TRecord, TField>(StructAccess<TRecord, TField> _Access, TField _Mark, IReadOnlyList<CardGauge> _Gauges)
        where TRecord : struct
    {
        foreach (CardGauge gauge in _Gauges)
        {
            // A new default record in each round takes the place of the reset in the version for
            // objects.
            TRecord record = default;
            _Access(gauge, ref record) = _Mark;
            foreach (CardGauge other in _Gauges.Where(g => g != gauge))
            {
                Assert.NotEqual(_Mark, _Access(other, ref record));
            }
        }
    }

    [Fact]
    public void EveryRowOfTheGaugeTableReachesFieldsOfItsOwn()
    {
        using var table = new CardTable();
        InGameCardBase card = table.Add(Model(CardTypes.Item));
        IReadOnlyList<CardGauge> all = CardGauge.All;
        IReadOnlyList<CardGauge> defined = CardGauge.Defined;
        Vector2 mark = new Vector2(3f, 4f);

        // Lists match the accessors: those with an exclamation mark are read for the defined
        // gauges only, since Liquid has no field there. A new record type with a field per gauge
        // belongs in this list too.
        AssertOwnFields(card, (g, c) => ref g.Value(c), 7f, all);
        AssertOwnFields(card, (g, c) => ref g.BaseRate(c), 7f, all);
        AssertOwnFields(card, (g, c) => ref g.Empty(c), true, all);
        AssertOwnFields(card, (g, c) => ref g.Full!(c), true, defined);
        AssertOwnFields(new CardSaveData(), (g, r) => ref g.Saved(r), 7f, all);
        AssertOwnFields(new OverTimeDurabilityChanges(), (g, r) => ref g.PerTick(r), 7f, all);
        AssertOwnFields(new ExtraDurabilityChange(), (g, r) => ref g.ExtraChange(r), mark, all);
        AssertOwnFields(new AddedDurabilityModifier(), (g, r) => ref g.AddedChange!(r), mark, defined);
        AssertOwnFields(new StackActionStopConditions(), (g, r) => ref g.StopsWhenFull!(r), true, defined);
        AssertOwnFields(new StackActionStopConditions(), (g, r) => ref g.StopsWhenEmpty!(r), true, defined);
        OptionalFloatValue active = new OptionalFloatValue(true, 7f);
        AssertOwnFields(new TransferedDurabilities(), (g, r) => ref g.Transferred!(r), active, defined);
        AssertOwnFields((CardGauge g, ref CardStateChange r) => ref g.Change(ref r), mark, all);
        AssertOwnFields((CardGauge g, ref CardStateChange r) => ref g.Carried!(ref r), true, defined);
        AssertOwnFields((CardGauge g, ref DurabilitiesConditions r) => ref g.RangeRequirement(ref r), mark, all);
        AssertOwnFields((CardGauge g, ref DurabilityDropWeightModReport r) => ref g.DropReportWeight!(ref r), 7f, defined);
    }

    [Fact]
    public void EachGaugeHasItsOwnValueRateAndFlags_AndAnUnknownGaugeIsRefused()
    {
        using var table = new CardTable();
        InGameCardBase card = table.Add(Model(CardTypes.Item));
        DurabilitiesTypes[] all = Enum.GetValues<DurabilitiesTypes>();

        foreach (DurabilitiesTypes type in all)
        {
            // GaugeValue and BaseRate return references and can be assigned to. Each gauge gets
            // its own number, 10 to 18 for values and 20 to 28 for rates.
            card.GaugeValue(type) = 10f + (int)type;
            card.BaseRate(type) = 20f + (int)type;
        }
        for (int i = 0; i < all.Length; i++)
        {
            // Reading starts only after all writes are done, so two gauges sharing a field would
            // show the later number. NamedValues reads the card's own properties and so also
            // checks that each type leads to the right one.
            Assert.Equal(10f + i, NamedValues[i](card));
            Assert.Equal(20f + i, card.BaseRate(all[i]));
        }

        // Flags: setting one gauge's flag touches no other gauge's; the liquid's empty flag is its own.
        foreach (DurabilitiesTypes type in all)
        {
            card.ClearDurabilityFlags();
            // The liquid's flag is reset separately, so that each round starts with no flag set.
            card.LiquidEmpty = false;
            card.EmptyFlag(type) = true;
            Assert.Equal(type == DurabilitiesTypes.Liquid, card.LiquidEmpty);
            Assert.All(all.Where(t => t != type), t => Assert.False(card.EmptyFlag(t)));
        }
        // Liquid has no full flag, and asking for it throws instead of returning another gauge's.
        // Assert.Throws wants the exact type, so an ArgumentOutOfRangeException would not pass
        // here.
        Assert.Throws<ArgumentException>(() => card.FullFlag(DurabilitiesTypes.Liquid));
        // The first number past the end and the one before the start are the nearest invalid
        // types.
        Assert.Throws<ArgumentOutOfRangeException>(() => card.GaugeValue((DurabilitiesTypes)all.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => card.GetDurabilityStat((DurabilitiesTypes)(-1)));
    }

    [Fact]
    public void SaveRecord_KeepsEveryGaugeInItsOwnField()
    {
        using var table = new CardTable();
        InGameCardBase card = table.Add(Model(CardTypes.Item));
        foreach (DurabilitiesTypes type in Enum.GetValues<DurabilitiesTypes>())
        {
            // The values 1 to 9 are all different, so a swapped pair of fields shows in the
            // comparison below.
            card.GaugeValue(type) = 1f + (int)type;
        }
        var record = new CardSaveData();
        record.SaveCard(card);

        float[] saved = [record.Spoilage, record.Usage, record.Fuel, record.ConsumableCharges, record.LiquidQuantity,
            record.Special1, record.Special2, record.Special3, record.Special4];
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f], saved);
        // The way back is checked against the same numbers, so saving and restoring must agree
        // gauge by gauge.
        TransferedDurabilities back = record.GetDurabilities();
        float[] transferred = [back.Spoilage, back.Usage, back.Fuel, back.ConsumableCharges, back.Liquid,
            back.Special1, back.Special2, back.Special3, back.Special4];
        Assert.Equal(saved, transferred);
        // A restored value must also be marked active, which the comparison of the numbers alone
        // would not show.
        Assert.True(back.Special4.Active);
    }
}
