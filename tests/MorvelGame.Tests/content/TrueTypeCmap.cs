/*
 * Works out from the raw bytes of a font which characters it has glyphs for. The constructor does
 * all the parsing: it finds the cmap table, picks the best-ranked Unicode subtable and lets one of
 * the two format readers fill ranges, which Covers then searches. Offsets are absolute positions
 * in the array and numbers are big-endian. Data that ends too early throws while it is read.
 */
using System.Buffers.Binary;

namespace MorvelGame.Tests.content;

/// <summary>The characters a TrueType font maps to glyphs, read from its Unicode cmap subtable (format 4 or 12).</summary>
internal sealed class TrueTypeCmap
{
    readonly List<(int First, int Last)> ranges = [];

    public TrueTypeCmap(byte[] font)
    {
        var cmap = FindTable(font, "cmap");
        int count = U16(font, cmap + 2), best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8, platform = U16(font, record), encoding = U16(font, record + 2);
            var offset = cmap + (int)U32(font, record + 4);
            var rank = (platform, encoding, U16(font, offset)) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 2,
                (3, 1, 4) or (0, 3, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables, and rank 0 can
            // never win, so best stays -1 when nothing suits.
            if (rank > bestRank)
                (best, bestRank) = (offset, rank);
        }
        if (best < 0)
            throw new InvalidDataException("no Unicode cmap subtable");
        if (U16(font, best) == 12)
            ReadFormat12(font, best);
        else
            ReadFormat4(font, best);
    }

    public bool Covers(int codePoint) => ranges.Any(r => codePoint >= r.First && codePoint <= r.Last);

    void ReadFormat12(byte[] font, int table)
    {
        var groups = (int)U32(font, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = table + 16 + g * 12;
            ranges.Add(((int)U32(font, at), (int)U32(font, at + 4)));
        }
    }

    void ReadFormat4(byte[] font, int table)
    {
        var segments = U16(font, table + 6) / 2;
        // The extra 2 skips the padding word between the end codes and the start codes.
        int ends = table + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int first = U16(font, starts + s * 2), last = U16(font, ends + s * 2), rangeOffset = U16(font, offsets + s * 2);
            // Stops before 0xFFFF, which the closing segment of a format 4 table maps.
            for (var c = first; c <= last && c != 0xFFFF; c++)
            {
                // With no range offset the delta wraps at 16 bits: character 65 with delta 65507
                // gives glyph 36. Otherwise the offset counts from the position of its own entry,
                // not from the table start.
                var glyph = rangeOffset == 0
                    ? (c + U16(font, deltas + s * 2)) & 0xFFFF
                    : U16(font, offsets + s * 2 + rangeOffset + (c - first) * 2);
                // Glyph 0 is the missing-glyph box, so such a character does not count as covered.
                if (glyph != 0)
                    ranges.Add((c, c));
            }
        }
    }

    static int FindTable(byte[] font, string tag)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return (int)U32(font, record + 8);
        }
        throw new InvalidDataException("no " + tag + " table");
    }

    static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
}
