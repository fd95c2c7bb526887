using System.Globalization;
using System.Runtime.CompilerServices;

namespace Skarvel.Game;

/// <summary>A check's message, formatted only when the check fails: the content checks run at
/// every install, and formatting each message up front was most of what they cost.</summary>
[InterpolatedStringHandler]
public ref struct FaultMessage
{
    private DefaultInterpolatedStringHandler _text;

    public FaultMessage(int literalLength, int formattedCount, bool ok, out bool format)
    {
        format = !ok;
        _text = ok ? default : new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public string ToStringAndClear() => _text.ToStringAndClear();
}
