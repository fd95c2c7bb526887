using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Typography;
using Skarvel.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Name labels drawn once into a shared texture and then shown as one quad each: a label is
/// a dozen outlined glyph quads, and re-issuing them every frame was most of a crowd's label
/// cost. The texture holds premultiplied colour, so compositing it gives the same pixels as
/// drawing the glyphs straight onto the screen. Text that breaks into lines, or that finds no
/// room, is drawn directly as before.
/// </summary>
public sealed class LabelAtlas : IDisposable
{
    private const int Width = 2048;
    private const int Height = 1024;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly record struct Key(string Text, float Size, uint Color, float Outline, uint OutlineColor);

    /// <summary>A label's rectangle in the atlas (drawing coordinates) and its pen inside it.</summary>
    private readonly record struct Slot(int X, int Y, int W, int H, int PenX, int PenY, float TextWidth);

    private struct Item
    {
        public string Text;
        public Vector2 Centre;
        public float Size;
        public TextAlign Align;
        public RlColor Color;
        public float Outline;
        public RlColor OutlineColor;
        public Slot Slot;
        public bool Direct;
    }

    private readonly Dictionary<Key, Slot> _slots = new();
    private Item[] _items = new Item[64];
    private int _count;
    private RenderTexture2D _target;
    private bool _loaded;
    private bool _drawing;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    /// <summary>Labels rendered into the atlas since it was last emptied.</summary>
    public int Cached => _slots.Count;

    /// <summary>Labels that had to be rendered into the atlas in the last frame.</summary>
    public int Rendered { get; private set; }

    public void Begin() => _count = 0;

    /// <summary>Queues a one-line label centred as <see cref="TextDrawer.Draw"/> would centre it
    /// in a box of zero width and <paramref name="size"/> height.</summary>
    public void Add(string text, Vector2 centre, float size, TextAlign align, RlColor color, float outline, RlColor outlineColor)
    {
        if (text.Length == 0 || size < 1f || color.A == 0) return;
        // Poses wobble a label's scale in the last float bits; a 64th of a pixel is invisible and
        // keeps a running figure's label on one slot.
        size = MathF.Round(size * 64f) / 64f;
        outline = MathF.Round(outline * 64f) / 64f;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = new Item
        {
            Text = text, Centre = centre, Size = size, Align = align, Color = color, Outline = outline, OutlineColor = outlineColor,
        };
    }

    /// <summary>True once the atlas's texture exists.</summary>
    public bool Loaded => _loaded;

    /// <summary>Makes the atlas's texture, empty, if it is not made yet (software GL takes some
    /// 14 ms for it, which a frame with time to spare can pay ahead of the first label).</summary>
    public void Load()
    {
        if (_loaded) return;
        _target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _loaded = true;
        Clear();
        StopDrawing();
    }

    /// <summary>Renders what is new into the atlas, then draws every queued label in order.</summary>
    public void Draw(TextDrawer text)
    {
        if (_count == 0) return;
        Load();
        Rendered = 0;
        if (!Place(text, allowReset: true)) Place(text, allowReset: false);
        StopDrawing();

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < _count; i++)
        {
            ref var it = ref _items[i];
            if (it.Direct)
            {
                Raylib.EndBlendMode();
                text.Draw(it.Text, it.Centre, new Vector2(0, it.Size), it.Size, it.Align, false, it.Color, it.Outline, it.OutlineColor);
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                continue;
            }
            var s = it.Slot;
            var pen = PenOnScreen(it, s.TextWidth);
            var src = new Rectangle(s.X, Height - s.Y - s.H, s.W, -s.H);
            var dst = new Rectangle(pen.X - s.PenX, pen.Y - s.PenY, s.W, s.H);
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, RlColor.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Finds or makes each label's slot; false when the atlas had to be emptied part
    /// way, which leaves the slots found before it stale.</summary>
    private bool Place(TextDrawer text, bool allowReset)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var it = ref _items[i];
            it.Direct = false;
            var key = new Key(it.Text, it.Size, Pack(it.Color), it.Outline, Pack(it.OutlineColor));
            if (_slots.TryGetValue(key, out it.Slot)) continue;
            if (!text.PrepareLine(it.Text, it.Size, out var width))
            {
                it.Direct = true;
                continue;
            }
            // Only the ink is kept: each label is a blended quad on screen, and a crowd's labels
            // cost software GL by their area.
            var ink = text.LastLineInk(it.Size, it.Outline);
            if (ink.Width <= 0)
            {
                it.Direct = true;
                continue;
            }
            var penX = (int)MathF.Ceiling(-ink.X);
            var penY = (int)MathF.Ceiling(-ink.Y);
            var w = penX + (int)MathF.Ceiling(ink.X + ink.Width) + 1;
            var h = penY + (int)MathF.Ceiling(ink.Y + ink.Height) + 1;
            if (!Allocate(w, h, out var x, out var y))
            {
                if (allowReset && _slots.Count > 0)
                {
                    Clear();
                    return false;
                }
                it.Direct = true;
                continue;
            }
            it.Slot = new Slot(x, y, w, h, penX, penY, width);
            _slots[key] = it.Slot;
            StartDrawing();
            Rendered++;
            text.DrawLastLine(new Vector2(x + penX, y + penY), it.Size, it.Color, it.Outline, it.OutlineColor);
        }
        return true;
    }

    private static Vector2 PenOnScreen(in Item it, float width)
    {
        var x = it.Align switch
        {
            TextAlign.Left => it.Centre.X,
            TextAlign.Right => it.Centre.X - width,
            _ => it.Centre.X - width / 2f,
        };
        return new Vector2(MathF.Round(x), MathF.Round(it.Centre.Y - it.Size / 2f));
    }

    private bool Allocate(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Width || h > Height) return false;
        if (_shelfX + w > Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Height) return false;
        x = _shelfX;
        y = _shelfY;
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    private void Clear()
    {
        _slots.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
        StartDrawing();
        Raylib.ClearBackground(RlColor.Blank);
    }

    private void StartDrawing()
    {
        if (_drawing) return;
        Raylib.BeginTextureMode(_target);
        // Colour over colour as usual, alpha accumulated as coverage: premultiplied in the end.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _drawing = true;
    }

    private void StopDrawing()
    {
        if (!_drawing) return;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _drawing = false;
    }

    private static uint Pack(RlColor c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
