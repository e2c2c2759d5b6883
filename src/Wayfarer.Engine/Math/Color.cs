/*
 * Holds a colour as four floats, with blending, channel arithmetic and conversion to and from
 * bytes, hex text and vectors. Constructors and operators store whatever they compute, so channels
 * may leave 0..1 in between; clamping happens only in ToByte, which ToHex uses for its digits.
 * Parsing runs the other way, from TryParseHex through FromBytes.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine;

/// <summary>RGBA colour with float channels in 0..1. JSON form {"r", "g", "b", "a"}; a "#RRGGBB[AA]" string is read too.</summary>
[JsonConverter(typeof(ComponentJsonConverters))]
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 1f, 0f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);

    /// <summary>From 0..255 channel bytes.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Blend with t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates along the same line: channels 0.2 and 0.6 at t = 2 give 1.0,
    /// and at t = -1 give -0.2.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// The operators treat alpha like the other channels, so White * 0.5f is also half transparent;
    /// use WithAlpha afterwards to keep a chosen alpha.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    /// <summary>
    /// Compares exactly, with no tolerance. A round trip through hex can therefore break equality:
    /// 0.5 becomes byte 128, which reads back as about 0.502.
    /// </summary>
    public static bool operator ==(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    public static bool operator !=(Color a, Color b) => !(a == b);

    public readonly Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Channel as a byte: clamped to 0..1 and rounded.</summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(Mathx.Clamp01(channel) * 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out); throws FormatException otherwise.</summary>
    public static Color FromHex(string hex)
        => TryParseHex(hex, out var c) ? c : throw new FormatException($"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA.");

    public static bool TryParseHex(string? hex, out Color color)
    {
        // Set first so that each failing return leaves all four channels at 0.
        color = default;
        if (hex is null) return false;
        ReadOnlySpan<char> s = hex;
        // Drops one '#' only; a second one is left in and fails the length or digit check.
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        // With only 6 or 8 hex digits let through, the parse below can neither throw nor overflow,
        // since eight digits fill a uint exactly.
        foreach (char ch in s)
            if (!char.IsAsciiHexDigit(ch)) return false;
        uint v = uint.Parse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        // Moves RRGGBB up a byte and adds opaque alpha, so both forms share the layout RRGGBBAA:
        // FF8000 becomes FF8000FF, which unpacks to 255, 128, 0, 255.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Eight upper-case hex digits RRGGBBAA, without '#' (alpha left out when includeAlpha is false).</summary>
    public readonly string ToHex(bool includeAlpha = true)
        => includeAlpha
            ? $"{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}"
            : $"{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}";

    public readonly bool Equals(Color other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Color other && this == other;
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
