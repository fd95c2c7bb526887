/*
 * Draws the menus' shapes and labels through raylib, passing shapes straight on and giving text to
 * the shared TextDrawer, which first finds a size that fits the box.
 */
using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Typography;
using Skarvel.Engine.UI;

namespace Skarvel.Desktop.Menus;

public sealed class RaylibMenuPainter(TextDrawer text) : IMenuPainter
{
    public void Fill(Rectangle rect, float roundness, Color color)
    {
        // Without rounding the plain rectangle call is enough. Otherwise each corner is built from
        // 10 segments, the same number as in Outline, so that fill and border follow one curve.
        if (roundness <= 0f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, roundness, 10, color);
    }

    public void Outline(Rectangle rect, float roundness, float thickness, Color color) =>
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 10, thickness, color);

    public void Circle(Vector2 centre, float radius, Color color) => Raylib.DrawCircleV(centre, radius, color);

    /// <summary>A label longer than its box shrinks to fit it.</summary>
    public void Text(string value, Vector2 centre, Vector2 box, float size, TextAlign align, Color color, float outline, bool bold) =>
        text.Draw(value, centre, box, text.FitSize(value, size, box, false), align, false, color, outline, new Color(0, 0, 0, 120), bold);
}
