using Skarvel.Desktop.Input;

namespace Skarvel.Desktop.Menus;

/// <summary>The controls in force, as short lines: the bound keys, the mouse, and the pad when one is connected.</summary>
public static class ControlsLegend
{
    public static IEnumerable<(string What, string How)> Lines(KeyBindings keys, bool pad)
    {
        yield return ("Steer", $"{keys.Label(InputAction.Up)}, {keys.Label(InputAction.Left)},");
        yield return ("", $"{keys.Label(InputAction.Down)}, {keys.Label(InputAction.Right)}");
        yield return ("", "or hold the mouse and drag");
        yield return ("Dash", "let go of the keys or the mouse");
        yield return ("Tap", $"{keys.Label(InputAction.Tap)} or a quick click");
        yield return ("Pause", keys.Label(InputAction.Pause));
        yield return ("Mute", keys.Label(InputAction.Mute));
        yield return ("Fullscreen", "F11");
        yield return ("Screenshot", "F12");
        if (!pad) yield break;
        yield return ("Pad", "left stick steers, A taps");
        yield return ("", "Start pauses, B goes back");
    }

    /// <summary>One line for hints in the game: how to steer with what is in force.</summary>
    public static string SteerHint(KeyBindings keys, bool pad)
    {
        var k = keys.Keys(InputAction.Up).Count > 0 && keys.Keys(InputAction.Left).Count > 0
            ? $"{KeyBindings.Label(keys.Keys(InputAction.Up)[0])}{KeyBindings.Label(keys.Keys(InputAction.Left)[0])}{KeyBindings.Label(keys.Keys(InputAction.Down)[0])}{KeyBindings.Label(keys.Keys(InputAction.Right)[0])}"
            : "the keys";
        return pad ? $"Drag, {k} or the left stick to steer" : $"Drag or {k} to steer";
    }
}
