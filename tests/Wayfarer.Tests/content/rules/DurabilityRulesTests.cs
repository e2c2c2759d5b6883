/*
 * Checks the arithmetic and matching rules behind durability and liquid changes. A change starts
 * as ranges or fixed amounts, and the tests follow it as it is scaled by the liquid held,
 * multiplied, spread over ticks, summed, or written back into a range. Others check which cards an
 * extra change reaches and which way two liquids flow. Inputs come from the static helpers of
 * RulesBoard, and tests that need cards in play put them on a PlayBed that is disposed when the
 * test ends. In the scaling results, -1 means that no scaling applies, so it must not be read as a
 * factor.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class DurabilityRulesTests
{
    /// <summary>
    /// Sets ModifyLiquid because a change without it is never scaled, whatever its range says. The
    /// range and the scaling choice are left to each test.
    /// </summary>
    private static CardStateChange TakesLiquid(Vector2 _Change, LiquidScaling _Scaling) => new CardStateChange
    {
        ModType = CardModifications.DurabilityChanges,
        ModifyLiquid = true,
        LiquidQuantityChange = _Change,
        LiquidEffectScaling = _Scaling,
    };

    /// <summary>
    /// The range is -3 to -1, and its low end sets the need: 3 units. Holding 0.5 gives 0.5 / 3,
    /// about 0.167, for the effects the scaling names and -1 for the others. Holding 3 or more
    /// gives 1 for both values, capped even at 5, and that holds for LiquidScaling.None too.
    /// </summary>
    [Theory]
    [InlineData(0.5f, LiquidScaling.AllEffects, 0.5f / 3f, 0.5f / 3f)]
    [InlineData(0.5f, LiquidScaling.StatEffects, 0.5f / 3f, -1f)]
    [InlineData(0.5f, LiquidScaling.DurabilityEffects, -1f, 0.5f / 3f)]
    [InlineData(0.5f, LiquidScaling.None, -1f, -1f)]
    [InlineData(3f, LiquidScaling.None, 1f, 1f)]
    [InlineData(3f, LiquidScaling.AllEffects, 1f, 1f)]
    [InlineData(5f, LiquidScaling.StatEffects, 1f, 1f)]
    public void A_short_liquid_scales_the_effects_it_is_meant_to(float _Held, LiquidScaling _Scaling, float _Stat, float _Durability)
    {
        using PlayBed bed = new();
        InGameCardBase bowl = bed.Card(Container("Bowl"));
        bed.Liquid(bowl, Model(CardTypes.Liquid, "Water"), _Held);
        CardStateChange change = TakesLiquid(R(-3f, -1f), _Scaling);

        Assert.Equal(_Stat, change.StatLiquidScalingValue(bowl), 5);
        Assert.Equal(_Durability, change.DurabilitiesLiquidScalingValue(bowl), 5);
        // The liquid card itself scales the same way.
        Assert.Equal(_Stat, change.StatLiquidScalingValue(bowl.ContainedLiquid), 5);
    }

    /// <summary>
    /// Only the negative end of the range counts as taking liquid: -2 to 4 with 1 held gives 1 / 2
    /// = 0.5. A range of 1 to 4 or 0 to 0 takes nothing and gives -1, as does any range once
    /// ModifyLiquid is off. The last row holds 0 against a low end of 0, and that gives 1, not -1.
    /// </summary>
    [Theory]
    [InlineData(-2f, 4f, true, 1f, 0.5f)]
    [InlineData(1f, 4f, true, 1f, -1f)]
    [InlineData(0f, 0f, true, 1f, -1f)]
    [InlineData(-2f, -2f, false, 1f, -1f)]
    [InlineData(0f, 4f, true, 0f, 1f)]
    public void Only_a_change_that_takes_liquid_scales(float _X, float _Y, bool _ModifyLiquid, float _Held, float _Expected)
    {
        using PlayBed bed = new();
        InGameCardBase bowl = bed.Card(Container("Bowl"));
        bed.Liquid(bowl, Model(CardTypes.Liquid, "Water"), _Held);
        CardStateChange change = TakesLiquid(R(_X, _Y), LiquidScaling.AllEffects);
        change.ModifyLiquid = _ModifyLiquid;

        Assert.Equal(_Expected, change.StatLiquidScalingValue(bowl), 5);
    }

    [Fact]
    public void Without_a_card_or_a_liquid_nothing_scales()
    {
        using PlayBed bed = new();
        CardStateChange change = TakesLiquid(R(-3f, -1f), LiquidScaling.AllEffects);
        // A null card and a container without liquid both give the -1 marker. It is returned as it
        // is and not calculated, so the comparison needs no rounding.
        Assert.Equal(-1f, change.StatLiquidScalingValue(null));
        Assert.Equal(-1f, change.DurabilitiesLiquidScalingValue(bed.Card(Container("Empty bowl"))));
    }

    [Fact]
    public void An_extra_change_excluding_a_tag_affects_everything_else()
    {
        using PlayBed bed = new();
        CardTag fragile = Tag("Fragile");
        ExtraDurabilityChange change = new ExtraDurabilityChange { NOTAffectedThings = [new CardOrTagRef(fragile)] };

        // The argument decides whether exclusions count. With true, one excluded tag is enough for
        // the answer to be no; with false, the change still covers all cards because it names no
        // cards or tags of its own.
        Assert.False(change.AppliesToAllCards(true));
        Assert.True(change.AppliesToAllCards(false));
        // With no accepted cards or tags listed, a card passes unless it matches an exclusion. The
        // null card is refused even so.
        Assert.True(change.AffectsCard(bed.Card(Model(CardTypes.Item, "Stone"))));
        Assert.False(change.AffectsCard(bed.Card(Model(CardTypes.Item, "Vase", fragile))));
        Assert.False(change.AffectsCard(null));
    }

    [Fact]
    public void An_extra_change_naming_cards_and_tags_affects_those_only()
    {
        using PlayBed bed = new();
        CardTag food = Tag("Food");
        CardData apple = Model(CardTypes.Item, "Apple");
        ExtraDurabilityChange change = new ExtraDurabilityChange
        {
            AffectedCards = [apple],
            AffectedTags = [food],
            NOTAffectedThings = [new CardOrTagRef(Model(CardTypes.Item, "Excluded"))],
        };

        // One match is enough: the apple is listed but has no tag, and the bread is not listed but
        // has the tag. Once either list has entries, a card in neither is refused, even if no
        // exclusion names it.
        Assert.True(change.AffectsCard(bed.Card(apple)));
        Assert.True(change.AffectsCard(bed.Card(Model(CardTypes.Item, "Bread", food))));
        Assert.False(change.AffectsCard(bed.Card(Model(CardTypes.Item, "Stone"))));
    }

    [Fact]
    public void Multiplying_an_extra_change_scales_its_ranges_and_shares_its_scope()
    {
        ExtraDurabilityChange source = new ExtraDurabilityChange
        {
            AffectedTags = [Tag("Wood")],
            AppliesTo = RemoteDurabilityChanges.AllCardsInBase,
            CardChanges = RemoteCardStateChanges.Destroy,
            RandomlyAffectedCards = 2f,
            LiquidChange = R(-4f, -2f),
            Special3Change = R(1f, 3f),
            LookInInventories = true,
        };

        // The factor applies to both ends of each range, so -4 to -2 becomes -2 to -1.
        ExtraDurabilityChange half = source * 0.5f;

        Assert.Equal(R(-2f, -1f), half.LiquidChange);
        Assert.Equal(R(0.5f, 1.5f), half.Special3Change);
        // The product holds the same list objects as its source, so editing a list through one of
        // them changes the other.
        Assert.Same(source.AffectedTags, half.AffectedTags);
        Assert.Same(source.AffectedCards, half.AffectedCards);
        Assert.Equal(RemoteDurabilityChanges.AllCardsInBase, half.AppliesTo);
        Assert.Equal(RemoteCardStateChanges.Destroy, half.CardChanges);
        // This number is a count of cards and not an amount, so the factor leaves it at 2.
        Assert.Equal(2f, half.RandomlyAffectedCards);
        Assert.False(half.LookInInventories);
    }

    [Fact]
    public void A_change_over_time_spreads_and_adds_over_the_same_ticks()
    {
        CardStateChange change = new CardStateChange { ModType = CardModifications.DurabilityChanges, Special2Change = R(-10f, -10f) };
        using PlayBed bed = new();

        // The last argument is the liquid scale, and -1 leaves the amounts alone: -10 over 5 ticks
        // is -2 per tick. Multiplying by it would turn the loss into a gain.
        OverTimeDurabilityChanges overTime = new OverTimeDurabilityChanges(change, 5, -1f);
        Assert.Equal(-2f, overTime.Special2PerTick, 5);

        TransferedDurabilities added = new TransferedDurabilities();
        added.Special2.FloatValue = -5f;
        // The added amount is divided by the tick count already set: -5 / 5 = -1, which brings -2
        // to -3. Gauges that neither side changes stay at 0.
        overTime.Add(added);
        Assert.Equal(-3f, overTime.Special2PerTick, 5);
        Assert.Equal(0f, overTime.SpoilagePerTick);

        // A tick count of 0 is raised to 1, so there is no division by zero and the whole -10
        // falls in one tick.
        Assert.Equal(1, new OverTimeDurabilityChanges(change, 0, -1f).TickCount);
        Assert.Equal(-10f, new OverTimeDurabilityChanges(change, 0, -1f).Special2PerTick, 5);
    }

    [Fact]
    public void A_liquid_scale_shrinks_the_gauges_of_a_change_over_time_but_not_its_liquid()
    {
        using PlayBed bed = new();
        CardStateChange change = new CardStateChange { UsageChange = R(-8f, -8f), LiquidQuantityChange = R(-4f, -4f) };

        OverTimeDurabilityChanges overTime = new OverTimeDurabilityChanges(change, 2, 0.5f);

        // The two results are equal for different reasons. Usage is scaled and then spread, -8 *
        // 0.5 / 2 = -2, while liquid is only spread, -4 / 2 = -2; scaling it as well would give
        // -1.
        Assert.Equal(-2f, overTime.UsagePerTick, 5);
        Assert.Equal(-2f, overTime.LiquidPerTick, 5);
    }

    [Fact]
    public void Amounts_spread_from_fixed_values_read_inactive_gauges_as_zero()
    {
        TransferedDurabilities amounts = new TransferedDurabilities { Liquid = 6f };
        amounts.Fuel.FloatValue = 9f;
        // Gauges start out active, so an inactive one has to be put in place explicitly. Its 30
        // would give 10 per tick if the flag were ignored.
        amounts.Usage = new OptionalFloatValue(false, 30f);

        OverTimeDurabilityChanges overTime = new OverTimeDurabilityChanges(amounts, 3);

        Assert.Equal(3f, overTime.FuelPerTick, 5);
        Assert.Equal(0f, overTime.UsagePerTick);
        Assert.Equal(2f, overTime.LiquidPerTick, 5);
    }

    [Fact]
    public void Adding_modifier_ranges_draws_only_for_ranges_that_are_not_zero()
    {
        using PlayBed bed = new();
        AddedDurabilityModifier modifier = new AddedDurabilityModifier { FuelChange = R(1f, 3f), Special4Change = R(-2f, -2f) };

        Rng.Rules.Reseed(7);
        TransferedDurabilities amounts = new TransferedDurabilities();
        amounts.Usage = new OptionalFloatValue(false, 0f);
        // Draws once for each range that is not zero, fuel before Special4. Both the number and
        // the order of draws matter, since they decide every later result from the same seed.
        amounts.Add(modifier);
        float after = Rng.Rules.Value;

        // Replays the same seed with the two expected draws. If Add had made an extra draw for a
        // zero range, the next value would no longer match the one kept in after.
        Rng.Rules.Reseed(7);
        float fuel = Rng.Rules.Range(1f, 3f);
        Rng.Rules.Range(-2f, -2f);
        Assert.Equal(Rng.Rules.Value, after);

        Assert.Equal(fuel, (float)amounts.Fuel);
        Assert.Equal(-2f, (float)amounts.Special4);
        // The usage range is zero, so the gauge is left untouched and does not become active.
        Assert.False(amounts.Usage.Active);
        Assert.False(modifier.IsEmpty);
        Assert.True(new AddedDurabilityModifier().IsEmpty);
    }

    [Fact]
    public void Multiplying_amounts_scales_active_gauges_and_the_liquid_unless_told_not_to()
    {
        TransferedDurabilities amounts = new TransferedDurabilities { Liquid = 4f };
        amounts.Spoilage.FloatValue = 10f;
        amounts.ConsumableCharges.FloatValue = 6f;
        amounts.Usage = new OptionalFloatValue(false, 8f);

        // True keeps the liquid out of the multiplication, so it stays at 4 while the active
        // gauges are halved. The inactive usage gauge keeps its 8.
        amounts.Multiply(0.5f, true);
        Assert.Equal(5f, (float)amounts.Spoilage);
        Assert.Equal(3f, (float)amounts.ConsumableCharges);
        Assert.Equal(8f, amounts.Usage.FloatValue);
        Assert.Equal(4f, amounts.Liquid);

        amounts.Multiply(2f, false);
        Assert.Equal(8f, amounts.Liquid);
        Assert.False(amounts.IsEmpty);
        // IsEmpty looks at the gauges and not at the liquid, so an amount holding nothing but
        // liquid counts as empty.
        Assert.True(new TransferedDurabilities { Liquid = 3f }.IsEmpty);
    }

    [Fact]
    public void Adding_amounts_sums_them_and_keeps_either_active_flag()
    {
        TransferedDurabilities a = new TransferedDurabilities { Liquid = 1f };
        a.Usage = new OptionalFloatValue(false, 0f);
        TransferedDurabilities b = new TransferedDurabilities { Liquid = 2f };
        b.Usage.FloatValue = 4f;
        b.Spoilage.FloatValue = -1f;

        // Changes a in place. Usage is inactive in a and active in b, and one active side is
        // enough to make the sum active.
        a.Add(b);

        Assert.True(a.Usage.Active);
        Assert.Equal(4f, (float)a.Usage);
        Assert.Equal(-1f, (float)a.Spoilage);
        Assert.Equal(3f, a.Liquid);
    }

    [Fact]
    public void Fixed_amounts_become_ranges_and_the_rest_of_the_change_stays()
    {
        CardStateChange change = new CardStateChange { ModType = CardModifications.Transform, UsageChange = R(-9f, 9f) };
        TransferedDurabilities amounts = new TransferedDurabilities { Liquid = 2f };
        amounts.Usage.FloatValue = 3f;
        amounts.Special1 = new OptionalFloatValue(false, 7f);

        // Each amount replaces the range instead of adding to it: 3 turns -9 to 9 into 3 to 3. The
        // inactive Special1 is written as 0 to 0, not 7.
        change.ApplyDurabilityChanges(amounts);

        Assert.Equal(R(3f, 3f), change.UsageChange);
        Assert.Equal(R(0f, 0f), change.Special1Change);
        Assert.Equal(R(2f, 2f), change.LiquidQuantityChange);
        Assert.Equal(CardModifications.Transform, change.ModType);
    }

    [Fact]
    public void Identical_changes_ignore_the_destroy_drops_flag()
    {
        CardStateChange a = new CardStateChange { ModType = CardModifications.DurabilityChanges, FuelChange = R(1f, 2f) };
        // CardStateChange is a value type, so this makes a copy and the edits to b leave a as it
        // was.
        CardStateChange b = a;
        b.DropOnDestroyList = true;
        Assert.True(a.IsIdentical(b));
        b.FuelChange = R(1f, 2.1f);
        Assert.False(a.IsIdentical(b));
        // Copies a again to undo both earlier edits, so that TransferLiquid is the one difference
        // being compared.
        b = a;
        b.TransferLiquid = true;
        Assert.False(a.IsIdentical(b));
    }

    [Fact]
    public void Transfer_direction_follows_the_defaults_then_the_first_matching_rule()
    {
        using PlayBed bed = new();
        CardTag fresh = Tag("Fresh");
        CardTag salty = Tag("Salty");
        CardData water = Model(CardTypes.Liquid, "Water", fresh);
        CardData brine = Model(CardTypes.Liquid, "Brine", salty);
        CardData milk = Model(CardTypes.Liquid, "Milk");

        // A missing liquid on either side, or the same liquid on both, is left to the default
        // transfer rules and never reaches the rule list.
        Assert.Equal(LiquidTransferInteraction.UseDefaultTransferRules, LiquidTransferRules.TransferResult(water, null));
        Assert.Equal(LiquidTransferInteraction.UseDefaultTransferRules, LiquidTransferRules.TransferResult(null, water));
        Assert.Equal(LiquidTransferInteraction.UseDefaultTransferRules, LiquidTransferRules.TransferResult(water, water));
        // No rules asset: different liquids never mix.
        Assert.Equal(LiquidTransferInteraction.DontTransfer, LiquidTransferRules.TransferResult(water, brine));

        bed.GM!.LiquidTransfers = new LiquidTransferRules
        {
            Rules =
            [
                new LiquidTransfers { GivenLiquidTag = fresh, ReceivingLiquidTag = salty, Interaction = LiquidTransferInteraction.TransferToReceiving },
                new LiquidTransfers { GivenLiquidCard = water, ReceivingLiquidTag = salty, Interaction = LiquidTransferInteraction.TransferToGiven },
            ],
        };

        // Both rules match water given to brine. The second names the water card itself, but the
        // first in the list wins, so the order of the rules matters and not how specific they are.
        Assert.Equal(LiquidTransferInteraction.TransferToReceiving, LiquidTransferRules.TransferResult(water, brine));
        // Rules have a direction: with brine as the given liquid neither one matches, and no match
        // means no transfer.
        Assert.Equal(LiquidTransferInteraction.DontTransfer, LiquidTransferRules.TransferResult(brine, water));
        Assert.Equal(LiquidTransferInteraction.DontTransfer, LiquidTransferRules.TransferResult(milk, brine));
        // Two missing liquids match no rule.
        Assert.Equal(LiquidTransferInteraction.DontTransfer, bed.GM.LiquidTransfers.FindTransferResult(null, null));
    }

    [Fact]
    public void A_liquid_picture_needs_the_liquid_listed_and_an_image()
    {
        CardData water = Model(CardTypes.Liquid, "Water");
        LiquidVisuals visuals = new LiquidVisuals { LiquidCards = [water], LiquidImage = "water.png" };

        Assert.True(visuals.UseSprite(water));
        Assert.False(visuals.UseSprite(Model(CardTypes.Liquid, "Milk")));
        Assert.False(visuals.UseSprite((CardData?)null));
        Assert.False(new LiquidVisuals { LiquidCards = [water] }.UseSprite(water));
    }
}
