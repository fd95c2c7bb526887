using Skarvel.Backend.Rendering;
using Skarvel.Backend.Typography;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Backend.UI;

/// <summary>
/// Draws every canvas over the world in hierarchy order (a child over its parent, later siblings
/// over earlier ones), each element at its world scale relative to its canvas. Buttons tint their
/// image when hovered and press it in when held.
/// <para>A frame first turns the canvases into a list of <see cref="UiStamp"/>s; runs of elements
/// that have stood still are laid over from pictures (<see cref="UiLayer"/>, planned by
/// <see cref="UiPlan"/>), the rest is drawn from its stamps in between.</para>
/// </summary>
public sealed partial class UiRenderer : IDisposable
{
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    private readonly UiDiscs _discs = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiLayer> _layers = new();
    private readonly List<UiSegment> _segments = new();
    private List<UiStamp> _stamps = new();
    private List<UiStamp> _previous = new();
    private long[] _changedAt = new long[64];
    private ComponentSet<Canvas>? _tracked;
    private SceneGraph? _scene;
    private CanvasMapping _map;
    private UiSystem? _ui;
    private double _time;
    private long _frame;
    private (int Kept, int LayersDrawn, int Tiles) _frameCounts;

    public UiRenderer(TextDrawer text, TextureCache textures)
    {
        _text = text;
        _textures = textures;
    }

    /// <summary>Elements drawn in the last frame.</summary>
    public int Drawn => _stamps.Count;

    /// <summary>What <see cref="Prepare"/> made this frame, in window pixels (for the layout check).</summary>
    public IReadOnlyList<UiStamp> Stamps => _stamps;

    /// <summary>False to draw the UI every frame (the "ui.cache" setting).</summary>
    public bool Cache { get; set; } = true;

    /// <summary>Last frame: elements laid over from pictures, pictures drawn anew, and tiles laid.</summary>
    public (int Kept, int LayersDrawn, int Tiles) LastFrame { get; private set; }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        // List.Sort with an IComparer wraps it in a new delegate on every call.
        public static readonly Comparison<Canvas> Comparison = Instance.Compare;

        public int Compare(Canvas? a, Canvas? b) =>
            a!.SortingOrder != b!.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.GameObject.CreationIndex.CompareTo(b.GameObject.CreationIndex);
    }

    /// <summary>Turns the canvases into this frame's elements and plans which are laid from
    /// pictures; every frame calls it, whether or not it then draws the UI.</summary>
    public void Prepare(Runtime runtime, CanvasMapping map)
    {
        if (_scene != runtime.Scene)
        {
            _scene = runtime.Scene;
            _tracked = runtime.Scene.Track<Canvas>();
            _fitted.Clear();
        }
        _map = map;
        _frameCounts = default;
        _ui = runtime.UI;
        _time = runtime.Time.Time;
        _frame++;
        Stamp();
        NoteChanges();
        if (Cache) UiPlan.Segments(_changedAt.AsSpan(0, _stamps.Count), _frame, _segments);
        else
        {
            _segments.Clear();
            if (_stamps.Count > 0) _segments.Add(new UiSegment(0, _stamps.Count, false));
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> made this frame: every run in order, only the
    /// runs kept as pictures, or only the elements drawn directly.</summary>
    public void DrawPrepared(UiPart part = UiPart.All)
    {
        var map = _map;
        var layer = 0;
        foreach (var segment in _segments)
        {
            if (!segment.Kept)
            {
                if (part == UiPart.Kept) continue;
                for (var i = segment.Start; i < segment.End; i++) DrawStamp(_stamps[i], null);
                continue;
            }
            if (layer == _layers.Count) _layers.Add(new UiLayer());
            var picture = _layers[layer++];
            if (part == UiPart.Live) continue;
            if (!picture.Holds(segment))
            {
                picture.Begin((int)map.Width, (int)map.Height, segment);
                for (var i = segment.Start; i < segment.End; i++) DrawStamp(_stamps[i], picture.Tiles);
                picture.End();
                _frameCounts.LayersDrawn++;
            }
            _frameCounts.Tiles += picture.Draw();
            _frameCounts.Kept += segment.Count;
        }
        // A picture not laid this frame may fall behind the elements it holds.
        if (part != UiPart.Live)
            for (var i = layer; i < _layers.Count; i++) _layers[i].Invalidate();
        LastFrame = _frameCounts;
    }

    public void Dispose()
    {
        foreach (var layer in _layers) layer.Dispose();
        _discs.Dispose();
    }
}
