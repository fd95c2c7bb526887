using System.Runtime.InteropServices;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Everything a frame's world drew, as plain bytes and the objects it drew with, so the next
/// frame can tell exactly (no hash that may collide) whether it would draw the same picture.
/// </summary>
public sealed class FrameSignature
{
    private byte[] _bytes = new byte[4096];
    private byte[] _last = new byte[4096];
    private object?[] _refs = new object?[64];
    private object?[] _lastRefs = new object?[64];
    private int _length;
    private int _lastLength = -1;
    private int _refCount;
    private int _lastRefCount;

    /// <summary>Starts recording a frame; the one recorded before stays to compare with.</summary>
    public void Begin()
    {
        _length = 0;
        _refCount = 0;
    }

    /// <summary>Forgets the frame recorded last, so the next one matches nothing.</summary>
    public void Forget()
    {
        _lastLength = -1;
        Array.Clear(_lastRefs, 0, _lastRefCount);
        _lastRefCount = 0;
    }

    public void Add<T>(in T value) where T : unmanaged =>
        Add(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    public void Add<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        // The count first, so that two runs of items cannot run into each other unseen.
        Add(values.Length);
        Add(MemoryMarshal.AsBytes(values));
    }

    /// <summary>An object drawn with, compared by reference.</summary>
    public void Add(object? item)
    {
        if (_refCount == _refs.Length) Array.Resize(ref _refs, _refs.Length * 2);
        _refs[_refCount++] = item;
    }

    private void Add(ReadOnlySpan<byte> bytes)
    {
        if (_length + bytes.Length > _bytes.Length) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + bytes.Length));
        bytes.CopyTo(_bytes.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>Ends the frame: true when it holds exactly what the frame recorded before it did.
    /// It is then the one the next frame is compared with.</summary>
    public bool End()
    {
        var same = _length == _lastLength && _refCount == _lastRefCount
            && _bytes.AsSpan(0, _length).SequenceEqual(_last.AsSpan(0, _length)) && SameRefs();
        var olderRefs = _lastRefCount;
        (_bytes, _last) = (_last, _bytes);
        (_refs, _lastRefs) = (_lastRefs, _refs);
        (_lastLength, _lastRefCount) = (_length, _refCount);
        // What the older frame held is let go of, not kept alive by the spare list.
        Array.Clear(_refs, 0, olderRefs);
        return same;
    }

    private bool SameRefs()
    {
        for (var i = 0; i < _refCount; i++)
            if (!ReferenceEquals(_refs[i], _lastRefs[i])) return false;
        return true;
    }
}
