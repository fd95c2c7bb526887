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

    [NonSerialized] private Vector3 shakeOffset;
    [NonSerialized] private float shakeLeft;
    [NonSerialized] private float shakeLength;
    [NonSerialized] private float shakeStrength;
    [NonSerialized] private float shakeClock;

    /// <summary>Jolts the view for a moment (in real time, so it runs through a hit-stop). The shake
    /// is a fixed wobble, not a random draw, so it leaves the match's random sequence alone.</summary>
    public void Shake(float strength, float seconds)
    {
        if (seconds <= 0f || strength <= 0f || PlayerSettings.Flag(Runtime, PlayerSettings.ReducedMotion)) return;
        shakeStrength = MathF.Max(strength, shakeLeft > 0f ? shakeStrength : 0f);
        shakeLength = shakeLeft = MathF.Max(seconds, shakeLeft);
    }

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
        // The follow works on the steady position; the shake is laid over it afterwards.
        Transform.Position -= shakeOffset;
        shakeOffset = Vector3.Zero;
        if (hero is { IsAlive: true })
        {
            var t = Math.Clamp(dt * speed, 0f, 1f);
            var p = Transform.Position;
            Transform.Position = p + (hero.Transform.Position + Offset - p) * t;
        }

        Wobble(Runtime.Time.UnscaledDeltaTime);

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

    private void Wobble(float dt)
    {
        if (shakeLeft <= 0f) return;
        shakeLeft -= dt;
        shakeClock += dt;
        var fade = MathF.Max(shakeLeft, 0f) / shakeLength;
        var a = shakeStrength * fade;
        shakeOffset = new Vector3(a * MathF.Sin(shakeClock * 97f), 0f, a * MathF.Cos(shakeClock * 71f));
        Transform.Position += shakeOffset;
    }
}
