/*
 * Decides whether a TrueType font's offsets, counts and lengths stay inside the file before the
 * rasteriser uses them. FindDamage runs the check: ReadDirectory turns the table directory into
 * bounded slices, then Check goes through them in order of dependence, since head and maxp supply
 * the glyph count and loca format that the hmtx, loca and glyf steps need. Nested steps report
 * trouble by throwing DamageException, which FindDamage turns into its returned message. Reads go
 * through small bounds-checked big-endian helpers. CmapRanges is a separate entry point that lists
 * covered code points and expects a font that FindDamage has already accepted.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// Walks every table, offset and length that the rasteriser follows (table directory, head, hhea, maxp, hmtx,
/// cmap, loca, glyf with composite nesting, kern and GPOS pair kerning) and refuses a font that would make it
/// read outside the file, loop or build an unbounded outline. The rasteriser trusts all of these.
/// </summary>
internal static class TrueTypeCheck
{
    /// <summary>Real fonts nest composite glyphs two or three deep.</summary>
    public const int MAX_COMPOSITE_DEPTH = 8;

    /// <summary>Points of one glyph with its components expanded; real glyphs use a few hundred.</summary>
    public const int MAX_GLYPH_POINTS = 20_000;

    /// <summary>
    /// Both numbers fit an int because ReadDirectory first proves that offset plus length is within
    /// the file, whose own length is an int.
    /// </summary>
    private readonly record struct Table(int Offset, int Length);

    /// <summary>Null when the font is sound, else what is wrong with it.</summary>
    public static string? FindDamage(ReadOnlySpan<byte> file)
    {
        try
        {
            return Check(file);
        }
        catch (DamageException e)
        {
            // Only DamageException becomes a message; an exception of another type would reach the
            // caller.
            return e.Message;
        }
    }

    /// <summary>
    /// Lets a check several calls deep give up at once. Private, so outside callers cannot catch it
    /// by type.
    /// </summary>
    private sealed class DamageException(string message) : Exception(message);

    private static DamageException Damage(string what) => new(what);

    /// <summary>
    /// Reports damage in two ways: by returning a message itself, or by letting a DamageException
    /// from a helper pass through. Null means that the steps ran to the end.
    /// </summary>
    private static string? Check(ReadOnlySpan<byte> file)
    {
        // Tags are four characters padded with spaces, so 'CFF ' needs its trailing space to
        // match. A file marked OTTO gets through ReadDirectory and is refused here if it has that
        // table or lacks 'glyf'.
        var tables = ReadDirectory(file);
        if (tables.ContainsKey("CFF ") || !tables.ContainsKey("glyf"))
            return "only TrueType outlines are supported";
        foreach (var tag in (string[])["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"])
            if (!tables.ContainsKey(tag))
                return $"the '{tag}' table is missing";

        var head = Body(file, tables["head"], 54, "head");
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384)
            return $"units per em {unitsPerEm} is out of range";
        // Format 0 stores glyph offsets as halved 16-bit numbers, format 1 as plain 32-bit ones;
        // CheckGlyphs sizes and reads loca by this.
        int locFormat = U16(head, 50);
        if (locFormat > 1)
            return $"index-to-location format {locFormat} is unknown";
        var maxp = Body(file, tables["maxp"], 6, "maxp");
        int glyphCount = U16(maxp, 4);
        if (glyphCount == 0)
            return "the font has no glyphs";

        var hhea = Body(file, tables["hhea"], 36, "hhea");
        // Glyphs from this number on have only a side bearing. Keeping it between 1 and the glyph
        // count also keeps the subtraction below from going negative.
        int longMetrics = U16(hhea, 34);
        if (longMetrics < 1 || longMetrics > glyphCount)
            return $"{longMetrics} horizontal metrics for {glyphCount} glyphs";
        // Called only for its length check. A long metric takes 4 bytes and a lone side bearing 2,
        // so 3 long metrics for 10 glyphs need 12 + 14 = 26 bytes.
        Body(file, tables["hmtx"], 4L * longMetrics + 2L * (glyphCount - longMetrics), "hmtx");

        CheckCmap(Body(file, tables["cmap"], 4, "cmap"));
        CheckGlyphs(file, tables, glyphCount, locFormat);
        // kern and GPOS are optional. A minimum of 0 leaves the size checks to CheckKern and
        // CheckGpos, which know how much each header needs.
        if (tables.TryGetValue("kern", out var kern))
            CheckKern(Body(file, kern, 0, "kern"));
        if (tables.TryGetValue("GPOS", out var gpos))
            CheckGpos(Body(file, gpos, 0, "GPOS"));
        return null;
    }

    /// <summary>
    /// Reads the 12-byte header and the 16-byte records after it: tag, checksum, offset, length.
    /// The checksum is not compared. A record that leaves the file refuses the font even if no
    /// later step uses its table.
    /// </summary>
    private static Dictionary<string, Table> ReadDirectory(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
            throw Damage("the file is too short");
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
            throw Damage("the file is not a TrueType or OpenType font");
        int count = U16(file, 4);
        if (12 + 16 * count > file.Length)
            throw Damage("the table directory runs past the end of the file");
        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var entry = file.Slice(12 + 16 * i, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            // Summed as 64-bit numbers because 32-bit addition could wrap: offset 0xFFFFFFF0 with
            // length 0x20 would come out as 0x10 and pass. Once this holds, the casts to int below
            // lose nothing.
            if ((ulong)offset + length > (ulong)file.Length)
                throw Damage($"the '{tag}' table runs past the end of the file");
            // The rasteriser takes the first table of a tag.
            tables.TryAdd(tag, new Table((int)offset, (int)length));
        }
        return tables;
    }

    /// <summary>
    /// The slice ends at the table's declared length, so later reads through the helpers cannot
    /// stray into a neighbouring table.
    /// </summary>
    private static ReadOnlySpan<byte> Body(ReadOnlySpan<byte> file, Table table, long minimumLength, string tag) =>
        table.Length >= minimumLength ? file.Slice(table.Offset, table.Length)
            : throw Damage($"the '{tag}' table is {table.Length} bytes, it needs {minimumLength}");

    /// <summary>The encoding records and the subtable the rasteriser picks: the last Unicode or Windows Unicode one.</summary>
    private static void CheckCmap(ReadOnlySpan<byte> cmap)
    {
        int records = U16(cmap, 2);
        Need(cmap, 4 + 8L * records, "cmap encoding records");
        // Held as a long so that -1 can mean "none yet" while a full unsigned 32-bit offset still
        // fits.
        long chosen = -1;
        for (var i = 0; i < records; i++)
        {
            var record = 4 + 8 * i;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            // No break here: a later match replaces an earlier one. With records (0, 3) and then
            // (3, 1), the second is chosen. CmapRanges repeats this choice, and the two must stay
            // in step or it would read a subtable that was never checked.
            if (platform == 0 || platform == 3 && encoding is 1 or 10)
                chosen = U32(cmap, record + 4);
        }
        if (chosen < 0)
            throw Damage("the cmap has no Unicode subtable");
        // Makes room for the 2-byte format number and proves that the offset fits the int cast
        // below.
        if (chosen + 2 > cmap.Length)
            throw Damage("the cmap subtable lies outside the cmap");
        var map = cmap[(int)chosen..];
        switch (U16(map, 0))
        {
            case 0:
                // The length comes from the subtable itself; the floor of 6 covers its header when
                // the stated length is smaller.
                Need(map, Math.Max(6, U16(map, 2)), "cmap format 0");
                break;
            case 4:
                CheckCmapFormat4(map);
                break;
            case 6:
                Need(map, 10, "cmap format 6");
                Need(map, 10 + 2L * U16(map, 8), "cmap format 6 glyph array");
                break;
            case 12 or 13:
                Need(map, 16, "cmap format 12");
                // The group count is a 32-bit number, so the product needs long arithmetic; an int
                // could overflow and let a huge count pass.
                Need(map, 16 + 12L * U32(map, 12), "cmap format 12 groups");
                break;
        }
    }

    /// <summary>
    /// The code point ranges of the subtable the rasteriser picks, in the table's order, as (first, last) pairs; a font
    /// that passed <see cref="FindDamage"/> reads without a fault. Glyphs inside a range may still be missing.
    /// </summary>
    public static List<(int First, int Last)> CmapRanges(ReadOnlySpan<byte> file)
    {
        // Run FindDamage first: nothing here turns a DamageException into a message, and a missing
        // cmap fails the dictionary lookup.
        var ranges = new List<(int First, int Last)>();
        var cmap = Body(file, ReadDirectory(file)["cmap"], 4, "cmap");
        int records = U16(cmap, 2);
        long chosen = -1;
        for (var i = 0; i < records; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            if (platform == 0 || platform == 3 && encoding is 1 or 10)
                chosen = U32(cmap, 8 + 8 * i);
        }
        if (chosen < 0)
            return ranges;
        var map = cmap[(int)chosen..];
        switch (U16(map, 0))
        {
            case 0:
                ranges.Add((0, 255));
                break;
            case 4:
                // The field holds twice the segment count. End codes start at 14, then come 2
                // bytes of padding, then the start codes: with 2 segments, ends are at 14 and 16
                // and starts at 20 and 22.
                var segments = U16(map, 6) >> 1;
                for (var i = 0; i < segments; i++)
                {
                    int end = U16(map, 14 + 2 * i), start = U16(map, 16 + 2 * segments + 2 * i);
                    if (start <= end)
                        ranges.Add((start, end));
                }
                break;
            case 6:
                int first = U16(map, 6), entries = U16(map, 8);
                // An empty array would give a last code below the first, so it adds no range.
                // First 32 with 95 entries gives (32, 126).
                if (entries > 0)
                    ranges.Add((first, first + entries - 1));
                break;
            case 12 or 13:
                var groups = U32(map, 12);
                for (var i = 0; i < groups; i++)
                {
                    long start = U32(map, 16 + 12 * (int)i), end = U32(map, 20 + 12 * (int)i);
                    // Reversed groups and those ending beyond the last Unicode code point,
                    // 0x10FFFF, are left out whole, not trimmed.
                    if (start <= end && end <= 0x10FFFF)
                        ranges.Add(((int)start, (int)end));
                }
                break;
        }
        return ranges;
    }

    /// <summary>The binary search reads end codes up to rangeShift + searchRange; each range offset must stay in the table.</summary>
    private static void CheckCmapFormat4(ReadOnlySpan<byte> map)
    {
        Need(map, 14, "cmap format 4");
        int segments = U16(map, 6) >> 1;
        // The fields are stored in bytes, two per segment, and halved to count segments. For 39
        // segments they are 64 and 14, giving 32 and 7, and 7 + 32 = 39 just fits.
        int searchRange = U16(map, 8) >> 1, rangeShift = U16(map, 12) >> 1;
        if (segments == 0 || rangeShift >= segments || rangeShift + searchRange > segments)
            throw Damage("cmap format 4 search fields do not match its segment count");
        // Four 2-byte arrays of one entry per segment (end, start, delta, range offset), plus the
        // 14-byte header and 2 bytes of padding.
        Need(map, 16 + 8L * segments, "cmap format 4 segments");
        for (var i = 0; i < segments; i++)
        {
            int end = U16(map, 14 + 2 * i), start = U16(map, 16 + 2 * segments + 2 * i);
            var rangeOffsetAt = 16 + 6 * segments + 2 * i;
            int rangeOffset = U16(map, rangeOffsetAt);
            // A range offset counts from its own field, and zero means that the glyph comes from
            // the delta with no array. With 2 segments, the first at 28 with offset 4 and codes 65
            // to 90 needs 28 + 4 + 50 + 2 = 84 bytes.
            if (rangeOffset != 0 && start <= end)
                Need(map, (long)rangeOffsetAt + rangeOffset + 2L * (end - start) + 2, "cmap format 4 glyph array");
        }
    }

    // Runs once per font over every glyph, at start-up: compiled optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CheckGlyphs(ReadOnlySpan<byte> file, Dictionary<string, Table> tables, int glyphCount, int locFormat)
    {
        // One entry more than there are glyphs, because a glyph ends where the next begins; 3
        // glyphs in the short format need 8 bytes.
        var loca = Body(file, tables["loca"], (glyphCount + 1L) * (locFormat == 0 ? 2 : 4), "loca");
        var glyf = file.Slice(tables["glyf"].Offset, tables["glyf"].Length);
        var starts = new long[glyphCount + 1];
        for (var i = 0; i <= glyphCount; i++)
        {
            starts[i] = locFormat == 0 ? 2L * U16(loca, 2 * i) : U32(loca, 4 * i);
            // Offsets that never fall and stay within glyf mean that ExpandedPoints gets no
            // negative length and its slices stay in bounds.
            if (starts[i] > glyf.Length || i > 0 && starts[i] < starts[i - 1])
                throw Damage($"glyph {i} lies outside the glyf table");
        }
        // Both arrays are shared by the whole walk, so a component used by many composites is
        // parsed once and its count reused.
        var points = new int[glyphCount];
        var state = new byte[glyphCount]; // 0 unseen, 1 being expanded, 2 done
        for (var g = 0; g < glyphCount; g++)
            ExpandedPoints(glyf, starts, g, 0, points, state);
    }

    /// <summary>Parses a glyph as the rasteriser does and returns its point count with components expanded.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int ExpandedPoints(ReadOnlySpan<byte> glyf, long[] starts, int g, int depth, int[] points, byte[] state)
    {
        if (state[g] == 2)
            return points[g];
        // State 1 means that the glyph is still being expanded further up the call chain, so
        // meeting it again is a cycle.
        if (state[g] == 1 || depth > MAX_COMPOSITE_DEPTH)
            throw Damage($"composite glyph {g} includes itself or nests more than {MAX_COMPOSITE_DEPTH} deep");
        state[g] = 1;
        var length = starts[g + 1] - starts[g];
        var total = 0;
        // Equal neighbouring offsets mark a glyph without an outline, such as a space; it counts 0
        // points.
        if (length > 0)
        {
            if (length < 10)
                throw Damage($"glyph {g} is shorter than its header");
            var glyph = glyf.Slice((int)starts[g], (int)length);
            // Read as signed: a negative contour count marks a composite glyph.
            int contours = (short)U16(glyph, 0);
            total = contours >= 0 ? SimpleGlyphPoints(glyph, g, contours) : CompositePoints(glyf, starts, glyph, g, depth, points, state);
        }
        points[g] = total;
        state[g] = 2;
        return total;
    }

    /// <summary>
    /// Follows the glyph's layout in order: contour ends, instructions, flags, then coordinates.
    /// The flags must be decoded because only they tell how many bytes the coordinates take.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int SimpleGlyphPoints(ReadOnlySpan<byte> glyph, int g, int contours)
    {
        if (contours == 0)
            return 0;
        // The extra 2 bytes are the instruction length, which is read below without a further
        // check.
        if (10 + 2L * contours + 2 > glyph.Length)
            throw Damage($"glyph {g}'s contour ends run past its end");
        var previousEnd = -1;
        for (var c = 0; c < contours; c++)
        {
            int end = U16(glyph, 10 + 2 * c);
            // The outline builder counts contours by these ends; one that does not grow overruns its vertex buffer.
            if (end <= previousEnd)
                throw Damage($"glyph {g} has contour ends out of order");
            previousEnd = end;
        }
        // Contour ends are point indices, so the last one plus one is the number of points.
        var count = previousEnd + 1;
        long at = 10 + 2L * contours;
        // Steps over the instruction length and the instructions. Too large a length is caught by
        // the next flag read.
        at += 2 + U16(glyph, (int)at);
        long coordinateBytes = 0;
        for (var i = 0; i < count;)
        {
            var flag = Byte(glyph, at++, g);
            var repeat = (flag & 8) != 0 ? Byte(glyph, at++, g) : 0;
            // Cut to the points still missing, so a repeat that overshoots adds no coordinate
            // bytes for points that do not exist.
            var run = Math.Min(repeat + 1, count - i);
            // Bits 2 and 4 mean a one-byte x or y; without them, bits 16 and 32 mean no bytes,
            // otherwise two. Flag 0 over 3 points adds 3 × 4 = 12 bytes, and flag 6 adds 3 × 2 =
            // 6.
            coordinateBytes += run * (((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2) + ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2));
            i += run;
        }
        at += coordinateBytes;
        if (at > glyph.Length)
            throw Damage($"glyph {g}'s coordinates run past its end");
        // Two more per contour are counted on top of the stored points: 4 points in one contour
        // give 6.
        return count + 2 * contours;
    }

    /// <summary>
    /// Walks the component records and sums their expanded points. A component used twice counts
    /// twice, although ExpandedPoints parses it once.
    /// </summary>
    private static int CompositePoints(ReadOnlySpan<byte> glyf, long[] starts, ReadOnlySpan<byte> glyph, int g, int depth, int[] points, byte[] state)
    {
        long at = 10;
        long total = 0;
        int flags;
        do
        {
            if (at + 4 > glyph.Length)
                throw Damage($"composite glyph {g} runs past its end");
            flags = U16(glyph, (int)at);
            int component = U16(glyph, (int)at + 2);
            at += 4;
            // The rasteriser reads only offset arguments; point-matched components are not drawn by it.
            if ((flags & 2) == 0)
                throw Damage($"composite glyph {g} places a component by matching points");
            // Bit 1 makes the two offsets 16-bit instead of 8-bit. The next step skips the
            // transform: one scale, separate x and y scales, or a 2 × 2 matrix, at 2 bytes a
            // value.
            at += (flags & 1) != 0 ? 4 : 2;
            at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;
            if (at > glyph.Length)
                throw Damage($"composite glyph {g} runs past its end");
            // The rasteriser reads the index as a signed number.
            if (component >= points.Length || component > short.MaxValue)
                throw Damage($"composite glyph {g} uses glyph {component}, the font has {points.Length}");
            total += ExpandedPoints(glyf, starts, component, depth + 1, points, state);
            // Tested after each component, so the sum stops growing soon after the limit and the
            // final cast to int is exact.
            if (total > MAX_GLYPH_POINTS)
                throw Damage($"composite glyph {g} expands to more than {MAX_GLYPH_POINTS} points");
        }
        while ((flags & 32) != 0);
        // Bit 32 announces another component; each round moves forward at least 6 bytes, so the
        // loop ends with the glyph's data at the latest.
        return (int)total;
    }

    /// <summary>The first subtable's pairs, as the rasteriser reads them when its header says horizontal format 0.</summary>
    private static void CheckKern(ReadOnlySpan<byte> kern)
    {
        Need(kern, 4, "kern header");
        if (U16(kern, 2) < 1)
            return;
        Need(kern, 12, "kern subtable");
        // At 8 is the subtable's coverage field, where 1 means horizontal format 0. The pairs
        // start at 18 and take 6 bytes each, so 100 pairs need 618 bytes.
        if (U16(kern, 8) == 1)
            Need(kern, 18 + 6L * U16(kern, 10), "kern pairs");
    }

    /// <summary>Pair-adjustment lookups of GPOS version 1.0, the only part the rasteriser reads.</summary>
    private static void CheckGpos(ReadOnlySpan<byte> gpos)
    {
        Need(gpos, 4, "GPOS header");
        if (U16(gpos, 0) != 1 || U16(gpos, 2) != 0)
            return;
        Need(gpos, 10, "GPOS header");
        // GPOS offsets count from the structure that holds them: lookups from the list, subtables
        // from their lookup. Each Sub must therefore take the right parent slice.
        var list = Sub(gpos, U16(gpos, 8), 2, "GPOS lookup list");
        int lookups = U16(list, 0);
        Need(list, 2 + 2L * lookups, "GPOS lookup list");
        for (var i = 0; i < lookups; i++)
        {
            var lookup = Sub(list, U16(list, 2 + 2 * i), 6, "GPOS lookup");
            // Type 2 is pair adjustment; other lookups are skipped unread.
            if (U16(lookup, 0) != 2)
                continue;
            int subtables = U16(lookup, 4);
            Need(lookup, 6 + 2L * subtables, "GPOS lookup subtables");
            for (var s = 0; s < subtables; s++)
                CheckPairAdjustment(Sub(lookup, U16(lookup, 6 + 2 * s), 8, "GPOS pair adjustment"));
        }
    }

    private static void CheckPairAdjustment(ReadOnlySpan<byte> table)
    {
        int format = U16(table, 0);
        int coverageEntries = CheckCoverage(Sub(table, U16(table, 2), 4, "GPOS coverage"));
        // Goes on only when the first glyph carries just an x advance (value format 4) and the
        // second nothing. The record sizes below, 4 bytes a pair and 2 a class record, hold only
        // for that case.
        if (U16(table, 4) != 4 || U16(table, 6) != 0 || format is not (1 or 2))
            return;
        if (format == 1)
        {
            // Each covered glyph's pair-set offset and count are read before the index is compared with the set count.
            Need(table, 10 + 2L * coverageEntries, "GPOS pair sets");
            int pairSets = U16(table, 8);
            for (var i = 0; i < coverageEntries; i++)
            {
                var pairs = Sub(table, U16(table, 10 + 2 * i), 2, "GPOS pair values");
                if (i < pairSets)
                    Need(pairs, 2 + 4L * U16(pairs, 0), "GPOS pair values");
            }
            return;
        }
        Need(table, 16, "GPOS class pairs");
        CheckClassDefinition(Sub(table, U16(table, 8), 4, "GPOS class definition"));
        CheckClassDefinition(Sub(table, U16(table, 10), 4, "GPOS class definition"));
        // One 2-byte advance for each pairing of first and second class: 10 by 20 classes need 16
        // + 400 = 416 bytes. The leading long keeps the product of two 16-bit counts from
        // overflowing.
        Need(table, 16 + 2L * U16(table, 12) * U16(table, 14), "GPOS class records");
    }

    /// <summary>The highest coverage index a lookup can give, plus one.</summary>
    private static int CheckCoverage(ReadOnlySpan<byte> coverage)
    {
        int format = U16(coverage, 0), count = U16(coverage, 2);
        if (format == 1)
        {
            Need(coverage, 4 + 2L * count, "GPOS coverage glyphs");
            return count;
        }
        // An unknown format covers no glyphs, so the caller has no pair sets to look at.
        if (format != 2)
            return 0;
        Need(coverage, 4 + 6L * count, "GPOS coverage ranges");
        var highest = 0;
        for (var i = 0; i < count; i++)
        {
            var range = 4 + 6 * i;
            int start = U16(coverage, range), end = U16(coverage, range + 2);
            // A range gives its first glyph the stored index and counts up from there: glyphs 10
            // to 14 from index 3 reach index 7, so the result is 8. Reversed ranges match no
            // glyph.
            if (end >= start)
                highest = Math.Max(highest, U16(coverage, range + 4) + end - start + 1);
        }
        return highest;
    }

    private static void CheckClassDefinition(ReadOnlySpan<byte> classes)
    {
        // Format 1 lists one 2-byte class per glyph after a 6-byte header; format 2 lists 6-byte
        // ranges after 4 bytes.
        switch (U16(classes, 0))
        {
            case 1:
                Need(classes, 6, "GPOS class definition");
                Need(classes, 6 + 2L * U16(classes, 4), "GPOS class values");
                break;
            case 2:
                Need(classes, 4 + 6L * U16(classes, 2), "GPOS class ranges");
                break;
        }
    }

    /// <summary>
    /// The result runs to the end of the parent, not just for the minimum length, so callers can go
    /// on to measure variable-length data in it with Need.
    /// </summary>
    private static ReadOnlySpan<byte> Sub(ReadOnlySpan<byte> parent, int offset, int minimumLength, string what)
    {
        Need(parent, (long)offset + minimumLength, what);
        return parent[offset..];
    }

    /// <summary>
    /// Takes a long so that callers can pass count times size without overflow.
    /// </summary>
    private static void Need(ReadOnlySpan<byte> data, long length, string what)
    {
        if (length > data.Length)
            throw Damage($"{what} runs past the end of its table");
    }

    private static byte Byte(ReadOnlySpan<byte> glyph, long at, int g) =>
        at < glyph.Length ? glyph[(int)at] : throw Damage($"glyph {g}'s flags run past its end");

    /// <summary>
    /// A read beyond the slice becomes a DamageException here, so it ends as a refusal message in
    /// FindDamage instead of a range exception.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> data, int at) =>
        at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : throw Damage("a field lies past the end of its table");

    /// <summary>
    /// Returns a long so that values above int.MaxValue stay positive in the comparisons that
    /// follow.
    /// </summary>
    private static long U32(ReadOnlySpan<byte> data, int at) =>
        at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : throw Damage("a field lies past the end of its table");
}
