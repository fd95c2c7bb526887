using Skarvel.Backend.Typography;

namespace Skarvel.Desktop.Tests;

public class TypographyTests
{
    private static int[] Cps(string s)
    {
        var list = new List<int>();
        foreach (var r in s.EnumerateRunes()) list.Add(r.Value);
        return list.ToArray();
    }

    private static string Hex(IEnumerable<int> cps) => string.Join(" ", cps.Select(c => c.ToString("X4")));

    public static TheoryData<string, string> Joined => new()
    {
        // beh initial, yeh medial, teh final
        { "بيت", "FE91 FEF4 FE96" },
        // spaces break joining: every letter isolated
        { "ب ي ت", "FE8F 0020 FEF1 0020 FE95" },
        // alef joins only the letter before it, so the beh after it starts afresh
        { "اب", "FE8D FE8F" },
        // lam-alef becomes one ligature, final when a letter joins it from before
        { "لا", "FEFB" },
        { "سلام", "FEB3 FEFC FEE1" },
        // a vowel mark sits on its letter without breaking the join
        { "بَت", "FE91 064E FE96" },
        // Latin and digits pass through
        { "a1", "0061 0031" },
    };

    [Theory]
    [MemberData(nameof(Joined))]
    public void Arabic_letters_take_their_joined_forms(string text, string expected)
    {
        var input = Cps(text);
        var output = new int[input.Length];
        var n = ArabicShaping.Shape(input, output);
        Assert.Equal(expected, Hex(output.Take(n)));
    }

    public static TheoryData<string, bool, string> Visual => new()
    {
        // left-to-right text untouched
        { "Stage 12", false, "Stage 12" },
        // a right-to-left word is reversed whole
        { "ابc", false, "باc" },
        // a number inside right-to-left text keeps its own order, left of the word it follows
        { "اسم 10", true, "10 مسا" },
        // a Latin word inside right-to-left text reads left to right, in its place
        { "لاعب 12 Skarvel فاز", true, "زاف Skarvel 12 بعال" },
        // a vowel mark still follows its letter, so it is drawn over it
        { "بَت", true, "تبَ" },
        { "شكرًا", true, "ارًكش" },
        // brackets in a right-to-left run are mirrored
        { "(ب)", true, "(ب)" },
        // trailing spaces stay at the paragraph's end
        { "ab  ", true, "  ab" },
    };

    [Theory]
    [MemberData(nameof(Visual))]
    public void Lines_are_put_in_drawing_order(string logical, bool rightToLeft, string visual)
    {
        var line = Cps(logical);
        BidiLine.Reorder(line, rightToLeft, new BidiLine.Type[line.Length], new byte[line.Length]);
        Assert.Equal(Hex(Cps(visual)), Hex(line));
    }

    [Fact]
    public void A_paragraph_takes_its_direction_from_its_first_letter()
    {
        Assert.True(BidiLine.IsRightToLeft(Cps("12 لاعب Skarvel")));
        Assert.False(BidiLine.IsRightToLeft(Cps("Skarvel لاعب")));
        Assert.False(BidiLine.IsRightToLeft(Cps("123")));
    }

    [Theory]
    [InlineData("Tra\u0302\u0300n", "Trần")]
    // marks below and above compose in either order; a dot below waits for the circumflex
    [InlineData("a\u0323\u0302", "ậ")]
    [InlineData("a\u0302\u0323", "ậ")]
    [InlineData("U\u031B\u0303", "Ữ")]
    [InlineData("Z\u030Cofie", "Žofie")]
    [InlineData("\u0435\u0308", "ё")]
    // a mark with no precomposed letter stays after its letter
    [InlineData("q\u0301x", "q\u0301x")]
    public void Letters_typed_with_combining_marks_find_their_precomposed_glyph(string typed, string drawn)
    {
        Assert.Equal(Hex(Cps(drawn)), Hex(TextShaper.Shape(typed).Codepoints));
    }

    [Fact]
    public void Shaped_text_is_composed_joined_and_flagged_for_reordering()
    {
        Assert.False(TextShaper.Shape("Trần").Bidi);
        var arabic = TextShaper.Shape("بيت 3");
        Assert.Equal("FE91 FEF4 FE96 0020 0033", Hex(arabic.Codepoints));
        Assert.True(arabic.Bidi);
        Assert.False(TextShaper.Needs("Дмитрий Ελένη Žofie"));
        Assert.True(TextShaper.Needs("بيت"));
        Assert.True(TextShaper.Needs("Tra\u0300n"));
    }

    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>False where the font is missing; fails instead where CI expects the fonts installed.</summary>
    private static bool DejaVuInstalled()
    {
        if (File.Exists(DejaVu)) return true;
        Assert.False(Xvfb.Required, $"{DejaVu} is missing, and {Xvfb.RequireVariable}=1 expects the fonts installed");
        return false;
    }

    [Fact]
    public void A_font_file_tells_which_code_points_it_has()
    {
        if (!DejaVuInstalled()) return;
        var coverage = FontCoverage.Read(File.ReadAllBytes(DejaVu));
        foreach (var c in "Aщέạ".EnumerateRunes()) Assert.True(coverage.Has(c.Value), $"U+{c.Value:X4}");
        Assert.True(coverage.Has(0xFE91));
        Assert.False(coverage.Has(0x30C4));
        Assert.Equal(0, FontCoverage.Read(new byte[64]).Count);
        Assert.Equal(0, FontCoverage.Read(File.ReadAllBytes(DejaVu).AsSpan(0, 300)).Count);
    }

    [Fact]
    public void The_first_page_made_before_the_window_is_handed_over_once_and_only_at_the_size_it_was_made_for()
    {
        if (!DejaVuInstalled()) return;
        using var start = FontStart.Read(DejaVu, 64);
        Assert.Equal(DejaVu, start.Path);
        // A display scaled to 2x wants its glyphs at 128 px: the page made at 64 is not it.
        Assert.Null(start.TakeFirstPage(128));
        using var page = start.TakeFirstPage(64);
        Assert.NotNull(page);
        Assert.Equal(GlyphPages.CodepointsOf(start.Coverage, 0).Length, page.Count);
        Assert.True(page.Count >= 95, $"{page.Count} glyphs: Basic Latin has 95 printable ones");
        Assert.Null(start.TakeFirstPage(64));
        Assert.Same(FontStart.None, FontStart.Read("/nonexistent/font.ttf", 64));
    }
}
