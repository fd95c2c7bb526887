/*
 * Paints one stamp at a time with raylib and works out the screen rectangle it covers. DrawStamp
 * chooses the image, text or field path by the stamp's kind, and each path also marks its area in
 * the tile mask when a kept picture is being drawn. MarkLive uses the same area methods without
 * drawing, so a change to what is painted must be matched there, or tiles go unmarked. A, B, C,
 * Flags and Second change meaning with the kind, so each path unpacks them for itself.
 */
using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Rendering;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using EngineTexture = Skarvel.Engine.Rendering.Texture;

namespace Skarvel.Backend.UI;

// Drawing a stamp with raylib, and the area each kind covers.
public sealed partial class UiRenderer
{
    private static readonly RlColor FocusedEdge = SceneRenderer.ToRaylib(Color.Hex(0xFFB020));
    private static readonly RlColor HoveredEdge = SceneRenderer.ToRaylib(Color.Hex(0x8FC8FF));
    private static readonly RlColor PlainEdge = SceneRenderer.ToRaylib(Color.Hex(0x2A3A60, 0.6f));

    /// <summary>
    /// Reverses Pack, with red in the lowest byte: 0xFF28BEFF gives R 255, G 190, B 40, A 255.
    /// </summary>
    private static RlColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    /// <summary>Draws one element, marking the tiles it covers in <paramref name="picture"/> when given.</summary>
    private void DrawStamp(in UiStamp stamp, TileMask? picture)
    {
        switch (stamp.Kind)
        {
            case UiStampKind.Image: DrawImage(stamp, picture); break;
            case UiStampKind.Text: DrawText(stamp, picture); break;
            default: DrawField(stamp, picture); break;
        }
    }

    private void DrawImage(in UiStamp stamp, TileMask? picture)
    {
        var (p, size, degrees, border) = (stamp.Centre, stamp.Size, stamp.A, stamp.B);
        var color = Unpack(stamp.Fill);
        var borderColor = Unpack(stamp.Second);
        var rect = new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        picture?.Mark(ImageArea(stamp));
        if (stamp.Source is EngineTexture texture)
        {
            var tex = _textures.Get(texture);
            // The destination is placed by the centre with half the size as its origin, so the
            // texture turns about its middle; rect, placed by its corner, would not do here.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, degrees, color);
            return;
        }
        switch ((ImageShape)stamp.Flags)
        {
            case ImageShape.Circle:
                var round = MathF.Abs(size.X - size.Y) < 1f;
                if (border <= 0.5f) _discs.Draw(false, rect, color);
                else if (round && color.A == 255)
                {
                    // An opaque fill hides the border's disc beneath it, leaving the ring.
                    _discs.Draw(false, rect, borderColor);
                    // The fill is inset by the border on each side, 40 pixels with a border of 4
                    // leaving a disc of 32. When the border uses up the whole size, only its own
                    // disc remains.
                    if (size.X > 2 * border && size.Y > 2 * border)
                        _discs.Draw(false, new Rectangle(rect.X + border, rect.Y + border, size.X - 2 * border, size.Y - 2 * border), color);
                }
                else
                {
                    // A translucent fill would let a border disc show through, so the fill goes
                    // down first and a ring over its rim: at 40 by 40 with a border of 4, from
                    // radius 16 to 20.
                    _discs.Draw(false, rect, color);
                    Raylib.DrawRing(p, MathF.Min(size.X, size.Y) / 2 - border, MathF.Min(size.X, size.Y) / 2, 0, 360, 48, borderColor);
                }
                break;
            case ImageShape.Ring:
                // The shorter side sets the radius, so a 60 by 40 box gets a centred ring 40
                // across.
                var r = MathF.Min(size.X, size.Y) / 2;
                _discs.Draw(true, new Rectangle(p.X - r, p.Y - r, 2 * r, 2 * r), color);
                break;
            case ImageShape.RoundedRectangle:
                // Raylib wants the radius as a share of half the shorter side: radius 10 on 100 by
                // 40 gives 0.5. The floor of 1 keeps a tiny size from blowing up the division.
                var roundness = stamp.C * 2 / MathF.Max(MathF.Min(size.X, size.Y), 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 8, color);
                if (border > 0.5f) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, border, borderColor);
                break;
            default:
                if (MathF.Abs(degrees) > 0.01f) Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, size.X, size.Y), size / 2, degrees, color);
                else Raylib.DrawRectangleRec(rect, color);
                if (border > 0.5f) Raylib.DrawRectangleLinesEx(rect, border, borderColor);
                break;
        }
    }

    /// <summary>Where an image is drawn, rotation and an outward border included.</summary>
    private static Rectangle ImageArea(in UiStamp stamp)
    {
        var (p, size, degrees) = (stamp.Centre, stamp.Size, stamp.A);
        // A rounded rectangle's border is drawn outside it.
        var grow = stamp.Source is not EngineTexture && (ImageShape)stamp.Flags == ImageShape.RoundedRectangle && stamp.B > 0.5f ? stamp.B : 0f;
        var half = size / 2 + new Vector2(grow);
        if (MathF.Abs(degrees) > 0.01f)
        {
            // Textures and plain rectangles turn; the other shapes and borders are drawn upright.
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            // Half the upright box around the turned rectangle: 100 by 20 at 90 degrees gives (10,
            // 50). The larger of this and the unturned half is taken on each axis, here (50, 50),
            // so parts drawn upright are covered too.
            var turned = new Vector2(MathF.Abs(size.X * cos) + MathF.Abs(size.Y * sin), MathF.Abs(size.X * sin) + MathF.Abs(size.Y * cos)) / 2;
            half = Vector2.Max(half, turned);
        }
        return new Rectangle(p - half, half * 2);
    }

    /// <summary>Where a field is drawn: its edge lies outside its box.</summary>
    private static Rectangle FieldArea(in UiStamp stamp)
    {
        var edge = FieldEdge(stamp);
        var (p, size) = (stamp.Centre, stamp.Size);
        return new Rectangle(p.X - size.X / 2 - edge, p.Y - size.Y / 2 - edge, size.X + 2 * edge, size.Y + 2 * edge);
    }

    /// <summary>
    /// Shared by DrawField and FieldArea so the outline and its marked area agree. B is the canvas
    /// scale: a focused edge is 4 pixels at scale 1, and at 0.4 the 1.6 is raised to 2.
    /// </summary>
    private static float FieldEdge(in UiStamp stamp) => MathF.Max(2f, ((stamp.Flags & UiStamp.FocusedBit) != 0 ? 4f : 2f) * stamp.B);

    private Rectangle TextInk(in UiStamp stamp, bool measure)
    {
        // Alignment sits in the four bits below WrapBit, so the mask is 15.
        var align = (TextAlign)(stamp.Flags & (UiStamp.WrapBit - 1));
        var wrap = (stamp.Flags & UiStamp.WrapBit) != 0;
        var bold = (stamp.Flags & UiStamp.BoldBit) != 0;
        if (measure) return _text.Measure(stamp.Text!, stamp.Centre, stamp.Size, stamp.A, align, wrap, Unpack(stamp.Fill), stamp.B, Unpack(stamp.Second), bold);
        // Ink is read back from the shared text drawer after drawing, so the reset must come first
        // to keep earlier text out of the rectangle.
        _text.ResetInk();
        _text.Draw(stamp.Text!, stamp.Centre, stamp.Size, stamp.A, align, wrap, Unpack(stamp.Fill), stamp.B, Unpack(stamp.Second), bold);
        return _text.Ink;
    }

    private void DrawText(in UiStamp stamp, TileMask? picture)
    {
        // Marking follows drawing here, since the covered area is known only from the ink the draw
        // leaves.
        var ink = TextInk(stamp, measure: false);
        picture?.Mark(ink);
    }

    private void DrawField(in UiStamp stamp, TileMask? picture)
    {
        var (p, size, fontSize, s, caretX) = (stamp.Centre, stamp.Size, stamp.A, stamp.B, stamp.C);
        var focused = (stamp.Flags & UiStamp.FocusedBit) != 0;
        var rect = new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        picture?.Mark(FieldArea(stamp));
        // Gives corners of radius 12 at scale 1: a wide field 48 high gets 0.5. Low fields stop at
        // 1, fully round ends.
        var roundness = MathF.Min(1f, 24f * s / MathF.Max(size.Y, 1f));
        Raylib.DrawRectangleRounded(rect, roundness, 8, Unpack(stamp.Fill));
        var edge = focused ? FocusedEdge : (stamp.Flags & UiStamp.HoveredBit) != 0 ? HoveredEdge : PlainEdge;
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, FieldEdge(stamp), edge);

        var pad = 16f * s;
        var inner = size.X - 2 * pad;
        // Slides the text left just enough to keep the caret in view. At scale 1 a field 300 wide
        // has 268 inside; a caret at 300 shifts the text by 32 and lands on the inner right edge.
        var shift = MathF.Max(0f, caretX - inner);
        var textColor = Unpack(stamp.Second);
        // The placeholder shows faded.
        var shownColor = (stamp.Flags & UiStamp.EmptyBit) != 0 ? textColor with { A = (byte)(textColor.A * 0.45f + 0.5f) } : textColor;
        // Clips the shifted text to the box, leaving half the padding on each side so that a caret
        // at the inner edge is not cut off.
        Raylib.BeginScissorMode((int)(rect.X + pad / 2), (int)rect.Y, (int)(size.X - pad), (int)size.Y);
        var left = p.X - size.X / 2 + pad - shift;
        _text.Draw(stamp.Text!, new Vector2(left + inner / 2, p.Y), new Vector2(inner, size.Y), fontSize, TextAlign.Left, false, shownColor, 0f, default);
        if ((stamp.Flags & UiStamp.CaretBit) != 0)
        {
            var x = left + caretX;
            // Uses the unfaded text colour, so the caret keeps its strength over a placeholder.
            Raylib.DrawRectangleRec(new Rectangle(x, p.Y - fontSize * 0.55f, MathF.Max(2f, 2.5f * s), fontSize * 1.1f), textColor);
        }
        // Must pair with the begin above, or whatever is drawn next would be clipped to this
        // field.
        Raylib.EndScissorMode();
    }
}
