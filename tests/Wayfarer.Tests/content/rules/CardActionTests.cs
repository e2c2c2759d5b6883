/*
 * Checks the rules that decide whether a card action can run, whether its button appears, what its
 * tooltip says and which effects it is expected to have. Requirement tests put cards and stats on
 * a PlayBed, call the matching check and read both the result and the lists or message it fills
 * in. The rest look at values derived from the action itself, such as mini tick cost, novelty key,
 * stack stop conditions and button copies. GameManager takes part through its board state, its day
 * settings and its list of blockers.
 */
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class CardActionTests
{
    /// <summary>
    /// Builds a requirement that the stat lies between _X and _Y. _Notify lists a failure even when
    /// the caller did not ask for every failure, and _HideAll makes a failure wipe the whole list.
    /// </summary>
    private static StatValueTrigger Needs(GameStat _Stat, float _X, float _Y, bool _Notify = false, bool _HideAll = false) => new StatValueTrigger
    {
        Stat = _Stat,
        TriggerRange = R(_X, _Y),
        NotifyWhenNotMet = _Notify,
        HideAllWhenNotMet = _HideAll,
    };

    [Fact]
    public void Presence_requirements_fail_while_the_board_loads_and_actions_without_them_pass()
    {
        using PlayBed bed = new();
        bed.GM!.CardsLoaded = false;
        CardAction plain = new CardAction();
        // Inverted asks for no knife on the board, which is already true on an empty one. The
        // refusal below therefore comes from the board still loading and not from the condition
        // itself.
        CardAction needsKnife = new CardAction { RequiredCardsOnBoard = [new CardOnBoardCondition { TriggerCard = Model(CardTypes.Item, "Knife"), Inverted = true }] };

        Assert.True(plain.CardsAndTagsAreCorrect(null, null, null));
        Assert.False(needsKnife.CardsAndTagsAreCorrect(null, null, null));
        bed.GM.CardsLoaded = true;
        Assert.True(needsKnife.CardsAndTagsAreCorrect(null, null, null));
    }

    [Fact]
    public void An_empty_container_entry_accepts_a_card_in_no_container()
    {
        using PlayBed bed = new();
        CardData bowl = Model(CardTypes.Item, "Bowl");
        CardData pot = Model(CardTypes.Item, "Pot");
        CardData bean = Model(CardTypes.Item, "Bean");
        // The null entry stands for being in no container, so a loose bean and a bean in the bowl
        // pass while the one in the pot fails.
        CardAction action = new CardAction { RequiredReceivingContainer = [null, bowl] };
        InGameCardBase inBowl = bed.InInventory(bed.Card(bowl), bean);
        InGameCardBase inPot = bed.InInventory(bed.Card(pot), bean);

        Assert.True(action.CardsAndTagsAreCorrect(bed.Card(bean), null, null));
        Assert.True(action.CardsAndTagsAreCorrect(inBowl, null, null));
        Assert.False(action.CardsAndTagsAreCorrect(inPot, new List<CardData>(), new List<CardTag>()));

        CardTag clay = Tag("Clay");
        // No null entry this time, so the loose bean is refused. The jar is accepted for its tag,
        // not for its model.
        CardAction byTag = new CardAction { RequiredReceivingContainerTag = [clay] };
        InGameCardBase inJar = bed.InInventory(bed.Card(Model(CardTypes.Item, "Jar", clay)), bean);
        Assert.True(byTag.CardsAndTagsAreCorrect(inJar, null, null));
        Assert.False(byTag.CardsAndTagsAreCorrect(inBowl, null, null));
        Assert.False(byTag.CardsAndTagsAreCorrect(bed.Card(bean), null, null));
    }

    [Fact]
    public void Missing_cards_and_tags_are_listed_in_order()
    {
        using PlayBed bed = new();
        CardData knife = Model(CardTypes.Item, "Knife");
        CardData rope = Model(CardTypes.Item, "Rope");
        CardData fire = Model(CardTypes.Base, "Fire");
        CardTag sharp = Tag("Sharp");
        bed.Card(fire);
        CardAction action = new CardAction
        {
            RequiredCardsOnBoard =
            [
                new CardOnBoardCondition { TriggerCard = knife },
                new CardOnBoardCondition { TriggerCard = fire },
                new CardOnBoardCondition { TriggerCard = rope, OnlyInHand = true },
            ],
            RequiredTagsOnBoard = [new TagOnBoardCondition { TriggerTag = sharp }],
        };
        // Starts with a stale entry to show that the check clears the list first. Fire is on the
        // board and must not be reported; if the list were kept, it would still be there at the
        // end.
        List<CardData> cards = [fire];
        List<CardTag> tags = new();

        Assert.False(action.CardsAndTagsAreCorrect(null, cards, tags));
        // The cards come out in the order of the requirements, with the satisfied one left out.
        Assert.Equal(new[] { knife, rope }, cards);
        Assert.Equal(new[] { sharp }, tags);
    }

    [Fact]
    public void A_hide_all_failure_empties_the_list_and_ends_the_test()
    {
        using PlayBed bed = new();
        GameStat a = StatModel("A");
        GameStat b = StatModel("B");
        GameStat c = StatModel("C");
        bed.Stat(a, 0f);
        bed.Stat(b, 0f);
        bed.Stat(c, 0f);
        // All three stats are 0 and miss their range of 5 to 10. A is listed first, then B clears
        // the list and ends the check, so C never gets in although it asks to be notified.
        CardAction action = new CardAction { RequiredStatValues = [Needs(a, 5, 10), Needs(b, 5, 10, _HideAll: true), Needs(c, 5, 10, _Notify: true)] };
        List<MissingStatInfo> missing = [new MissingStatInfo(a, true)];

        Assert.False(action.StatsAreCorrect(missing, true));
        Assert.Empty(missing);
        // The caller may pass no list; the result is the same and nothing is collected.
        Assert.False(action.StatsAreCorrect(null, true));
    }

    /// <summary>
    /// Priorities are 5 for hunger, 1 for thirst and 0 for mood, and lower ones are listed first.
    /// Rest stands at 7, inside its range, so it never appears.
    /// </summary>
    [Fact]
    public void Failed_stats_are_listed_when_asked_or_notified_and_sorted_by_priority()
    {
        using PlayBed bed = new();
        GameStat hunger = StatModel("Hunger", 5);
        GameStat thirst = StatModel("Thirst", 1);
        GameStat mood = StatModel("Mood", 0);
        GameStat rest = StatModel("Rest", 0);
        bed.Stat(hunger, 50f);
        bed.Stat(thirst, 0f);
        bed.Stat(mood, 0f);
        bed.Stat(rest, 7f);
        CardAction action = new CardAction
        {
            RequiredStatValues = [Needs(hunger, 0, 10, _Notify: true), Needs(mood, 5, 10), Needs(thirst, 5, 10, _Notify: true), Needs(rest, 5, 10)],
        };
        List<MissingStatInfo> missing = new();

        // With false, only failures marked to notify are listed, so mood is left out. TooMuch
        // tells the side of the miss: thirst at 0 is below 5, hunger at 50 is above 10.
        Assert.False(action.StatsAreCorrect(missing, false));
        Assert.Equal(new[] { thirst, hunger }, missing.Select(m => m.Stat));
        Assert.Equal(new[] { false, true }, missing.Select(m => m.TooMuch));

        // The same list is passed again and must be refilled, not extended. With true, the
        // unmarked failure of mood is listed too.
        Assert.False(action.StatsAreCorrect(missing, true));
        Assert.Equal(new[] { mood, thirst, hunger }, missing.Select(m => m.Stat));
    }

    [Fact]
    public void Away_from_base_actions_read_away_from_base_values()
    {
        using PlayBed bed = new();
        GameStat warmth = StatModel("Warmth");
        InGameStat stat = bed.Stat(warmth, 2f);
        // The bonus that holds at base counts only for actions done at base: 2 + 5 = 7 lies within
        // 6 to 10, while away from base the plain 2 falls short.
        stat.AtBaseModifiedValue = 5f;
        CardAction atBase = new CardAction { RequiredStatValues = [Needs(warmth, 6, 10)] };
        CardAction away = new CardAction { RequiredStatValues = [Needs(warmth, 6, 10)], NotBaseAction = true };

        Assert.True(atBase.StatsAreCorrect(null, true));
        Assert.False(away.StatsAreCorrect(null, true));
    }

    [Fact]
    public void Fill_level_and_liquid_requirements_of_the_receiving_card()
    {
        using PlayBed bed = new();
        CardData torch = Model(CardTypes.Item, "Torch");
        torch.FuelCapacity = Gauge(10f, 10f);
        InGameCardBase card = bed.Card(torch);
        card.CurrentFuel = 2f;
        CardAction action = new CardAction();
        // The range is a share of the capacity: 2 of 10 is 0.2, below the required 0.5.
        action.RequiredReceivingDurabilities.RequiredFuelPercent = new OptionalRangeValue(true, 0.5f, 1f);
        action.RequiredReceivingDurabilities.FailMessage = LocalizedString.Literal("Not enough fuel");

        Assert.False(action.DurabilitiesAreCorrect(card, out string message));
        Assert.Equal("Not enough fuel", message);
        // With no card there is nothing to test, so the requirement passes.
        Assert.True(action.DurabilitiesAreCorrect(null, out message));

        // Fuel is now 8 of 10, or 0.8, which passes, so only the missing oil can refuse. That
        // failure brings no text of its own, and the earlier fuel message must not remain.
        card.CurrentFuel = 8f;
        action.RequiredReceivingLiquidContent = new LiquidContentCondition { IsActive = true, RequiredLiquid = Model(CardTypes.Liquid, "Oil") };
        Assert.False(action.DurabilitiesAreCorrect(card, out message));
        Assert.Equal("", message);
        Assert.False(action.QuickRequirementsCheck(card, false));
    }

    [Theory]
    [InlineData(true, "Missing Rope in hand")]
    [InlineData(false, "Missing Rope")]
    public void A_missing_card_line_says_whether_it_is_wanted_in_the_hand(bool _OnlyInHand, string _Expected)
    {
        using PlayBed bed = new();
        CardData rope = Model(CardTypes.Item, "Rope");
        // The hand wording is looked up in the action's own requirement for the card. The second
        // row also inverts that requirement, and the line still reads Missing Rope.
        CardAction action = new CardAction { RequiredCardsOnBoard = [new CardOnBoardCondition { TriggerCard = rope, OnlyInHand = _OnlyInHand, Inverted = !_OnlyInHand }] };

        // A chance of -1 leaves out the success line; 0 or more would be a chance to show.
        Assert.Equal(_Expected, action.TooltipDescription(-1f, false, "", "", null, [rope], null));
    }

    [Fact]
    public void A_bare_tooltip_starts_with_the_durability_message_and_lists_missing_cards_on_their_own_lines()
    {
        using PlayBed bed = new();
        CardData rope = Model(CardTypes.Item, "Rope");
        CardData net = Model(CardTypes.Item, "Net");
        CardTag sharp = Tag("Sharp");
        // Only the tag has a matching requirement, so it alone gets the hand wording. Rope and net
        // are taken from the list that is passed in and fall back to the plain line.
        CardAction action = new CardAction { RequiredTagsOnBoard = [new TagOnBoardCondition { TriggerTag = sharp, OnlyInHand = true }] };

        Assert.Equal("Too wet\nMissing Rope\nMissing Net\nMissing Tag Sharp in hand",
            action.TooltipDescription(-1f, false, "Too wet", "", null, [rope, net], [sharp]));
    }

    [Fact]
    public void A_full_tooltip_keeps_its_line_order()
    {
        using PlayBed bed = new();
        GameStat mood = StatModel("Mood");
        mood.NotEnoughText = LocalizedString.Literal("Too sad");
        CardAction action = new CardAction { ActionDescription = LocalizedString.Literal("Chop wood."), TotalDaytimeCost = 2 };
        // Two ticks make half an hour here, so the expected duration is built from 0.5 hours with
        // the same formatter the game uses.
        string duration = LocalizedString.Duration.ToString() + ": " + HoursDisplay.HoursToCompleteString(0.5f);

        // 0.456 is rounded to 46%. The entry without a stat adds no line, not even a blank one,
        // and the remaining parts keep the order description, duration, busy notice, chance,
        // stats, durability, blocker.
        string text = action.TooltipDescription(0.456f, true, "Blunt", "Exhausted", [new MissingStatInfo(mood, false), new MissingStatInfo(null, true)], null, null);

        Assert.Equal("Chop wood.\n" + duration + "\nI can't do two things at once...\nSuccess: 46%\nToo sad\nBlunt\nExhausted", text);
    }

    [Fact]
    public void The_success_line_takes_the_games_label_when_it_has_one()
    {
        using PlayBed bed = new();
        bed.GM!.SuccessChances = new SuccessChanceLabels
        {
            SuccessLabels = [new SuccessChanceLabels.ChanceLabel { MaxChance = 0.5f, LabelText = LocalizedString.Literal("Unlikely") }],
        };
        CardAction action = new CardAction();

        Assert.Equal("Success: Unlikely", action.TooltipDescription(0.25f, false, "", "", null, null, null));
        // The only label stops at 0.5: above it there is no word, and the percentage shows.
        Assert.Equal("Success: 75%", action.TooltipDescription(0.75f, false, "", "", null, null, null));
    }

    /// <summary>
    /// The action's own setting wins, and the day's default is asked only for DefaultBehavior.
    /// Switching mini ticks off for the day gives 0 whatever the action says, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(MiniTicksBehavior.CostsAMiniTick, MiniTicksBehavior.KeepsZeroCost, true, 1)]
    [InlineData(MiniTicksBehavior.KeepsZeroCost, MiniTicksBehavior.CostsAMiniTick, true, 0)]
    [InlineData(MiniTicksBehavior.DefaultBehavior, MiniTicksBehavior.CostsAMiniTick, true, 1)]
    [InlineData(MiniTicksBehavior.DefaultBehavior, MiniTicksBehavior.DefaultBehavior, true, 0)]
    [InlineData(MiniTicksBehavior.CostsAMiniTick, MiniTicksBehavior.CostsAMiniTick, false, 0)]
    public void Mini_ticks_follow_the_behaviour_and_the_days_default(MiniTicksBehavior _Behavior, MiniTicksBehavior _Default, bool _UseMiniTicks, int _Expected)
    {
        using PlayBed bed = new();
        bed.GM!.DaySettings.UseMiniTicks = _UseMiniTicks;
        // Three mini ticks make up a tick, yet an action that costs one is expected to spend 1,
        // not 3.
        bed.GM.DaySettings.MiniTicksPerTick = 3;
        bed.GM.DaySettings.DefaultMiniTicksBehavior = _Default;

        Assert.Equal(_Expected, GameManager.GetMiniTicksAmt(_Behavior));
        Assert.Equal(_Expected, new DismantleCardAction { UseMiniTicks = _Behavior }.MiniTicksCost);
    }

    [Fact]
    public void Only_button_and_card_on_card_actions_of_no_tick_cost_spend_mini_ticks()
    {
        using PlayBed bed = new();
        bed.GM!.DaySettings.UseMiniTicks = true;
        bed.GM.DaySettings.MiniTicksPerTick = 3;

        Assert.Equal(0, new CardAction { UseMiniTicks = MiniTicksBehavior.CostsAMiniTick }.MiniTicksCost);
        Assert.Equal(0, new FromStatChangeAction { UseMiniTicks = MiniTicksBehavior.CostsAMiniTick }.MiniTicksCost);
        // The class derived from the button type costs nothing, so the exact type of the action
        // counts and inheriting from DismantleCardAction is not enough.
        Assert.Equal(0, new LongerButton { UseMiniTicks = MiniTicksBehavior.CostsAMiniTick }.MiniTicksCost);
        Assert.Equal(1, new CardOnCardAction { UseMiniTicks = MiniTicksBehavior.CostsAMiniTick }.MiniTicksCost);
        // An action that already costs a whole tick spends no mini tick on top of it.
        Assert.Equal(0, new CardOnCardAction { UseMiniTicks = MiniTicksBehavior.CostsAMiniTick, TotalDaytimeCost = 1 }.MiniTicksCost);

        DismantleCardAction look = new DismantleCardAction { UseMiniTicks = MiniTicksBehavior.CostsAMiniTick };
        // The duration line appears even with a tick cost of 0, because the one mini tick is
        // turned into hours.
        string duration = LocalizedString.Duration.ToString() + ": " + HoursDisplay.HoursToCompleteString(GameManager.TickToHours(0, 1));
        Assert.Equal(duration, look.TooltipDescription(-1f, false, "", "", null, null, null));
    }

    /// <summary>
    /// Adds nothing to its base on purpose, so that only its type can explain a different mini tick
    /// cost.
    /// </summary>
    private sealed class LongerButton : DismantleCardAction
    {
    }

    [Fact]
    public void A_change_of_the_liquid_alone_counts_as_no_card_change()
    {
        using PlayBed bed = new();
        // ModType is left alone and only the liquid flag is set, so the kind of change is None.
        CardAction action = new CardAction { ReceivingCardChanges = new CardStateChange { ModifyLiquid = true } };

        // The last argument names the kinds of card change to leave out of the answer. Leaving out
        // None hides this change, while leaving out Destroy or passing no list still counts it.
        Assert.False(action.WillHaveAnEffect(null, false, false, false, false, [CardModifications.None]));
        Assert.True(action.WillHaveAnEffect(null, false, false, false, false, null));
        Assert.True(action.WillHaveAnEffect(null, false, false, false, false, [CardModifications.Destroy]));
    }

    [Fact]
    public void Effects_are_predicted_from_time_stats_drops_and_windows()
    {
        using PlayBed bed = new();
        GameStat mood = StatModel("Mood");
        // Time alone is no effect unless the last flag asks for it to be counted.
        Assert.False(new CardAction { DaytimeCost = 2 }.WillHaveAnEffect(null, false, false, false, false, null));
        Assert.True(new CardAction { DaytimeCost = 2 }.WillHaveAnEffect(null, false, false, false, true, null));

        // A rate range of 0 to 1 is enough to count as a stat change, since one end is not zero.
        // The entry without a stat, two lines further down, changes nothing whatever its value.
        CardAction stats = new CardAction { StatModifications = [new StatModifier { Stat = mood, RateModifier = R(0f, 1f) }] };
        Assert.True(stats.WillChangeStats);
        // Here the second flag leaves stat changes out, and with them gone nothing remains to
        // count. The third flag does the same for the custom window below.
        Assert.False(stats.WillHaveAnEffect(null, false, true, false, false, null));
        Assert.False(new CardAction { StatModifications = [new StatModifier { ValueModifier = R(1f, 1f) }] }.WillChangeStats);

        CardAction window = new CardAction { CustomWindowPrefab = "Map" };
        Assert.True(window.WillHaveAnEffect(null, false, false, false, false, null));
        Assert.False(window.WillHaveAnEffect(null, false, false, true, false, null));
    }

    [Fact]
    public void Drops_count_only_while_the_card_may_still_use_them()
    {
        using PlayBed bed = new();
        CardsDropCollection once = new CardsDropCollection { CollectionName = "Once", CollectionUses = new Int2(1, 1), DroppedCards = [new CardDrop(Model(CardTypes.Item, "Nut"))] };
        // The second collection has no cards, so for now the answer rests on the first one alone.
        CardAction action = new CardAction { ProducedCards = [once, new CardsDropCollection { CollectionName = "Nothing" }] };
        InGameCardBase tree = bed.Card(Model(CardTypes.Location, "Tree"));
        // The card keeps the count of uses, so it has to track the collection before a use can be
        // recorded on it.
        tree.TrackCollection(once);

        Assert.True(action.WillProduceCards(tree));
        // The collection allows one use, and this spends it. Asked without a card there is no
        // count to consult, so the drop is still expected.
        tree.UseCollection(once);
        Assert.False(action.WillProduceCards(tree));
        Assert.True(action.WillProduceCards(null));

        // Revealing the inventory counts as producing cards, even from a collection that drops
        // nothing and beside one that is used up.
        action.ProducedCards[1].RevealInventory = true;
        Assert.True(action.WillProduceCards(tree));

        CardAction back = new CardAction { TravelToPreviousEnv = true };
        Assert.False(back.WillProduceCards(null));
        // Going back counts as producing a card only once there is a previous environment to
        // return to.
        bed.GM!.PrevEnvironment = Model(CardTypes.Environment, "Camp");
        Assert.True(back.WillProduceCards(null));
    }

    [Fact]
    public void Novelty_keys_are_per_model_unless_shared()
    {
        using PlayBed bed = new();
        // The two texts differ in case so that the assertions can tell which one enters the key:
        // it is the second, Eat.
        CardAction action = new CardAction { ActionName = new LocalizedString("EAT", "Eat") };
        InGameCardBase apple = bed.Card(Model(CardTypes.Item, "Apple"));
        InGameCardBase pear = bed.Card(Model(CardTypes.Item, "Pear"));

        Assert.Equal("Apple_Eat", action.NoveltyID(apple));
        Assert.Equal("Pear_Eat", action.NoveltyID(pear));
        // Without a card there is no model name to put in front, which gives the same key as a
        // shared action.
        Assert.Equal("Eat", action.NoveltyID(null));
        action.NoveltyShared = true;
        Assert.Equal("Eat", action.NoveltyID(apple));
    }

    [Fact]
    public void Stack_stop_conditions_follow_the_signs_of_the_receiving_change()
    {
        CardAction action = new CardAction
        {
            ReceivingCardChanges = new CardStateChange { ModType = CardModifications.DurabilityChanges, SpoilageChange = R(-2f, 3f), FuelChange = R(1f, 2f), Special4Change = R(-1f, 0f) },
        };
        // Set by hand although the action does not change usage; the setup is expected to clear
        // it.
        action.StackStopConditions.UsageIsFull = true;

        action.SetupStackStopCondition();
        StackActionStopConditions c = action.StackStopConditions;
        Assert.True(c.SpoilageIsFull && c.SpoilageIsEmpty);
        Assert.True(c.FuelIsFull && !c.FuelIsEmpty);
        Assert.True(!c.Special4IsFull && c.Special4IsEmpty);
        Assert.False(c.UsageIsFull);

        // The ranges are still there, but they mean nothing for a change that is not a durability
        // change, so the flags are cleared.
        action.ReceivingCardChanges.ModType = CardModifications.Transform;
        action.SetupStackStopCondition();
        Assert.False(action.StackStopConditions.SpoilageIsFull);

        // Once a location weight condition is set, the setup leaves all conditions as they are.
        // The usage flag set by hand survives, and the spoilage flag is not derived, although the
        // change is a durability change again.
        action.StackStopConditions.LocationWeightIsFull = true;
        action.StackStopConditions.UsageIsEmpty = true;
        action.ReceivingCardChanges.ModType = CardModifications.DurabilityChanges;
        action.SetupStackStopCondition();
        Assert.True(action.StackStopConditions.UsageIsEmpty);
        Assert.False(action.StackStopConditions.SpoilageIsFull);
    }

    /// <summary>
    /// Only the first row hides the button: it asks for no visible inventory while one is shown.
    /// AlwaysShow does not override that rule, but it does let the button appear with no card
    /// given.
    /// </summary>
    [Theory]
    [InlineData(DismantleActionInventoryVisibility.ShowIfNOTVisibleInventory, true, false)]
    [InlineData(DismantleActionInventoryVisibility.ShowIfNOTVisibleInventory, false, true)]
    [InlineData(DismantleActionInventoryVisibility.ShowIfVisibleInventory, true, true)]
    [InlineData(DismantleActionInventoryVisibility.IgnoreInventory, true, true)]
    public void An_always_shown_button_still_follows_the_inventory_visibility(DismantleActionInventoryVisibility _Visibility, bool _InventoryShown, bool _Expected)
    {
        using PlayBed bed = new();
        DismantleCardAction action = new DismantleCardAction { AlwaysShow = true, VisibilityWithInventory = _Visibility };
        Assert.Equal(_Expected, action.CanAppear(null, false, _InventoryShown));
    }

    [Fact]
    public void A_button_without_effect_or_with_a_wrong_liquid_is_hidden_but_stats_only_disable_it()
    {
        using PlayBed bed = new();
        GameStat mood = StatModel("Mood");
        bed.Stat(mood, 0f);
        InGameCardBase card = bed.Card(Model(CardTypes.Item, "Pebble"));
        DismantleCardAction idle = new DismantleCardAction { DaytimeCost = 1 };
        // The action only costs time. The second argument decides whether that is enough: hidden
        // with false, shown with true.
        Assert.False(idle.CanAppear(card, false, false));
        Assert.True(idle.CanAppear(card, true, false));

        DismantleCardAction sad = new DismantleCardAction { DaytimeCost = 1, RequiredStatValues = [Needs(mood, 5, 10)] };
        // Mood is 0 and the action wants 5 to 10, so it cannot be run, yet the button stays
        // visible.
        Assert.True(sad.CanAppear(card, true, false));

        DismantleCardAction drink = new DismantleCardAction
        {
            DaytimeCost = 1,
            RequiredReceivingLiquidContent = new LiquidContentCondition { IsActive = true, RequiredLiquid = Model(CardTypes.Liquid, "Tea") },
        };
        // The pebble holds no tea, and a liquid requirement that is not met hides the button,
        // unlike the stat requirement above.
        Assert.False(drink.CanAppear(card, true, false));
    }

    [Fact]
    public void A_code_built_action_drops_its_cards_and_a_button_copy_shares_its_arrays()
    {
        using PlayBed bed = new();
        CardData plank = Model(CardTypes.Item, "Plank");
        List<SimpleCardSaveData> loaded = [new SimpleCardSaveData { CardID = "id-Nail" }];
        CardAction built = new CardAction(LocalizedString.Literal("Build"), LocalizedString.Literal("Make it"), 4, [plank, plank], loaded, ["saw.wav"])
        {
            NoveltyShared = true,
            ConfirmPopup = true,
            StatModifications = [new StatModifier { ValueModifier = R(1f, 1f) }],
        };

        Assert.Equal(4, built.UnmodifiedDaytimeCost);
        // Both planks go into a single collection named after the action, so they drop together
        // and are not alternatives to each other.
        CardsDropCollection drops = Assert.Single(built.ProducedCards);
        Assert.Equal("Build Drops", drops.CollectionName);
        Assert.Equal(new CardData?[] { plank, plank }, drops.CurrentDrop);
        // The list is kept by reference, so a later change to it by the caller is seen by the
        // action.
        Assert.Same(loaded, built.LoadedCards);
        Assert.True(built.HasActionSounds);

        DismantleCardAction button = built.ToDismantleAction();
        // The copy points at the same arrays, so changing an entry through the button also changes
        // the action it came from, and the other way round.
        Assert.Same(built.ProducedCards, button.ProducedCards);
        Assert.Same(built.StatModifications, button.StatModifications);
        Assert.Equal(4, button.DaytimeCost);
        Assert.Equal("Build", button.ActionName.ToString());
        // The shared novelty, the confirmation and the loaded cards are not carried over; a caller
        // that needs them has to set them on the button.
        Assert.False(button.NoveltyShared);
        Assert.False(button.ConfirmPopup);
        Assert.Empty(button.LoadedCards);
    }

    [Fact]
    public void Presentation_properties_of_an_action()
    {
        using PlayBed bed = new();
        // Exploration is recognised by the flag on any action, or by an exploration value above
        // zero on a button.
        Assert.True(new CardAction { CountAsExploration = true }.IsExploreAction);
        Assert.True(new DismantleCardAction { ExplorationValue = 0.2f }.IsExploreAction);
        Assert.False(new DismantleCardAction().IsExploreAction);
        Assert.False(new CardAction().HasLog);
        Assert.True(new CardAction { ActionLog = new EndgameLog { LogText = LocalizedString.Literal("Ate") } }.HasLog);
        Assert.True(new CardAction { ReceivingCardChanges = new CardStateChange { ModType = CardModifications.Destroy } }.DestroysReceivingCard);
        Assert.False(new CardAction { ReceivingCardChanges = new CardStateChange { ModType = CardModifications.DurabilityChanges } }.DestroysReceivingCard);
        // Entries with empty names are no sounds, so a filled array does not prove that there is
        // something to play.
        Assert.False(new CardAction { ActionSounds = ["", ""] }.HasActionSounds);
        // One collection marked as a success is enough, wherever it stands in the list.
        Assert.True(new CardAction { ProducedCards = [new CardsDropCollection(), new CardsDropCollection { CountsAsSuccess = true }] }.HasSuccessfulDrop);
    }

    [Fact]
    public void Blockers_refuse_by_the_modifier_message_first_then_by_cost()
    {
        using PlayBed bed = new();
        GameManager gm = bed.GM!;
        CardAction action = new CardAction { DaytimeCost = 4 };

        Assert.True(gm.CheckActionBlockers(action, out string message));
        Assert.Equal("", message);

        // A blocker applies when the cost reaches its threshold. With a cost of 4 all three apply,
        // and the one without a message is passed over for the text.
        gm.CurrentActionBlockers.Add(new StatusActionBlocker { BlockThreshold = 3 });
        gm.CurrentActionBlockers.Add(new StatusActionBlocker { BlockThreshold = 4, BlockedMessage = "Too tired" });
        gm.CurrentActionBlockers.Add(new StatusActionBlocker { BlockThreshold = 1, BlockedMessage = "Later" });
        Assert.True(gm.AnyActionBlockers);
        // Total cost 0: the authored cost counts.
        Assert.False(gm.CheckActionBlockers(action, out message));
        Assert.Equal("Too tired", message);

        // A total that is set replaces the authored 4. A cost of 3 meets the thresholds 3 and 1
        // but not 4, so Later is the only text left.
        action.TotalDaytimeCost = 3;
        Assert.False(gm.CheckActionBlockers(action, out message));
        Assert.Equal("Later", message);

        // With Later removed, the blocker with threshold 3 still refuses the action but has no
        // text, so callers must go by the returned value and not by an empty message.
        gm.CurrentActionBlockers.RemoveAt(2);
        Assert.False(gm.CheckActionBlockers(action, out message));
        Assert.Equal("", message);

        // The message left by the modifiers is looked at before any cost, so it wins even though a
        // blocker applies as well.
        action.ActionBlockedMessage = "Not with these hands";
        Assert.False(gm.CheckActionBlockers(action, out message));
        Assert.Equal("Not with these hands", message);
    }
}
