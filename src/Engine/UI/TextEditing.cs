using System.Globalization;
using System.Text;

namespace Skarvel.Engine.UI;

/// <summary>Edits a one-line text by user-perceived characters, so an accented letter typed as
/// two codepoints or an emoji pair is inserted, counted and erased as one.</summary>
public static class TextEditing
{
    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>Inserts <paramref name="insert"/> at the caret, dropping line breaks and control
    /// characters and whatever would pass <paramref name="maxLength"/> (0 or less: no limit).</summary>
    public static string Insert(string text, ref int caret, string insert, int maxLength)
    {
        var info = new StringInfo(text);
        var length = info.LengthInTextElements;
        caret = Math.Clamp(caret, 0, length);
        var added = new StringBuilder();
        var e = StringInfo.GetTextElementEnumerator(insert);
        while (e.MoveNext())
        {
            var element = e.GetTextElement();
            if (char.IsControl(element[0])) continue;
            if (maxLength > 0 && length >= maxLength) break;
            added.Append(element);
            length++;
            caret++;
        }
        if (added.Length == 0) return text;
        var at = CharIndex(info, caret - ElementCount(added.ToString()));
        return text.Insert(at, added.ToString());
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

    private static int ElementCount(string s) => new StringInfo(s).LengthInTextElements;

    /// <summary>The string index where text element <paramref name="element"/> begins.</summary>
    private static int CharIndex(StringInfo info, int element) =>
        element >= info.LengthInTextElements ? info.String.Length : info.SubstringByTextElements(0, element).Length;
}
