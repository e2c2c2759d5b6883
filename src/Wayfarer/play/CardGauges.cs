/*
 * Maps each of a card's nine gauges to the fields that hold its data in cards, definitions,
 * effects, conditions, changes and saves, so rules can loop over gauges instead of naming fields.
 * A CardGauge holds no amounts itself: its delegates read or return a reference to a field of
 * whatever card or record the caller passes in. Callers walk All or Defined, or look one gauge up
 * with Of, which relies on list position equalling the enum's numeric value. Several delegates are
 * null on the liquid, so code walking All must test for that first, as Snapshot does.
 */
using System.Numerics;

namespace Wayfarer;

/// <summary>
/// The bool picks between the two events of a gauge: true for reaching full, false for reaching
/// zero. A null result means the gauge has no sound for that event.
/// </summary>
internal delegate string? GaugeSound(SoundManager _Sounds, bool _OnFull);
/// <summary>
/// Takes the card because the default texts are built for a particular card; a gauge without a
/// default text gives an empty string rather than null.
/// </summary>
internal delegate string GaugeText(InGameCardBase _Card, bool _OnFull);
/// <summary>
/// Read-only access to a struct's field: the record comes in by reference to avoid copying it, and
/// the field's value is returned, so nothing can be written back through this delegate.
/// </summary>
internal delegate TField FieldOf<TRecord, TField>(in TRecord _Record) where TRecord : struct;
/// <summary>
/// Writable access to a struct's field. The record must be passed by ref, since the returned
/// reference points into the caller's own variable; with a by-value parameter a write would land in
/// a temporary copy.
/// </summary>
internal delegate ref TField FieldRef<TRecord, TField>(ref TRecord _Record) where TRecord : struct;
/// <summary>
/// Writable access to a field of a class instance. No ref is needed on the parameter, because the
/// returned reference points into the object on the heap and an assignment through it changes that
/// object.
/// </summary>
internal delegate ref TField ObjectFieldRef<TRecord, TField>(TRecord _Record) where TRecord : class;

/// <summary>
/// Everything that differs from one gauge of a card to the next: where its definition, value, rate, flags and the
/// matching fields of effects, conditions, cooking, state changes, drops, transfers and saves live. Every per-gauge code path goes through this one
/// table so that adding a field to one gauge cannot be forgotten for another, and an unknown gauge is refused.
/// </summary>
public sealed class CardGauge
{
    /// <summary>
    /// Fixed at construction. Its numeric value is also the gauge's index in All, so renumbering
    /// the enum or moving a table entry has to be done on both sides together.
    /// </summary>
    public DurabilitiesTypes Type { get; }
    /// <summary>The liquid quantity: no definition of its own, no full action, and its own rules for changes.</summary>
    public bool IsLiquid => Type == DurabilitiesTypes.Liquid;

    // Absent (null) for the liquid, which has none of these.
    internal Func<CardData, DurabilityStat>? Definition { get; private init; }
    /// <summary>
    /// The flag on the card for a full gauge, returned by reference so it can be both read and set.
    /// The liquid has an Empty flag but no counterpart here.
    /// </summary>
    internal ObjectFieldRef<InGameCardBase, bool>? Full { get; private init; }
    /// <summary>
    /// Gives an optional value, so a caller can tell an effect that leaves this gauge's rate alone
    /// from one that carries an amount of 0.
    /// </summary>
    internal FieldOf<PassiveEffect, OptionalFloatValue>? EffectModifier { get; private init; }
    /// <summary>
    /// Same shape as EffectModifier but for a different struct, which is why it needs its own
    /// delegate: the two record types share no common access to their modifiers.
    /// </summary>
    internal FieldOf<LocalCounterEffect, OptionalFloatValue>? CounterModifier { get; private init; }
    /// <summary>
    /// Read together with CookingNeeds from the same conditions: this one is an amount, the other a
    /// yes or no for the same gauge.
    /// </summary>
    internal FieldOf<CookingConditions, float>? CookingExtra { get; private init; }
    /// <summary>
    /// A plain bool, so false is also what a default CookingConditions gives: by default no gauge
    /// is needed.
    /// </summary>
    internal FieldOf<CookingConditions, bool>? CookingNeeds { get; private init; }
    /// <summary>
    /// The slot of this gauge in a set of transferred amounts. It returns a reference because
    /// Snapshot assigns through it; AmountIn only reads it. The liquid keeps its amount in the
    /// plain float Liquid instead, which both methods handle as a separate case.
    /// </summary>
    internal ObjectFieldRef<TransferedDurabilities, OptionalFloatValue>? Transferred { get; private init; }
    /// <summary>Whether a transformation carries this gauge over to the new card.</summary>
    internal FieldRef<CardStateChange, bool>? Carried { get; private init; }
    /// <summary>
    /// A requirement in percent, unlike RangeRequirement, which works in absolute amounts and also
    /// exists for the liquid. The two come from different condition structs and are not
    /// interchangeable.
    /// </summary>
    internal FieldOf<DurabilityConditions, OptionalRangeValue>? PercentRequirement { get; private init; }
    /// <summary>
    /// One flag for each gauge in the conditions that end a stacked action; null for the liquid, so
    /// a loop over All must skip that gauge before invoking it.
    /// </summary>
    internal ObjectFieldRef<StackActionStopConditions, bool>? StopsWhenFull { get; private init; }
    /// <summary>
    /// Null for the liquid as well, even though the liquid does have an Empty flag on the card.
    /// </summary>
    internal ObjectFieldRef<StackActionStopConditions, bool>? StopsWhenEmpty { get; private init; }
    /// <summary>
    /// AddedDurabilityModifier is a class, so writing through the returned reference alters the
    /// shared modifier object for everyone who holds it.
    /// </summary>
    internal ObjectFieldRef<AddedDurabilityModifier, Vector2>? AddedChange { get; private init; }
    /// <summary>
    /// The weight settings of this gauge in a drop modifier; read-only, while the matching entry of
    /// the report is writable through DropReportWeight.
    /// </summary>
    internal FieldOf<DurabilityBasedDropChanceModifier, DurabilityWeightValue>? DropWeight { get; private init; }
    /// <summary>
    /// Call it with the report variable itself, by ref, so that the weight stored ends up in that
    /// report and not in a copy.
    /// </summary>
    internal FieldRef<DurabilityDropWeightModReport, float>? DropReportWeight { get; private init; }
    /// <summary>
    /// Reads a bool whose name in the modifier follows the card definition's field, such as
    /// SpoilageTime or FuelCapacity for the first and third gauges, not the gauge's type name.
    /// </summary>
    internal FieldOf<CardBasedDropChanceModifier, bool>? DropScaledByFill { get; private init; }
    /// <summary>
    /// Returns the whole requirement record of the gauge as a value; changing the result does not
    /// change the blueprint element.
    /// </summary>
    internal FieldOf<BlueprintElement, DurabilityRequirements>? BlueprintRequirement { get; private init; }

    // Present for all nine.
    internal ObjectFieldRef<InGameCardBase, float> Value { get; private init; } = null!;
    /// <summary>
    /// The rate stored on the card itself, one field for each gauge; for the liquid it is the
    /// evaporation rate. The null! on these members only quiets the compiler: a table entry that
    /// leaves one out still compiles and fails with a NullReferenceException when the delegate is
    /// first called.
    /// </summary>
    internal ObjectFieldRef<InGameCardBase, float> BaseRate { get; private init; } = null!;
    /// <summary>
    /// The only one of the two limit flags that the liquid has too, so a loop over All may use it
    /// without a null test.
    /// </summary>
    internal ObjectFieldRef<InGameCardBase, bool> Empty { get; private init; } = null!;
    /// <summary>
    /// Points into a CardSaveData, so the same delegate serves both directions: assign through it
    /// when saving and read it when loading.
    /// </summary>
    internal ObjectFieldRef<CardSaveData, float> Saved { get; private init; } = null!;
    /// <summary>
    /// CardStateChange is a struct, so pass the variable by ref; an edit made on a copy of the
    /// change is lost with that copy.
    /// </summary>
    internal FieldRef<CardStateChange, Vector2> Change { get; private init; } = null!;
    /// <summary>The range of absolute amounts a condition asks of this gauge; a zero range asks nothing.</summary>
    internal FieldRef<DurabilitiesConditions, Vector2> RangeRequirement { get; private init; } = null!;
    /// <summary>
    /// Unlike Change, this works on a class, so no ref is needed and edits reach the object that
    /// was passed in.
    /// </summary>
    internal ObjectFieldRef<ExtraDurabilityChange, Vector2> ExtraChange { get; private init; } = null!;
    /// <summary>The share of a change spread over ticks that each tick gives this gauge.</summary>
    internal ObjectFieldRef<OverTimeDurabilityChanges, float> PerTick { get; private init; } = null!;
    /// <summary>
    /// May return null, and does so for the liquid in both cases; callers need to handle a missing
    /// sound.
    /// </summary>
    internal GaugeSound Sound { get; private init; } = null!;
    /// <summary>
    /// Returns an empty string, not null, where there is no default text: that is the case for the
    /// liquid and the four specials.
    /// </summary>
    internal GaugeText DefaultText { get; private init; } = null!;

    /// <summary>
    /// Private, so gauges come only from the table below. There is therefore a single instance for
    /// each type, and two gauges can be compared by reference.
    /// </summary>
    private CardGauge(DurabilitiesTypes _Type)
    {
        Type = _Type;
    }

    /// <summary>This gauge's amount in a set of transferred amounts (an inactive amount reads 0).</summary>
    internal float AmountIn(TransferedDurabilities _Values) => IsLiquid ? _Values.Liquid : (float)Transferred!(_Values);

    /// <summary>The card model's definition of this gauge; none for the liquid.</summary>
    public DurabilityStat? DefinitionOf(CardData? _Model) => _Model != null && Definition != null ? Definition(_Model) : null;

    /// <summary>
    /// Has to stay above All: static initialisers run in textual order, so if this were declared
    /// later, the entries that use it would store a null DefaultText.
    /// </summary>
    private static readonly GaugeText NoText = (_, _) => "";

    /// <summary>
    /// Shared by the four specials, which have one common sound for full and one for zero. Being a
    /// method and not a static field, it does not depend on initialisation order.
    /// </summary>
    private static string? SpecialSound(SoundManager _Sounds, bool _OnFull) =>
        _OnFull ? _Sounds.DefaultSpecialDurabilityFull : _Sounds.DefaultSpecialDurabilityOnZero;

    /// <summary>The nine gauges, indexed by their type's value.</summary>
    public static GaugeList All { get; } = new(
    [
        new(DurabilitiesTypes.Spoilage)
        {
            // Field names do not always follow the type name, so check them when adding an entry.
            // Progress, for example, uses BaseConsumableRate for its rate, ConsumableCharges for
            // its transferred and saved amounts, and ChargesChange for its changes. A lambda
            // pointing at a neighbouring gauge's field of the same type would compile without
            // complaint.
            Definition = m => m.SpoilageTime,
            Value = c => ref c.CurrentSpoilage,
            BaseRate = c => ref c.BaseSpoilageRate,
            Full = c => ref c.SpoilFull,
            Empty = c => ref c.SpoilEmpty,
            EffectModifier = (in PassiveEffect e) => e.SpoilageRateModifier,
            CounterModifier = (in LocalCounterEffect e) => e.SpoilageRateModifier,
            CookingExtra = (in CookingConditions k) => k.ExtraSpoilageRate,
            CookingNeeds = (in CookingConditions k) => k.NeedsSpoilage,
            Transferred = t => ref t.Spoilage,
            Carried = (ref CardStateChange x) => ref x.TransferSpoilage,
            PercentRequirement = (in DurabilityConditions r) => r.RequiredSpoilagePercent,
            StopsWhenFull = x => ref x.SpoilageIsFull,
            StopsWhenEmpty = x => ref x.SpoilageIsEmpty,
            AddedChange = x => ref x.SpoilageChange,
            DropWeight = (in DurabilityBasedDropChanceModifier m) => m.Spoilage,
            DropReportWeight = (ref DurabilityDropWeightModReport r) => ref r.SpoilageWeight,
            DropScaledByFill = (in CardBasedDropChanceModifier m) => m.SpoilageTime,
            BlueprintRequirement = (in BlueprintElement b) => b.Spoilage,
            Saved = s => ref s.Spoilage,
            Change = (ref CardStateChange x) => ref x.SpoilageChange,
            RangeRequirement = (ref DurabilitiesConditions r) => ref r.SpoilageRange,
            ExtraChange = x => ref x.SpoilageChange,
            PerTick = x => ref x.SpoilagePerTick,
            Sound = (s, full) => full ? s.DefaultSpoilageFull : s.DefaultSpoilageOnZero,
            DefaultText = (c, full) => full ? LocalizedString.DefaultSpoilageFull(c) : LocalizedString.DefaultSpoilageOnZero(c),
        },
        new(DurabilitiesTypes.Usage)
        {
            Definition = m => m.UsageDurability,
            Value = c => ref c.CurrentUsageDurability,
            BaseRate = c => ref c.BaseUsageRate,
            Full = c => ref c.UsageFull,
            Empty = c => ref c.UsageEmpty,
            EffectModifier = (in PassiveEffect e) => e.UsageRateModifier,
            CounterModifier = (in LocalCounterEffect e) => e.UsageRateModifier,
            CookingExtra = (in CookingConditions k) => k.ExtraUsageRate,
            CookingNeeds = (in CookingConditions k) => k.NeedsUsage,
            Transferred = t => ref t.Usage,
            Carried = (ref CardStateChange x) => ref x.TransferUsage,
            PercentRequirement = (in DurabilityConditions r) => r.RequiredUsagePercent,
            StopsWhenFull = x => ref x.UsageIsFull,
            StopsWhenEmpty = x => ref x.UsageIsEmpty,
            AddedChange = x => ref x.UsageChange,
            DropWeight = (in DurabilityBasedDropChanceModifier m) => m.Usage,
            DropReportWeight = (ref DurabilityDropWeightModReport r) => ref r.UsageWeight,
            DropScaledByFill = (in CardBasedDropChanceModifier m) => m.UsageDurability,
            BlueprintRequirement = (in BlueprintElement b) => b.Usage,
            Saved = s => ref s.Usage,
            Change = (ref CardStateChange x) => ref x.UsageChange,
            RangeRequirement = (ref DurabilitiesConditions r) => ref r.UsageRange,
            ExtraChange = x => ref x.UsageChange,
            PerTick = x => ref x.UsagePerTick,
            Sound = (s, full) => full ? s.DefaultUsageFull : s.DefaultUsageOnZero,
            DefaultText = (c, full) => full ? LocalizedString.DefaultUsageFull(c) : LocalizedString.DefaultUsageOnZero(c),
        },
        new(DurabilitiesTypes.Fuel)
        {
            Definition = m => m.FuelCapacity,
            Value = c => ref c.CurrentFuel,
            BaseRate = c => ref c.BaseFuelRate,
            Full = c => ref c.FuelFull,
            Empty = c => ref c.FuelEmpty,
            EffectModifier = (in PassiveEffect e) => e.FuelRateModifier,
            CounterModifier = (in LocalCounterEffect e) => e.FuelRateModifier,
            CookingExtra = (in CookingConditions k) => k.ExtraFuelRate,
            CookingNeeds = (in CookingConditions k) => k.NeedsFuel,
            Transferred = t => ref t.Fuel,
            Carried = (ref CardStateChange x) => ref x.TransferFuel,
            PercentRequirement = (in DurabilityConditions r) => r.RequiredFuelPercent,
            StopsWhenFull = x => ref x.FuelIsFull,
            StopsWhenEmpty = x => ref x.FuelIsEmpty,
            AddedChange = x => ref x.FuelChange,
            DropWeight = (in DurabilityBasedDropChanceModifier m) => m.Fuel,
            DropReportWeight = (ref DurabilityDropWeightModReport r) => ref r.FuelWeight,
            DropScaledByFill = (in CardBasedDropChanceModifier m) => m.FuelCapacity,
            BlueprintRequirement = (in BlueprintElement b) => b.Fuel,
            Saved = s => ref s.Fuel,
            Change = (ref CardStateChange x) => ref x.FuelChange,
            RangeRequirement = (ref DurabilitiesConditions r) => ref r.FuelRange,
            ExtraChange = x => ref x.FuelChange,
            PerTick = x => ref x.FuelPerTick,
            Sound = (s, full) => full ? s.DefaultFuelFull : s.DefaultFuelOnZero,
            DefaultText = (c, full) => full ? LocalizedString.DefaultFuelFull(c) : LocalizedString.DefaultFuelOnZero(c),
        },
        new(DurabilitiesTypes.Progress)
        {
            Definition = m => m.Progress,
            Value = c => ref c.CurrentProgress,
            BaseRate = c => ref c.BaseConsumableRate,
            Full = c => ref c.ProgressFull,
            Empty = c => ref c.ProgressEmpty,
            EffectModifier = (in PassiveEffect e) => e.ConsumableChargesModifier,
            CounterModifier = (in LocalCounterEffect e) => e.ConsumableChargesModifier,
            CookingExtra = (in CookingConditions k) => k.ExtraProgressRate,
            CookingNeeds = (in CookingConditions k) => k.NeedsProgress,
            Transferred = t => ref t.ConsumableCharges,
            Carried = (ref CardStateChange x) => ref x.TransferCharges,
            PercentRequirement = (in DurabilityConditions r) => r.RequiredProgressPercent,
            StopsWhenFull = x => ref x.ProgressIsFull,
            StopsWhenEmpty = x => ref x.ProgressIsEmpty,
            AddedChange = x => ref x.ChargesChange,
            DropWeight = (in DurabilityBasedDropChanceModifier m) => m.Progress,
            DropReportWeight = (ref DurabilityDropWeightModReport r) => ref r.ProgressWeight,
            DropScaledByFill = (in CardBasedDropChanceModifier m) => m.Progress,
            BlueprintRequirement = (in BlueprintElement b) => b.Progress,
            Saved = s => ref s.ConsumableCharges,
            Change = (ref CardStateChange x) => ref x.ChargesChange,
            RangeRequirement = (ref DurabilitiesConditions r) => ref r.ProgressRange,
            ExtraChange = x => ref x.ChargesChange,
            PerTick = x => ref x.ProgressPerTick,
            Sound = (s, full) => full ? s.DefaultProgressFull : s.DefaultProgressOnZero,
            DefaultText = (c, full) => full ? LocalizedString.DefaultProgressFull(c) : LocalizedString.DefaultProgressOnZero(c),
        },
        new(DurabilitiesTypes.Liquid)
        {
            Value = c => ref c.CurrentLiquidQuantity,
            BaseRate = c => ref c.BaseEvaporationRate,
            Empty = c => ref c.LiquidEmpty,
            Saved = s => ref s.LiquidQuantity,
            Change = (ref CardStateChange x) => ref x.LiquidQuantityChange,
            RangeRequirement = (ref DurabilitiesConditions r) => ref r.LiquidQuantityRange,
            ExtraChange = x => ref x.LiquidChange,
            PerTick = x => ref x.LiquidPerTick,
            Sound = (_, _) => null,
            DefaultText = NoText,
        },
        new(DurabilitiesTypes.Special1)
        {
            Definition = m => m.SpecialDurability1,
            Value = c => ref c.CurrentSpecial1,
            BaseRate = c => ref c.BaseSpecial1Rate,
            Full = c => ref c.Special1Full,
            Empty = c => ref c.Special1Empty,
            EffectModifier = (in PassiveEffect e) => e.Special1RateModifier,
            CounterModifier = (in LocalCounterEffect e) => e.Special1RateModifier,
            CookingExtra = (in CookingConditions k) => k.ExtraSpecial1Rate,
            CookingNeeds = (in CookingConditions k) => k.NeedsSpecial1,
            Transferred = t => ref t.Special1,
            Carried = (ref CardStateChange x) => ref x.TransferSpecial1,
            PercentRequirement = (in DurabilityConditions r) => r.RequiredSpecial1Percent,
            StopsWhenFull = x => ref x.Special1IsFull,
            StopsWhenEmpty = x => ref x.Special1IsEmpty,
            AddedChange = x => ref x.Special1Change,
            DropWeight = (in DurabilityBasedDropChanceModifier m) => m.Special1,
            DropReportWeight = (ref DurabilityDropWeightModReport r) => ref r.Special1Weight,
            DropScaledByFill = (in CardBasedDropChanceModifier m) => m.Special1,
            BlueprintRequirement = (in BlueprintElement b) => b.Special1,
            Saved = s => ref s.Special1,
            Change = (ref CardStateChange x) => ref x.Special1Change,
            RangeRequirement = (ref DurabilitiesConditions r) => ref r.Special1Range,
            ExtraChange = x => ref x.Special1Change,
            PerTick = x => ref x.Special1PerTick,
            Sound = SpecialSound,
            DefaultText = NoText,
        },
        new(DurabilitiesTypes.Special2)
        {
            Definition = m => m.SpecialDurability2,
            Value = c => ref c.CurrentSpecial2,
            BaseRate = c => ref c.BaseSpecial2Rate,
            Full = c => ref c.Special2Full,
            Empty = c => ref c.Special2Empty,
            EffectModifier = (in PassiveEffect e) => e.Special2RateModifier,
            CounterModifier = (in LocalCounterEffect e) => e.Special2RateModifier,
            CookingExtra = (in CookingConditions k) => k.ExtraSpecial2Rate,
            CookingNeeds = (in CookingConditions k) => k.NeedsSpecial2,
            Transferred = t => ref t.Special2,
            Carried = (ref CardStateChange x) => ref x.TransferSpecial2,
            PercentRequirement = (in DurabilityConditions r) => r.RequiredSpecial2Percent,
            StopsWhenFull = x => ref x.Special2IsFull,
            StopsWhenEmpty = x => ref x.Special2IsEmpty,
            AddedChange = x => ref x.Special2Change,
            DropWeight = (in DurabilityBasedDropChanceModifier m) => m.Special2,
            DropReportWeight = (ref DurabilityDropWeightModReport r) => ref r.Special2Weight,
            DropScaledByFill = (in CardBasedDropChanceModifier m) => m.Special2,
            BlueprintRequirement = (in BlueprintElement b) => b.Special2,
            Saved = s => ref s.Special2,
            Change = (ref CardStateChange x) => ref x.Special2Change,
            RangeRequirement = (ref DurabilitiesConditions r) => ref r.Special2Range,
            ExtraChange = x => ref x.Special2Change,
            PerTick = x => ref x.Special2PerTick,
            Sound = SpecialSound,
            DefaultText = NoText,
        },
        new(DurabilitiesTypes.Special3)
        {
            Definition = m => m.SpecialDurability3,
            Value = c => ref c.CurrentSpecial3,
            BaseRate = c => ref c.BaseSpecial3Rate,
            Full = c => ref c.Special3Full,
            Empty = c => ref c.Special3Empty,
            EffectModifier = (in PassiveEffect e) => e.Special3RateModifier,
            CounterModifier = (in LocalCounterEffect e) => e.Special3RateModifier,
            CookingExtra = (in CookingConditions k) => k.ExtraSpecial3Rate,
            CookingNeeds = (in CookingConditions k) => k.NeedsSpecial3,
            Transferred = t => ref t.Special3,
            Carried = (ref CardStateChange x) => ref x.TransferSpecial3,
            PercentRequirement = (in DurabilityConditions r) => r.RequiredSpecial3Percent,
            StopsWhenFull = x => ref x.Special3IsFull,
            StopsWhenEmpty = x => ref x.Special3IsEmpty,
            AddedChange = x => ref x.Special3Change,
            DropWeight = (in DurabilityBasedDropChanceModifier m) => m.Special3,
            DropReportWeight = (ref DurabilityDropWeightModReport r) => ref r.Special3Weight,
            DropScaledByFill = (in CardBasedDropChanceModifier m) => m.Special3,
            BlueprintRequirement = (in BlueprintElement b) => b.Special3,
            Saved = s => ref s.Special3,
            Change = (ref CardStateChange x) => ref x.Special3Change,
            RangeRequirement = (ref DurabilitiesConditions r) => ref r.Special3Range,
            ExtraChange = x => ref x.Special3Change,
            PerTick = x => ref x.Special3PerTick,
            Sound = SpecialSound,
            DefaultText = NoText,
        },
        new(DurabilitiesTypes.Special4)
        {
            Definition = m => m.SpecialDurability4,
            Value = c => ref c.CurrentSpecial4,
            BaseRate = c => ref c.BaseSpecial4Rate,
            Full = c => ref c.Special4Full,
            Empty = c => ref c.Special4Empty,
            EffectModifier = (in PassiveEffect e) => e.Special4RateModifier,
            CounterModifier = (in LocalCounterEffect e) => e.Special4RateModifier,
            CookingExtra = (in CookingConditions k) => k.ExtraSpecial4Rate,
            CookingNeeds = (in CookingConditions k) => k.NeedsSpecial4,
            Transferred = t => ref t.Special4,
            Carried = (ref CardStateChange x) => ref x.TransferSpecial4,
            PercentRequirement = (in DurabilityConditions r) => r.RequiredSpecial4Percent,
            StopsWhenFull = x => ref x.Special4IsFull,
            StopsWhenEmpty = x => ref x.Special4IsEmpty,
            AddedChange = x => ref x.Special4Change,
            DropWeight = (in DurabilityBasedDropChanceModifier m) => m.Special4,
            DropReportWeight = (ref DurabilityDropWeightModReport r) => ref r.Special4Weight,
            DropScaledByFill = (in CardBasedDropChanceModifier m) => m.Special4,
            BlueprintRequirement = (in BlueprintElement b) => b.Special4,
            Saved = s => ref s.Special4,
            Change = (ref CardStateChange x) => ref x.Special4Change,
            RangeRequirement = (ref DurabilitiesConditions r) => ref r.Special4Range,
            ExtraChange = x => ref x.Special4Change,
            PerTick = x => ref x.Special4PerTick,
            Sound = SpecialSound,
            DefaultText = NoText,
        },
    ]);

    /// <summary>The eight gauges that have a definition, in the order their full and empty actions run.</summary>
    public static GaugeList Defined { get; } = new(All.Where(g => !g.IsLiquid).ToArray());

    /// <summary>The gauge of a type; a value outside the nine is a programming error, never another gauge.</summary>
    public static CardGauge Of(DurabilitiesTypes _Type)
    {
        // An enum variable can hold a number that has no named member, for instance after a cast
        // or from loaded data, so the value is checked as an integer before use.
        int index = (int)_Type;
        // All has nine entries, so 0 to 8 pass, while -1 and 9 are refused.
        if (index < 0 || index >= All.Count)
        {
            // Carries the rejected value in the exception, so the bad type shows in the message.
            throw new ArgumentOutOfRangeException(nameof(_Type), _Type, "Not a card gauge.");
        }
        // Correct only while each entry sits at the index of its own type; the lookup does not
        // search by Type.
        return All[index];
    }

    /// <summary>A snapshot of the nine gauges as transferred values, all eight optional values active.</summary>
    internal static TransferedDurabilities Snapshot(Func<CardGauge, float> _ValueOf)
    {
        // A new object for each call, so the caller may change the result without touching a card
        // or an earlier snapshot.
        TransferedDurabilities values = new();
        // Calls _ValueOf once for each gauge, in table order, and copies the number it returns as
        // it stands, without clamping or rounding.
        foreach (CardGauge gauge in All)
        {
            // The liquid must be split off here because its Transferred delegate is null and its
            // amount is a plain float with no active flag.
            if (gauge.IsLiquid)
            {
                values.Liquid = _ValueOf(gauge);
            }
            else
            {
                // Assigns through the returned reference, replacing the optional value inside the
                // new object. An amount of 0 is stored as active: a Fuel of 0 becomes an active 0,
                // which differs from an inactive value even though AmountIn reads both as 0.
                gauge.Transferred!(values) = new OptionalFloatValue(true, _ValueOf(gauge));
            }
        }
        // Reading it back with AmountIn gives, for each gauge, the number _ValueOf supplied.
        return values;
    }
}

/// <summary>A fixed list of gauges; enumerating it allocates nothing, as the rules walk the gauges of every card
/// at every tick.</summary>
public readonly struct GaugeList : IReadOnlyList<CardGauge>
{
    /// <summary>
    /// The struct's sole field, so copying a list copies one reference and the copies share the
    /// array. A default GaugeList has a null array and throws on use.
    /// </summary>
    private readonly CardGauge[] Items;

    /// <summary>
    /// Keeps the given array without copying it, so whoever passes it in must not change it
    /// afterwards. All and Defined both hand over an array made just for them.
    /// </summary>
    public GaugeList(CardGauge[] _Items) => Items = _Items;

    /// <summary>
    /// Nine for All and eight for Defined.
    /// </summary>
    public int Count => Items.Length;

    /// <summary>
    /// The index is a position in this list, which matches the enum value only in All. Defined
    /// leaves out the liquid, so there the gauges after it sit one place lower. An index outside
    /// the list throws.
    /// </summary>
    public CardGauge this[int _Index] => Items[_Index];

    /// <summary>
    /// A foreach over a GaugeList binds to this public method and its struct enumerator; the
    /// interface versions below are used only when the list is handled as an interface.
    /// </summary>
    public Enumerator GetEnumerator() => new(Items);

    /// <summary>
    /// Used by LINQ, as in the Where call that builds Defined; this route boxes the list and
    /// allocates an enumerator. The cast is needed because an array's own GetEnumerator is the
    /// non-generic one.
    /// </summary>
    IEnumerator<CardGauge> IEnumerable<CardGauge>.GetEnumerator() => ((IEnumerable<CardGauge>)Items).GetEnumerator();

    /// <summary>
    /// Required because the generic interface inherits the non-generic one.
    /// </summary>
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => Items.GetEnumerator();

    /// <summary>
    /// A mutable struct: keep it in an ordinary local, since a readonly field or a copy would not
    /// keep the advance made by MoveNext.
    /// </summary>
    public struct Enumerator
    {
        /// <summary>
        /// The same array as the list's, not a copy.
        /// </summary>
        private readonly CardGauge[] Items;
        /// <summary>
        /// Position of the current gauge; valid for Current only after MoveNext has returned true.
        /// </summary>
        private int Index;

        /// <summary>
        /// Internal, so code outside the assembly gets one through GetEnumerator.
        /// </summary>
        internal Enumerator(CardGauge[] _Items)
        {
            Items = _Items;
            // Starts one before the first item because foreach calls MoveNext before it reads
            // Current.
            Index = -1;
        }

        /// <summary>
        /// Throws when read before the first MoveNext or after the last one, since the index is
        /// then outside the array.
        /// </summary>
        public readonly CardGauge Current => Items[Index];

        /// <summary>
        /// Advances first, then compares. With the nine gauges the index runs 0 to 8 with true,
        /// then 9 gives false; an empty list gives false at once.
        /// </summary>
        public bool MoveNext() => ++Index < Items.Length;
    }
}
