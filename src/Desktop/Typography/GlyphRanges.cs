namespace Skarvel.Desktop.Typography;

/// <summary>The codepoints the font atlas holds: Latin with its extensions (Vietnamese included),
/// Greek, Cyrillic, punctuation, arrows and the symbols the names use.</summary>
public static class GlyphRanges
{
    private static readonly (int From, int To)[] Ranges =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x24F), (0x250, 0x2AF), (0x2B0, 0x2FF), (0x300, 0x36F),
        (0x370, 0x3FF), (0x400, 0x482), (0x48A, 0x4FF), (0x500, 0x52F), (0x1E00, 0x1EFF), (0x1F00, 0x1FFF),
        (0x2000, 0x204F), (0x2051, 0x206F), (0x20A0, 0x20CF), (0x2100, 0x214F), (0x2190, 0x21FF), (0x2200, 0x22FF),
        (0x2460, 0x24FF), (0x25A0, 0x25FF), (0x2600, 0x26FF), (0x2700, 0x27BF),
        (0x3000, 0x303F), (0x30A0, 0x30FF),
    ];

    public static int[] All()
    {
        var list = new List<int>(4096);
        foreach (var (from, to) in Ranges)
            for (var c = from; c <= to; c++) list.Add(c);
        return list.ToArray();
    }
}
