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
        for (int i = 0; i < 1000; i++) seen.Add(rng.Range(2, 6));
        Assert.Equal(new[] { 2, 3, 4, 5 }, seen.Order());
    }

    [Fact]
    public void Inside_unit_circle_stays_inside()
    {
        var rng = new Rng(9);
        for (int i = 0; i < 500; i++) Assert.True(rng.InsideUnitCircle.Length() <= 1.0001f);
    }
}
