/*
 * Checks how action modifiers from card tags and from the game manager change an action's time,
 * stat changes, durability amounts and blocking message, and how the liquid held by the cards
 * scales its effects. A typical test builds cards on a PlayBed, calls CollectActionModifiers with
 * the receiving card and then the given card, and reads the totals left on the action. Those
 * totals are worked out afresh at each collection, so a change to the modifiers shows only after
 * collecting again. Further tests cover liquid transfer, fill-level messages, container
 * requirements, triggers and the source names of modifiers.
 */
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class ActionModifierTests
{
    /// <summary>
    /// Fails because it requires a card that the test using it never puts on the board. The model
    /// is built on each call, so no board card can match it by accident.
    /// </summary>
    private static GeneralCondition FailingCondition() => new GeneralCondition { RequiredCardsOnBoard = [Model(CardTypes.Item, "Nowhere")] };

    /// <summary>
    /// Puts the modifiers on a fresh tag, so that a card model carrying the tag brings them into
    /// the collection.
    /// </summary>
    private static CardTag TagWith(string _Name, params ActionModifier[] _Modifiers)
    {
        CardTag tag = Tag(_Name);
        tag.ActionModifiers = _Modifiers;
        return tag;
    }

    [Fact]
    public void A_modifier_for_every_action_ignores_its_conditions()
    {
        using PlayBed bed = new();
        // AppliesTo is left unset here, which makes the modifier match any action before its
        // conditions are looked at. The failing condition is what proves that.
        ActionModifier everywhere = new ActionModifier { Conditions = FailingCondition(), DurationModifier = 1 };
        ActionTag chop = new ActionTag { Name = "Chop" };
        ActionModifier onChop = new ActionModifier { Conditions = FailingCondition(), AppliesTo = [chop] };
        CardAction chopping = new CardAction { ActionTags = [null, chop] };

        Assert.True(everywhere.AppliesToAction(new CardAction(), false, null));
        // The tag matches, so the failing condition alone refuses it. In the next assertion the
        // action has no tags, and the match fails as well.
        Assert.False(onChop.AppliesToAction(chopping, false, null));
        Assert.False(onChop.AppliesToAction(new CardAction(), false, null));
        Assert.False(everywhere.AppliesToAction(null, false, null));
        Assert.True(new ActionModifier { AppliesTo = [chop] }.AppliesToAction(chopping, false, null));
        // Null tags on both sides must not count as a match; otherwise an empty slot in one list
        // would pair with an empty slot in the other.
        Assert.False(new ActionModifier { AppliesTo = [null] }.AppliesToAction(new CardAction { ActionTags = [null] }, false, null));
    }

    [Fact]
    public void Tags_of_both_cards_add_their_time_and_the_total_never_goes_below_zero()
    {
        using PlayBed bed = new();
        // Both cards carry this same tag, and it counts once for each card: 3 authored ticks + 2
        // for the log + 2 for the axe = 7.
        CardTag slow = TagWith("Slow", new ActionModifier { DurationModifier = 2 });
        InGameCardBase log = bed.Card(Model(CardTypes.Base, "Log", slow));
        InGameCardBase axe = bed.Card(Model(CardTypes.Item, "Axe", slow));
        CardOnCardAction chop = new CardOnCardAction(LocalizedString.Literal("Chop"), LocalizedString.Literal(""), 3);

        chop.CollectActionModifiers(log, axe);
        Assert.Equal(7, chop.TotalDaytimeCost);

        // The raw sum is now 3 + 2 + 2 - 12 = -5, which is held at 0. The authored cost must stay
        // 3, because the next collection starts from it.
        bed.GM!.AddActionModifier(new ActionModifier { DurationModifier = -12 }, "Perk_0");
        chop.CollectActionModifiers(log, axe);
        Assert.Equal(0, chop.TotalDaytimeCost);
        Assert.Equal(3, chop.UnmodifiedDaytimeCost);
        Assert.Equal("Perk_0", bed.GM.CurrentActionModifiers[0].Source);
    }

    [Fact]
    public void The_last_blocking_modifier_gives_the_message()
    {
        using PlayBed bed = new();
        CardAction action = new CardAction();
        // The collection walks the modifiers in the order they were added, and a later blocker
        // overwrites the message of an earlier one, so B replaces A.
        bed.GM!.AddActionModifier(new ActionModifier { BlocksAction = true, ActionBlockMessage = LocalizedString.Literal("A") }, "a");
        bed.GM.AddActionModifier(new ActionModifier { BlocksAction = true, ActionBlockMessage = LocalizedString.Literal("B") }, "b");

        action.CollectActionModifiers(null, null);
        Assert.Equal("B", action.ActionBlockedMessage);
        Assert.False(bed.GM.CheckActionBlockers(action, out string message));
        Assert.Equal("B", message);

        // A blocker without a message still replaces B, and the stock sentence stands in for its
        // missing text.
        bed.GM.AddActionModifier(new ActionModifier { BlocksAction = true }, "c");
        action.CollectActionModifiers(null, null);
        Assert.Equal("I can't do this now...", action.ActionBlockedMessage);

        // Collecting with no modifiers left must also clear the old message, or the action would
        // stay blocked by a modifier that is gone.
        bed.GM.CurrentActionModifiers.Clear();
        action.CollectActionModifiers(null, null);
        Assert.Equal("", action.ActionBlockedMessage);
    }

    [Fact]
    public void Modifiers_add_stat_changes_and_drawn_durability_amounts()
    {
        using PlayBed bed = new();
        GameStat mood = StatModel("Mood");
        StatModifier own = new StatModifier { Stat = mood, ValueModifier = R(2f, 2f) };
        StatModifier added = new StatModifier { Stat = mood, ValueModifier = R(-1f, -1f) };
        bed.GM!.AddActionModifier(new ActionModifier
        {
            AddedStatModifiers = [added],
            ReceivingDurabilities = new AddedDurabilityModifier { UsageChange = R(-3f, -3f) },
            GivenDurabilities = new AddedDurabilityModifier { FuelChange = R(5f, 5f) },
        }, "status");
        CardAction action = new CardAction { StatModifications = [own] };

        // Collected twice on purpose: the results must be replaced and not piled up. If they piled
        // up, Usage would read -6 and the stat list would hold the added change twice.
        action.CollectActionModifiers(null, null);
        action.CollectActionModifiers(null, null);

        // The action's own changes come first and the modifiers' additions follow. The authored
        // StatModifications must keep its single entry, so the combined list has to be a separate
        // one.
        Assert.Equal(new[] { R(2f, 2f), R(-1f, -1f) }, action.AllStatModifiers.Select(m => m.ValueModifier));
        Assert.Equal(-3f, (float)action.ReceivingDurabilityChanges.Usage);
        Assert.Equal(5f, (float)action.GivenDurabilityChanges.Fuel);
        Assert.Single(action.StatModifications);
    }

    [Fact]
    public void A_given_cards_tag_is_tested_on_the_receiving_card()
    {
        using PlayBed bed = new();
        CardTag heavy = TagWith("Heavy", new ActionModifier { AppliesTo = [], DurationModifier = 0 });
        ActionTag carry = new ActionTag { Name = "Carry" };
        // Replaces the modifier given above with one that needs the carry tag and a card outside
        // the background. Neither cart has the heavy tag, so any extra time can come only from the
        // stone.
        heavy.ActionModifiers = [new ActionModifier { AppliesTo = [carry], Conditions = new GeneralCondition { NotInBackground = true }, DurationModifier = 5 }];
        InGameCardBase stone = bed.Card(Model(CardTypes.Item, "Stone", heavy));
        InGameCardBase farCart = bed.Card(Model(CardTypes.Base, "Cart"), _Background: true);
        InGameCardBase nearCart = bed.Card(Model(CardTypes.Base, "Cart2"));
        CardOnCardAction load = new CardOnCardAction { DaytimeCost = 1, ActionTags = [carry] };

        // The stone itself is not in the background, so testing the condition on it would pass
        // both times. The cart decides: 1 + 0 = 1 with the far one, 1 + 5 = 6 with the near one.
        load.CollectActionModifiers(farCart, stone);
        Assert.Equal(1, load.TotalDaytimeCost);
        load.CollectActionModifiers(nearCart, stone);
        Assert.Equal(6, load.TotalDaytimeCost);
    }

    /// <summary>
    /// Builds a change that drains the liquid by _Need, passed as a positive amount and stored as a
    /// negative one. AllEffects makes the share of that need which the card can cover scale both
    /// the stat and the durability effects.
    /// </summary>
    private static CardStateChange Takes(float _Need) => new CardStateChange
    {
        ModType = CardModifications.DurabilityChanges,
        ModifyLiquid = true,
        LiquidQuantityChange = R(-_Need, -_Need),
        LiquidEffectScaling = LiquidScaling.AllEffects,
    };

    /// <summary>
    /// Each side's scale is the held amount divided by the need. First row: 1/2 = 0.5 and 2/2 = 1
    /// average to 0.75. With one side taking liquid, its scale is used alone, as in 0.8/2 = 0.4,
    /// and is not averaged with the other. With neither, -1 marks that no scale applies.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 2f, 2f, 0.75f)]
    [InlineData(0f, 0f, 0.8f, 2f, 0.4f)]
    [InlineData(1f, 2f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, -1f)]
    public void Receiving_and_given_liquid_scales_are_averaged_when_both_hold(float _ReceivingHeld, float _ReceivingNeed,
        float _GivenHeld, float _GivenNeed, float _Expected)
    {
        using PlayBed bed = new();
        CardData water = Model(CardTypes.Liquid, "Water");
        InGameCardBase pot = bed.Card(Container("Pot"));
        InGameCardBase cup = bed.Card(Container("Cup"));
        // A need of zero stands for a side that takes no part: its container stays empty and its
        // change is a blank one, so it must not pull the average down.
        if (_ReceivingNeed > 0f)
        {
            bed.Liquid(pot, water, _ReceivingHeld);
        }
        if (_GivenNeed > 0f)
        {
            bed.Liquid(cup, water, _GivenHeld);
        }
        CardOnCardAction pour = new CardOnCardAction
        {
            ReceivingCardChanges = _ReceivingNeed > 0f ? Takes(_ReceivingNeed) : new CardStateChange(),
            GivenCardChanges = _GivenNeed > 0f ? Takes(_GivenNeed) : new CardStateChange(),
        };

        pour.CalculateLiquidScales(pot, cup);

        Assert.Equal(_Expected, pour.StatsLiquidScale, 5);
        Assert.Equal(_Expected, pour.DurabilitiesLiquidScale, 5);
    }

    [Fact]
    public void A_liquid_scale_shrinks_every_stat_change_and_the_gauge_amounts_but_not_the_liquid()
    {
        using PlayBed bed = new();
        GameStat thirst = StatModel("Thirst");
        InGameCardBase cup = bed.Card(Container("Cup"));
        // One unit held against a need of four gives a scale of 0.25.
        bed.Liquid(cup, Model(CardTypes.Liquid, "Water"), 1f);
        bed.GM!.AddActionModifier(new ActionModifier
        {
            AddedStatModifiers = [new StatModifier { Stat = thirst, ValueModifier = R(-4f, -4f) }],
            ReceivingDurabilities = new AddedDurabilityModifier { SpoilageChange = R(6f, 6f) },
        }, "perk");
        CardAction drink = new CardAction
        {
            ReceivingCardChanges = Takes(4f),
            StatModifications = [new StatModifier { Stat = thirst, ValueModifier = R(-10f, -10f), RateModifier = R(2f, 2f) }],
        };

        drink.CollectActionModifiers(cup, null);

        Assert.Equal(0.25f, drink.StatsLiquidScale, 5);
        // The scale reaches the action's own change and the one added by the modifier: -10 × 0.25
        // = -2.5 and -4 × 0.25 = -1. The rate follows, 2 × 0.25 = 0.5, and so does the spoilage
        // amount, 6 × 0.25 = 1.5.
        Assert.Equal(new[] { R(-2.5f, -2.5f), R(-1f, -1f) }, drink.AllStatModifiers.Select(m => m.ValueModifier));
        Assert.Equal(R(0.5f, 0.5f), drink.AllStatModifiers[0].RateModifier);
        Assert.Equal(1.5f, (float)drink.ReceivingDurabilityChanges.Spoilage, 5);
    }

    /// <summary>
    /// One row holds more than the need and the other less, so the flags are checked both at full
    /// scale and on changes that had to be shrunk.
    /// </summary>
    [Theory]
    [InlineData(8f)]
    [InlineData(1f)]
    public void A_liquid_scaled_stat_change_keeps_how_it_is_spent(float _Held)
    {
        using PlayBed bed = new();
        GameStat warmth = StatModel("Warmth");
        InGameCardBase kettle = bed.Card(Container("Kettle", 10f));
        bed.Liquid(kettle, Model(CardTypes.Liquid, "Tea"), _Held);
        CardAction sip = new CardAction
        {
            ReceivingCardChanges = Takes(4f),
            StatModifications =
            [
                new StatModifier { Stat = warmth, ValueModifier = R(1f, 1f), ApplyEachTick = true },
                new StatModifier { Stat = warmth, ValueModifier = R(2f, 2f), InstantModifier = true },
            ],
        };

        sip.CollectActionModifiers(kettle, null);

        Assert.True(sip.AllStatModifiers[0].ApplyEachTick);
        Assert.True(sip.AllStatModifiers[1].InstantModifier);
        // The scale stops at 1: eight units against a need of four leave the change at 2, while
        // one unit gives 2 × 0.25 = 0.5.
        Assert.Equal(R(2f, 2f) * MathF.Min(1f, _Held / 4f), sip.AllStatModifiers[1].ValueModifier);
    }

    [Fact]
    public void Without_a_game_controller_nothing_is_modified_or_scaled()
    {
        using PlayBed bed = new(_WithController: false);
        // The cards are loose and the water is attached by hand, because there is no controller.
        // Both the slow tag and the short liquid would alter the action if they were applied: the
        // time would be 3 and the stat change -2.
        GameStat thirst = StatModel("Thirst");
        InGameCardBase cup = Loose(Container("Cup"));
        InGameCardBase water = Loose(Model(CardTypes.Liquid, "Water"));
        water.CurrentLiquidQuantity = 1f;
        cup.ContainedLiquid = water;
        CardTag slow = TagWith("Slow", new ActionModifier { DurationModifier = 2 });
        cup.CardModel!.CardTags = [slow];
        CardAction drink = new CardAction { DaytimeCost = 1, ReceivingCardChanges = Takes(4f), StatModifications = [new StatModifier { Stat = thirst, ValueModifier = R(-8f, -8f) }] };

        drink.CollectActionModifiers(cup, null);

        Assert.Equal(1, drink.TotalDaytimeCost);
        Assert.Equal(R(-8f, -8f), drink.AllStatModifiers[0].ValueModifier);
    }

    /// <summary>
    /// The receiving bowl must be a container, and it must be empty or hold the very liquid the
    /// action creates. The stone fails as it is no container, and an action that creates no liquid
    /// cannot give any, even to an empty bowl.
    /// </summary>
    [Fact]
    public void Liquid_can_be_given_to_an_empty_container_or_one_holding_the_same_liquid()
    {
        using PlayBed bed = new();
        CardData milk = Model(CardTypes.Liquid, "Milk");
        CardOnCardAction milking = new CardOnCardAction { CreatedLiquidInGivenCard = new LiquidDrop(milk) };
        InGameCardBase emptyBowl = bed.Card(Container("Bowl"));
        InGameCardBase waterBowl = bed.Card(Container("Bowl2"));
        bed.Liquid(waterBowl, Model(CardTypes.Liquid, "Water"), 1f);
        InGameCardBase milkBowl = bed.Card(Container("Bowl3"));
        bed.Liquid(milkBowl, milk, 1f);

        Assert.True(milking.CanGiveLiquid(emptyBowl));
        Assert.False(milking.CanGiveLiquid(waterBowl));
        Assert.True(milking.CanGiveLiquid(milkBowl));
        Assert.False(milking.CanGiveLiquid(bed.Card(Model(CardTypes.Item, "Stone"))));
        Assert.False(new CardOnCardAction().CanGiveLiquid(emptyBowl));
        // Creating a liquid counts as an effect by itself, with no card, stat change or drop
        // involved.
        Assert.True(milking.WillHaveAnEffect(null, false, false, false, false, null));
    }

    /// <summary>
    /// The range is a share of the gauge's capacity: with a capacity of 10, fuel from 5 to 10
    /// passes.
    /// </summary>
    private static DurabilityConditions NeedsFuel(string _Message)
    {
        DurabilityConditions conditions = new DurabilityConditions { FailMessage = LocalizedString.Literal(_Message) };
        conditions.RequiredFuelPercent = new OptionalRangeValue(true, 0.5f, 1f);
        return conditions;
    }

    /// <summary>
    /// A gauge at 0 fails and one at 10 passes. When both cards fail, the given card's message B
    /// wins, as the first row shows. Otherwise the message comes from the card that failed, and the
    /// blank text of the passing card must not replace it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "A", "B", "B")]
    [InlineData(0f, 10f, "A", "B", "A")]
    [InlineData(10f, 0f, "A", "B", "B")]
    [InlineData(0f, 10f, "A", "", "A")]
    [InlineData(10f, 0f, "", "B", "B")]
    public void The_fill_level_message_names_the_card_that_fails(float _ReceivingFuel, float _GivenFuel, string _MessageA, string _MessageB, string _Expected)
    {
        using PlayBed bed = new();
        CardData lamp = Model(CardTypes.Item, "Lamp");
        lamp.FuelCapacity = Gauge(10f, 10f);
        InGameCardBase receiving = bed.Card(lamp);
        receiving.CurrentFuel = _ReceivingFuel;
        InGameCardBase given = bed.Card(lamp);
        given.CurrentFuel = _GivenFuel;
        CardOnCardAction action = new CardOnCardAction { RequiredGivenDurabilities = NeedsFuel(_MessageB) };
        action.RequiredReceivingDurabilities = NeedsFuel(_MessageA);

        Assert.False(action.DurabilitiesAreCorrect(receiving, given, out string message));
        Assert.Equal(_Expected, message);
    }

    [Fact]
    public void The_given_cards_container_is_tested_before_the_receiving_cards_requirements()
    {
        using PlayBed bed = new();
        CardData sack = Model(CardTypes.Item, "Sack");
        CardData seed = Model(CardTypes.Item, "Seed");
        CardOnCardAction plant = new CardOnCardAction { RequiredGivenContainer = [sack] };
        InGameCardBase field = bed.Card(Model(CardTypes.Location, "Field"));

        // The field meets the action's own needs throughout, so the results differ only by the
        // given card: a seed in a sack passes and a loose seed fails. With no given card the
        // container requirement is not applied.
        Assert.True(plant.CardsAndTagsAreCorrect(field, bed.InInventory(bed.Card(sack), seed), null, null));
        Assert.False(plant.CardsAndTagsAreCorrect(field, bed.Card(seed), null, null));
        Assert.True(plant.CardsAndTagsAreCorrect(field, null, null, null));
    }

    [Fact]
    public void Triggers_accept_cards_and_tags_and_hand_actions_name_only_hand_cards()
    {
        CardData hand = Model(CardTypes.Hand, "Hands");
        CardData knife = Model(CardTypes.Item, "Knife");
        CardTag sharp = Tag("Sharp");
        // The null entry and the empty tag list must not spoil the hand test: what counts is that
        // the entries present are hand cards.
        CardInteractionTrigger trigger = new CardInteractionTrigger { TriggerCards = [hand, null], TriggerTags = [] };

        Assert.True(trigger.IsHandAction);
        // One card that is not a hand card, or any tag, is enough to make it more than a hand
        // action.
        Assert.False((trigger with { TriggerCards = [hand, null, knife] }).IsHandAction);
        Assert.False((trigger with { TriggerTags = [sharp] }).IsHandAction);
        Assert.True(trigger.IsValidTrigger(hand));
        Assert.False(trigger.IsValidTrigger(knife));
        Assert.True((trigger with { TriggerTags = [sharp] }).IsValidTrigger(Model(CardTypes.Item, "Flint", sharp)));
        Assert.False(trigger.IsValidTrigger(null));
        // Lists that hold nothing but null entries count as empty, so a length check alone would
        // not do.
        Assert.True(new CardInteractionTrigger { TriggerCards = [null], TriggerTags = [null] }.IsEmpty);
        Assert.False(trigger.IsEmpty);
    }

    [Fact]
    public void Sources_name_the_perk_or_the_status_and_the_index()
    {
        using PlayBed bed = new();
        CharacterPerk perk = new CharacterPerk { Name = "Strong" };
        Assert.Equal("Strong_2", ActionModifier.SourceFromPerk(perk, 2));

        GameStat hunger = StatModel("Hunger");
        InGameStat stat = bed.Stat(hunger, 0f);
        // A named status gives stat name, status name and index, joined by underscores.
        StatStatus named = new StatStatus { GameName = LocalizedString.Literal("Starving"), ValueRange = new Int2(0, 10), ParentStat = stat };
        StatStatus single = new StatStatus { ValueRange = new Int2(4, 4) };
        StatStatus band = new StatStatus { ValueRange = new Int2(3, 6), ParentStat = stat };

        Assert.Equal("Hunger_Starving_0", ActionModifier.SourceFromStatus(named, 0));
        Assert.Equal("4_1", ActionModifier.SourceFromStatus(single, 1));
        // A status without a name is labelled by the middle of its range, (3 + 6) / 2 = 4.5. The
        // single status spans 4 to 4 and has no parent stat, so its key is just 4 and the index.
        Assert.Equal("Hunger_4.5_3", ActionModifier.SourceFromStatus(band, 3));
    }
}
