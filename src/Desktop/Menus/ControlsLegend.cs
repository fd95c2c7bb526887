using Skarvel.Backend.Input;

namespace Skarvel.Desktop.Menus;

/// <summary>The controls in force, as short lines: the bound keys, the mouse, and the pad when one is connected.</summary>
public static class ControlsLegend
{
    /// <param name="padLastUsed">the pad was the input last used: the rows name its buttons</param>
    public static IEnumerable<(string What, string How)> Lines(KeyBindings keys, bool pad, string language = "en", bool holdToMove = false,
        PadBindings? pads = null, bool padLastUsed = false)
    {
        pads ??= new PadBindings();
        string Of(InputAction a) => padLastUsed && pads.Label(a).Length > 0 ? pads.Label(a) : keys.Label(a);
        yield return (MenuWords.Steer.In(language), $"{keys.Label(InputAction.Up)}, {keys.Label(InputAction.Left)},");
        yield return ("", $"{keys.Label(InputAction.Down)}, {keys.Label(InputAction.Right)}");
        yield return ("", MenuWords.OrDrag.In(language));
        yield return (MenuWords.Dash.In(language), holdToMove ? MenuWords.DashHold.In(language, Of(InputAction.Tap)) : MenuWords.LetGo.In(language));
        yield return (MenuWords.Tap.In(language), MenuWords.OrQuickClick.In(language, Of(InputAction.Tap)));
        yield return (MenuWords.Pause.In(language), Of(InputAction.Pause));
        yield return (MenuWords.Mute.In(language), Of(InputAction.Mute));
        yield return (MenuWords.Fullscreen.In(language), "F11");
        yield return (MenuWords.Screenshot.In(language), "F12");
        if (!pad) yield break;
        yield return (MenuWords.Pad.In(language), MenuWords.PadSteerBound.In(language, pads.Label(InputAction.Tap) is { Length: > 0 } t ? t : "-"));
        yield return ("", MenuWords.PadPauseBound.In(language, pads.Label(InputAction.Pause) is { Length: > 0 } p ? p : "-"));
    }

    /// <summary>The tutorial's first hint with what is in force: "Drag or WASD to move, let go to dash".</summary>
    public static string MoveHint(KeyBindings keys, bool pad, string language = "en", bool holdToMove = false)
    {
        var first = new string[4];
        var short_ = true;
        InputAction[] order = [InputAction.Up, InputAction.Left, InputAction.Down, InputAction.Right];
        for (var i = 0; i < order.Length; i++)
        {
            var k = keys.Keys(order[i]);
            first[i] = k.Count > 0 ? KeyBindings.Label(k[0]) : "?";
            short_ &= first[i].Length == 1;
        }
        var steer = string.Join(short_ ? "" : "/", first);
        if (holdToMove) return MenuWords.MoveHintHold.In(language, steer, keys.Label(InputAction.Tap));
        return (pad ? MenuWords.MoveHintPad : MenuWords.MoveHint).In(language, steer);
    }
}
