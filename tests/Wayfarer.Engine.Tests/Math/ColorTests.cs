/*
 * Checks how Color reads and writes hex text and how it blends. Parsing is tested through both
 * entry points, TryParseHex and FromHex, which must agree on good input and differ only in how
 * they report bad input.
 */
using Wayfarer.Engine;

namespace Wayfarer.Engine.Tests;

public class ColorTests
{
    /// <summary>
    /// The leading # is optional, letter case doesn't matter, and six digits mean full alpha.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#00ff0080", 0, 255, 0, 128)]
    [InlineData("336699", 0x33, 0x66, 0x99, 255)]
    [InlineData("#abcdef01", 0xAB, 0xCD, 0xEF, 1)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void ParsesHex(string hex, int r, int g, int b, int a)
    {
        var expected = Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a);
        Assert.True(Color.TryParseHex(hex, out var parsed));
        Assert.Equal(expected, parsed);
        Assert.Equal(expected, Color.FromHex(hex));
    }

    /// <summary>
    /// Covers wrong lengths and wrong characters. "#+FFFFF" has the right length, but a sign a
    /// number parser might accept is not a digit.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GG0000")]
    [InlineData(" #FF0000")]
    [InlineData("#FF 000")]
    [InlineData("##FF0000")]
    [InlineData("#+FFFFF")]
    public void RefusesBadHex(string? hex)
    {
        Assert.False(Color.TryParseHex(hex, out var c));
        // A failed parse must leave the default color, not a half-read one.
        Assert.Equal(default, c);
        if (hex is not null) Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    /// <summary>
    /// Channels are clamped, then rounded: 0.5 * 255 = 127.5 becomes 80, 2 becomes FF and -1
    /// becomes 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "FF8000FF")]
    [InlineData(2f, -1f, 0f, 0.2f, "FF000033")]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, "336699CC")]
    public void WritesHexAsRgbaBytes(float r, float g, float b, float a, string hex)
    {
        Assert.Equal(hex, new Color(r, g, b, a).ToHex());
        Assert.Equal(hex[..6], new Color(r, g, b, a).ToHex(includeAlpha: false));
    }

    [Fact]
    public void HexRoundTrips()
    {
        // "0A0B0C0D" would lose digits if bytes below 16 were written without their leading zero.
        foreach (var hex in new[] { "336699CC", "00000000", "FFFFFFFF", "0A0B0C0D" })
            Assert.Equal(hex, Color.FromHex("#" + hex).ToHex());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void LerpClampsT(float t, float expected)
    {
        // Clear to White runs from 0 to 1 in all four channels, so each result channel equals the
        // clamped t.
        var c = Color.Lerp(Color.Clear, Color.White, t);
        Assert.Equal(new Color(expected, expected, expected, expected), c);
    }
}
