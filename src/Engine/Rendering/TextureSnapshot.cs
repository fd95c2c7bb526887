using System.Numerics;
using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Rendering;

/// <summary>
/// What a picture made from a model shows: the hierarchy of <see cref="Subject"/> (usually a
/// template) seen by an orthographic camera. A backend that draws renders it once, the first time
/// the picture is used; headless, the picture has no pixels.
/// </summary>
public sealed class TextureSnapshot
{
    public TextureSnapshot(GameObject subject, Vector3 centre, Vector3 viewDirection, float halfHeight)
    {
        Subject = subject;
        Centre = centre;
        ViewDirection = Vector3.Normalize(viewDirection);
        HalfHeight = halfHeight;
    }

    public GameObject Subject { get; }

    /// <summary>The world point at the middle of the picture.</summary>
    public Vector3 Centre { get; }

    /// <summary>Direction the camera looks in, world space.</summary>
    public Vector3 ViewDirection { get; }

    /// <summary>Half the visible height in world units.</summary>
    public float HalfHeight { get; }

    /// <summary>Fill behind the subject; fully transparent by default.</summary>
    public Color Background { get; init; } = Color.Clear;

    /// <summary>Direct children of the subject left out of the picture (labels, ground markers).</summary>
    public IReadOnlyList<string> Skip { get; init; } = [];
}
