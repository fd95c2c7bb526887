using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skarvel.Engine.Scene;

namespace Skarvel.Desktop.Rendering;

/// <summary>
/// Leaves out whole hierarchies beyond the view, so the parts of a fighter across the arena are
/// not posed and tested one by one. Each root keeps a ball around everything its renderers (and
/// their blobs) drew while it was gathered; the ball only grows, and a root left out for a while
/// is gathered once again to catch a hierarchy that grew out of sight.
/// </summary>
public sealed class RootCull
{
    public const int Recheck = 30;
    private const float Margin = 0.5f;
    private const int PruneEvery = 600;

    private readonly Dictionary<Transform, Ball> _balls = new();
    private ViewBounds _bounds;
    private long _frame;

    private struct Ball
    {
        public Vector3 Centre;
        public float Radius;
        public long Frame;
        public long GatheredAt;
        public bool Skipped;
    }

    /// <summary>Hierarchies left out this frame.</summary>
    public int Skipped { get; private set; }

    public void Begin(in ViewBounds bounds)
    {
        _bounds = bounds;
        _frame++;
        Skipped = 0;
        if (_frame % PruneEvery != 0) return;
        foreach (var (root, ball) in _balls)
            if (_frame - ball.Frame > PruneEvery) _balls.Remove(root);
    }

    public void Clear() => _balls.Clear();

    /// <summary>The topmost ancestor of <paramref name="t"/>.</summary>
    public static Transform RootOf(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    /// <summary>True when the hierarchy under <paramref name="root"/> is left out this frame.</summary>
    public bool Skips(Transform root)
    {
        ref var ball = ref CollectionsMarshal.GetValueRefOrAddDefault(_balls, root, out _);
        if (ball.Frame == _frame) return ball.Skipped;
        ball.Frame = _frame;
        ball.Centre = root.Position;
        ball.Skipped = ball.Radius > 0f && _frame - ball.GatheredAt < Recheck && !_bounds.Sees(ball.Centre, ball.Radius + Margin);
        if (ball.Skipped) Skipped++;
        else ball.GatheredAt = _frame;
        return ball.Skipped;
    }

    /// <summary>Grows the root's ball to hold a ball drawn this frame under it.</summary>
    public void Include(Transform root, Vector3 centre, float radius)
    {
        ref var ball = ref CollectionsMarshal.GetValueRefOrNullRef(_balls, root);
        if (Unsafe.IsNullRef(ref ball)) return;
        ball.Radius = MathF.Max(ball.Radius, Vector3.Distance(centre, ball.Centre) + radius);
    }
}
