using System.Numerics;

namespace Skarvel.Desktop.UI;

/// <summary>What one UI element would draw this frame, in screen terms: a frame whose stamps
/// equal the last frame's looks the same, so its picture can be kept.</summary>
/// <param name="Kind">The element's kind, with its shape and flags from <see cref="Shift"/> up.</param>
/// <param name="Place">Centre and size in pixels.</param>
/// <param name="Extra">Angle, border, font size, outline, caret: what the kind needs.</param>
/// <param name="Fill">Main colour, packed.</param>
/// <param name="Second">Border, outline or text colour, packed.</param>
/// <param name="Source">The texture or placeholder drawn, compared by its own equality.</param>
/// <param name="Text">The text drawn.</param>
public readonly record struct UiStamp(int Kind, Vector4 Place, Vector4 Extra, uint Fill, uint Second, object? Source, string? Text)
{
    public const int ImageKind = 1;
    public const int TextKind = 2;
    public const int FieldKind = 3;
    public const int Shift = 2;
}
