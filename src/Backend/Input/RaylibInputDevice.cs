using System.Numerics;
using Raylib_cs;

namespace Skarvel.Backend.Input;

/// <summary>
/// raylib's input, read once a frame. raylib keeps only the state at the end of its event poll,
/// so a key or click that goes down and up between two frames would never show. Key presses are
/// therefore counted from raylib's queue of pressed keys, and mouse presses from the window
/// system's own button events (<see cref="GlfwMouseHook"/>) where that hook is available.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int KeySlots = 512;
    private readonly int[] _presses = new int[KeySlots];
    private readonly List<int> _touched = new();
    private readonly List<int> _typed = new();
    private readonly GlfwMouseHook? _hook;
    private bool _mouseDown;

    /// <param name="hook">where the button hook goes, from <see cref="GlfwMouseHook.Locate"/>; null reads the polled state</param>
    public RaylibInputDevice(GlfwMouseHook.Entries? hook) => _hook = GlfwMouseHook.TryInstall(hook);

    /// <summary>True when mouse presses come from the button events, not from the polled state.</summary>
    public bool Hooked => _hook != null;

    public void BeginFrame()
    {
        foreach (var k in _touched) _presses[k] = 0;
        _touched.Clear();
        FirstPressed = KeyboardKey.Null;
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            if (key <= 0 || key >= KeySlots) continue;
            if (_presses[key]++ == 0) _touched.Add(key);
            if (FirstPressed == KeyboardKey.Null) FirstPressed = (KeyboardKey)key;
        }
        _typed.Clear();
        int c;
        while ((c = Raylib.GetCharPressed()) != 0) _typed.Add(c);

        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_hook != null)
        {
            (MousePresses, MouseReleases) = _hook.Take();
            RightClicks = _hook.TakeRight();
        }
        else
        {
            MousePresses = down && !_mouseDown ? 1 : 0;
            MouseReleases = !down && _mouseDown ? 1 : 0;
            RightClicks = Raylib.IsMouseButtonPressed(MouseButton.Right) ? 1 : 0;
        }
        _mouseDown = down;
    }

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public int Presses(KeyboardKey key) => (int)key is > 0 and < KeySlots ? _presses[(int)key] : 0;
    public bool Repeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
    public KeyboardKey FirstPressed { get; private set; }
    public bool MouseDown => _mouseDown;
    public int MousePresses { get; private set; }
    public int MouseReleases { get; private set; }
    public Vector2 MousePosition => DesktopInput.ToRender(Raylib.GetMousePosition());
    public float Wheel => Raylib.GetMouseWheelMove();
    public int TouchCount => Raylib.GetTouchPointCount();
    public Vector2 TouchPosition => DesktopInput.ToRender(Raylib.GetTouchPosition(0));
    public int RightClicks { get; private set; }
    public bool PadAvailable => Raylib.IsGamepadAvailable(0);
    public bool PadAvailableAt(int pad) => (uint)pad < IInputDevice.MaxPads && Raylib.IsGamepadAvailable(pad);
    public float PadAxis(GamepadAxis axis, int pad = 0) => Raylib.GetGamepadAxisMovement(pad, axis);
    public bool PadPressed(GamepadButton button, int pad = 0) => Raylib.IsGamepadButtonPressed(pad, button);
    public IReadOnlyList<int> Typed => _typed;
    public string? Clipboard() => Raylib.GetClipboardText_();
}
