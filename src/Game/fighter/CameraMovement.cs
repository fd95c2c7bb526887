using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game;

/// <summary>The follow camera: closes in on the hero and animates its zoom.</summary>
public sealed class CameraMovement : Component
{
    private const float ZoomRate = 7f;
    private static readonly Vector3 Offset = new(0f, 30f, -15f);

    public float speed;
    public GameObject? hero;
    public float view;
    public bool doview;
    public float correct;

    protected override void OnCreated() => view = 60f;

    /// <summary>Starts a zoom to the size <c>vec.X</c>; <c>vec.Y</c> is 1 to grow, -1 to shrink.</summary>
    public void SetFieldView(Vector2 vec)
    {
        view = vec.X;
        correct = vec.Y;
        doview = true;
    }

    protected override void OnLateUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        if (hero is { IsAlive: true })
        {
            var t = Math.Clamp(dt * speed, 0f, 1f);
            var p = Transform.Position;
            Transform.Position = p + (hero.Transform.Position + Offset - p) * t;
        }

        if (!doview) return;
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        var size = cam.OrthographicSize + dt * correct * ZoomRate;
        if ((correct == 1f && size > view) || (correct != 1f && size < view))
        {
            size = view;
            doview = false;
        }
        cam.OrthographicSize = size;
    }
}
