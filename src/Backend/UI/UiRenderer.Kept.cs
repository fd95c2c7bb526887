using Raylib_cs;

namespace Skarvel.Backend.UI;

// What a frame drawn in part needs: where the elements drawn directly lie, and whether the
// kept pictures are the ones a copy of the frame holds.
public sealed partial class UiRenderer
{
    private readonly TileMask _live = new();

    /// <summary>After <see cref="MarkLive"/>: true when none of the elements drawn directly
    /// reaches a tile of a picture that comes after it in the order, so drawing them over all the
    /// pictures looks as drawing everything in order does.</summary>
    public bool LiveClearOfKept()
    {
        var live = false;
        var layer = 0;
        foreach (var segment in _segments)
        {
            if (!segment.Kept)
            {
                live = true;
                continue;
            }
            var picture = _layers[layer++];
            if (live && picture.Tiles.Meets(_live)) return false;
        }
        return true;
    }

    /// <summary>After <see cref="MarkLive"/>: the tiles the elements drawn directly cover, as one
    /// rectangle of screen pixels (empty when there were none).</summary>
    public Rectangle LiveArea() => _live.Bounds();

    /// <summary>One kept run as its picture held it when a copy of the frame was taken.</summary>
    public readonly record struct KeptRun(int Start, int End, int Version);

    /// <summary>Notes this frame's kept runs, as their pictures hold them.</summary>
    public void NoteKeptRuns(List<KeptRun> into)
    {
        into.Clear();
        var layer = 0;
        foreach (var segment in _segments)
            if (segment.Kept) into.Add(new KeptRun(segment.Start, segment.End, _layers[layer++].Version));
    }

    /// <summary>True when this frame keeps exactly the runs noted, their pictures unchanged since.</summary>
    public bool KeptRunsAre(List<KeptRun> noted)
    {
        var layer = 0;
        foreach (var segment in _segments)
        {
            if (!segment.Kept) continue;
            if (layer >= noted.Count || layer >= _layers.Count) return false;
            var run = noted[layer];
            var picture = _layers[layer++];
            if (segment.Start != run.Start || segment.End != run.End || !picture.Holds(segment) || picture.Version != run.Version) return false;
        }
        return layer == noted.Count;
    }

    /// <summary>Marks the tiles the elements drawn directly will cover, drawing nothing, so a
    /// frame can be drawn only where it changes.</summary>
    public void MarkLive()
    {
        _live.Clear((int)_map.Width, (int)_map.Height);
        foreach (var segment in _segments)
        {
            if (segment.Kept) continue;
            for (var i = segment.Start; i < segment.End; i++)
            {
                var stamp = _stamps[i];
                _live.Mark(stamp.Kind switch
                {
                    UiStampKind.Image => ImageArea(stamp),
                    UiStampKind.Text => TextInk(stamp, measure: true),
                    _ => FieldArea(stamp),
                });
            }
        }
    }
}
