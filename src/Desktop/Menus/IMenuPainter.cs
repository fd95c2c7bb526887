using System.Numerics;
using Raylib_cs;
using Skarvel.Engine.UI;

namespace Skarvel.Desktop.Menus;

/// <summary>What the menus draw with, in window pixels. The window paints with raylib; tests use
/// <see cref="NoMenuPainter"/> to run the menus' logic without a window.</summary>
public interface IMenuPainter
{
    void Fill(Rectangle rect, float roundness, Color color);
    void Outline(Rectangle rect, float roundness, float thickness, Color color);
    void Circle(Vector2 centre, float radius, Color color);
    void Text(string text, Vector2 centre, Vector2 box, float size, TextAlign align, Color color, float outline, bool bold);
}

/// <summary>Draws nothing.</summary>
public sealed class NoMenuPainter : IMenuPainter
{
    public void Fill(Rectangle rect, float roundness, Color color) { }
    public void Outline(Rectangle rect, float roundness, float thickness, Color color) { }
    public void Circle(Vector2 centre, float radius, Color color) { }
    public void Text(string text, Vector2 centre, Vector2 box, float size, TextAlign align, Color color, float outline, bool bold) { }
}
