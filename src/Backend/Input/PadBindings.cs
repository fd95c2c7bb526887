/*
 * Keeps one pad button per rebindable action in an array indexed by the action. From starts with
 * the defaults and lays the settings that parse over them; Set and Reset change the array later
 * and raise Version, so a reader can notice a change by comparing numbers. One static name table
 * serves parsing, labels and the capture of a pressed button. Conflicts are worked out from the
 * array at each call, so they can't go stale.
 */
using Raylib_cs;
using Skarvel.Backend.Config;

namespace Skarvel.Backend.Input;

/// <summary>
/// Which pad button does each of the actions a button can do (tap, pause, mute), one setting per
/// action ("pad.tap" = "A"); the stick steers and the menus keep their buttons. Two actions may
/// share a button, and <see cref="Conflicts"/> names them as for keys.
/// </summary>
public sealed class PadBindings
{
    public static readonly InputAction[] Actions = [InputAction.Tap, InputAction.Pause, InputAction.Mute];

    /// <summary>
    /// A button missing here can't be parsed or captured, and its label is empty. The order decides
    /// which button FirstPressed returns when several go down together.
    /// </summary>
    private static readonly (string Name, GamepadButton Button)[] Names =
    [
        ("A", GamepadButton.RightFaceDown), ("B", GamepadButton.RightFaceRight), ("X", GamepadButton.RightFaceLeft), ("Y", GamepadButton.RightFaceUp),
        ("LB", GamepadButton.LeftTrigger1), ("RB", GamepadButton.RightTrigger1), ("LT", GamepadButton.LeftTrigger2), ("RT", GamepadButton.RightTrigger2),
        ("Back", GamepadButton.MiddleLeft), ("Start", GamepadButton.MiddleRight), ("LS", GamepadButton.LeftThumb), ("RS", GamepadButton.RightThumb),
        ("Up", GamepadButton.LeftFaceUp), ("Down", GamepadButton.LeftFaceDown), ("Left", GamepadButton.LeftFaceLeft), ("Right", GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Mute falls to Unknown, so its default setting text is the empty label, which TryParse
    /// accepts as no button.
    /// </summary>
    private static GamepadButton Default(InputAction a) => a switch
    {
        InputAction.Tap => GamepadButton.RightFaceDown,
        InputAction.Pause => GamepadButton.MiddleRight,
        _ => GamepadButton.Unknown,
    };

    /// <summary>
    /// Indexed by the action's numeric value but sized by the number of actions, so those values
    /// must run from 0 without gaps.
    /// </summary>
    private readonly GamepadButton[] _buttons = new GamepadButton[Enum.GetValues<InputAction>().Length];

    public PadBindings()
    {
        foreach (var a in Actions) _buttons[(int)a] = Default(a);
    }

    public static bool Rebindable(InputAction action) => Array.IndexOf(Actions, action) >= 0;

    /// <summary>
    /// Built from the enum member's name, so renaming a member changes the key looked up in the
    /// config.
    /// </summary>
    public static string SettingKey(InputAction action) => "pad." + action.ToString().ToLowerInvariant();

    public static IEnumerable<SettingDefinition> Settings()
    {
        // Check gives null for accepted text and the message otherwise. Both lists of names are
        // written by hand and must follow the name table.
        foreach (var a in Actions)
            yield return new SettingDefinition(SettingKey(a), SettingKind.Text, Label(Default(a)), Check: v => TryParse(v, out _) ? null : "a pad button: A, B, X, Y, LB, RB, LT, RT, Back, Start, LS, RS, Up, Down, Left, Right or nothing",
                Choices: "A, B, X, Y, LB, RB, LT, RT, Back, Start, LS, RS, Up, Down, Left, Right, or empty for none");
    }

    /// <summary>
    /// A missing or unreadable value leaves the default, while an empty one parses as Unknown and
    /// unbinds the action. Version stays 0, as the array is written directly.
    /// </summary>
    public static PadBindings From(IReadOnlyDictionary<string, string> config)
    {
        var b = new PadBindings();
        foreach (var a in Actions)
            if (config.TryGetValue(SettingKey(a), out var v) && TryParse(v, out var button)) b._buttons[(int)a] = button;
        return b;
    }

    /// <summary>Goes up with every change, like <see cref="KeyBindings.Version"/>.</summary>
    public int Version { get; private set; }

    /// <summary>The button of the action, or <see cref="GamepadButton.Unknown"/> for none.</summary>
    public GamepadButton Button(InputAction action) => _buttons[(int)action];

    public void Set(InputAction action, GamepadButton button)
    {
        if (!Rebindable(action)) return;
        _buttons[(int)action] = button;
        Version++;
    }

    public void Reset()
    {
        foreach (var a in Actions) _buttons[(int)a] = Default(a);
        Version++;
    }

    /// <summary>Every pair of actions on one button, with that button.</summary>
    public IReadOnlyList<(InputAction A, InputAction B, GamepadButton Button)> Conflicts()
    {
        var found = new List<(InputAction, InputAction, GamepadButton)>();
        // Starting j after i reports a pair once: three actions on A give Tap-Pause, Tap-Mute and
        // Pause-Mute. Unbound actions share Unknown but don't count.
        for (var i = 0; i < Actions.Length; i++)
            for (var j = i + 1; j < Actions.Length; j++)
                if (Button(Actions[i]) != GamepadButton.Unknown && Button(Actions[i]) == Button(Actions[j]))
                    found.Add((Actions[i], Actions[j], Button(Actions[i])));
        return found;
    }

    public bool InConflict(InputAction action)
    {
        foreach (var c in Conflicts())
            if (c.A == action || c.B == action) return true;
        return false;
    }

    /// <summary>The first rebindable button that went down this frame, or <see cref="GamepadButton.Unknown"/>.</summary>
    public static GamepadButton FirstPressed(IInputDevice device)
    {
        if (!device.PadAvailable) return GamepadButton.Unknown;
        foreach (var (_, b) in Names)
            if (device.PadPressed(b)) return b;
        return GamepadButton.Unknown;
    }

    /// <summary>
    /// Blank text succeeds with Unknown, and a failure leaves Unknown too, so only the result tells
    /// them apart. Trimmed and case-blind: " lb " gives LB's button.
    /// </summary>
    public static bool TryParse(string text, out GamepadButton button)
    {
        button = GamepadButton.Unknown;
        var t = text.Trim();
        if (t.Length == 0) return true;
        foreach (var (name, b) in Names)
            if (string.Equals(name, t, StringComparison.OrdinalIgnoreCase))
            {
                button = b;
                return true;
            }
        return false;
    }

    public static string Label(GamepadButton button)
    {
        foreach (var (name, b) in Names)
            if (b == button) return name;
        return "";
    }

    public string Label(InputAction action) => Label(Button(action));
}
