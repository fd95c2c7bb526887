/*
 * Keeps a short history of positions per trail and turns it into camera-facing ribbons. Update,
 * meant to run once a frame, drops points older than the trail's life, records the current
 * position and has AddRibbon append triangles to the caller's list, which it does not clear.
 * Histories are stored in world space and mirrored as they are laid out. The frame counter stamps
 * each track it visits, and Forget uses that stamp to drop trails that have gone.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Backend.Rendering;

/// <summary>Remembers where each trail's object has been and lays out its fading ribbon as
/// coloured triangles in the mirrored frame.</summary>
public sealed class TrailCache
{
    private const int MaxPoints = 64;

    private sealed class Track
    {
        public readonly Vector3[] Points = new Vector3[MaxPoints];
        public readonly double[] Times = new double[MaxPoints];
        public int Start;
        public int Count;
        public long LastFrame;

        /// <summary>
        /// Index 0 is the oldest point and Count - 1 the newest, wrapping round the ring: Start 60
        /// and i 5 give slot 1.
        /// </summary>
        public ref Vector3 Point(int i) => ref Points[(Start + i) % MaxPoints];
        public ref double Time(int i) => ref Times[(Start + i) % MaxPoints];

        public void Push(Vector3 p, double t)
        {
            // A full ring gives up its oldest point, so a fast trail may be shorter than its life
            // allows.
            if (Count == MaxPoints)
            {
                Start = (Start + 1) % MaxPoints;
                Count--;
            }
            Points[(Start + Count) % MaxPoints] = p;
            Times[(Start + Count) % MaxPoints] = t;
            Count++;
        }
    }

    private readonly Dictionary<TrailRenderer, Track> _tracks = new();
    private readonly List<TrailRenderer> _gone = new();
    private ComponentSet<TrailRenderer>? _trails;
    private SceneGraph? _scene;
    private long _frame;

    /// <summary>Records this frame's positions and appends every trail's ribbon to
    /// <paramref name="ribbons"/>.</summary>
    public void Update(Runtime runtime, Vector3 viewDir, TrailVertices ribbons)
    {
        // Also taken on the first call, which is what sets _trails before it is read below.
        if (_scene != runtime.Scene)
        {
            _scene = runtime.Scene;
            _trails = runtime.Scene.Track<TrailRenderer>();
            _tracks.Clear();
        }
        _frame++;
        var now = runtime.Time.Time;
        var items = _trails!.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var tr = items[i];
            if (!tr.IsAlive) continue;
            if (!_tracks.TryGetValue(tr, out var track))
            {
                track = new Track();
                _tracks[tr] = track;
            }
            track.LastFrame = _frame;
            var visible = tr.IsActiveAndEnabled;
            // The floor keeps the division by life in AddRibbon finite.
            var life = MathF.Max(tr.Time, 0.01f);
            // Times never fall from oldest to newest while the clock runs forward, so the first
            // young point ends the search. Hidden trails age here too.
            while (track.Count > 0 && now - track.Time(0) > life)
            {
                track.Start = (track.Start + 1) % MaxPoints;
                track.Count--;
            }
            if (visible && tr.Emitting)
            {
                var p = tr.Transform.Position;
                // A new point needs a move of over 0.05 units (0.0025 squared). Otherwise the
                // newest point keeps its place and has its time renewed, so a resting object's
                // older points fade while that one stays.
                if (track.Count == 0 || Vector3.DistanceSquared(track.Point(track.Count - 1), p) > 0.0025f) track.Push(p, now);
                else track.Time(track.Count - 1) = now;
            }
            if (visible && track.Count >= 2) AddRibbon(tr, track, now, life, viewDir, ribbons);
        }
        if (_frame % 120 == 0) Forget();
    }

    private static void AddRibbon(TrailRenderer tr, Track track, double now, float life, Vector3 viewDir, TrailVertices ribbons)
    {
        var c = tr.Color;
        for (var i = 0; i < track.Count - 1; i++)
        {
            var a = Mirror(track.Point(i));
            var b = Mirror(track.Point(i + 1));
            // 1 when just recorded, 0 at the end of life: age 0.5 of life 2 gives 0.75.
            var fa = 1f - (float)((now - track.Time(i)) / life);
            var fb = 1f - (float)((now - track.Time(i + 1)) / life);
            var dir = b - a;
            // Normalizing a zero-length direction would give NaN corners.
            if (dir.LengthSquared() < 1e-8f) continue;
            var side = Vector3.Cross(Vector3.Normalize(dir), viewDir);
            // A segment running along the view direction has no sideways cross product, so any
            // fixed side serves.
            if (side.LengthSquared() < 1e-8f) side = Vector3.UnitX;
            side = Vector3.Normalize(side) * (tr.Width * 0.5f);
            // Width tapers with age but stops at 5%, while alpha goes on to 0.
            var sa = side * MathF.Max(fa, 0.05f);
            var sb = side * MathF.Max(fb, 0.05f);
            var ca = c.WithAlpha(c.A * Math.Clamp(fa, 0f, 1f));
            var cb = c.WithAlpha(c.A * Math.Clamp(fb, 0f, 1f));
            ribbons.Add(a - sa, ca); ribbons.Add(b - sb, cb); ribbons.Add(b + sb, cb);
            ribbons.Add(a - sa, ca); ribbons.Add(b + sb, cb); ribbons.Add(a + sa, ca);
        }
    }

    private static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    private void Forget()
    {
        _gone.Clear();
        // Runs after the loop, so a live trail still in the scene's set already carries this
        // frame's number.
        foreach (var (tr, track) in _tracks)
            if (!tr.IsAlive || track.LastFrame != _frame) _gone.Add(tr);
        foreach (var tr in _gone) _tracks.Remove(tr);
    }
}
