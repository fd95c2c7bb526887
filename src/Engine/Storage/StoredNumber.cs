using System.Globalization;

namespace Skarvel.Engine.Storage;

/// <summary>
/// Reads a stored integer column, whatever a hand edit put there. One rule for every value: a
/// number, or text that reads as one, becomes the nearest 32-bit integer (so 1e30 reads as
/// 2,147,483,647 and fractions are cut towards zero); negative values stay as stored. Anything
/// else is damaged: it reads as 0 and the store says so.
/// </summary>
internal static class StoredNumber
{
    public static bool TryRead(object raw, out int value)
    {
        switch (raw)
        {
            case long whole:
                value = (int)Math.Clamp(whole, int.MinValue, int.MaxValue);
                return true;
            case double real when double.IsFinite(real):
                value = (int)Math.Clamp(Math.Truncate(real), int.MinValue, int.MaxValue);
                return true;
            case string text when long.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                value = (int)Math.Clamp(parsed, int.MinValue, int.MaxValue);
                return true;
            case string text when double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && double.IsFinite(real):
                value = (int)Math.Clamp(Math.Truncate(real), int.MinValue, int.MaxValue);
                return true;
            default:
                value = 0;
                return false;
        }
    }

    /// <summary>The damaged value as a short quote for the log.</summary>
    public static string Quote(object raw)
    {
        var text = raw switch
        {
            byte[] bytes => $"{bytes.Length} bytes of binary data",
            double d => d.ToString(CultureInfo.InvariantCulture),
            _ => Convert.ToString(raw, CultureInfo.InvariantCulture) ?? "",
        };
        text = text.ReplaceLineEndings(" ");
        return raw is string ? $"\"{(text.Length > 40 ? text[..40] + "..." : text)}\"" : text;
    }
}
