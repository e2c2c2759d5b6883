/*
 * Runs passive effects on a headless table and compares what cards and stats hold before and
 * after. The tests mostly follow one path: build a model, add its card through CardTable, step the
 * host so that pending routines can finish, change a circumstance such as the background flag,
 * refresh, and check that what was given is taken back. GlobalModifiedValue and the spoilage and
 * evaporation rates show the amounts, while the keys of PassiveEffects show what is attached. A
 * card's own effects are keyed by plain name; effects from other cards get a number behind the
 * name.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class CardPassiveEffectTests
{
    /// <summary>
    /// Effects refer to the stat's model, and StatsDict leads from there to the live stat, so a
    /// stat made by hand has to be entered there as well as in AllStats.
    /// </summary>
    private static InGameStat Stat(CardTable _Table, string _Name)
    {
        GameStat model = new GameStat { UniqueID = "stat-" + _Name, Name = _Name, GameName = LocalizedString.Literal(_Name) };
        InGameStat stat = new SceneObject(_Name).Add<InGameStat>();
        stat.Init(model);
        _Table.GM.StatsDict[model] = stat;
        _Table.GM.AllStats.Add(stat);
        return stat;
    }

    /// <summary>
    /// Both ends of the value range get the same number, which keeps the expected sums exact.
    /// Without a stat _Value is ignored, and a spoilage rate of 0 leaves that modifier unset.
    /// </summary>
    private static PassiveEffect Effect(string _Name, InGameStat? _Stat = null, float _Value = 1f, float _SpoilageRate = 0f)
    {
        PassiveEffect effect = new PassiveEffect { EffectName = _Name };
        if (_Stat != null)
        {
            effect.StatModifiers = [new StatModifier { Stat = _Stat.StatModel, ValueModifier = new Vector2(_Value, _Value) }];
        }
        if (_SpoilageRate != 0f)
        {
            effect.SpoilageRateModifier = new OptionalFloatValue(true, _SpoilageRate);
        }
        return effect;
    }

    /// <summary>
    /// The gauge's own rate of -1 is the base for the spoilage assertions: an effect of 2 brings it
    /// to 1, and cancelling has to bring it back to -1.
    /// </summary>
    private static CardData Holder(string _Name, params PassiveEffect[] _Effects)
    {
        CardData model = Model(CardTypes.Item, _Name);
        model.SpoilageTime = Gauge(10f, 10f, -1f);
        model.PassiveEffects = _Effects;
        return model;
    }

    /// <summary>
    /// Refreshes one card and waits for the end, so the result can be asserted on the next line
    /// without the controller's board-wide refresh.
    /// </summary>
    private static void Refresh(CardTable _Table, InGameCardBase _Card) => _Table.Run(_Card.UpdatePassiveEffects());

    [Fact]
    public void OwnEffect_IsAppliedAndCancelledWithTheBackground()
    {
        using var table = new CardTable();
        InGameStat warmth = Stat(table, "warmth");
        InGameCardBase stove = table.Add(Holder("stove", Effect("warm", warmth, 5f, 2f)));
        table.Host.Step(2);

        Assert.True(stove.PassiveEffects.ContainsKey("warm"));
        Assert.Equal(1f, stove.CurrentSpoilageRate, 4);
        Assert.Equal(5f, warmth.GlobalModifiedValue, 4);
        Assert.Contains(stove, table.GM.CardsWithPassiveEffects);

        stove.InBackground = true;
        Refresh(table, stove);
        Assert.Empty(stove.PassiveEffects);
        Assert.Equal(-1f, stove.CurrentSpoilageRate, 4);
        Assert.Equal(0f, warmth.GlobalModifiedValue, 4);

        stove.InBackground = false;
        Refresh(table, stove);
        Assert.Equal(5f, warmth.GlobalModifiedValue, 4);
        // Nothing changed since the last refresh, so the value must stay 5; 10 would mean an
        // effect already in force was applied again.
        Refresh(table, stove);
        Assert.Equal(5f, warmth.GlobalModifiedValue, 4);
    }

    [Fact]
    public void CappedEffect_HoldsOnAsManyCardsAsTheCapAllows()
    {
        using var table = new CardTable();
        InGameStat light = Stat(table, "light");
        PassiveEffect glow = Effect("glow", light, 1f);
        glow.OnBoardEffectCap = 2;
        CardData lamp = Holder("lamp", glow);
        InGameCardBase a = table.Add(lamp);
        InGameCardBase b = table.Add(lamp);
        InGameCardBase c = table.Add(lamp);
        table.Host.Step(2);
        // The key is made from the card model and the effect name, so the three lamps share one
        // counter. It stops at 2, which leaves the third lamp without the effect.
        string key = PassiveEffect.GetGlobalEffectName(lamp, "glow");

        Assert.Equal(2, table.GM.PassiveEffectsStacks[key]);
        Assert.Equal(2f, light.GlobalModifiedValue, 4);
        Assert.False(c.PassiveEffects.ContainsKey("glow"));

        a.InBackground = true;
        // The order matters: the first lamp has to give up its place before the third asks for
        // one, which would otherwise find the cap still reached. The counter goes from 2 to 1 and
        // back to 2.
        Refresh(table, a);
        Refresh(table, c);

        Assert.Equal(2, table.GM.PassiveEffectsStacks[key]);
        Assert.True(c.PassiveEffects.ContainsKey("glow"));
        Assert.True(b.PassiveEffects.ContainsKey("glow"));
        Assert.Equal(2f, light.GlobalModifiedValue, 4);
    }

    [Fact]
    public void StackingEffect_FollowsTheRequiredCardsAndCancelsItsStacks()
    {
        using var table = new CardTable();
        InGameStat morale = Stat(table, "morale");
        CardData stone = Model(CardTypes.Item, "stone");
        PassiveEffect cairn = Effect("cairn", morale, 1f, 1f);
        cairn.EffectStacksWithRequiredCards = true;
        cairn.Conditions.RequiredCardsOnBoard = [stone];
        InGameCardBase first = table.Add(stone);
        InGameCardBase altar = table.Add(Holder("altar", cairn));
        table.Host.Step(2);
        Assert.Equal(1f, morale.GlobalModifiedValue, 4);
        Assert.Equal(1, altar.PassiveEffects["cairn"].CurrentStack);

        table.Add(stone);
        InGameCardBase third = table.Add(stone);
        // This call is not a routine to wait for, hence the step after it. Three stones give three
        // stacks: morale 3 × 1 = 3 and spoilage -1 + 3 × 1 = 2.
        altar.UpdatePassiveEffectStacks();
        table.Host.Step(1);
        Assert.Equal(3f, morale.GlobalModifiedValue, 4);
        Assert.Equal(2f, altar.CurrentSpoilageRate, 4);

        // The removal has to finish before the stacks are counted again; two stones are left, so
        // morale falls from 3 to 2.
        table.Run(table.GM.RemoveCard(third, true));
        altar.UpdatePassiveEffectStacks();
        table.Host.Step(1);
        Assert.Equal(2f, morale.GlobalModifiedValue, 4);
        Assert.Equal(2, altar.PassiveEffects["cairn"].CurrentStack);

        // Two stacks are in force here, so cancelling has to take both back. Taking back one would
        // leave morale at 1 and spoilage at 0.
        altar.InBackground = true;
        Refresh(table, altar);
        Assert.Equal(0f, morale.GlobalModifiedValue, 4);
        Assert.Equal(-1f, altar.CurrentSpoilageRate, 4);
    }

    [Fact]
    public void RemoteEffect_IsAttachedOncePerSourceAndDetachedWithIt()
    {
        using var table = new CardTable();
        InGameStat calm = Stat(table, "calm");
        CardData bed = Model(CardTypes.Base, "bed");
        CardData candle = Model(CardTypes.Item, "candle");
        candle.RemotePassiveEffects = [new RemotePassiveEffect { AppliesTo = [new CardOrTagRef { Target = bed }], Effect = Effect("soothe", calm, 2f) }];
        InGameCardBase target = table.Add(bed);
        InGameCardBase one = table.Add(candle);
        InGameCardBase two = table.Add(candle);

        // The first candle is offered to the bed by the controller and then checked for again from
        // both cards. It may still count once, so with the second candle there are two effects and
        // 2 + 2 = 4.
        table.GM.AddRemotePassiveEffects(one);
        one.CheckForRemoteEffects();
        target.CheckForRemoteEffects();
        table.GM.AddRemotePassiveEffects(two);
        table.Host.Step(2);

        Assert.Equal(new[] { "soothe0", "soothe1" }, target.PassiveEffects.Keys.OrderBy(k => k));
        Assert.Equal(4f, calm.GlobalModifiedValue, 4);
        Assert.Contains(target, table.GM.CardsWithPassiveEffects);

        // Only the effect of the removed source goes. The other keeps its key soothe1 and is not
        // renumbered, so a key stays good for as long as its effect is attached.
        table.GM.RemoveRemotePassiveEffects(one);
        table.Host.Step(2);
        Assert.Equal(new[] { "soothe1" }, target.PassiveEffects.Keys);
        Assert.Equal(2f, calm.GlobalModifiedValue, 4);

        table.GM.RemoveRemotePassiveEffects(two);
        table.Host.Step(2);
        Assert.Empty(target.PassiveEffects);
        Assert.Equal(0f, calm.GlobalModifiedValue, 4);
        // The bed has no effects of its own, so losing the last remote one must also take it off
        // the controller's list.
        Assert.DoesNotContain(target, table.GM.CardsWithPassiveEffects);
    }

    [Fact]
    public void ExternalIds_CountUpFromZeroAcrossSources()
    {
        using var table = new CardTable();
        InGameCardBase target = table.Add(Model(CardTypes.Base, "bed"));
        PassiveEffect effect = Effect("soothe");
        // Eleven sources take the number to two digits, up to soothe10. Both sides are sorted as
        // text in the same way, so it does not matter that soothe10 comes before soothe2.
        for (int i = 0; i < 11; i++)
        {
            target.AddExternalPassiveEffect(effect, table.Add(Model(CardTypes.Item, "candle")));
        }
        table.Host.Step(2);

        Assert.Equal(Enumerable.Range(0, 11).Select(i => "soothe" + i).OrderBy(k => k), target.PassiveEffects.Keys.OrderBy(k => k));
    }

    [Fact]
    public void InventoryEffect_FollowsTheCardInAndOutOfItsContainer()
    {
        using var table = new CardTable();
        CardData rack = Model(CardTypes.Base, "rack");
        // Two slots are needed, because the fish moves from the first to the second further down.
        rack.InventorySlots = new CardData?[2];
        rack.EffectsToInventoryContent = [Effect("dry", null, 0f, 0.5f)];
        InGameCardBase container = table.Add(rack);
        CardData fishModel = Model(CardTypes.Item, "fish");
        fishModel.SpoilageTime = Gauge(10f, 10f, -1f);
        InGameCardBase fish = table.Add(fishModel, new SlotInfo(SlotsTypes.Inventory, 0), container);
        table.Host.Step(2);

        Assert.True(fish.PassiveEffects.ContainsKey("dry0"));
        // The fish's own -1 plus 0.5 from the rack. Applying the effect a second time after the
        // move would give 0.
        Assert.Equal(-0.5f, fish.CurrentSpoilageRate, 4);

        // A move to the other slot of the same rack does not give the effect twice.
        container.AddCardToInventory(fish, 1);
        table.Host.Step(2);
        Assert.Single(fish.PassiveEffects);
        Assert.Equal(-0.5f, fish.CurrentSpoilageRate, 4);

        container.RemoveCardFromInventory(fish);
        table.Host.Step(2);

        Assert.Empty(fish.PassiveEffects);
        // Leaving the rack has to clear the external effects too, not just those in force, or a
        // later refresh could bring the effect back.
        Assert.False(fish.HasExternalPassiveEffects);
        Assert.Equal(-1f, fish.CurrentSpoilageRate, 4);
    }

    [Fact]
    public void EquippedStatEffects_TakeBackExactlyWhatTheyGave()
    {
        using var table = new CardTable();
        InGameStat warmth = Stat(table, "warmth");
        CardData coat = Model(CardTypes.Item, "coat");
        coat.AffectStatsOnlyWhenEquipped = true;
        // The two ends differ here, so the amount given is not known in advance. Taking back has
        // to use the amount that was really given; a second draw from 3 to 7 could leave up to 4
        // behind.
        coat.PassiveStatEffects = [new StatModifier { Stat = warmth.StatModel, ValueModifier = new Vector2(3f, 7f) }];
        InGameCardBase worn = table.Add(coat);
        table.Host.Step(2);
        // The coat is on the table but not equipped, so it gives nothing yet; assigning it to the
        // equipment slot is what turns the effect on.
        Assert.Equal(0f, warmth.GlobalModifiedValue);

        table.Board.GetSlotForCard(coat, null, new SlotInfo(SlotsTypes.Equipment, 0), null, null, 0).AssignCard(worn, true);
        table.Host.Step(2);
        float given = warmth.GlobalModifiedValue;
        Assert.InRange(given, 3f, 7f);

        table.Board.GetSlotForCard(coat, null, new SlotInfo(SlotsTypes.Item, 0), null, null, 0).AssignCard(worn, true);
        table.Host.Step(2);
        Assert.Equal(0f, warmth.GlobalModifiedValue, 5);
        Assert.Empty(warmth.ModifierSources);
    }

    [Fact]
    public void UnnamedOwnEffect_IsSkippedWithAnError()
    {
        using var table = new CardTable();
        // The error is expected here, so a logged error must not fail the test by itself.
        table.Host.FailOnLoggedErrors = false;
        InGameStat warmth = Stat(table, "warmth");
        InGameCardBase stove = table.Add(Holder("stove", Effect("", warmth, 1f), Effect("warm", warmth, 2f)));
        table.Host.Step(2);

        // The value is 2, not 3: the unnamed effect gives nothing, and skipping it must not stop
        // the named one after it.
        Assert.Equal(2f, warmth.GlobalModifiedValue, 4);
        Assert.Contains(table.Host.Log.Entries, e => e.Message.Contains("Passive Effect with index 0 on stove does not have a name"));
    }

    [Fact]
    public void ProducedLiquid_FillsAnEmptyContainerWithTheSummedQuantity()
    {
        using var table = new CardTable();
        CardData water = Model(CardTypes.Liquid, "water");
        PassiveEffect drip = Effect("drip");
        drip.GeneratedLiquid = new LiquidDrop(water, new Vector2(10f, 10f), null);
        PassiveEffect leak = Effect("leak");
        leak.GeneratedLiquid = new LiquidDrop(water, new Vector2(5f, 5f), null);
        CardData barrel = Model(CardTypes.Base, "barrel");
        barrel.MaxLiquidCapacity = 100f;
        barrel.PassiveEffects = [drip, leak];
        table.Add(barrel);
        table.Host.Step(5);
        // The liquid may be made before the adding routine reports its card: find the barrel itself.
        InGameCardBase container = table.GM.BaseCards.Single(c => ReferenceEquals(c.CardModel, barrel));

        // Both effects keep their own entry, yet the barrel holds a single liquid card with 10 + 5
        // = 15, well below its capacity of 100.
        Assert.Equal(2, container.CurrentProducedLiquids.Count);
        Assert.True(container.ContainedLiquid.Present());
        Assert.Same(water, container.ContainedLiquid.CardModel);
        Assert.Equal(15f, container.ContainedLiquid.CurrentLiquidQuantity, 4);
    }

    /// <summary>
    /// The effect adds -2 to the evaporation rate of the liquid inside, and the water has -0.5 of
    /// its own. The barrel is returned empty with the effect already in force, so at that moment no
    /// liquid receives the -2.
    /// </summary>
    private static (InGameCardBase Barrel, CardData Water) ChillingBarrel(CardTable _Table)
    {
        PassiveEffect chill = Effect("chill");
        chill.LiquidRateModifier = -2f;
        CardData barrel = Model(CardTypes.Base, "barrel");
        barrel.MaxLiquidCapacity = 100f;
        barrel.PassiveEffects = [chill];
        CardData water = Model(CardTypes.Liquid, "water");
        water.LiquidEvaporationRate = -0.5f;
        return (_Table.Add(barrel), water);
    }

    private static InGameCardBase Pour(CardTable _Table, InGameCardBase _Into, CardData _Liquid) =>
        _Table.Add(_Liquid, null, _Into, new TransferedDurabilities { Liquid = 50f });

    [Fact]
    public void LiquidRate_GivenToNobodyInAnEmptyContainer_IsTakenFromNobody()
    {
        using var table = new CardTable();
        (InGameCardBase barrel, CardData water) = ChillingBarrel(table);
        Assert.True(barrel.PassiveEffects.ContainsKey("chill"));

        // Water poured in after the effect took hold does not get the -2 and keeps its own rate.
        InGameCardBase poured = Pour(table, barrel, water);
        Assert.Equal(-0.5f, poured.CurrentEvaporationRate, 4);

        barrel.InBackground = true;
        Refresh(table, barrel);
        Assert.Empty(barrel.PassiveEffects);
        // Cancelling must not take back what this water never got: -0.5 + 2 would leave it at 1.5.
        Assert.Equal(-0.5f, poured.CurrentEvaporationRate, 4);
    }

    [Fact]
    public void LiquidRate_IsTakenBackFromTheLiquidThatGotIt_NotFromItsSuccessor()
    {
        using var table = new CardTable();
        (InGameCardBase barrel, CardData water) = ChillingBarrel(table);
        // Takes the effect off the empty barrel, so that it can start anew with water inside. Only
        // then does a liquid receive the rate, giving -0.5 - 2 = -2.5.
        barrel.InBackground = true;
        Refresh(table, barrel);
        InGameCardBase first = Pour(table, barrel, water);
        barrel.InBackground = false;
        Refresh(table, barrel);
        Assert.Equal(-2.5f, first.CurrentEvaporationRate, 4);

        // The chilled liquid goes (its card may come back from the pool as the next one) and another is poured in.
        table.Run(table.GM.RemoveCard(first, false));
        table.Host.Step(5);
        InGameCardBase second = Pour(table, barrel, water);
        // Even if this is the first card object again, the rate has to start from the water's own
        // -0.5, with no trace of the -2.
        Assert.Equal(-0.5f, second.CurrentEvaporationRate, 4);

        barrel.InBackground = true;
        Refresh(table, barrel);
        // The liquid that got the -2 is gone, so the cancelled effect has nobody to take it from,
        // and the newcomer must not end at 1.5.
        Assert.Equal(-0.5f, second.CurrentEvaporationRate, 4);
    }

    [Fact]
    public void BoardRefresh_RunsWhileAskedAndRemovalTakesEverythingBack()
    {
        using var table = new CardTable();
        InGameStat warmth = Stat(table, "warmth");
        CardData stoveModel = Holder("stove", Effect("warm", warmth, 5f, 2f));
        stoveModel.PassiveStatEffects = [new StatModifier { Stat = warmth.StatModel, ValueModifier = new Vector2(1f, 1f) }];
        InGameCardBase stove = table.Add(stoveModel);
        table.Host.Step(2);
        // The named effect gives 5 and the card's plain stat effect 1.
        Assert.Equal(6f, warmth.GlobalModifiedValue, 4);

        // The stat changes asked for a check; once done, a refresh does nothing until asked again.
        Assert.True(table.GM.CheckForPassiveEffects);
        table.Run(table.GM.UpdatePassiveEffects());
        stove.InBackground = true;
        table.Run(table.GM.UpdatePassiveEffects());
        Assert.Equal(6f, warmth.GlobalModifiedValue, 4);
        table.GM.CheckForPassiveEffects = true;
        table.Run(table.GM.UpdatePassiveEffects());
        // A result of 1 would mean that the background stopped the named effect but not the plain
        // stat effect.
        Assert.Equal(0f, warmth.GlobalModifiedValue, 4);
        Assert.False(table.GM.CheckForPassiveEffects);

        stove.InBackground = false;
        table.GM.CheckForPassiveEffects = true;
        table.Run(table.GM.UpdatePassiveEffects());
        Assert.Equal(6f, warmth.GlobalModifiedValue, 4);

        // The stove is removed with both effects in force, so the removal itself has to take back
        // all 6 and leave no record on the stat.
        table.Run(table.GM.RemoveCard(stove, true));

        Assert.Equal(0f, warmth.GlobalModifiedValue, 4);
        Assert.Empty(warmth.ModifierSources);
        Assert.DoesNotContain(stove, table.GM.CardsWithPassiveEffects);
    }

    [Fact]
    public void ExternalEffect_WhoseNameStartsAnother_IsAttachedAndDetachedOnItsOwn()
    {
        using var table = new CardTable();
        InGameCardBase target = table.Add(Model(CardTypes.Item, "Target"), new SlotInfo(SlotsTypes.Item, -2));
        InGameCardBase source = table.Add(Model(CardTypes.Base, "Source"), new SlotInfo(SlotsTypes.Base, -2));
        PassiveEffect heatWave = new PassiveEffect { EffectName = "HeatWave", StatModifiers = [] };
        PassiveEffect heat = new PassiveEffect { EffectName = "Heat", StatModifiers = [] };
        // HeatWave goes in first, so a search for names that start with Heat would meet it before
        // the right one.
        target.AddExternalPassiveEffect(heatWave, source);
        target.AddExternalPassiveEffect(heat, source);
        // Both lists are read without stepping the host, so attaching and detaching have to update
        // the external list at once.
        Assert.Equal(2, target.ExternalPassiveEffects.Count);

        target.RemoveExternalPassiveEffect(heat, source);
        Assert.Equal("HeatWave0", Assert.Single(target.ExternalPassiveEffects).EffectName);
    }

    [Fact]
    public void GaugeChange_RefreshesTheEffectsThatDependOnIt()
    {
        using var table = new CardTable();
        CardData fire = Model(CardTypes.Base, "Fire");
        fire.FuelCapacity = Gauge(5f, 10f);
        PassiveEffect burning = new PassiveEffect { EffectName = "Burning" };
        burning.Conditions.RequiredDurabilityRanges.FuelRange = new Vector2(1f, 10f);
        fire.PassiveEffects = [burning];
        InGameCardBase card = table.Add(fire, new SlotInfo(SlotsTypes.Base, -2));
        table.Host.Step(3);
        Assert.True(card.PassiveEffects.ContainsKey("Burning"));

        // The third amount is the fuel: 5 - 5 = 0 falls below the required 1. No refresh is asked
        // for here, so the gauge change has to bring it about.
        table.Run(table.GM.ChangeCardDurabilities(card, 0f, 0f, -5f, 0f, 0f, 0f, 0f, 0f, 0f, false));
        table.Host.Step(3);
        Assert.Equal(0f, card.CurrentFuel);
        Assert.False(card.PassiveEffects.ContainsKey("Burning"));
    }
}
