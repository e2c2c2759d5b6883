/*
 * Checks how passive effects, remote effects and tick counters decide whether they apply and what
 * their applied copies contain. Each test that needs a running engine builds a PlayBed first, puts
 * cards and counters straight into its GameManager, then questions the effect directly.
 * Instantiate turns a definition into an applied copy bound to a sender, and ConditionsValid,
 * UpdateStack or IsActive then judge against the receiver and the controller's state. PlayBed
 * resets static state when built and when disposed, so models that register an id must be created
 * after it.
 */
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;
using Xunit;
using static Wayfarer.Tests.RulesBoard;

namespace Wayfarer.Tests;

public class PassiveEffectTests
{
    /// <summary>
    /// Everything but the name keeps its default, and tests add the one rule they examine through a
    /// with expression, so a failure points at that rule alone.
    /// </summary>
    private static PassiveEffect Effect(string _Name) => new PassiveEffect { EffectName = _Name };

    [Fact]
    public void The_cap_refuses_a_new_holder_but_not_one_that_already_holds_it()
    {
        using PlayBed bed = new();
        CardData torch = Model(CardTypes.Item, "Torch");
        InGameCardBase third = bed.Card(torch);
        PassiveEffect light = Effect("Light") with { OnBoardEffectCap = 2 };
        // The controller counts holders under the global effect name, so the cap is tested by
        // writing the count directly. With 2 counted and a cap of 2, a third holder is refused,
        // while the last argument false marks a card that already holds the effect and skips the
        // cap.
        bed.GM!.PassiveEffectsStacks[PassiveEffect.GetGlobalEffectName(torch, "Light")] = 2;

        Assert.False(light.ConditionsValid(third, null, true));
        Assert.True(light.ConditionsValid(third, null, false));

        // The literal is the key GetGlobalEffectName builds, so this overwrites the 2 above. One
        // holder is below the cap of 2 and leaves room for another.
        bed.GM.PassiveEffectsStacks["Torch_Light"] = 1;
        Assert.True(light.ConditionsValid(third, null, true));
    }

    [Fact]
    public void Effects_of_the_same_name_count_per_definition()
    {
        CardData torch = Model(CardTypes.Item, "Torch");
        CardData lamp = Model(CardTypes.Item, "Lamp");
        Assert.Equal("Torch_Light", PassiveEffect.GetGlobalEffectName(torch, "Light"));
        Assert.NotEqual(PassiveEffect.GetGlobalEffectName(torch, "Light"), PassiveEffect.GetGlobalEffectName(lamp, "Light"));
    }

    [Fact]
    public void A_remote_effect_takes_its_background_rule_from_the_receiver_and_its_conditions_from_the_sender()
    {
        using PlayBed bed = new();
        InGameCardBase farSender = bed.Card(Model(CardTypes.Base, "Shrine"), _Background: true);
        InGameCardBase nearSender = bed.Card(Model(CardTypes.Base, "Shrine2"));
        InGameCardBase nearReceiver = bed.Card(Model(CardTypes.Item, "Charm"));
        InGameCardBase farReceiver = bed.Card(Model(CardTypes.Item, "Charm2"), _Background: true);
        // NotInBackground sits in the general conditions, which a remote copy checks on its
        // sender. The far sender therefore fails although the receiver is near, and the near
        // sender passes although the receiver is far.
        PassiveEffect blessing = Effect("Blessing") with { Conditions = new GeneralCondition { NotInBackground = true } };

        Assert.False(blessing.Instantiate(farSender, null).ConditionsValid(nearReceiver, null, true));
        Assert.True(blessing.Instantiate(nearSender, null).ConditionsValid(farReceiver, null, true));

        // OnlyWhenNotInBG is the effect's own rule and is checked on the receiver, so the same two
        // pairings give the opposite answers.
        PassiveEffect foreground = Effect("Blessing") with { OnlyWhenNotInBG = true };
        Assert.False(foreground.Instantiate(nearSender, null).ConditionsValid(farReceiver, null, true));
        Assert.True(foreground.Instantiate(farSender, null).ConditionsValid(nearReceiver, null, true));
    }

    [Fact]
    public void An_equipped_only_effect_needs_an_equipment_slot()
    {
        using PlayBed bed = new();
        InGameCardBase cloak = bed.Card(Model(CardTypes.Item, "Cloak"));
        PassiveEffect warm = Effect("Warm") with { OnlyWhenEquipped = true };

        // A missing slot counts as not equipped rather than as unknown, and an item slot does not
        // satisfy the rule either.
        Assert.False(warm.ConditionsValid(cloak, null, true));
        Assert.False(warm.ConditionsValid(cloak, new DynamicLayoutSlot(SlotsTypes.Item, 0), true));
        Assert.True(warm.ConditionsValid(cloak, new DynamicLayoutSlot(SlotsTypes.Equipment, 1), true));
        // A remote copy decides by the sender's slot.
        Assert.False(warm.Instantiate(cloak, new DynamicLayoutSlot(SlotsTypes.Base, 0)).ConditionsValid(cloak, new DynamicLayoutSlot(SlotsTypes.Equipment, 1), true));
    }

    [Fact]
    public void A_stacking_effect_starts_at_zero_and_counts_its_required_cards()
    {
        using PlayBed bed = new();
        CardData wolf = Model(CardTypes.Location, "Wolf");
        InGameCardBase fire = bed.Card(Model(CardTypes.Base, "Fire"));
        // Two cards share one model, because the stack counts cards in play and not distinct
        // models.
        bed.Card(wolf);
        bed.Card(wolf);
        PassiveEffect fear = Effect("Fear") with
        {
            EffectStacksWithRequiredCards = true,
            Conditions = new GeneralCondition { RequiredCardsOnBoard = [wolf] },
        };

        // Instantiating does not count the wolves yet: the stack stays at 0 until the first
        // UpdateStack, even though two are already on the board.
        PassiveEffect applied = fear.Instantiate(fire, null);
        Assert.Equal(0, applied.CurrentStack);
        Assert.Equal(0, applied.PrevStack);

        applied.UpdateStack(fire);
        Assert.Equal(2, applied.CurrentStack);
        Assert.Equal(0, applied.PrevStack);

        // UpdateStack moves the current stack into PrevStack before counting again, so the pair
        // goes from 2 and 0 to 3 and 2. The difference between the two is the change since the
        // last update.
        bed.Card(wolf);
        applied.UpdateStack(fire);
        Assert.Equal(3, applied.CurrentStack);
        Assert.Equal(2, applied.PrevStack);

        // Without the stacking flag the stack starts at 1 and stays there; the update only brings
        // PrevStack level with it.
        PassiveEffect plain = Effect("Plain").Instantiate(fire, null);
        Assert.Equal(1, plain.CurrentStack);
        plain.UpdateStack(fire);
        Assert.Equal((1, 1), (plain.CurrentStack, plain.PrevStack));
    }

    [Fact]
    public void The_applied_copy_rolls_rate_before_value_and_always_draws_the_liquid()
    {
        using PlayBed bed = new();
        GameStat warmth = StatModel("Warmth");
        CardData smoke = Model(CardTypes.Liquid, "Smoke");
        PassiveEffect fire = Effect("Fire") with
        {
            StatModifiers = [new StatModifier { Stat = warmth, RateModifier = R(1f, 2f), ValueModifier = R(3f, 5f), IsInverse = true, ApplyEachTick = true }],
            GeneratedLiquid = new LiquidDrop(smoke, R(0.5f, 0.5f), new TransferedDurabilities()),
            WeightCapacityModifier = 4f,
        };

        Rng.Rules.Reseed(11);
        PassiveEffect applied = fire.Instantiate(null, null);
        // Taken straight after Instantiate, this value shows where the random sequence stands, so
        // an extra, missing or reordered draw makes the comparison below fail.
        float next = Rng.Rules.Value;

        // The same seed replays the sequence by hand in the order Instantiate must use: rate, then
        // value, then liquid quantity. Swapping the first two would give different rolled
        // modifiers.
        Rng.Rules.Reseed(11);
        float rate = Rng.Rules.Range(1f, 2f);
        float value = Rng.Rules.Range(3f, 5f);
        // The bounds are equal, so the result is known and discarded, but the call must stay to
        // keep the replay in step with the liquid roll.
        Rng.Rules.Range(0.5f, 0.5f);
        Assert.Equal(Rng.Rules.Value, next);

        StatModifier rolled = Assert.Single(applied.StatModifiers);
        // A rolled range is stored with both ends equal, so reading the applied copy again cannot
        // give another number.
        Assert.Equal(R(rate, rate), rolled.RateModifier);
        Assert.Equal(R(value, value), rolled.ValueModifier);
        // Both flags are true on the definition, yet the applied copy does not carry them. The
        // liquid's durabilities are likewise dropped below, while its quantity is kept.
        Assert.False(rolled.IsInverse || rolled.ApplyEachTick);
        Assert.Same(warmth, rolled.Stat);
        Assert.Equal(R(0.5f, 0.5f), applied.GeneratedLiquid.Quantity);
        Assert.Null(applied.GeneratedLiquid.LiquidDurabilities);
        Assert.Equal(4f, applied.WeightCapacityModifier);
        // The definition must keep its full range, since each later Instantiate rolls from it.
        Assert.Equal(R(1f, 2f), fire.StatModifiers[0].RateModifier);
    }

    [Fact]
    public void An_effect_without_stat_changes_gets_an_empty_list()
    {
        using PlayBed bed = new();
        PassiveEffect bare = new PassiveEffect { EffectName = "Bare", StatModifiers = null! };
        PassiveEffect applied = bare.Instantiate(null, null);
        // After the call the definition itself holds a list too, not just the applied copy.
        Assert.NotNull(bare.StatModifiers);
        Assert.Empty(applied.StatModifiers);
    }

    [Fact]
    public void A_remote_effect_applies_to_the_cards_or_tags_it_names()
    {
        using PlayBed bed = new();
        CardTag metal = Tag("Metal");
        CardData nail = Model(CardTypes.Item, "Nail");
        // One entry names a tag and the other a card, and matching either is enough: the sword
        // passes by its tag, the nail by its model. An effect that names nothing applies to
        // nothing.
        RemotePassiveEffect rust = new RemotePassiveEffect { AppliesTo = [new CardOrTagRef(metal), new CardOrTagRef(nail)] };

        Assert.True(rust.AppliesToCard(bed.Card(Model(CardTypes.Item, "Sword", metal))));
        Assert.True(rust.AppliesToCard(bed.Card(nail)));
        Assert.False(rust.AppliesToCard(bed.Card(Model(CardTypes.Item, "Rope"))));
        Assert.False(new RemotePassiveEffect().AppliesToCard(bed.Card(nail)));
        Assert.False(rust.AppliesToCard(null));
    }

    private static LocalTickCounter Counter(string _ID)
    {
        LocalTickCounter counter = new LocalTickCounter { UniqueID = _ID, Name = "Counter " + _ID };
        // Registering the id is what lets LoadCounters find this counter again from saved text.
        counter.RegisterID();
        return counter;
    }

    [Theory]
    [InlineData(3, 5, false, true)]
    [InlineData(5, 5, false, false)]
    [InlineData(3, 5, true, false)]
    public void A_counter_effect_is_active_while_the_environment_lags_the_global_count(int _Local, int _Global, bool _Background, bool _Expected)
    {
        using PlayBed bed = new();
        LocalTickCounter tide = Counter("tide");
        CardData beach = Model(CardTypes.Environment, "Beach");
        // Laying down an environment card makes it the controller's current environment, and the
        // record stored below under its key is the one IsActive compares with the global count.
        bed.Card(beach);
        EnvironmentSaveData record = new EnvironmentSaveData();
        record.GetCounter(tide).Value = _Local;
        bed.GM!.EnvironmentsData[beach.EnvironmentDictionaryKey(null, 0)] = record;
        bed.GM.GetCounter(tide).Value = _Global;
        InGameCardBase shell = bed.Card(Model(CardTypes.Item, "Shell"), _Background: _Background);
        LocalCounterEffect effect = new LocalCounterEffect { Counter = tide };

        // With 3 locally against 5 globally the effect is active; at 5 against 5 the environment
        // has caught up and it ends. A background card gets no effect even while the count lags.
        Assert.Equal(_Expected, effect.IsActive(shell));
        Assert.False((effect with { Counter = null }).IsActive(shell));
        Assert.False(effect.IsActive(null));
    }

    [Fact]
    public void A_counter_effect_reads_the_record_being_caught_up()
    {
        using PlayBed bed = new();
        LocalTickCounter tide = Counter("tide");
        InGameCardBase shell = bed.Card(Model(CardTypes.Item, "Shell"));
        LocalCounterEffect effect = new LocalCounterEffect { Counter = tide };
        bed.GM!.GetCounter(tide).Value = 4;

        // No environment record at all.
        Assert.False(effect.IsActive(shell));

        EnvironmentSaveData away = new EnvironmentSaveData();
        away.GetCounter(tide).Value = 1;
        // No environment card is in play, so the local count of 1 can only come from this record.
        // It is below the global 4, which makes the effect active.
        bed.GM.CatchingUpEnvData = away;
        bed.GM.IsCatchingUp = true;
        Assert.True(effect.IsActive(shell));
    }

    [Fact]
    public void Saved_counters_keep_their_id_and_value_and_find_their_counter_again()
    {
        using PlayBed bed = new();
        LocalTickCounter tide = Counter("tide");
        InGameTickCounter counter = new InGameTickCounter(tide) { Value = 12, Updated = true };
        Assert.Equal("tide(Counter tide)", counter.ModelID);

        // The second entry names an id that no counter has registered, to show that loading drops
        // it.
        string json = Json.Write(new List<InGameTickCounter> { counter, new InGameTickCounter { ModelID = "gone(Old)", Value = 3 } });
        Assert.Contains("\"ModelID\"", json);
        Assert.DoesNotContain("Updated", json);
        // The closing quote matters: without it the search would also match ModelID, which must be
        // present.
        Assert.DoesNotContain("\"Model\"", json);

        bed.GM!.LoadCounters(Json.Read<List<InGameTickCounter>>(json));
        InGameTickCounter loaded = Assert.Single(bed.GM.AllCounters);
        Assert.Same(tide, loaded.Model);
        Assert.Equal(12, (int)loaded);
        Assert.Same(loaded, bed.GM.CountersDict[tide]);

        InGameTickCounter copy = new InGameTickCounter(counter);
        Assert.Same(tide, copy.Model);
        // The conversions accept null: a missing counter reads as 0 and a missing reference as no
        // counter.
        Assert.Equal(0, (int)(InGameTickCounter?)null);
        Assert.Null((LocalTickCounter?)(LocalTickCounterRef?)null);
        Assert.Same(tide, (LocalTickCounter?)new LocalTickCounterRef { Counter = tide });

        // The saved value 2 must win over the fresh counter passed in below, and the entry whose
        // id is unknown is removed from the list.
        EnvironmentSaveData record = new EnvironmentSaveData { LocalCounterValues = [new InGameTickCounter(tide) { Value = 2 }, new InGameTickCounter { ModelID = "gone" }] };
        record.FillCounterDictionnary([new InGameTickCounter(tide)]);
        Assert.Equal(2, (int)record.CountersDict[tide]);
        Assert.Single(record.LocalCounterValues);
    }
}
