using Skarvel.Desktop.Input;

namespace Skarvel.Desktop.Menus;

/// <summary>The controls in force, as short lines: the bound keys, the mouse, and the pad when one is connected.</summary>
public static class ControlsLegend
{
    public static IEnumerable<(string What, string How)> Lines(KeyBindings keys, bool pad, string language = "en")
    {
        yield return (MenuWords.Steer.In(language), $"{keys.Label(InputAction.Up)}, {keys.Label(InputAction.Left)},");
        yield return ("", $"{keys.Label(InputAction.Down)}, {keys.Label(InputAction.Right)}");
        yield return ("", MenuWords.OrDrag.In(language));
        yield return (MenuWords.Dash.In(language), MenuWords.LetGo.In(language));
        yield return (MenuWords.Tap.In(language), MenuWords.OrQuickClick.In(language, keys.Label(InputAction.Tap)));
        yield return (MenuWords.Pause.In(language), keys.Label(InputAction.Pause));
        yield return (MenuWords.Mute.In(language), keys.Label(InputAction.Mute));
        yield return (MenuWords.Fullscreen.In(language), "F11");
        yield return (MenuWords.Screenshot.In(language), "F12");
        if (!pad) yield break;
        yield return (MenuWords.Pad.In(language), MenuWords.PadSteer.In(language));
        yield return ("", MenuWords.PadPause.In(language));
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
