namespace Skarvel.Backend.Rendering;

/// <summary>
/// Takes full merged chunks and keeps them, handing back spares to fill, so a frame can be
/// gathered whole before anything of it is drawn. The chunks stay kept until the next
/// <see cref="Release"/>.
/// </summary>
public sealed class KeptChunks : IMergedChunkSink
{
    private readonly List<MergedChunk> _full = new();
    private readonly Stack<MergedChunk> _spare = new();

    /// <summary>The chunks kept since the last release, in the order they filled.</summary>
    public IReadOnlyList<MergedChunk> Full => _full;

    public MergedChunk Hand(MergedChunk full)
    {
        _full.Add(full);
        return _spare.Count > 0 ? _spare.Pop() : new MergedChunk();
    }

    /// <summary>Makes the kept chunks spares again.</summary>
    public void Release()
    {
        for (var i = 0; i < _full.Count; i++) _spare.Push(_full[i]);
        _full.Clear();
    }
}
