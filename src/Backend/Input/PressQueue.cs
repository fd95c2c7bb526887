using System.Numerics;
using Raylib_cs;

namespace Skarvel.Backend.Input;

/// <summary>
/// One frame's presses and who each belongs to. Every press starts out the game's; a window
/// screen takes the ones it acts on (then no one else sees them) or claims all that are left
/// while it is modal. Whoever reads through the queue sees only the presses of the current
/// <see cref="Reader"/>: held state, the pointer's position and the pad's sticks are everyone's.
/// </summary>
public sealed class PressQueue : IInputDevice
{
    /// <summary>The owner of every press nobody took: the game beneath the screens.</summary>
    public const int Game = 0;

    private const int Spent = -1;
    private const int KeySlots = 512;
    private static readonly IReadOnlyList<int> NothingTyped = [];

    private readonly IInputDevice _device;
    private readonly int[] _keyOwner = new int[KeySlots];
    private int _mouseOwner, _typedOwner, _padOwner;

    public PressQueue(IInputDevice device) => _device = device;

    /// <summary>Whose presses reads see now; <see cref="Game"/> unless a screen is acting.</summary>
    public int Reader { get; set; } = Game;

    public void BeginFrame()
    {
        _device.BeginFrame();
        Array.Clear(_keyOwner);
        _mouseOwner = _typedOwner = _padOwner = Game;
        Reader = Game;
    }

    private int OwnerOf(KeyboardKey key) => (int)key is > 0 and < KeySlots ? _keyOwner[(int)key] : Spent;

    /// <summary>True, and the press is spent, when <paramref name="key"/> went down this frame and is the reader's.</summary>
    public bool Take(KeyboardKey key)
    {
        if (Presses(key) == 0) return false;
        _keyOwner[(int)key] = Spent;
        return true;
    }

    /// <summary>True, and the button's presses and releases are spent, when it went down or up this frame for the reader.</summary>
    public bool TakeMouse()
    {
        if (MousePresses == 0 && MouseReleases == 0) return false;
        _mouseOwner = Spent;
        return true;
    }

    /// <summary>True, and the pads' presses are spent, when <paramref name="button"/> went down on
    /// <paramref name="pad"/> for the reader.</summary>
    public bool TakePad(GamepadButton button, int pad = 0)
    {
        if (!PadPressed(button, pad)) return false;
        _padOwner = Spent;
        return true;
    }

    /// <summary>Every press still the reader's becomes <paramref name="owner"/>'s.</summary>
    public void Claim(int owner)
    {
        for (var k = 0; k < KeySlots; k++)
            if (_keyOwner[k] == Reader) _keyOwner[k] = owner;
        if (_mouseOwner == Reader) _mouseOwner = owner;
        if (_typedOwner == Reader) _typedOwner = owner;
        if (_padOwner == Reader) _padOwner = owner;
    }

    /// <summary>The pointer's presses still the reader's become <paramref name="owner"/>'s.</summary>
    public void ClaimMouse(int owner)
    {
        if (_mouseOwner == Reader) _mouseOwner = owner;
    }

    /// <summary>No one sees this frame's presses (the one that ended a demo, say).</summary>
    public void SpendAll()
    {
        Array.Fill(_keyOwner, Spent);
        _mouseOwner = _typedOwner = _padOwner = Spent;
    }

    public bool IsDown(KeyboardKey key) => _device.IsDown(key);
    public int Presses(KeyboardKey key) => OwnerOf(key) == Reader ? _device.Presses(key) : 0;
    public bool Repeated(KeyboardKey key) => OwnerOf(key) == Reader && _device.Repeated(key);
    public KeyboardKey FirstPressed => _device.FirstPressed is var k && k != KeyboardKey.Null && OwnerOf(k) == Reader ? k : KeyboardKey.Null;
    public bool MouseDown => _device.MouseDown;
    public int MousePresses => _mouseOwner == Reader ? _device.MousePresses : 0;
    public int MouseReleases => _mouseOwner == Reader ? _device.MouseReleases : 0;
    public Vector2 MousePosition => _device.MousePosition;
    public float Wheel => _device.Wheel;
    public int TouchCount => _device.TouchCount;
    public Vector2 TouchPosition => _device.TouchPosition;
    public int RightClicks => _mouseOwner == Reader ? _device.RightClicks : 0;
    public bool PadAvailable => _device.PadAvailable;
    public bool PadAvailableAt(int pad) => _device.PadAvailableAt(pad);
    public float PadAxis(GamepadAxis axis, int pad = 0) => _device.PadAxis(axis, pad);
    public bool PadPressed(GamepadButton button, int pad = 0) => _padOwner == Reader && _device.PadPressed(button, pad);
    public IReadOnlyList<int> Typed => _typedOwner == Reader ? _device.Typed : NothingTyped;
    public string? Clipboard() => _device.Clipboard();
}
