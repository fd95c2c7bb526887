using System.Numerics;

namespace Skarvel.Backend.UI;

/// <summary>What a UI element draws.</summary>
public enum UiStampKind
{
    Image,
    Text,
    Field,
}

/// <summary>
/// One UI element as it is drawn this frame, in screen pixels, with everything drawing it needs:
/// an element whose stamp equals last frame's looks the same, so its picture can be kept.
/// </summary>
/// <param name="Flags">Image: the shape. Text: alignment, then wrap and bold bits. Field: focused,
/// hovered, caret shown and empty bits.</param>
/// <param name="A">Image: angle in degrees. Text and field: font size.</param>
/// <param name="B">Image: border width. Text: outline width. Field: the canvas scale.</param>
/// <param name="C">Image: corner radius. Field: caret offset.</param>
/// <param name="Fill">Main colour (RGBA bytes, R lowest).</param>
/// <param name="Second">Border, outline or text colour.</param>
/// <param name="Source">The texture drawn.</param>
/// <param name="Text">The text drawn.</param>
public readonly record struct UiStamp(
    UiStampKind Kind, int Flags, Vector2 Centre, Vector2 Size, float A, float B, float C,
    uint Fill, uint Second, object? Source, string? Text)
{
    public const int WrapBit = 1 << 4;
    public const int BoldBit = 1 << 5;
    public const int FocusedBit = 1;
    public const int HoveredBit = 2;
    public const int CaretBit = 4;
    public const int EmptyBit = 8;
}
