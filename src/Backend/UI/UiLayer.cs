using System.Numerics;
using Raylib_cs;

namespace Skarvel.Backend.UI;

/// <summary>
/// A run of UI elements kept as a picture: drawn into a window-sized texture when it changes and
/// laid over each frame from there. Only the tiles something was drawn on are laid over, so a HUD
/// in the corners costs its corners, not a full-window blend, on software GL.
/// </summary>
public sealed class UiLayer : IDisposable
{
    public const int Tile = TileMask.Tile;

    // GL blend factors and equation, for rlSetBlendFactorsSeparate.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _target;

    private UiSegment _held;

    /// <summary>The tiles the layer's elements were drawn on.</summary>
    public TileMask Tiles { get; } = new();

    /// <summary>True when the texture holds its elements as they were last frame.</summary>
    public bool Valid { get; private set; }

    /// <summary>True when the texture holds exactly these elements, as they were last frame.</summary>
    public bool Holds(in UiSegment segment) => Valid && _held.Start == segment.Start && _held.End == segment.End;


    public void Invalidate() => Valid = false;

    /// <summary>Grows every time the layer is drawn anew.</summary>
    public int Version { get; private set; }

    /// <summary>Starts drawing the UI into the layer, cleared. Colours are kept premultiplied, so
    /// what is blended in the layer and then over the world looks as if drawn over the world.</summary>
    public void Begin(int width, int height, in UiSegment segment)
    {
        _held = segment;
        Version++;
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
        }
        Tiles.Clear(width, height);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Valid = true;
    }

    /// <summary>Lays the marked tiles over the frame, a run of neighbours in a row as one quad.</summary>
    /// <returns>The tiles laid.</returns>
    public int Draw()
    {
        if (!Valid) return 0;
        var tiles = 0;
        var texture = _target.Texture;
        var height = texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var columns = Tiles.Columns;
        for (var row = 0; row < Tiles.Rows; row++)
        {
            var column = 0;
            while (column < columns)
            {
                if (!Tiles[column, row])
                {
                    column++;
                    continue;
                }
                var first = column;
                while (column < columns && Tiles[column, row]) column++;
                tiles += column - first;
                float x = first * Tile, y = row * Tile;
                var w = Math.Min(column * Tile, texture.Width) - x;
                var h = Math.Min(y + Tile, height) - y;
                // A render texture is stored bottom row first.
                var source = new Rectangle(x, height - y - h, w, -h);
                Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
            }
        }
        Raylib.EndBlendMode();
        return tiles;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
