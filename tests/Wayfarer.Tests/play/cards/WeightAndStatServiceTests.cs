/*
 * Covers the weight sums of the hand and the environment, the layers of a stat, and two rules that
 * cards answer about themselves: whether they share an environment and which liquid they hold.
 * Tests work on a CardTable's game manager, registering stats through the Stat helper where one is
 * needed. Carried weight is read after stepping frames, whereas environment weight, stat modifiers
 * and card queries are called directly and checked at once.
 */
using System.Numerics;
using Wayfarer.Engine;
using Xunit;
using static Wayfarer.Tests.CardTable;

namespace Wayfarer.Tests;

public class WeightAndStatServiceTests
{
    /// <summary>
    /// Builds a live stat without the game's own loading. It is initialised first and then entered
    /// in both the dictionary, keyed by its model, and the list, so that the manager finds it by
    /// either way.
    /// </summary>
    private static InGameStat Stat(CardTable _Table, GameStat _Model)
    {
        InGameStat stat = new SceneObject(_Model.Name).Add<InGameStat>();
        stat.Init(_Model);
        _Table.GM.StatsDict[_Model] = stat;
        _Table.GM.AllStats.Add(stat);
        return stat;
    }

    [Fact]
    public void CarriedWeight_IsSummedAtTheEndOfTheFrameIntoTheWeightStat()
    {
        using var table = new CardTable();
        GameStat weightModel = new GameStat { UniqueID = "stat-weight", Name = "weight", MinMaxValue = new Vector2(0f, 100f) };
        // The manager writes the carried total into whichever stat has this model, so the model is
        // assigned before any card is added.
        table.GM.PlayerWeightStat = weightModel;
        InGameStat weight = Stat(table, weightModel);
        CardData bag = Model(CardTypes.Item, "bag");
        bag.ObjectWeight = 1f;
        bag.MaxWeightCapacity = 10f;
        CardData stone = Model(CardTypes.Item, "stone");
        stone.ObjectWeight = 2f;
        // Items are carried in the hand; without an address they would lie in the base.
        InGameCardBase carried = table.Add(bag, new SlotInfo(SlotsTypes.Item, -2));
        table.Add(stone, new SlotInfo(SlotsTypes.Inventory, 0), carried);
        table.Add(stone, new SlotInfo(SlotsTypes.Item, -2));
        // The total is summed at the end of a frame, so it is stale until the host has stepped.
        table.Host.Step(2);

        // The bag counts its contents: 1 + 2 = 3. The loose stone adds 2 more, which makes 5 for
        // the hand.
        Assert.Equal(3f, carried.CurrentWeight, 4);
        Assert.Equal(5f, weight.CurrentBaseValue, 4);

        // Taking the stone out of the bag leaves 1 for the bag and 2 for the loose stone, so the
        // stat falls from 5 to 3.
        carried.RemoveCardFromInventory(carried.CardsInInventory[0].MainCard);
        table.Host.Step(2);
        Assert.Equal(3f, weight.CurrentBaseValue, 4);
    }

    /// <summary>
    /// Without an environment that has a capacity the sum stays 0, although a crate is lying there.
    /// Once the camp brings a capacity of 20, both crates count, the earlier one included: 4 + 4 =
    /// 8.
    /// </summary>
    [Fact]
    public void EnvironmentWeight_SumsTheStoredRowsOnlyWithACapacity()
    {
        using var table = new CardTable();
        CardData crate = Model(CardTypes.Base, "crate");
        crate.ObjectWeight = 4f;
        table.Add(crate);
        table.GM.CalculateEnvironmentWeight(true);
        Assert.Equal(0f, table.GM.CurrentEnvWeight);

        CardData camp = Model(CardTypes.Environment, "camp");
        camp.MaxWeightCapacity = 20f;
        table.Add(camp);
        table.Add(crate);
        table.GM.CalculateEnvironmentWeight(true);

        Assert.Equal(20f, table.GM.MaxEnvWeight);
        Assert.Equal(8f, table.GM.CurrentEnvWeight, 4);
    }

    /// <summary>
    /// A blueprint in the base draws on the environment's capacity of 10. With a log of 3, a load
    /// of 7 gives exactly 10 and is accepted, while 7.5 gives 10.5 and is refused.
    /// </summary>
    [Fact]
    public void BlueprintInTheBase_RefusesWhatTheEnvironmentCannotStore()
    {
        using var table = new CardTable();
        CardData camp = Model(CardTypes.Environment, "camp");
        camp.MaxWeightCapacity = 10f;
        table.Add(camp);
        CardData log = Model(CardTypes.Item, "log");
        log.ObjectWeight = 3f;
        CardData bp = Model(CardTypes.Blueprint, "hut");
        bp.BlueprintStages = [new BlueprintStage { RequiredElements = [new BlueprintElement { RequiredCard = log, RequiredQuantity = 2 }] }];
        InGameCardBase plan = table.Add(bp, new SlotInfo(SlotsTypes.Base, 0));
        InGameCardBase held = table.Add(log, new SlotInfo(SlotsTypes.Item, -2));

        // The load is written directly, so the limit can be tested without cards that weigh that
        // much.
        table.GM.CurrentEnvWeight = 7f;
        Assert.True(plan.CanReceiveInInventoryInstance(held));
        table.GM.CurrentEnvWeight = 7.5f;
        Assert.False(plan.CanReceiveInInventoryInstance(held));
    }

    /// <summary>
    /// Each kind writes to a layer of its own: the 10 lands in the base value, the global value or
    /// the at-base value, and the other two stay at 0.
    /// </summary>
    [Theory]
    [InlineData(StatModification.Permanent, 10f, 0f, 0f)]
    [InlineData(StatModification.GlobalModifier, 0f, 10f, 0f)]
    [InlineData(StatModification.AtBaseModifier, 0f, 0f, 10f)]
    public void StatModifier_ChangesTheLayerOfItsKindAndItsInverseTakesTheSourceBack(StatModification _Kind, float _Base, float _Global, float _AtBase)
    {
        using var table = new CardTable();
        InGameStat stat = Stat(table, new GameStat { UniqueID = "stat-calm", Name = "calm", MinMaxValue = new Vector2(0f, 100f) });
        InGameCardBase source = table.Add(Model(CardTypes.Item));
        // Both ends of the range are equal, so the change is exactly 10 whatever is picked from
        // it.
        StatModifier change = new StatModifier { Stat = stat.StatModel, ValueModifier = new Vector2(10f, 10f), RateModifier = new Vector2(1f, 1f) };

        table.GM.ApplyStatModifier(change, _Kind, "test", source);

        Assert.Equal(_Base, stat.CurrentBaseValue, 4);
        Assert.Equal(_Global, stat.GlobalModifiedValue, 4);
        Assert.Equal(_AtBase, stat.AtBaseModifiedValue, 4);
        Assert.Single(stat.ModifierSources);
        // A changed stat may switch effects on or off, so applying the modifier also has to
        // request a passive effect check.
        Assert.True(table.GM.CheckForPassiveEffects);

        // The inverse must be applied with the same kind, text and source. It then cancels the
        // recorded source instead of adding a second one, and the value returns to 0.
        table.GM.ApplyStatModifier(change.Inverse, _Kind, "test", source);
        Assert.Empty(stat.ModifierSources);
        Assert.Equal(0f, stat.GlobalModifiedValue + stat.AtBaseModifiedValue + stat.CurrentBaseValue, 4);
    }

    /// <summary>
    /// An empty effect name and a null card each have a fallback text. The whole string is
    /// compared, markup and spelling included.
    /// </summary>
    [Fact]
    public void PassiveSource_NamesTheEffectAndTheCard()
    {
        Assert.Equal("<b>PASSIVE EFFECT</b> | Unnamed effect on Unkown Source", StatModifierReport.SourceFromPassiveEffect("", null));
    }

    /// <summary>
    /// With neither card independent, the current environment alone decides. With both independent,
    /// the previous environment has to match too. With only this card independent, a match of the
    /// current environment is enough, unless this card is in the background.
    /// </summary>
    [Theory]
    // this card independent, other independent, this in background, same environment, same previous -> same
    [InlineData(false, false, false, true, false, true)]
    [InlineData(false, false, false, false, true, false)]
    [InlineData(true, true, false, true, true, true)]
    [InlineData(true, true, false, true, false, false)]
    [InlineData(true, false, false, true, false, true)]
    [InlineData(true, false, true, true, true, false)]
    public void SameEnvironment_FollowsWhichCardsTravel(bool _ThisIndependent, bool _OtherIndependent, bool _ThisInBackground, bool _SameEnv,
        bool _SamePrev, bool _Expected)
    {
        using var table = new CardTable();
        CardData here = Model(CardTypes.Environment, "here");
        CardData there = Model(CardTypes.Environment, "there");
        // A weather card plays the independent card and a base card the one that stays, so the
        // card type is what sets the first two columns.
        InGameCardBase a = table.Add(Model(_ThisIndependent ? CardTypes.Weather : CardTypes.Base));
        InGameCardBase b = table.Add(Model(_OtherIndependent ? CardTypes.Weather : CardTypes.Base));
        a.Environment = here;
        b.Environment = _SameEnv ? here : there;
        a.PrevEnvironment = there;
        b.PrevEnvironment = _SamePrev ? there : here;
        a.InBackground = _ThisInBackground;

        Assert.Equal(_Expected, a.IsInSameEnv(b));
        Assert.False(a.IsInSameEnv(null));
    }

    /// <summary>
    /// No liquid card is ever put into the bowl. The model given to SetPinned is what the pin
    /// reports as its contents.
    /// </summary>
    [Fact]
    public void PinnedCard_StandsForItsPinnedLiquid()
    {
        using var table = new CardTable();
        CardData water = Model(CardTypes.Liquid, "water");
        CardData bowl = Model(CardTypes.Item, "bowl");
        bowl.MaxLiquidCapacity = 100f;
        InGameCardBase pin = table.Add(bowl);
        pin.SetPinned(true, water);

        Assert.Same(water, pin.ContainedLiquidModel);
    }
}
