/*
 * Walks a font file's table directory to its cmap, picks the best Unicode subtable and expands it
 * into a set of code points that map to a nonzero glyph. Read drives this: FindTable locates the
 * table, a ranking loop chooses the subtable, and ReadFormat4 or ReadFormat12 fills the set.
 * Offsets and counts come straight from the file, so the slices in U16 and U32 act as the bounds
 * check: a read past the end throws, and Read then drops the partial set and returns Empty.
 */
using System.Buffers.Binary;

namespace Skarvel.Backend.Typography;

/// <summary>The code points a TrueType or OpenType file has glyphs for, from its cmap table
/// (a Unicode subtable of format 4 or 12).</summary>
public sealed class FontCoverage
{
    private readonly HashSet<int> _codepoints;

    private FontCoverage(HashSet<int> codepoints) => _codepoints = codepoints;

    /// <summary>
    /// Shared result for failures; FontStart.Read recognises it by a Count of zero.
    /// </summary>
    public static readonly FontCoverage Empty = new([]);

    public int Count => _codepoints.Count;

    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Reads the file's cmap; a file that cannot be read covers nothing.</summary>
    public static FontCoverage Read(ReadOnlySpan<byte> file)
    {
        try
        {
            var cmap = FindTable(file, "cmap"u8);
            if (cmap < 0) return Empty;
            var count = U16(file, cmap + 2);
            int best = -1, bestRank = 0;
            for (var i = 0; i < count; i++)
            {
                var rec = cmap + 4 + i * 8;
                var platform = U16(file, rec);
                var encoding = U16(file, rec + 2);
                var offset = cmap + (int)U32(file, rec + 4);
                var format = U16(file, offset);
                // Full Unicode beats the Basic Multilingual Plane; symbol and other encodings are skipped.
                var rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                    (3, 1, 4) or (0, _, 4) => 2,
                    _ => 0,
                };
                // Strictly greater, so the first of equally ranked subtables wins and rank 0 is
                // never chosen.
                if (rank > bestRank) (best, bestRank) = (offset, rank);
            }
            if (best < 0) return Empty;
            var set = new HashSet<int>();
            if (U16(file, best) == 12) ReadFormat12(file, best, set);
            else ReadFormat4(file, best, set);
            return new FontCoverage(set);
        }
        catch (ArgumentOutOfRangeException)
        {
            return Empty;
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int at, HashSet<int> set)
    {
        // The field holds twice the segment count.
        var segCount = U16(f, at + 6) / 2;
        var ends = at + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            var delta = (short)U16(f, deltas + s * 2);
            var roAt = rangeOffsets + s * 2;
            var ro = U16(f, roAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: 0x41 with delta -29 gives glyph 36.
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts bytes from its own slot: with ro 4, the fourth code point
                    // of the segment reads at roAt + 10.
                    glyph = U16(f, roAt + ro + (c - start) * 2);
                    // Zero means no glyph, so it is tested before the delta could make it nonzero.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int at, HashSet<int> set)
    {
        var groups = (int)U32(f, at + 12);
        for (var g = 0; g < groups; g++)
        {
            var rec = at + 16 + g * 12;
            var start = (int)U32(f, rec);
            // Clamped while still unsigned, so a huge end can neither turn negative in the cast
            // nor stretch the loop past Unicode.
            var end = (int)Math.Min(U32(f, rec + 4), 0x10FFFF);
            var glyph = U32(f, rec + 8);
            // Glyphs run in step with code points; a group starting at glyph 0 loses only its
            // first.
            for (var c = start; c <= end; c++)
                if (glyph + (uint)(c - start) != 0) set.Add(c);
        }
    }

    private static int FindTable(ReadOnlySpan<byte> f, ReadOnlySpan<byte> tag)
    {
        var tables = U16(f, 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            if (f.Slice(rec, 4).SequenceEqual(tag)) return (int)U32(f, rec + 8);
        }
        return -1;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
