using System.Numerics;
using Raylib_cs;

namespace Skarvel.Backend.Input;

/// <summary>
/// The keyboard, mouse, touch and pad as the window sees them. <see cref="BeginFrame"/> collects
/// what happened since the last frame once; after it, the counts say how many times a key or
/// button went down in between, even when it also came back up before the frame saw it.
/// </summary>
public interface IInputDevice
{
    /// <summary>How many pads are told apart (raylib's gamepad indices 0 to 3).</summary>
    const int MaxPads = 4;

    void BeginFrame();

    bool IsDown(KeyboardKey key);

    /// <summary>Times <paramref name="key"/> went down since the last frame.</summary>
    int Presses(KeyboardKey key);

    /// <summary>Auto-repeats of a held key this frame (for Backspace and the caret keys).</summary>
    bool Repeated(KeyboardKey key);

    /// <summary>The first key that went down this frame, for rebinding; Null when none.</summary>
    KeyboardKey FirstPressed { get; }

    bool MouseDown { get; }
    int MousePresses { get; }
    int MouseReleases { get; }

    /// <summary>Times the right button went down since the last frame.</summary>
    int RightClicks { get; }

    /// <summary>Mouse position in framebuffer pixels.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Mouse wheel movement this frame (up is positive).</summary>
    float Wheel { get; }

    int TouchCount { get; }
    Vector2 TouchPosition { get; }

    /// <summary>The first pad (index 0), which plays alone outside a party.</summary>
    bool PadAvailable { get; }

    /// <summary>Pads 0 to <see cref="MaxPads"/> - 1, each told apart, for a party.</summary>
    bool PadAvailableAt(int pad);

    float PadAxis(GamepadAxis axis, int pad = 0);
    bool PadPressed(GamepadButton button, int pad = 0);

    /// <summary>Codepoints typed since the last frame, in order.</summary>
    IReadOnlyList<int> Typed { get; }

    string? Clipboard();
}
