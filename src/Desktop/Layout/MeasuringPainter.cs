using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Typography;
using Skarvel.Desktop.Menus;
using Skarvel.Engine.UI;

namespace Skarvel.Desktop.Layout;

/// <summary>Paints nothing and measures every label the menus lay out, as the window's painter
/// would draw it: shrunk to fit, then checked against its box.</summary>
public sealed class MeasuringPainter(TextDrawer text, Action<string, Vector2, float> overflow) : IMenuPainter
{
    public int Labels { get; private set; }

    public void Fill(Rectangle rect, float roundness, Color color) { }
    public void Outline(Rectangle rect, float roundness, float thickness, Color color) { }
    public void Circle(Vector2 centre, float radius, Color color) { }

    public void Text(string value, Vector2 centre, Vector2 box, float size, TextAlign align, Color color, float outline, bool bold)
    {
        if (value.Length == 0) return;
        Labels++;
        var fitted = text.FitSize(value, size, box, false);
        if (!text.Fits(value, fitted, box, false)) overflow(value, box, text.LaidOut(value, fitted, 0f).X);
    }
}
