using System.Globalization;

namespace Skarvel.Engine.UI;

/// <summary>Edits a one-line text by user-perceived characters, so an accented letter typed as
/// two codepoints or an emoji pair is inserted, counted and erased as one.</summary>
public static class TextEditing
{
    /// <summary>How many characters <paramref name="text"/> has.</summary>
    public static int Length(string text)
    {
        // Counted in place: a field being edited asks every frame.
        var count = 0;
        for (var i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text, i)) count++;
        return count;
    }

    /// <summary>Inserts <paramref name="insert"/> at the caret, dropping line breaks and control
    /// characters and whatever would pass <paramref name="maxLength"/> (0 or less: no limit). A
    /// combining mark joins the letter before it, so it fits even at the limit.</summary>
    public static string Insert(string text, ref int caret, string insert, int maxLength)
    {
        var info = new StringInfo(text);
        caret = Math.Clamp(caret, 0, info.LengthInTextElements);
        var at = CharIndex(info, caret);
        var before = text[..at];
        var after = text[at..];
        var e = StringInfo.GetTextElementEnumerator(insert);
        var changed = false;
        while (e.MoveNext())
        {
            var element = e.GetTextElement();
            if (char.IsControl(element[0])) continue;
            var longer = before + element;
            if (maxLength > 0 && Length(longer + after) > maxLength) break;
            before = longer;
            changed = true;
        }
        if (!changed) return text;
        caret = Length(before);
        return before + after;
    }

    /// <summary>Removes the character before the caret.</summary>
    public static string Backspace(string text, ref int caret)
    {
        var info = new StringInfo(text);
        caret = Math.Clamp(caret, 0, info.LengthInTextElements);
        if (caret == 0) return text;
        var start = CharIndex(info, caret - 1);
        var end = CharIndex(info, caret);
        caret--;
        return text.Remove(start, end - start);
    }

    /// <summary>The first <paramref name="maxLength"/> characters (0 or less: all).</summary>
    public static string Truncate(string text, int maxLength)
    {
        if (maxLength <= 0) return text;
        var info = new StringInfo(text);
        return info.LengthInTextElements <= maxLength ? text : info.SubstringByTextElements(0, maxLength);
    }

    /// <summary>The string index where text element <paramref name="element"/> begins.</summary>
    private static int CharIndex(StringInfo info, int element) =>
        element >= info.LengthInTextElements ? info.String.Length : info.SubstringByTextElements(0, element).Length;
}
