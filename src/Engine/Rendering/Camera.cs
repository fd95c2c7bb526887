using Skarvel.Engine.Scene;

namespace Skarvel.Engine.Rendering;

/// <summary>An orthographic camera looking along its object's forward axis. The main camera is the
/// one on the object tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units (half the long side with <see cref="SizeOnLongSide"/>).</summary>
    public float OrthographicSize = 5f;

    /// <summary>The size is half the window's long side rather than half its height, so a landscape
    /// window frames what a portrait phone shows across and its figures come out as large.</summary>
    public bool SizeOnLongSide;

    public Color Background = Color.Hex(0x3A9BDC);

    /// <summary>The camera on the active object tagged "MainCamera", or null.</summary>
    public static Camera? Main(Runtime runtime) => runtime.Scene.FindWithTag(MainCameraTag)?.GetComponent<Camera>();
}
