using System.Numerics;
using Skarvel.Engine;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// The main camera's view in the engine's frame (size = half the visible height), and the same
/// view as drawn: the left-handed world is mirrored in x on the way to GL so that +x shows to
/// the right.
/// </summary>
public readonly record struct OrthoView(Vector3 Position, Vector3 Forward, Vector3 Up, float Size)
{
    /// <summary>The scene's main camera as it frames a <paramref name="width"/> by
    /// <paramref name="height"/> picture, or a default view from above when there is none.</summary>
    public static OrthoView Of(Runtime runtime, int width, int height)
    {
        var main = Engine.Rendering.Camera.Main(runtime);
        if (main != null && main.GameObject.ActiveInHierarchy)
        {
            var t = main.Transform;
            var half = ViewHeight.Half(main.OrthographicSize, main.SizeOnLongSide, width, height);
            return new OrthoView(t.Position, t.Forward, t.Up, MathF.Max(half, 0.01f));
        }
        var fwd = Vector3.Normalize(new Vector3(0, -30, 15));
        var up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(fwd, Vector3.UnitY), fwd) * -1f);
        return new OrthoView(new Vector3(0, 30, -15), fwd, up, 10f);
    }

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The full visible height in world units.</summary>
    public float FovY => 2f * Size;

    public Vector3 DrawnPosition => Mirror(Position);

    public Vector3 DrawnTarget => Mirror(Position + Forward);

    public Vector3 DrawnUp => Mirror(Up);

    /// <summary>The direction of view in the drawn frame.</summary>
    public Vector3 DrawnForward => Vector3.Normalize(DrawnTarget - DrawnPosition);

    /// <summary>Where a world point (engine frame) lands in a <paramref name="width"/> by
    /// <paramref name="height"/> picture, y down, as GL's look-at and orthographic projection put it.</summary>
    public Vector2 ToScreen(Vector3 world, int width, int height)
    {
        var back = -DrawnForward;
        var right = Vector3.Normalize(Vector3.Cross(DrawnUp, back));
        var up = Vector3.Cross(back, right);
        var d = Mirror(world) - DrawnPosition;
        var pixelsPerUnit = height / FovY;
        return new Vector2(width * 0.5f + Vector3.Dot(right, d) * pixelsPerUnit, height * 0.5f - Vector3.Dot(up, d) * pixelsPerUnit);
    }
}
