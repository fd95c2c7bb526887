using System.Numerics;
using Raylib_cs;

namespace Skarvel.Desktop.UI;

/// <summary>
/// A run of UI elements kept as a picture: drawn into a window-sized texture when it changes and
/// laid over each frame from there. Only the tiles something was drawn on are laid over, so a HUD
/// in the corners costs its corners, not a full-window blend, on software GL.
/// </summary>
public sealed class UiLayer : IDisposable
{
    public const int Tile = 64;

    // GL blend factors and equation, for rlSetBlendFactorsSeparate.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private bool[] _tiles = [];
    private int _columns;
    private int _rows;

    private UiSegment _held;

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
            _columns = (width + Tile - 1) / Tile;
            _rows = (height + Tile - 1) / Tile;
            _tiles = new bool[_columns * _rows];
        }
        Array.Clear(_tiles);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Something was drawn over <paramref name="area"/> (screen pixels).</summary>
    public void Mark(Rectangle area)
    {
        // Filtering and anti-aliased edges reach a pixel or two past what was asked for.
        const float bleed = 2f;
        var x0 = Math.Max(0, (int)MathF.Floor((area.X - bleed) / Tile));
        var y0 = Math.Max(0, (int)MathF.Floor((area.Y - bleed) / Tile));
        var x1 = Math.Min(_columns - 1, (int)MathF.Floor((area.X + area.Width + bleed) / Tile));
        var y1 = Math.Min(_rows - 1, (int)MathF.Floor((area.Y + area.Height + bleed) / Tile));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                _tiles[y * _columns + x] = true;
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
        for (var row = 0; row < _rows; row++)
        {
            var column = 0;
            while (column < _columns)
            {
                if (!_tiles[row * _columns + column])
                {
                    column++;
                    continue;
                }
                var first = column;
                while (column < _columns && _tiles[row * _columns + column]) column++;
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
