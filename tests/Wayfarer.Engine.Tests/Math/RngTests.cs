/*
 * Tests the seeded generator Rng: repeatable sequences, range limits, and saving and restoring its
 * state as text. Most tests use their own instance with a fixed seed, so their outcome is the same
 * on every run. The last test covers the two static streams, Rules and Presentation, which are
 * seeded when an EngineCore is created.
 */
using Wayfarer.Engine;

namespace Wayfarer.Engine.Tests;

public class RngTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var c = new Rng(43);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    /// <summary>
    /// The ends may come in either order, and equal ends must return that very value, as with -2
    /// and -2.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(5f, 1f)]
    [InlineData(-2f, -2f)]
    public void Float_ranges_stay_within_either_order_of_their_ends(float x, float y)
    {
        var rng = new Rng(7);
        float lo = MathF.Min(x, y), hi = MathF.Max(x, y);
        for (int i = 0; i < 2000; i++)
        {
            float v = rng.Range(x, y);
            Assert.InRange(v, lo, hi);
        }
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    [InlineData(-1, -1, -1)]
    public void Int_range_with_max_not_above_min_returns_min(int min, int max, int expected) =>
        Assert.Equal(expected, new Rng(1).Range(min, max));

    [Fact]
    public void Int_range_covers_min_and_the_last_value_below_max_but_never_max()
    {
        var rng = new Rng(3);
        var seen = new HashSet<int>();
        // A thousand draws over four values make a missed value very unlikely, and the fixed seed
        // keeps the result from varying between runs.
        for (int i = 0; i < 1000; i++) seen.Add(rng.Range(2, 6));
        Assert.Equal(new[] { 2, 3, 4, 5 }, seen.Order());
    }

    [Fact]
    public void Inside_unit_circle_stays_inside()
    {
        var rng = new Rng(9);
        for (int i = 0; i < 500; i++) Assert.True(rng.InsideUnitCircle.Length() <= 1.0001f);
    }

    [Fact]
    public void A_restored_state_draws_what_the_original_would_have_drawn()
    {
        var original = new Rng(5);
        // Moving past the seed first shows that State records the current position and not just
        // the starting seed. The copy has a different seed, so matching draws can only come from
        // the restore.
        for (int i = 0; i < 17; i++) original.NextULong();
        string state = original.State;
        var copy = new Rng(999);

        Assert.True(copy.TryRestore(state));
        Assert.Equal(state, copy.State);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => original.NextULong()), Enumerable.Range(0, 50).Select(_ => copy.NextULong()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0123")]
    [InlineData("zz00000000000000000000000000000000000000000000000000000000000001")]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000")]
    public void A_state_text_that_is_not_a_usable_state_is_refused_and_changes_nothing(string? _State)
    {
        var rng = new Rng(3);
        // Comparing the state before and after catches a restore that returns false but has
        // already overwritten part of the generator.
        string before = rng.State;

        Assert.False(rng.TryRestore(_State));
        Assert.Equal(before, rng.State);
    }

    [Fact]
    public void One_engine_seed_gives_both_streams_again_and_drawing_from_one_leaves_the_other_alone()
    {
        List<ulong> Rules(int _PresentationDraws)
        {
            // The streams are static, so a new engine with the same seed is what puts both back to
            // their starting point for each call.
            using var engine = new EngineCore(new EngineOptions { Seed = 12 });
            var drawn = new List<ulong>();
            for (int i = 0; i < 10; i++)
            {
                // With 3 presentation draws before each rules draw, 30 extra numbers are taken in
                // total. If the streams shared state, the rules list would shift and differ from
                // the run with none.
                for (int p = 0; p < _PresentationDraws; p++) Rng.Presentation.NextULong();
                drawn.Add(Rng.Rules.NextULong());
            }
            return drawn;
        }

        Assert.Equal(Rules(0), Rules(3));
        using (var engine = new EngineCore(new EngineOptions { Seed = 12 }))
        {
            Assert.NotEqual(Rng.Rules.State, Rng.Presentation.State);
            // Rules takes the engine seed directly, while Presentation takes one derived from it
            // by PresentationSeed, which keeps the two sequences apart.
            Assert.Equal(new Rng(12).State, Rng.Rules.State);
            Assert.Equal(new Rng(Rng.PresentationSeed(12)).State, Rng.Presentation.State);
        }
    }
}
