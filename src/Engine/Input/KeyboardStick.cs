namespace Skarvel.Engine.Input;

/// <summary>
/// Direction keys and a gamepad stick played as a touch: any direction held is a held touch with
/// those axes, letting go of all of them is the release, and the action button is a tap.
/// </summary>
public sealed class KeyboardStick
{
    /// <summary>Stick deflections below this count as centred.</summary>
    public float StickDeadZone = 0.2f;

    public bool Held { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Feeds this frame: key directions as -1/0/1 per axis, the stick in [-1, 1].</summary>
    public void Update(int keyX, int keyY, float stickX, float stickY)
    {
        float x = keyX, y = keyY;
        if (keyX == 0 && keyY == 0 && stickX * stickX + stickY * stickY >= StickDeadZone * StickDeadZone)
        {
            x = stickX;
            y = stickY;
        }
        var len = MathF.Sqrt(x * x + y * y);
        if (len > 1f)
        {
            x /= len;
            y /= len;
        }
        var held = len > 0f;
        Pressed = held && !Held;
        Released = !held && Held;
        Held = held;
        Horizontal = x;
        Vertical = y;
    }
}
