using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Leaves out whole hierarchies beyond the view, so the parts of a figure at the far side of the world are
/// not posed and tested one by one. Each root keeps a ball around everything its renderers (and
/// their blobs) drew while it was gathered; the ball only grows, and a root left out for a while
/// is gathered once again to catch a hierarchy that grew out of sight.
/// </summary>
public sealed class RootCull
{
    public const int Recheck = 30;
    private const float Margin = 0.5f;
    private const int PruneEvery = 600;

    // Balls live in an array so a frame reaches a root's ball by its slot, not by a lookup per part.
    private readonly Dictionary<Transform, int> _slots = new();
    private Ball[] _balls = new Ball[64];
    private int _used;
    // Slots of pruned roots, chained through the balls themselves so pruning allocates nothing.
    private int _free = -1;
    private ViewBounds _bounds;
    private long _frame;

    private struct Ball
    {
        public Vector3 Centre;
        public float Radius;
        public long Frame;
        public long GatheredAt;
        public bool Skipped;
        public Transform? Root;
        public int NextFree;
    }

    /// <summary>Hierarchies left out this frame.</summary>
    public int Skipped { get; private set; }

    public void Begin(in ViewBounds bounds)
    {
        _bounds = bounds;
        _frame++;
        Skipped = 0;
        if (_frame % PruneEvery != 0) return;
        foreach (var (root, slot) in _slots)
        {
            if (_frame - _balls[slot].Frame <= PruneEvery) continue;
            _slots.Remove(root);
            _balls[slot] = new Ball { NextFree = _free };
            _free = slot;
        }
    }

    public void Clear()
    {
        _slots.Clear();
        _free = -1;
        Array.Clear(_balls, 0, _used);
        _used = 0;
    }

    /// <summary>Where <paramref name="root"/>'s ball is kept; the same until the root has gone
    /// unseen long enough to be pruned, which happens only in <see cref="Begin"/>.</summary>
    public int SlotOf(Transform root)
    {
        if (_slots.TryGetValue(root, out var slot)) return slot;
        if (_free >= 0)
        {
            slot = _free;
            _free = _balls[slot].NextFree;
        }
        else
        {
            if (_used == _balls.Length) Array.Resize(ref _balls, _used * 2);
            slot = _used++;
        }
        _balls[slot] = new Ball { Root = root };
        _slots[root] = slot;
        return slot;
    }

    /// <summary>True when the hierarchy whose root has <paramref name="slot"/> is left out this frame.</summary>
    public bool Skips(int slot)
    {
        ref var ball = ref _balls[slot];
        if (ball.Frame == _frame) return ball.Skipped;
        ball.Frame = _frame;
        ball.Centre = ball.Root!.Position;
        ball.Skipped = ball.Radius > 0f && _frame - ball.GatheredAt < Recheck && !_bounds.Sees(ball.Centre, ball.Radius + Margin);
        if (ball.Skipped) Skipped++;
        else ball.GatheredAt = _frame;
        return ball.Skipped;
    }

    /// <summary>Grows the root's ball to hold a ball drawn this frame under it.</summary>
    public void Include(int slot, Vector3 centre, float radius)
    {
        ref var ball = ref _balls[slot];
        ball.Radius = MathF.Max(ball.Radius, Vector3.Distance(centre, ball.Centre) + radius);
    }
}
