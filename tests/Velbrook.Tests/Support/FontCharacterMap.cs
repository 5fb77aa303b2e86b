/*
 * Collects the code points that a font's character map gives a nonzero glyph. Read finds the cmap
 * table in the font's directory, picks its Unicode subtables and hands each one of format 4 or 12
 * to its reader. Both readers add to one shared set, so a character counts as mapped if either
 * kind of subtable has it. Numbers are read big-endian, and a truncated file ends in an exception
 * from the span slicing.
 */
using System.Buffers.Binary;

namespace Velbrook.Tests;

/// <summary>
/// Reads which characters a TrueType/OpenType file maps to a real glyph, straight from its character map
/// (the Unicode subtables, formats 4 and 12), so a test can tell what the shipped font will draw.
/// </summary>
internal static class FontCharacterMap
{
    public static HashSet<int> Read(byte[] font)
    {
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Directory records start after the 12-byte header and take 16 bytes each: the tag
            // first, the table's file offset at byte 8.
            int rec = 12 + i * 16;
            if (font[rec] == 'c' && font[rec + 1] == 'm' && font[rec + 2] == 'a' && font[rec + 3] == 'p') cmap = (int)U32(font, rec + 8);
        }
        if (cmap < 0) throw new InvalidDataException("the font has no character map");
        var mapped = new HashSet<int>();
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            // Platform 3 is Windows, where encoding 1 covers the Basic Multilingual Plane and 10
            // the full Unicode range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int at = cmap + (int)U32(font, rec + 4);
            switch (U16(font, at))
            {
                case 4: ReadFormat4(font, at, mapped); break;
                case 12: ReadFormat12(font, at, mapped); break;
            }
        }
        return mapped;
    }

    private static void ReadFormat4(byte[] f, int at, HashSet<int> mapped)
    {
        int segments = U16(f, at + 6) / 2;
        // Four parallel arrays with one 16-bit entry per segment; the extra 2 skips the padding
        // word after the end codes.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            int delta = (short)U16(f, deltas + s * 2), rangeOffset = U16(f, ranges + s * 2);
            // 0xFFFF only closes the segment list, so it is not counted as a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph sums wrap at 16 bits: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own entry's position, not from the start of
                    // the subtable. A zero found there means no glyph, so the delta must not be
                    // added to it.
                    int g = U16(f, ranges + s * 2 + rangeOffset + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) mapped.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int at, HashSet<int> mapped)
    {
        long groups = U32(f, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            long start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            // Glyph numbers rise with the characters, so a group starting at glyph 0 loses only
            // its first character.
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) mapped.Add((int)c);
        }
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at, 2));
    private static long U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at, 4));
}
