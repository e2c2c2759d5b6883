/*
 * Holds the interface's shared colours as constants built once from packed 0xRRGGBB numbers by
 * Hex.
 */
using Wayfarer.Engine;

namespace Wayfarer;

/// <summary>The house colours of the interface.</summary>
public static class UiPalette
{
    public static readonly Color Board = Hex(0x1B232B);
    public static readonly Color Row = Hex(0x232D37);
    public static readonly Color RowEdge = Hex(0x2F3B47);
    public static readonly Color WindowBody = Hex(0x2A343F);
    public static readonly Color TitleBar = Hex(0x34404C);
    public static readonly Color Text = Hex(0xE6E1D6);
    public static readonly Color SecondaryText = Hex(0xA9A394);
    public static readonly Color Good = Hex(0x7FB069);
    public static readonly Color Bad = Hex(0xD0584A);
    public static readonly Color Warning = Hex(0xE2A44C);
    public static readonly Color Highlight = Hex(0xF2D27A);

    /// <summary>
    /// Each cast to byte keeps the low eight bits of the shifted number: 0x1B232B gives 0x1B, 0x23
    /// and 0x2B. Bits above the lowest 24 are dropped.
    /// </summary>
    public static Color Hex(int _Rgb) => Color.FromBytes((byte)(_Rgb >> 16), (byte)(_Rgb >> 8), (byte)_Rgb);
}
