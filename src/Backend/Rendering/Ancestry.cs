using System.Numerics;
using System.Runtime.CompilerServices;
using Skarvel.Engine.Scene;

namespace Skarvel.Backend.Rendering;

/// <summary>What a parent passes down to every child drawn this frame: its root's ball in
/// <see cref="RootCull"/> and the poses of it and its ancestors in one matrix. A figure's dozens
/// of parts share a handful of parents, so the parent chain is walked once per parent, not once
/// per part.</summary>
public readonly struct Lineage(int rootSlot, bool posed, bool posesChildren, Matrix4x4 offset)
{
    public readonly int RootSlot = rootSlot;
    /// <summary>True when the parent or an ancestor is posed: <see cref="Offset"/> is not the identity.</summary>
    public readonly bool Posed = posed;
    /// <summary>True when some child of the parent carries a pose of its own.</summary>
    public readonly bool PosesChildren = posesChildren;
    public readonly Matrix4x4 Offset = offset;
}

/// <summary>The <see cref="Lineage"/> of every parent met while gathering a frame, built on first
/// use from its own parent's.</summary>
public sealed class Ancestry
{
    private readonly Dictionary<Transform, int> _index = new();
    private Lineage[] _lineages = new Lineage[256];
    private int _count;
    private PoseSampler? _poses;
    private RootCull? _roots;

    /// <summary>Starts a frame: poses and root slots may all have changed.</summary>
    public void Begin(PoseSampler poses, RootCull roots)
    {
        _poses = poses;
        _roots = roots;
        _index.Clear();
        _count = 0;
    }

    /// <summary>The lineage <paramref name="parent"/> hands to its children this frame.</summary>
    public ref readonly Lineage Of(Transform parent)
    {
        if (!_index.TryGetValue(parent, out var i)) i = Add(parent);
        return ref _lineages[i];
    }

    /// <summary>The world matrix of a child of the lineage's parent as drawn, with its own pose
    /// and those above it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Matrix4x4 Apply(Transform child, in Lineage up, Matrix4x4 world)
    {
        if (up.PosesChildren && _poses!.TryOffset(child, out var own)) world *= own;
        return up.Posed ? world * up.Offset : world;
    }

    private int Add(Transform t)
    {
        var up = t.Parent;
        Lineage lineage;
        var own = _poses!.TryOffset(t, out var offset);
        var children = _poses.PosesChildOf(t);
        if (up == null)
        {
            lineage = new Lineage(_roots!.SlotOf(t), own, children, offset);
        }
        else
        {
            // Its own parent first, before the array is read: adding may grow it.
            if (!_index.TryGetValue(up, out var u)) u = Add(up);
            var above = _lineages[u];
            var combined = own ? (above.Posed ? offset * above.Offset : offset) : above.Offset;
            lineage = new Lineage(above.RootSlot, own || above.Posed, children, combined);
        }
        if (_count == _lineages.Length) Array.Resize(ref _lineages, _count * 2);
        _lineages[_count] = lineage;
        _index[t] = _count;
        return _count++;
    }
}
