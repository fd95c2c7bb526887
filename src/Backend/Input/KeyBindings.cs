using Raylib_cs;
using Skarvel.Backend.Config;

namespace Skarvel.Backend.Input;

/// <summary>
/// Which keys do what, one setting per action ("keys.up" = "W,Up"). Two actions may share a key:
/// that is allowed, but <see cref="Conflicts"/> names them so the settings screen can say so.
/// </summary>
public sealed class KeyBindings
{
    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private static readonly Dictionary<InputAction, KeyboardKey[]> DefaultKeys = new()
    {
        [InputAction.Up] = [KeyboardKey.W, KeyboardKey.Up],
        [InputAction.Down] = [KeyboardKey.S, KeyboardKey.Down],
        [InputAction.Left] = [KeyboardKey.A, KeyboardKey.Left],
        [InputAction.Right] = [KeyboardKey.D, KeyboardKey.Right],
        [InputAction.Tap] = [KeyboardKey.Space],
        [InputAction.Pause] = [KeyboardKey.Escape],
        [InputAction.Mute] = [KeyboardKey.M],
    };

    private readonly KeyboardKey[][] _keys = new KeyboardKey[Actions.Length][];

    public KeyBindings()
    {
        foreach (var a in Actions) _keys[(int)a] = DefaultKeys[a];
    }

    public static string SettingKey(InputAction action) => "keys." + action.ToString().ToLowerInvariant();

    /// <summary>The setting definitions, for the settings catalog.</summary>
    public static IEnumerable<SettingDefinition> Settings()
    {
        foreach (var a in Actions)
            yield return new SettingDefinition(SettingKey(a), SettingKind.Text, Format(DefaultKeys[a]), Check: v => TryParse(v, out _) ? null : "key names such as \"W,Up\"");
    }

    /// <summary>Bindings from validated settings; a missing key keeps its default.</summary>
    public static KeyBindings From(IReadOnlyDictionary<string, string> config)
    {
        var b = new KeyBindings();
        foreach (var a in Actions)
            if (config.TryGetValue(SettingKey(a), out var v) && TryParse(v, out var keys)) b._keys[(int)a] = keys;
        return b;
    }

    public IReadOnlyList<KeyboardKey> Keys(InputAction action) => _keys[(int)action];

    /// <summary>Goes up with every change, so texts made from the bindings know when to be remade.</summary>
    public int Version { get; private set; }

    public void Set(InputAction action, params KeyboardKey[] keys)
    {
        _keys[(int)action] = keys.Distinct().ToArray();
        Version++;
    }

    public void Reset()
    {
        foreach (var a in Actions) _keys[(int)a] = DefaultKeys[a];
        Version++;
    }

    public bool IsDefault(InputAction action) => _keys[(int)action].SequenceEqual(DefaultKeys[action]);

    /// <summary>Every action that shares a key with another, with that key.</summary>
    public IReadOnlyList<(InputAction A, InputAction B, KeyboardKey Key)> Conflicts()
    {
        var found = new List<(InputAction, InputAction, KeyboardKey)>();
        for (var i = 0; i < Actions.Length; i++)
            for (var j = i + 1; j < Actions.Length; j++)
                foreach (var k in _keys[i])
                    if (Array.IndexOf(_keys[j], k) >= 0) found.Add((Actions[i], Actions[j], k));
        return found;
    }

    public bool InConflict(InputAction action)
    {
        foreach (var c in Conflicts())
            if (c.A == action || c.B == action) return true;
        return false;
    }

    public string Format(InputAction action) => Format(_keys[(int)action]);

    public static string Format(IReadOnlyList<KeyboardKey> keys) => string.Join(",", keys.Select(k => k.ToString()));

    /// <summary>"W,Up" to keys: one to four known key names, case aside.</summary>
    public static bool TryParse(string text, out KeyboardKey[] keys)
    {
        keys = [];
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is 0 or > 4) return false;
        var list = new List<KeyboardKey>(parts.Length);
        foreach (var p in parts)
        {
            if (!Enum.TryParse<KeyboardKey>(p, ignoreCase: true, out var k) || k == KeyboardKey.Null || !Enum.IsDefined(k) || int.TryParse(p, out _)) return false;
            if (!list.Contains(k)) list.Add(k);
        }
        keys = list.ToArray();
        return true;
    }

    /// <summary>A short name for the legend and the settings screen.</summary>
    public static string Label(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => "Esc",
        KeyboardKey.LeftShift or KeyboardKey.RightShift => "Shift",
        KeyboardKey.LeftControl or KeyboardKey.RightControl => "Ctrl",
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => "Alt",
        KeyboardKey.Enter => "Enter",
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((int)key - (int)KeyboardKey.Zero).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public string Label(InputAction action) => string.Join(" / ", _keys[(int)action].Select(Label));
}
