/*
 * Turns the bytes of one font into read-only lookup data for measuring text. Parse hands the span
 * to ParseCore, which walks the table directory, reads the face-wide measures and the advances,
 * and has ReadCmap and ReadKern build the two dictionaries. The values are copied out, so the span
 * is not needed afterwards. Queries go from code point to glyph index through cmap, then from
 * glyph index to an advance or a kerning pair, and divide by UnitsPerEm so that callers only
 * multiply by a font size.
 */
using System.Buffers.Binary;

namespace Wayfarer.Engine.Rendering;

/// <summary>
/// The measures of one TrueType/OpenType face read from its tables (head, hhea, hmtx, cmap, kern):
/// units per em, ascender, descender, line gap, per-glyph advances, the code point map and the
/// pair kerning of a format-0 'kern' table (kerning kept only in GPOS is not read).
/// Managed only, so real metrics work with or without a window.
/// </summary>
public sealed class TrueTypeFace
{
    /// <summary>
    /// Indexed by glyph, in font units.
    /// </summary>
    readonly ushort[] advances;
    /// <summary>
    /// Holds only non-zero glyph ids, so a missing key and glyph 0 mean the same thing.
    /// </summary>
    readonly Dictionary<int, ushort> cmap;
    /// <summary>
    /// Keyed by the left glyph in the high 16 bits and the right glyph in the low 16, in font
    /// units: glyphs 5 and 9 give 0x00050009.
    /// </summary>
    readonly Dictionary<uint, short> kerning;

    TrueTypeFace(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, Dictionary<int, ushort> cmap, Dictionary<uint, short> kerning)
    {
        this.kerning = kerning;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.advances = advances;
        this.cmap = cmap;
    }

    public int UnitsPerEm { get; }
    /// <summary>hhea ascender, font units above the baseline.</summary>
    public int Ascender { get; }
    /// <summary>hhea descender, font units (negative below the baseline).</summary>
    public int Descender { get; }
    public int LineGap { get; }

    public bool HasGlyph(int codePoint) => cmap.ContainsKey(codePoint);

    public int GlyphIndex(int codePoint) => cmap.TryGetValue(codePoint, out var g) ? g : 0;

    /// <summary>Advance of a code point in em (the missing-glyph advance for code points the face lacks).</summary>
    public float AdvanceEm(int codePoint)
    {
        int g = GlyphIndex(codePoint);
        if (advances.Length == 0) return 0.5f;
        // A glyph id past the table uses the last advance. With 2048 units per em, an advance of
        // 1024 gives 0.5.
        return advances[System.Math.Min(g, advances.Length - 1)] / (float)UnitsPerEm;
    }

    /// <summary>Extra advance between two code points in em (usually negative); 0 without a pair.</summary>
    public float KerningEm(int left, int right)
    {
        if (kerning.Count == 0) return 0;
        uint key = (uint)GlyphIndex(left) << 16 | (uint)GlyphIndex(right);
        return kerning.TryGetValue(key, out short v) ? v / (float)UnitsPerEm : 0;
    }

    public int KerningPairCount => kerning.Count;

    public float AscentEm => Ascender / (float)UnitsPerEm;
    /// <summary>
    /// The descender is normally negative, so subtracting it adds its depth: 1900, -500 and a gap
    /// of 0 make 2400 units.
    /// </summary>
    public float LineHeightEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    /// <summary>Reads a face; throws <see cref="FormatException"/> on data that is not a usable font.</summary>
    public static TrueTypeFace Parse(ReadOnlySpan<byte> data)
    {
        // A read past the end makes Slice throw ArgumentOutOfRangeException, which becomes a
        // FormatException here. The FormatExceptions thrown by ParseCore pass the filter
        // unchanged.
        try { return ParseCore(data); }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new FormatException("The font data is cut short or damaged.", ex);
        }
    }

    static TrueTypeFace ParseCore(ReadOnlySpan<byte> d)
    {
        uint tag = U32(d, 0);
        if (tag == 0x74746366) throw new FormatException("Font collections (.ttc) are not supported; give a single face.");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) throw new FormatException("Not a TrueType or OpenType font.");
        int numTables = U16(d, 4);
        // -1 marks a table as absent; the checked conversion below cannot yield a negative offset.
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1, kern = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Records of 16 bytes follow a 12-byte header, so record 2 starts at byte 44. If a tag
            // repeats, the last record wins.
            int rec = 12 + i * 16;
            uint t = U32(d, rec);
            int offset = checked((int)U32(d, rec + 8));
            switch (t)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
                case 0x6B65726E: kern = offset; break; // kern
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new FormatException("The font lacks a required table (head, hhea, hmtx, cmap or maxp).");
        int upem = U16(d, head + 18);
        // The lower bound also keeps UnitsPerEm from being zero, which the em properties divide
        // by.
        if (upem < 16 || upem > 16384) throw new FormatException($"Units per em {upem} is out of range.");
        int ascender = S16(d, hhea + 4), descender = S16(d, hhea + 6), lineGap = S16(d, hhea + 8);
        int numHMetrics = U16(d, hhea + 34);
        int numGlyphs = U16(d, maxp + 4);
        var adv = new ushort[System.Math.Max(numGlyphs, numHMetrics)];
        // Only the first numHMetrics glyphs have their own 4-byte record; later ones repeat the
        // last advance. With 3 metrics and 5 glyphs, glyphs 3 and 4 take adv[2].
        for (int g = 0; g < adv.Length; g++)
            adv[g] = g < numHMetrics ? U16(d, hmtx + g * 4) : (numHMetrics > 0 ? adv[numHMetrics - 1] : (ushort)0);
        return new TrueTypeFace(upem, ascender, descender, lineGap, adv, ReadCmap(d, cmap), kern < 0 ? new() : ReadKern(d, kern));
    }

    /// <summary>Horizontal format-0 subtables of a version-0 'kern' table; others are skipped.</summary>
    static Dictionary<uint, short> ReadKern(ReadOnlySpan<byte> d, int kern)
    {
        var pairs = new Dictionary<uint, short>();
        if (U16(d, kern) != 0) return pairs;
        int tables = U16(d, kern + 2), at = kern + 4;
        for (int t = 0; t < tables; t++)
        {
            int coverage = U16(d, at + 4);
            int format = coverage >> 8;
            bool horizontal = (coverage & 1) != 0, minimum = (coverage & 2) != 0, cross = (coverage & 4) != 0, replace = (coverage & 8) != 0;
            // The pair count is read even for a format-0 subtable that is then skipped, because
            // the step to the next one depends on it.
            int n = format == 0 ? U16(d, at + 6) : 0;
            if (format == 0 && horizontal && !minimum && !cross)
            {
                for (int i = 0; i < n; i++)
                {
                    int p = at + 14 + i * 6;
                    uint key = (uint)U16(d, p) << 16 | U16(d, p + 2);
                    short v = S16(d, p + 4);
                    // The first value for a pair is stored as it is. Later subtables add to it
                    // unless flagged as replacing: -40 then -10 gives -50.
                    pairs[key] = replace || !pairs.TryGetValue(key, out short old) ? v : (short)(old + v);
                }
            }
            // The 16-bit length overflows on big tables, so a format-0 table is stepped by its pair count.
            at += format == 0 ? 14 + n * 6 : U16(d, at + 2);
        }
        return pairs;
    }

    /// <summary>
    /// Picks one subtable by rank and expands it fully into a dictionary, so lookups never return
    /// to the font data.
    /// </summary>
    static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + checked((int)U32(d, rec + 4));
            int format = U16(d, sub);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables and never selects
            // rank 0.
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) throw new FormatException("The font has no Unicode character map.");
        var map = new Dictionary<int, ushort>();
        if (U16(d, best) == 12)
        {
            uint groups = U32(d, best + 12);
            for (uint gi = 0; gi < groups; gi++)
            {
                int g = best + 16 + checked((int)gi * 12);
                uint start = U32(d, g), end = U32(d, g + 4), glyph = U32(d, g + 8);
                if (end > 0x10FFFF || end < start) continue;
                // Glyph ids run in step with code points: a group from 0x41 to 0x43 starting at
                // glyph 36 maps 0x42 to 37.
                for (uint c = start; c <= end; c++) if (glyph + (c - start) is var gid and > 0 and <= ushort.MaxValue) map[(int)c] = (ushort)gid;
            }
            return map;
        }
        // This is twice the segment count, hence the byte length of each of the four parallel
        // arrays. The extra 2 below skips the padding between ends and starts.
        int segX2 = U16(d, best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            short delta = (short)U16(d, deltas + s * 2);
            int rangeAt = ranges + s * 2, range = U16(d, rangeAt);
            if (start > end) continue;
            // 0xFFFF closes the segment list and is not mapped as a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int gid;
                if (range == 0) gid = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, not from the
                    // start of the subtable. A zero read there means no glyph, so delta is not
                    // applied to it.
                    int at = rangeAt + range + (c - start) * 2;
                    gid = U16(d, at);
                    if (gid != 0) gid = (gid + delta) & 0xFFFF;
                }
                if (gid != 0) map[c] = (ushort)gid;
            }
        }
        return map;
    }

    static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
