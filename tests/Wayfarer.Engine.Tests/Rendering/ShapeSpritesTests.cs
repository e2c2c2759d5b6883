using Wayfarer.Engine.Rendering;

namespace Wayfarer.Engine.Tests.Rendering;

public class ShapeSpritesTests
{
    [Fact]
    public void ARingIsOpaqueInItsBandClearInsideAndOutsideAndKeptPerSize()
    {
        Sprite ring = ShapeSprites.Ring(64, 10);
        byte[] px = ring.Texture.Pixels!;
        byte Alpha(int _X, int _Y) => px[(_Y * 64 + _X) * 4 + 3];
        Assert.Equal(255, Alpha(32, 3));   // in the band, at the top
        Assert.Equal(255, Alpha(60, 32));  // in the band, at the right
        Assert.Equal(0, Alpha(32, 32));    // the hole
        Assert.Equal(0, Alpha(1, 1));      // the corner outside the circle
        Assert.InRange((int)Alpha(32, 0), 100, 255);  // the outer edge is smoothed, not cut
        Assert.Same(ring, ShapeSprites.Ring(64, 10));
        Assert.NotSame(ring, ShapeSprites.Ring(64, 12));
    }

    [Fact]
    public void ADiscHasNoHole()
    {
        Assert.Equal(1f, ShapeSprites.RingCoverage(16.5f, 16.5f, 32, 16));
        Assert.Equal(255, ShapeSprites.Disc(32).Texture.Pixels![(16 * 32 + 16) * 4 + 3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapeSprites.Ring(0, 1));
    }

    [Fact]
    public void ARibbonIsABandWithAVNotchAtItsBottomEnd()
    {
        Sprite ribbon = ShapeSprites.Ribbon(18, 28);
        byte[] px = ribbon.Texture.Pixels!;
        // Rows are stored top first.
        byte Alpha(int _X, int _FromBottom) => px[((27 - _FromBottom) * 18 + _X) * 4 + 3];
        Assert.Equal(255, Alpha(9, 27));   // the top end, full width
        Assert.Equal(255, Alpha(0, 27));
        Assert.Equal(255, Alpha(0, 1));    // the tails reach the bottom
        Assert.Equal(255, Alpha(17, 1));
        Assert.Equal(0, Alpha(9, 1));      // the notch between them
        Assert.Equal(255, Alpha(9, 8));    // above the notch
        Assert.Same(ribbon, ShapeSprites.Ribbon(18, 28));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapeSprites.Ribbon(0, 4));
    }
}
