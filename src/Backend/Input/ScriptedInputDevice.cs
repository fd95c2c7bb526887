/*
 * Plays queued key, mouse and pad events to code that reads an input device, without a window.
 * Calls such as Press or PressPad only queue; BeginFrame replays the queue against the held state,
 * counts the real changes and empties it. Counts and pad presses therefore last until the next
 * BeginFrame, while held keys and the held mouse button carry over. Pointer position, wheel,
 * sticks and pad availability are set directly and show at once.
 */
using System.Numerics;
using Raylib_cs;

namespace Skarvel.Backend.Input;

/// <summary>
/// A device fed by a test: <see cref="Press"/> and <see cref="Release"/> queue events, which
/// <see cref="BeginFrame"/> applies in order as the window's event loop would, so a press and a
/// release may both fall between two frames.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<KeyboardKey> _down = new();
    private readonly Dictionary<KeyboardKey, int> _presses = new();
    /// <summary>
    /// A null key stands for the left mouse button; one list keeps keys and mouse in the order they
    /// were queued.
    /// </summary>
    private readonly List<(KeyboardKey? Key, bool Down)> _queue = new();
    /// <summary>
    /// A set, so the same button queued twice on one pad before a frame is one press.
    /// </summary>
    private readonly HashSet<(GamepadButton, int)> _padQueue = new();
    private readonly HashSet<(GamepadButton, int)> _padPressed = new();
    private readonly bool[] _padAvailable = new bool[IInputDevice.MaxPads];
    private readonly Vector2[] _sticks = new Vector2[IInputDevice.MaxPads];
    private bool _mouseDown;
    private int _rightQueue;

    public void Press(KeyboardKey key) => _queue.Add((key, true));
    public void Release(KeyboardKey key) => _queue.Add((key, false));
    /// <summary>
    /// After the next BeginFrame a key that was up shows one press, yet IsDown is false.
    /// </summary>
    public void Tap(KeyboardKey key)
    {
        Press(key);
        Release(key);
    }

    public void PressMouse() => _queue.Add((null, true));
    public void ReleaseMouse() => _queue.Add((null, false));
    public void ClickRight() => _rightQueue++;
    public void PressPad(GamepadButton button, int pad = 0) => _padQueue.Add((button, pad));

    public Vector2 MousePosition { get; set; }

    public bool PadAvailable
    {
        get => _padAvailable[0];
        set => _padAvailable[0] = value;
    }

    public Vector2 PadStick
    {
        get => _sticks[0];
        set => _sticks[0] = value;
    }

    /// <summary>Plugs pad <paramref name="pad"/> in or pulls it out.</summary>
    public void SetPad(int pad, bool available) => _padAvailable[pad] = available;

    public void SetStick(int pad, Vector2 stick) => _sticks[pad] = stick;

    public void BeginFrame()
    {
        _presses.Clear();
        MousePresses = MouseReleases = 0;
        FirstPressed = KeyboardKey.Null;
        foreach (var (key, down) in _queue)
        {
            if (key is { } k)
            {
                // Add is false for a key already held, so a second Press without a Release isn't
                // counted. Press, Release, Press in one frame counts 2 and leaves the key down.
                if (down && _down.Add(k))
                {
                    _presses[k] = _presses.GetValueOrDefault(k) + 1;
                    if (FirstPressed == KeyboardKey.Null) FirstPressed = k;
                }
                else if (!down) _down.Remove(k);
            }
            else if (down && !_mouseDown)
            {
                _mouseDown = true;
                MousePresses++;
            }
            else if (!down && _mouseDown)
            {
                _mouseDown = false;
                MouseReleases++;
            }
        }
        _queue.Clear();
        RightClicks = _rightQueue;
        _rightQueue = 0;
        _padPressed.Clear();
        // Copied before the queue is cleared, so a pad press shows for exactly one frame.
        _padPressed.UnionWith(_padQueue);
        _padQueue.Clear();
    }

    public bool IsDown(KeyboardKey key) => _down.Contains(key);
    public int Presses(KeyboardKey key) => _presses.GetValueOrDefault(key);
    public bool Repeated(KeyboardKey key) => false;
    public KeyboardKey FirstPressed { get; private set; }
    public bool MouseDown => _mouseDown;
    public int MousePresses { get; private set; }
    public int MouseReleases { get; private set; }
    public float Wheel { get; set; }
    public int TouchCount => 0;
    public Vector2 TouchPosition => default;
    public int RightClicks { get; private set; }
    /// <summary>
    /// The cast turns a negative pad into a huge number, so one comparison rejects both ends of the
    /// range.
    /// </summary>
    public bool PadAvailableAt(int pad) => (uint)pad < IInputDevice.MaxPads && _padAvailable[pad];
    /// <summary>
    /// Availability isn't consulted: a stick keeps its set value while its pad is unplugged. Axes
    /// other than the left stick's read 0.
    /// </summary>
    public float PadAxis(GamepadAxis axis, int pad = 0) => axis switch { GamepadAxis.LeftX => _sticks[pad].X, GamepadAxis.LeftY => _sticks[pad].Y, _ => 0f };
    public bool PadPressed(GamepadButton button, int pad = 0) => _padPressed.Contains((button, pad));
    public IReadOnlyList<int> Typed { get; } = new List<int>();
    public string? Clipboard() => null;
}
