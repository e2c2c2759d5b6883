/*
 * Checks how Gradient turns a position into a colour: linear blending, clamping beyond the outer
 * keys, stepped fixed mode, and the result when key lists are empty. Each test builds a gradient,
 * evaluates it and passes the result to AssertColor, which compares the four channels to five
 * decimals so float rounding doesn't fail a test.
 */
using Wayfarer.Engine;

namespace Wayfarer.Engine.Tests;

public class GradientTests
{
    static Gradient RedToBlue(GradientMode mode = GradientMode.Blend) => new(
        [new(Color.Red, 0f), new(Color.Blue, 1f)],
        [new(1f, 0f), new(0f, 1f)],
        mode);

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0f, 0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-3f, 1f, 0f, 0f, 1f)]
    [InlineData(4f, 0f, 0f, 1f, 0f)]
    public void BlendsLinearlyAndClampsOutsideKeys(float t, float r, float g, float b, float a)
        => AssertColor(new Color(r, g, b, a), RedToBlue().Evaluate(t));

    [Fact]
    public void ColourAndAlphaKeysAreIndependent()
    {
        // The two key lists have different lengths and times, so neither may borrow the other's
        // segment. At 0.25 the colour is halfway to white while alpha still holds 0. At 0.9 the
        // colour is 1 - 0.4 / 0.5 = 0.2 and alpha is (0.9 - 0.8) / 0.2 = 0.5.
        var gradient = new Gradient(
            [new(Color.Black, 0f), new(Color.White, 0.5f), new(Color.Black, 1f)],
            [new(0f, 0.8f), new(1f, 1f)]);
        AssertColor(new Color(0.5f, 0.5f, 0.5f, 0f), gradient.Evaluate(0.25f));
        AssertColor(new Color(0.2f, 0.2f, 0.2f, 0.5f), gradient.Evaluate(0.9f));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.49f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.99f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f)]
    public void FixedModeHoldsEachKeyUntilTheNext(float t, float r, float g, float b)
    {
        // The alpha list is empty, and the assertion below expects alpha 1 in that case.
        var gradient = new Gradient(
            [new(Color.Blue, 1f), new(Color.Red, 0f), new(Color.Green, 0.5f)], // unsorted on purpose
            [], GradientMode.Fixed);
        AssertColor(new Color(r, g, b, 1f), gradient.Evaluate(t));
    }

    [Fact]
    public void NoKeysIsOpaqueWhite() => AssertColor(Color.White, new Gradient().Evaluate(0.3f));

    static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 5);
        Assert.Equal(expected.G, actual.G, 5);
        Assert.Equal(expected.B, actual.B, 5);
        Assert.Equal(expected.A, actual.A, 5);
    }
}
