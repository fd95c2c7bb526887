namespace Skarvel.Backend.Typography;

/// <summary>
/// Arabic letters joined the way a shaping engine joins them: each letter takes its isolated,
/// final, initial or medial presentation form (U+FE80-U+FEF4) from its neighbours' joining
/// types, and lam followed by alef becomes one of the lam-alef ligatures. The text stays in
/// logical order; <see cref="BidiLine"/> lays it out right to left afterwards.
/// </summary>
public static class ArabicShaping
{
    private const int First = 0x0621;
    private const int Last = 0x064A;
    private const int Lam = 0x0644;

    // Presentation forms per letter from U+0621 on, in the order of the FE80 block:
    // 1 = hamza alone, 2 = isolated and final only (joins the letter before it), 4 = all four.
    private static readonly byte[] FormCount =
    [
        1, 2, 2, 2, 2, 4, 2, 4, 2, 4, 4, 4, 4, 4, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4, 4, // 0621-063A
        0, 0, 0, 0, 0, 0, // 063B-0640: not in the block (0640 is the joining tatweel)
        4, 4, 4, 4, 4, 4, 4, 2, 2, 4, // 0641-064A
    ];

    private static readonly int[] FirstForm = BuildFirstForms();

    private static int[] BuildFirstForms()
    {
        var first = new int[FormCount.Length];
        var next = 0xFE80;
        for (var i = 0; i < FormCount.Length; i++)
        {
            first[i] = FormCount[i] == 0 ? 0 : next;
            next += FormCount[i];
        }
        return first;
    }

    private enum Joining : byte { None, Right, Dual, Causing, Transparent }

    private static Joining TypeOf(int c)
    {
        if (c is >= First and <= Last)
            return FormCount[c - First] switch { 2 => Joining.Right, 4 => Joining.Dual, _ => c == 0x0640 ? Joining.Causing : Joining.None };
        if (c is 0x200D) return Joining.Causing;
        if (IsMark(c)) return Joining.Transparent;
        return Joining.None;
    }

    /// <summary>Arabic vowel signs and other marks that sit on a letter and do not break joining.</summary>
    public static bool IsMark(int c) =>
        c is >= 0x0610 and <= 0x061A or >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06DC
            or >= 0x06DF and <= 0x06E4 or >= 0x06E7 and <= 0x06E8 or >= 0x06EA and <= 0x06ED;

    private static bool JoinsForward(Joining j) => j is Joining.Dual or Joining.Causing;

    private static bool JoinsBackward(Joining j) => j is Joining.Dual or Joining.Right or Joining.Causing;

    private static int LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => 0,
    };

    /// <summary>True when any code point is a letter this class shapes.</summary>
    public static bool HasArabic(ReadOnlySpan<int> text)
    {
        foreach (var c in text)
            if (c is >= First and <= Last) return true;
        return false;
    }

    /// <summary>Writes the shaped text into <paramref name="output"/> (at least as long as the
    /// input) and returns its length, which ligatures make shorter.</summary>
    public static int Shape(ReadOnlySpan<int> input, Span<int> output)
    {
        var n = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[i];
            var type = TypeOf(c);
            if (type is not (Joining.Right or Joining.Dual) || FirstForm[c - First] == 0)
            {
                output[n++] = c;
                continue;
            }
            var prev = i - 1;
            while (prev >= 0 && TypeOf(input[prev]) == Joining.Transparent) prev--;
            var next = i + 1;
            while (next < input.Length && TypeOf(input[next]) == Joining.Transparent) next++;
            var joinsPrev = prev >= 0 && JoinsForward(TypeOf(input[prev]));

            if (c == Lam && next == i + 1 && next < input.Length && LamAlef(input[next]) is var lig and not 0)
            {
                output[n++] = lig + (joinsPrev ? 1 : 0);
                i = next;
                continue;
            }

            var joinsNext = type == Joining.Dual && next < input.Length && JoinsBackward(TypeOf(input[next]));
            var form = (joinsPrev, joinsNext) switch
            {
                (true, true) => 3,
                (false, true) => 2,
                (true, false) => 1,
                _ => 0,
            };
            if (form >= FormCount[c - First]) form = joinsPrev ? 1 : 0;
            output[n++] = FirstForm[c - First] + form;
        }
        return n;
    }
}
