/*
 * Checks how a stat weakens repeated changes from one source and how that effect wears off.
 * RegisterAction creates or raises a StalenessData record, GetStalenessModifier turns its stack
 * count into a factor, and UpdateTicks removes stacks by comparing the record's LastTick with the
 * controller's clock. The tick given to RegisterAction is an action tick passed in by the test,
 * while decay depends on the clock set through SetTick. A test of decay therefore has to move the
 * clock before it calls UpdateTicks.
 */
namespace Wayfarer.Tests;

public class InGameStatNoveltyTests
{
    /// <summary>
    /// A cap of 0 means that stacks have no limit, and a cooldown below 1 means that they do not
    /// decay.
    /// </summary>
    static InGameStat NoveltyStat(StatFixture _Fx, float _Multiplier, int _Cap, int _Cooldown)
    {
        GameStat model = StatFixture.Model();
        model.UsesNovelty = true;
        model.StalenessMultiplier = _Multiplier;
        model.MaxStalenessStack = _Cap;
        model.NoveltyCooldownDuration = _Cooldown;
        return _Fx.Stat(model);
    }

    /// <summary>
    /// Single throws on a missing or a second record, so each use also checks that repeats of a
    /// source share one record.
    /// </summary>
    static StalenessData Record(InGameStat _Stat, string _Source) => _Stat.StalenessValues.Single(r => r.ModifierSource == _Source);

    [Theory]
    // multiplier, cap, factors of the changes made on action ticks 100, 101, ...
    [InlineData(0.5f, 3, new[] { 1f, 0.5f, 0.25f, 0.125f, 0.125f })]
    [InlineData(0.5f, 0, new[] { 1f, 0.5f, 0.25f, 0.125f, 0.0625f })]
    [InlineData(0.5f, 1, new[] { 1f, 0.5f, 0.5f, 0.5f })]
    [InlineData(0.8f, 2, new[] { 1f, 0.8f, 0.64f, 0.64f })]
    public void EachRepeatOfASourceMultipliesItsChangeDownToTheCap(float _Multiplier, int _Cap, float[] _Factors)
    {
        // The first registration makes a record without stacks, hence the factor 1. After that the
        // factor is the multiplier raised to the stack count: 0.8 with a cap of 2 gives 0.8, then
        // 0.64, and stays there. With a cap of 0 the fourth repeat still counts: 0.5 to the fourth
        // is 0.0625.
        using var fx = new StatFixture();
        fx.SetTick(100);
        InGameStat stat = NoveltyStat(fx, _Multiplier, _Cap, 10);

        for (int i = 0; i < _Factors.Length; i++)
        {
            // The tick rises with each round because a repeat within the same action tick would
            // add no stack.
            stat.RegisterAction("Eat berries", 100 + i);
            Assert.Equal(_Factors[i], stat.GetStalenessModifier("Eat berries"), 5);
        }
        // Repeats leave LastTick at the first registration, so they do not restart the cooldown.
        Assert.Equal(100, Record(stat, "Eat berries").LastTick);
    }

    [Fact]
    public void StacksDecayOnePerCooldownThenTheRecordGoesAndTheSourceCountsFullyAgain()
    {
        using var fx = new StatFixture();
        fx.SetTick(100);
        InGameStat stat = NoveltyStat(fx, 0.5f, 3, 10);
        // Five registrations are one new record and four repeats, which the cap holds at 3 stacks.
        for (int t = 100; t <= 104; t++)
        {
            stat.RegisterAction("S", t);
        }
        Assert.Equal(3, Record(stat, "S").Quantity);

        // 25 ticks hold two whole cooldowns of 10, so 3 stacks fall to 1. LastTick moves on by 20
        // rather than to 125, which keeps the 5 ticks already waited towards the next stack.
        fx.SetTick(125);
        stat.UpdateTicks();
        Assert.Equal(1, Record(stat, "S").Quantity);
        Assert.Equal(120, Record(stat, "S").LastTick);

        fx.SetTick(130);
        stat.UpdateTicks();
        Assert.Equal(0, Record(stat, "S").Quantity);
        Assert.Equal(130, Record(stat, "S").LastTick);
        Assert.Equal(1f, stat.GetStalenessModifier("S"));

        // A record without stacks lasts one more full cooldown: at 139 it has waited 9 ticks and
        // stays, at 140 it goes.
        fx.SetTick(139);
        stat.UpdateTicks();
        Assert.Single(stat.StalenessValues);

        fx.SetTick(140);
        stat.UpdateTicks();
        Assert.Empty(stat.StalenessValues);

        stat.RegisterAction("S", 140);
        Assert.Equal(1f, stat.GetStalenessModifier("S"));
        Assert.Equal(140, Record(stat, "S").LastTick);
    }

    [Fact]
    public void DecayTickByTickEndsWhereOneLateUpdateEnds()
    {
        using var fx = new StatFixture();
        fx.SetTick(100);
        InGameStat stepped = NoveltyStat(fx, 0.5f, 0, 7);
        InGameStat jumped = NoveltyStat(fx, 0.5f, 0, 7);
        // Without a cap, five registrations leave 4 stacks on both stats.
        for (int t = 100; t < 105; t++)
        {
            stepped.RegisterAction("S", t);
            jumped.RegisterAction("S", t);
        }
        for (int t = 101; t <= 122; t++)
        {
            fx.SetTick(t);
            stepped.UpdateTicks();
        }
        // At tick 122 this one call covers 22 ticks, or three whole cooldowns of 7, leaving 4 - 3
        // = 1 stack and LastTick at 100 + 21 = 121. Moving LastTick by whole cooldowns is what
        // makes both paths agree.
        jumped.UpdateTicks();

        Assert.Equal(Record(jumped, "S"), Record(stepped, "S"));
        Assert.Equal(1, Record(stepped, "S").Quantity);
        Assert.Equal(121, Record(stepped, "S").LastTick);
    }

    [Fact]
    public void AClockSetBackAddsNoStacks()
    {
        using var fx = new StatFixture();
        fx.SetTick(100);
        InGameStat stat = NoveltyStat(fx, 0.5f, 0, 10);
        stat.RegisterAction("S", 100);

        // The clock is now 25 ticks behind the record. Taken as elapsed time, -25 / 10 would be -2
        // cooldowns, and subtracting those would add two stacks.
        fx.SetTick(75);
        stat.UpdateTicks();

        Assert.Equal(0, Record(stat, "S").Quantity);
        Assert.Equal(100, Record(stat, "S").LastTick);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ACooldownBelowOneKeepsStacksForever(int _Cooldown)
    {
        using var fx = new StatFixture();
        InGameStat stat = NoveltyStat(fx, 0.5f, 0, _Cooldown);
        stat.RegisterAction("S", 1);
        stat.RegisterAction("S", 2);

        // Even a very long wait removes nothing when the cooldown is 0 or negative.
        fx.SetTick(100000);
        stat.UpdateTicks();

        Assert.Equal(1, Record(stat, "S").Quantity);
        Assert.Equal(0.5f, stat.GetStalenessModifier("S"));
    }

    [Theory]
    [InlineData("Eat berries", 1)]
    [InlineData(InGameStat.EncounterEnemyActionSource, 3)]
    [InlineData(InGameStat.EncounterPlayerActionSource, 3)]
    [InlineData(InGameStat.EncounterPlayerWoundSource, 3)]
    public void RepeatsWithinOneActionTickAddNoStackExceptForEncounterSources(string _Source, int _Stacks)
    {
        using var fx = new StatFixture();
        InGameStat stat = NoveltyStat(fx, 0.5f, 0, 10);
        // Tick 7 makes the record and the first call at 8 adds a stack. The other two calls at 8
        // count for the encounter sources, giving 3, but not for an ordinary source, which stays
        // at 1.
        stat.RegisterAction(_Source, 7);
        stat.RegisterAction(_Source, 8);
        stat.RegisterAction(_Source, 8);
        stat.RegisterAction(_Source, 8);

        Assert.Equal(_Stacks, Record(stat, _Source).Quantity);
    }

    [Fact]
    public void TheSameActionTickGuardIsOnePerStat()
    {
        using var fx = new StatFixture();
        InGameStat stat = NoveltyStat(fx, 0.5f, 0, 10);
        stat.RegisterAction("A", 1);
        stat.RegisterAction("B", 2);

        // B's first change was at tick 2: a repeat of A in that same action tick is ignored.
        stat.RegisterAction("A", 2);
        // A new source is always recorded.
        stat.RegisterAction("C", 2);

        Assert.Equal(0, Record(stat, "A").Quantity);
        Assert.Equal(0, Record(stat, "C").Quantity);

        // The action tick has moved past 2, so a repeat of A counts again.
        stat.RegisterAction("A", 3);
        Assert.Equal(1, Record(stat, "A").Quantity);
    }

    [Theory]
    [InlineData("", 5, true)]
    [InlineData(null, 5, true)]
    [InlineData("S", -1, true)]
    [InlineData("S", 5, false)]
    public void NothingIsRecordedForAnEmptySourceANegativeTickOrAStatWithoutNovelty(string? _Source, int _Tick, bool _UsesNovelty)
    {
        using var fx = new StatFixture();
        InGameStat stat = NoveltyStat(fx, 0.5f, 0, 10);
        // The flag is changed on the model after Init, and RegisterAction still obeys it.
        stat.StatModel!.UsesNovelty = _UsesNovelty;

        stat.RegisterAction(_Source!, _Tick);
        stat.RegisterAction(_Source!, _Tick - 1);

        Assert.Empty(stat.StalenessValues);
        Assert.Equal(1f, stat.GetStalenessModifier(_Source!));
    }

    [Fact]
    public void TheFirstRecordWithStacksGivesTheFactor()
    {
        using var fx = new StatFixture();
        InGameStat stat = NoveltyStat(fx, 0.5f, 0, 10);
        // The records are added by hand because RegisterAction keeps a single one per source. The
        // one without stacks is passed over, the next gives 0.5 squared = 0.25, and the third is
        // not reached. An unknown source gets 1.
        stat.StalenessValues.Add(new StalenessData("S", 0));
        stat.StalenessValues.Add(new StalenessData("S", 0) { Quantity = 2 });
        stat.StalenessValues.Add(new StalenessData("S", 0) { Quantity = 1 });

        Assert.Equal(0.25f, stat.GetStalenessModifier("S"));
        Assert.Equal(1f, stat.GetStalenessModifier("T"));
    }
}
