namespace Skarvel.Backend.Typography;

/// <summary>
/// The part of the Unicode bidirectional algorithm a label needs: one paragraph direction, no
/// explicit embeddings or isolates. Weak types (numbers and their separators, marks) and
/// neutrals are resolved as the algorithm says (W1-W7, N1-N2, I1-I2), trailing spaces go to
/// the paragraph level (L1), runs are reversed from the highest level down (L2) and brackets
/// in right-to-left runs are mirrored (L4). Works in place on one line, with caller buffers.
/// </summary>
public static class BidiLine
{
    public enum Type : byte { L, R, AL, EN, AN, ES, ET, CS, NSM, WS, S, B, ON }

    public static Type Classify(int c)
    {
        if (c < 0x80)
        {
            if (c is >= '0' and <= '9') return Type.EN;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z') return Type.L;
            return c switch
            {
                ' ' or '\f' => Type.WS,
                '\t' or 0x0B or 0x1F => Type.S,
                '\n' or '\r' or 0x1C or 0x1D or 0x1E => Type.B,
                '+' or '-' => Type.ES,
                '#' or '$' or '%' => Type.ET,
                ',' or '.' or '/' or ':' => Type.CS,
                _ => Type.ON,
            };
        }
        if (c is >= 0x0300 and <= 0x036F || ArabicShaping.IsMark(c)) return Type.NSM;
        if (c is >= 0x0660 and <= 0x0669 or 0x066B or 0x066C) return Type.AN;
        if (c is >= 0x06F0 and <= 0x06F9) return Type.EN;
        if (c is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F) return Type.R;
        if (c is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE) return Type.AL;
        if (c is 0xA0 or 0x060C or 0x202F or 0x2044) return Type.CS;
        if (c is 0xA2 or 0xA3 or 0xA4 or 0xA5 or 0xB0 or 0xB1 or 0x066A or >= 0x2030 and <= 0x2034 or >= 0x20A0 and <= 0x20CF) return Type.ET;
        if (c is 0x2028 or 0x2029 or 0x85) return Type.B;
        if (c is >= 0x2000 and <= 0x200A or 0x3000) return Type.WS;
        if (c is >= 0x2010 and <= 0x2027 or >= 0x2035 and <= 0x205E or >= 0x2190 and <= 0x2BFF or >= 0xA1 and <= 0xBF or 0xD7 or 0xF7
            or >= 0x3001 and <= 0x3003 or >= 0x3008 and <= 0x3020 or 0x061B or 0x061F or 0x06D4 or 0xFFFD)
            return Type.ON;
        return Type.L;
    }

    /// <summary>Right-to-left when the first letter with a direction is right-to-left.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<int> text)
    {
        foreach (var c in text)
        {
            var t = Classify(c);
            if (t == Type.L) return false;
            if (t is Type.R or Type.AL) return true;
        }
        return false;
    }

    /// <summary>True when the text holds anything that is laid out right to left.</summary>
    public static bool HasRightToLeft(ReadOnlySpan<int> text)
    {
        foreach (var c in text)
            if (Classify(c) is Type.R or Type.AL or Type.AN) return true;
        return false;
    }

    /// <summary>Reorders one line from logical into visual (left-to-right drawing) order.
    /// <paramref name="types"/> and <paramref name="levels"/> must be as long as the line.</summary>
    // Long on purpose: the algorithm's rules (W1 to L4) in their order, each a few lines over the
    // same spans; as methods of their own the order they must run in would no longer show.
    public static void Reorder(Span<int> line, bool rightToLeft, Span<Type> types, Span<byte> levels)
    {
        var n = line.Length;
        if (n == 0) return;
        var sos = rightToLeft ? Type.R : Type.L;
        for (var i = 0; i < n; i++) types[i] = Classify(line[i]);

        // W1: a mark takes the type of what it sits on.
        var before = sos;
        for (var i = 0; i < n; i++)
        {
            if (types[i] == Type.NSM) types[i] = before;
            before = types[i];
        }
        // W2, W3: European digits after Arabic letters are Arabic numbers; Arabic letters are R.
        var strong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is Type.L or Type.R or Type.AL) strong = t;
            else if (t == Type.EN && strong == Type.AL) types[i] = Type.AN;
        }
        for (var i = 0; i < n; i++)
            if (types[i] == Type.AL) types[i] = Type.R;
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i < n - 1; i++)
        {
            var (p, t, q) = (types[i - 1], types[i], types[i + 1]);
            if (t == Type.ES && p == Type.EN && q == Type.EN) types[i] = Type.EN;
            else if (t == Type.CS && p == q && p is Type.EN or Type.AN) types[i] = p;
        }
        // W5: currency and percent signs next to European digits go with them.
        for (var i = 0; i < n; i++)
        {
            if (types[i] != Type.ET) continue;
            var end = i;
            while (end < n && types[end] == Type.ET) end++;
            if ((i > 0 && types[i - 1] == Type.EN) || (end < n && types[end] == Type.EN))
                for (var k = i; k < end; k++) types[k] = Type.EN;
            i = end - 1;
        }
        // W6, W7: leftover separators are neutral; digits in left-to-right text are L.
        strong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is Type.ES or Type.ET or Type.CS) types[i] = Type.ON;
            else if (t is Type.L or Type.R) strong = t;
            else if (t == Type.EN && strong == Type.L) types[i] = Type.L;
        }
        // N1, N2: neutrals between two runs of one direction take it; otherwise the paragraph's.
        for (var i = 0; i < n; i++)
        {
            if (!IsNeutral(types[i])) continue;
            var end = i;
            while (end < n && IsNeutral(types[end])) end++;
            var lead = i == 0 ? sos : Direction(types[i - 1]);
            var trail = end == n ? sos : Direction(types[end]);
            var dir = lead == trail ? lead : sos;
            for (var k = i; k < end; k++) types[k] = dir;
            i = end - 1;
        }
        // I1, I2.
        var baseLevel = (byte)(rightToLeft ? 1 : 0);
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            levels[i] = rightToLeft
                ? (byte)(t == Type.R ? 1 : 2)
                : (byte)(t == Type.L ? 0 : t == Type.R ? 1 : 2);
        }
        // L1: spaces at the end of the line sit at the paragraph's level.
        for (var i = n - 1; i >= 0 && Classify(line[i]) is Type.WS or Type.S; i--) levels[i] = baseLevel;
        // L4 before L2: a bracket in a right-to-left run is drawn mirrored.
        for (var i = 0; i < n; i++)
            if ((levels[i] & 1) == 1) line[i] = Mirror(line[i]);
        // L2.
        byte max = 0, minOdd = byte.MaxValue;
        for (var i = 0; i < n; i++)
        {
            if (levels[i] > max) max = levels[i];
            if ((levels[i] & 1) == 1 && levels[i] < minOdd) minOdd = levels[i];
        }
        for (var level = max; level >= minOdd && level > 0; level--)
        {
            for (var i = 0; i < n; i++)
            {
                if (levels[i] < level) continue;
                var end = i;
                while (end < n && levels[end] >= level) end++;
                line[i..end].Reverse();
                levels[i..end].Reverse();
                i = end;
            }
        }
        // L3: reversing put the marks of a right-to-left letter before it; a mark is drawn after
        // the letter it sits on, so the letter goes back in front of them.
        for (var i = 0; i < n; i++)
        {
            if ((levels[i] & 1) == 0 || !IsMark(line[i])) continue;
            var j = i;
            while (j < n && IsMark(line[j])) j++;
            if (j == n) break;
            var letter = line[j];
            line.Slice(i, j - i).CopyTo(line.Slice(i + 1));
            line[i] = letter;
            i = j;
        }
    }

    private static bool IsMark(int c) => c is >= 0x0300 and <= 0x036F || ArabicShaping.IsMark(c);

    private static bool IsNeutral(Type t) => t is Type.ON or Type.WS or Type.S or Type.B;

    // European and Arabic numbers count as right-to-left for the neutrals beside them.
    private static Type Direction(Type t) => t == Type.L ? Type.L : Type.R;

    private static int Mirror(int c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        0xAB => 0xBB, 0xBB => 0xAB, 0x2039 => 0x203A, 0x203A => 0x2039,
        _ => c,
    };
}
