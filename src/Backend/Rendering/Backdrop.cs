using System.Numerics;

namespace Skarvel.Backend.Rendering;

/// <summary>
/// Finds a flat, plain plane that fills the whole view: under an orthographic camera its light
/// is the same at every pixel (or it has none), so the frame can be cleared to its colour instead of
/// shading a screenful of fragments. The plane then hides nothing: anything beneath it would
/// show through. Only a plane filling the whole view qualifies, and in a scene that is the
/// ground everything else stands on.
/// </summary>
public static class Backdrop
{
    /// <summary>True when the unit plane placed by <paramref name="world"/> (engine frame) is met
    /// by the rays through all four corners of an orthographic view; <paramref name="depth"/> is
    /// how far along the view its centre is.</summary>
    public static bool Fills(in Matrix4x4 world, Vector3 eye, Vector3 forward, Vector3 up, float halfHeight, float halfWidth, out float depth)
    {
        depth = 0f;
        if (!Matrix4x4.Invert(world, out var local)) return false;
        var normal = new Vector3(world.M21, world.M22, world.M23);
        var centre = new Vector3(world.M41, world.M42, world.M43);
        var towards = Vector3.Dot(forward, normal);
        if (MathF.Abs(towards) < 1e-4f) return false;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        for (var corner = 0; corner < 4; corner++)
        {
            var origin = eye + right * (corner % 2 == 0 ? -halfWidth : halfWidth) + up * (corner < 2 ? -halfHeight : halfHeight);
            var t = Vector3.Dot(centre - origin, normal) / towards;
            if (t <= 0f) return false;
            var hit = Vector3.Transform(origin + forward * t, local);
            // A hair inside the edge, so rounding never leaves a sliver of sky at a corner.
            if (MathF.Abs(hit.X) > 0.499f || MathF.Abs(hit.Z) > 0.499f) return false;
        }
        depth = Vector3.Dot(centre - eye, forward);
        return true;
    }
}
