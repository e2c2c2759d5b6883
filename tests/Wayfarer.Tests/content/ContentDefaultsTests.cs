/*
 * Pins the values that content objects have straight after construction, and checks by reflection
 * that the loader can construct every type it may reach. The default tests compare fresh objects
 * with literal values and use reference checks to show that nested records are not shared between
 * instances. The last test walks the type graph from the concrete assets through their public
 * fields and collects offenders, so one failure names them all.
 */
using System.Reflection;

namespace Wayfarer.Tests;

public class ContentDefaultsTests
{
    [Fact]
    public void GaugeMadeInCodeHasAMaximumOf100()
    {
        Assert.Equal(100f, new DurabilityStat().MaxValue);
        // Here the gauge is the one CardData creates for itself.
        Assert.Equal(100f, new CardData().SpoilageTime.MaxValue);
    }

    [Fact]
    public void NewTransferedDurabilitiesHasAllEightGaugesActiveAtZero()
    {
        var amounts = new TransferedDurabilities();
        OptionalFloatValue[] gauges =
        [
            amounts.Spoilage, amounts.Usage, amounts.Fuel, amounts.ConsumableCharges,
            amounts.Special1, amounts.Special2, amounts.Special3, amounts.Special4,
        ];

        Assert.All(gauges, g => Assert.True(g.Active));
        Assert.All(gauges, g => Assert.Equal(0f, g.FloatValue));
        Assert.Equal(0f, amounts.Liquid);
        // All eight hold equal values, so a count of 8 means eight separate objects. A shared one
        // would let a change to one gauge show in another.
        Assert.Equal(8, gauges.Distinct().Count());
    }

    [Fact]
    public void NewActionHasItsOwnPerUseRecords()
    {
        var first = new CardAction();
        var second = new CardAction();

        // Records must be separate both within one action and between actions, or amounts written
        // for one would appear in the other.
        Assert.NotSame(first.GivenDurabilityChanges, first.ReceivingDurabilityChanges);
        Assert.NotSame(first.GivenDurabilityChanges, second.GivenDurabilityChanges);
        Assert.NotSame(first.AllStatModifiers, second.AllStatModifiers);
        Assert.Empty(first.AllStatModifiers);
        Assert.Equal(0, first.TotalDaytimeCost);
        Assert.Equal(0f, first.StatsLiquidScale);
    }

    [Fact]
    public void OtherDefaultsTheRulesRelyOn()
    {
        Assert.Empty(new CardData().CarriesOverTo);
        Assert.Equal(1f, new AmtFeedbackInfo().StepValue);
        Assert.Equal(1, new OverTimeDurabilityChanges().Ticks);
        Assert.False(new EncounterLogMessage().Duration.Active);
        Assert.NotNull(new LiquidDrop().LiquidDurabilities);
        // Two fresh drops are compared to rule out a single static default behind both.
        Assert.NotSame(new LiquidDrop().LiquidDurabilities, new LiquidDrop().LiquidDurabilities);
    }

    [Fact]
    public void CopyOfASavedCharacterHasItsOwnPerkList()
    {
        var original = new PlayerCharacterSaveData
        {
            CharacterName = "Ada", CharacterBio = "bio", PortraitID = "p.png", CharacterPerks = { "perk(Perk)" },
        };

        var copy = new PlayerCharacterSaveData(original);
        copy.CharacterPerks.Add("other(Other)");

        Assert.Equal(("Ada", "bio", "p.png"), (copy.CharacterName, copy.CharacterBio, copy.PortraitID));
        // With a shared list, the perk added to the copy would show up here as a second entry.
        Assert.Equal(["perk(Perk)"], original.CharacterPerks);
    }

    /// <summary>
    /// The content loader builds every concrete asset and every nested record through a parameterless
    /// constructor; a type reachable from an asset's public fields without one cannot be loaded.
    /// </summary>
    [Fact]
    public void EveryLoadableTypeHasAParameterlessConstructor()
    {
        Assembly game = typeof(CardData).Assembly;
        var pending = new Queue<Type>(game.GetTypes().Where(t => typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract));
        var seen = new HashSet<Type>();
        var missing = new List<string>();
        while (pending.Count > 0)
        {
            Type type = pending.Dequeue();
            // Adding to seen first means each type is handled once, which ends the loop even when
            // types refer to each other. Enums and types of other assemblies are neither checked
            // nor walked.
            if (!seen.Add(type) || type.Assembly != game || type.IsEnum)
            {
                continue;
            }
            // GetConstructor finds public constructors only. Structs are exempt because they can
            // be created without a declared one; abstract types are exempt too, but their fields
            // are still walked.
            if (!type.IsAbstract && !type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null)
            {
                missing.Add(type.Name);
            }
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                Type fieldType = field.FieldType;
                // Unwraps one level to the element type: both CardData[] and List<CardData> queue
                // CardData.
                if (fieldType.IsArray)
                {
                    fieldType = fieldType.GetElementType()!;
                }
                else if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    fieldType = fieldType.GetGenericArguments()[0];
                }
                pending.Enqueue(fieldType);
            }
        }

        Assert.Empty(missing);
    }
}
