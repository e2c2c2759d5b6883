/*
 * Fixes the edge rules of Rect, which is half-open: its min edges belong to it and its max edges
 * don't. Contains and Overlaps are tested against one shared 10 by 5 box, and a separate rectangle
 * checks that the corner properties agree with each other.
 */
using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Engine.Tests;

public class RectTests
{
    static readonly Rect box = new(0f, 0f, 10f, 5f);

    [Theory]
    [InlineData(0f, 0f, true)]      // min corner included
    [InlineData(5f, 2.5f, true)]
    [InlineData(9.999f, 4.999f, true)]
    [InlineData(10f, 0f, false)]    // max x edge excluded
    [InlineData(0f, 5f, false)]     // max y edge excluded
    [InlineData(10f, 5f, false)]
    [InlineData(-0.001f, 1f, false)]
    [InlineData(1f, -0.001f, false)]
    public void ContainsIncludesMinEdgesAndExcludesMaxEdges(float x, float y, bool inside)
        => Assert.Equal(inside, box.Contains(new Vector2(x, y)));

    /// <summary>
    /// Sharing only an edge or a corner doesn't count as overlap. Each case is asked from both
    /// sides, so swapping the rectangles must not change the answer.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 10f, 10f, true)]    // partial overlap
    [InlineData(2f, 1f, 1f, 1f, true)]      // inside
    [InlineData(-5f, -5f, 20f, 20f, true)]  // around
    [InlineData(10f, 0f, 5f, 5f, false)]    // touching the right edge
    [InlineData(0f, 5f, 10f, 5f, false)]    // touching the top edge
    [InlineData(-3f, -3f, 3f, 3f, false)]   // touching a corner
    [InlineData(20f, 20f, 1f, 1f, false)]
    public void OverlapsIsStrict(float x, float y, float w, float h, bool overlaps)
    {
        var other = new Rect(x, y, w, h);
        Assert.Equal(overlaps, box.Overlaps(other));
        Assert.Equal(overlaps, other.Overlaps(box));
    }

    [Fact]
    public void Corners()
    {
        // Position (-2, 1) plus size (4, 6) puts Max at (2, 7) and Center at (0, 4). Rebuilding
        // from Min and Max must give an equal rectangle.
        var r = new Rect(-2f, 1f, 4f, 6f);
        Assert.Equal(new Vector2(-2f, 1f), r.Min);
        Assert.Equal(new Vector2(2f, 7f), r.Max);
        Assert.Equal(new Vector2(0f, 4f), r.Center);
        Assert.Equal(new Vector2(4f, 6f), r.Size);
        Assert.Equal(r, Rect.FromMinMax(r.Min, r.Max));
    }
}
