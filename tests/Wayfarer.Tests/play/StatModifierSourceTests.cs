/*
 * Checks the records that tell a stat which object changed it and by how much: how a source object
 * is sorted into a field, when two records count as identical, and how a stat keeps and drops
 * them. The comparison tests build records directly and need no scene, while the tests with an
 * InGameStat open a StatFixture that lives until the test ends. The test on undoing a change shows
 * the inverse comparison from the stat's side: a record goes only for the same source with both
 * numbers negated.
 */
using Wayfarer.Engine;

namespace Wayfarer.Tests;

public class StatModifierSourceTests
{
    [Fact]
    public void TheSourceGoesIntoTheFieldOfItsKind()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model());
        InGameCardBase card = new SceneObject("card").Add<InGameCardBase>();
        var character = new PlayerCharacter();
        var perk = new CharacterPerk();
        var window = new TimeOfDayStatModSource("06:00", "18:00");

        var fromStat = new StatModifierSource(1f, 2f, stat);
        Assert.Same(stat, fromStat.Stat);
        Assert.Equal((1f, 2f), (fromStat.Value, fromStat.Rate));
        Assert.Same(card, new StatModifierSource(card).Card);
        Assert.Same(character, new StatModifierSource(character).Character);
        Assert.Same(perk, new StatModifierSource(perk).Perk);
        Assert.Same(window, new StatModifierSource(window).TimeOfDay);

        foreach (object? other in new object?[] { "a text", 3, null })
        {
            // The loop variable is declared as object?, so the text, the number and null all reach
            // the same constructor, which must not throw. The record keeps its 5 without a source,
            // so having valid numbers and having a valid source are independent.
            var none = new StatModifierSource(5f, 0f, other);
            Assert.False(none.ValidSource);
            Assert.Null(none.GetSource);
            Assert.True(none.ValidNumbers);
        }
        Assert.Same(window, new StatModifierSource(window).GetSource);
        Assert.Same(perk, new StatModifierSource(perk).GetSource);
        // The combined condition is false only if both flags are, so None has neither a source nor
        // a number other than zero.
        Assert.False(StatModifierSource.None.ValidSource || StatModifierSource.None.ValidNumbers);
    }

    /// <summary>
    /// A value of 0.0000001 still counts, so a zero test with a wider tolerance breaks the second
    /// row. A rate alone is enough, negative or not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1e-7f, 0f, true)]
    [InlineData(0f, -0.5f, true)]
    public void ValidNumbersWhenValueOrRateIsNotZero(float _Value, float _Rate, bool _Valid)
    {
        Assert.Equal(_Valid, new StatModifierSource(_Value, _Rate, null).ValidNumbers);
    }

    /// <summary>
    /// With the inverse flag, value and rate must both be negated: 3 and 1 match -3 and -1, but no
    /// longer 3 and 1. The comparison has a tolerance: 3.000001 passes for 3, 3.01 does not.
    /// </summary>
    [Theory]
    // this value, rate, other value, rate, inverse, identical
    [InlineData(3f, 1f, 3f, 1f, false, true)]
    [InlineData(3f, 1f, -3f, -1f, true, true)]
    [InlineData(3f, 1f, 3f, 1f, true, false)]
    [InlineData(3f, 1f, -3f, -1f, false, false)]
    [InlineData(3f, 1f, 3.000001f, 1f, false, true)]
    [InlineData(3f, 1f, 3.01f, 1f, false, false)]
    [InlineData(3f, 1f, 3f, 2f, false, false)]
    public void IdenticalCompareNumbersNegatedForAnInverse(float _V, float _R, float _OV, float _OR, bool _Inverse, bool _Same)
    {
        var perk = new CharacterPerk();
        Assert.Equal(_Same, new StatModifierSource(_V, _R, perk).IsIdentical(new StatModifierSource(_OV, _OR, perk), _Inverse));
    }

    [Fact]
    public void IdenticalNeedsTheSameSourceAndTimeWindow()
    {
        var perk = new CharacterPerk();
        var morning = new StatModifierSource(1f, 0f, new TimeOfDayStatModSource("06:00", "12:00"));

        // Perks are matched as objects: a second perk with the same default contents is a
        // different source.
        Assert.False(new StatModifierSource(1f, 0f, perk).IsIdentical(new StatModifierSource(1f, 0f, new CharacterPerk()), false));
        Assert.False(new StatModifierSource(1f, 0f, perk).IsIdentical(new StatModifierSource(1f, 0f, null), false));
        // Time windows are matched by their hours instead, so two separate objects with equal
        // hours are identical and a different end is enough to part them.
        Assert.True(morning.IsIdentical(new StatModifierSource(1f, 0f, new TimeOfDayStatModSource("06:00", "12:00")), false));
        Assert.False(morning.IsIdentical(new StatModifierSource(1f, 0f, new TimeOfDayStatModSource("06:00", "13:00")), false));
        Assert.False(morning.IsIdentical(new StatModifierSource(1f, 0f, null), false));
        Assert.False(new StatModifierSource(1f, 0f, null).IsIdentical(morning, false));
        Assert.True(new StatModifierSource(1f, 0f, null).IsIdentical(new StatModifierSource(1f, 0f, null), false));
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("06:00", null, false)]
    [InlineData(null, "06:00", false)]
    [InlineData("06:00", "06:00", true)]
    [InlineData("06:00", "07:00", false)]
    public void IdenticalTimesOfMissingAndPresentWindows(string? _A, string? _B, bool _Same)
    {
        TimeOfDayStatModSource? a = _A == null ? null : new TimeOfDayStatModSource(_A, "18:00");
        TimeOfDayStatModSource? b = _B == null ? null : new TimeOfDayStatModSource(_B, "18:00");
        Assert.Equal(_Same, TimeOfDayStatModSource.IdenticalTimes(a, b));
    }

    [Fact]
    public void AnInverseChangeRemovesTheRecordOfTheChangeItUndoes()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model());
        var perk = new CharacterPerk();
        var other = new CharacterPerk();
        stat.AddModifierSource(new StatModifierSource(5f, 1f, other));
        stat.AddModifierSource(new StatModifierSource(5f, 1f, perk));
        stat.AddModifierSource(new StatModifierSource(5f, 1f, perk));

        // The sign is not negated, so this matches nothing: the caller has to pass the undoing
        // change, not a copy of the stored record.
        stat.RemoveModifierSource(new StatModifierSource(5f, 1f, perk));
        Assert.Equal(3, stat.ModifierSources.Count);
        stat.RemoveModifierSource(new StatModifierSource(-5f, -2f, perk));
        Assert.Equal(3, stat.ModifierSources.Count);

        // Two stored records fit and just one may go, so 3 becomes 2. The first record has the
        // same numbers but survives because its perk differs.
        stat.RemoveModifierSource(new StatModifierSource(-5f, -1f, perk));
        Assert.Equal(2, stat.ModifierSources.Count);
        Assert.Same(other, stat.ModifierSources[0].Perk);
        Assert.Same(perk, stat.ModifierSources[1].Perk);
    }

    [Fact]
    public void ListenersAreRegisteredOnceAndRemovedWhenPresent()
    {
        using var fx = new StatFixture();
        InGameStat stat = fx.Stat(StatFixture.Model());
        InGameCardBase card = new SceneObject("card").Add<InGameCardBase>();
        var action = new SelfTriggeredAction();

        // Removing from a stat without listeners must not throw, and it does not create the list
        // either.
        stat.RemoveListener(card);
        stat.RemoveListener(action);
        Assert.Null(stat.CardValueListeners);

        stat.RegisterListener(card);
        stat.RegisterListener(card);
        stat.RegisterListener(action);
        stat.RegisterListener(action);
        Assert.Equal([card], stat.CardValueListeners!);
        Assert.Equal([action], stat.ActionsValueListeners!);

        stat.RemoveListener(card);
        stat.RemoveListener(action);
        // After the last removal the list is empty, not null again, so code that reads it has to
        // cope with both states.
        Assert.Empty(stat.CardValueListeners!);
        Assert.Empty(stat.ActionsValueListeners!);
    }
}
