using Raylib_cs;

namespace Skarvel.Backend.UI;

/// <summary>Which 64-pixel tiles of the window something was drawn on.</summary>
public sealed class TileMask
{
    public const int Tile = 64;

    private bool[] _tiles = [];

    public int Columns { get; private set; }
    public int Rows { get; private set; }

    public bool this[int column, int row] => _tiles[row * Columns + column];

    /// <summary>Empties the mask, sized for a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Clear(int width, int height)
    {
        var columns = (width + Tile - 1) / Tile;
        var rows = (height + Tile - 1) / Tile;
        if (columns != Columns || rows != Rows)
        {
            (Columns, Rows) = (columns, rows);
            _tiles = new bool[columns * rows];
        }
        else Array.Clear(_tiles);
    }

    /// <summary>Something was drawn over <paramref name="area"/> (screen pixels).</summary>
    public void Mark(Rectangle area)
    {
        // Filtering and anti-aliased edges reach a pixel or two past what was asked for.
        const float bleed = 2f;
        var x0 = Math.Max(0, (int)MathF.Floor((area.X - bleed) / Tile));
        var y0 = Math.Max(0, (int)MathF.Floor((area.Y - bleed) / Tile));
        var x1 = Math.Min(Columns - 1, (int)MathF.Floor((area.X + area.Width + bleed) / Tile));
        var y1 = Math.Min(Rows - 1, (int)MathF.Floor((area.Y + area.Height + bleed) / Tile));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                _tiles[y * Columns + x] = true;
    }

    /// <summary>The smallest rectangle of whole tiles holding every marked tile (screen pixels);
    /// empty when none is marked.</summary>
    public Rectangle Bounds()
    {
        int x0 = Columns, y0 = Rows, x1 = -1, y1 = -1;
        for (var y = 0; y < Rows; y++)
            for (var x = 0; x < Columns; x++)
            {
                if (!_tiles[y * Columns + x]) continue;
                (x0, x1) = (Math.Min(x0, x), Math.Max(x1, x));
                (y0, y1) = (Math.Min(y0, y), Math.Max(y1, y));
            }
        return x1 < 0 ? default : new Rectangle(x0 * Tile, y0 * Tile, (x1 - x0 + 1) * Tile, (y1 - y0 + 1) * Tile);
    }

    /// <summary>True when a tile is marked in both masks.</summary>
    public bool Meets(TileMask other)
    {
        if (other.Columns != Columns || other.Rows != Rows) return Columns > 0 && other.Columns > 0;
        for (var i = 0; i < _tiles.Length; i++)
            if (_tiles[i] && other._tiles[i]) return true;
        return false;
    }
}
