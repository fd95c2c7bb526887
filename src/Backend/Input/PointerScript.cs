using System.Globalization;
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Engine.UI;

namespace Skarvel.Backend.Input;

/// <summary>
/// A scripted primary touch for unattended runs (the "input.script" setting): steps separated by
/// ';', each starting at a frame (counted from 1) and lasting until the next one starts.
/// "drag X0 Y0 X1 Y1 FROM" holds at (X0, Y0) and slides to (X1, Y1) over ten frames, then keeps
/// holding; "tap X Y AT" taps once; "click NAME AT" taps the middle of the UI element of that
/// name, wherever it is at that frame; "type TEXT AT" empties the focused field, then on the next
/// frame types the text (spaces included) and presses Enter. Canvas units.
/// </summary>
public sealed class PointerScript
{
    private enum Kind { Drag, Tap, Click, Type }

    private readonly record struct Step(Kind Kind, Vector2 From, Vector2 To, string Name, int Frame);

    private readonly Step[] _steps;

    private PointerScript(Step[] steps) => _steps = steps;

    /// <summary>The touch at a frame: held, position, whether it is a one-frame tap, text typed
    /// then, and whether the focused field is emptied first.</summary>
    public readonly record struct Touch(bool Held, Vector2 Position, bool Tap, string? Typed, bool Erase = false);

    public static PointerScript? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var steps = new List<Step>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            steps.Add(ParseStep(part));
        for (var i = 1; i < steps.Count; i++)
            if (steps[i].Frame < steps[i - 1].Frame)
                throw new FormatException($"input.script: '{text}' has a step that starts before the one ahead of it.");
        return new PointerScript(steps.ToArray());
    }

    private static Step ParseStep(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        float F(int i) => float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        int Frame() => int.Parse(parts[^1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        try
        {
            return parts[0] switch
            {
                "drag" when parts.Length == 6 => new Step(Kind.Drag, new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), "", Frame()),
                "tap" when parts.Length == 4 => new Step(Kind.Tap, new Vector2(F(1), F(2)), new Vector2(F(1), F(2)), "", Frame()),
                "click" when parts.Length == 3 => new Step(Kind.Click, default, default, parts[1], Frame()),
                // The text is what lies between the word and the frame, as written.
                "type" when parts.Length >= 3 => new Step(Kind.Type, default, default,
                    text[(text.IndexOf(' ', StringComparison.Ordinal) + 1)..text.LastIndexOf(' ')], Frame()),
                _ => throw new FormatException(
                    $"input.script: '{text}' is none of 'drag X0 Y0 X1 Y1 FROM', 'tap X Y AT', 'click NAME AT', 'type TEXT AT'."),
            };
        }
        catch (FormatException e) when (!e.Message.StartsWith("input.script", StringComparison.Ordinal))
        {
            throw new FormatException($"input.script: '{text}' has a value that is not a number.");
        }
        catch (OverflowException)
        {
            throw new FormatException($"input.script: '{text}' has a number too large for it (frames go up to {int.MaxValue}).");
        }
    }

    /// <summary>The first step that could not be played (a click on something not on screen), or
    /// null. The run goes on without it and ends with the exit code of a bad option.</summary>
    public string? Problem { get; private set; }

    /// <summary>The touch at <paramref name="frame"/>; named elements are looked up in the runtime's scene.</summary>
    public Touch At(long frame, Runtime? runtime = null)
    {
        var i = _steps.Length - 1;
        while (i >= 0 && _steps[i].Frame > frame) i--;
        if (i < 0) return new Touch(false, _steps[0].From, false, null);
        var step = _steps[i];
        var now = frame == step.Frame;
        switch (step.Kind)
        {
            case Kind.Drag:
                var t = Math.Clamp((frame - step.Frame) / 10f, 0f, 1f);
                return new Touch(true, Vector2.Lerp(step.From, step.To, t), false, null);
            case Kind.Tap:
                return new Touch(false, step.From, now, null);
            case Kind.Click:
                if (now && Centre(step.Name, frame, runtime) is { } centre) return new Touch(false, centre, true, null);
                return new Touch(false, DesktopInput.OffCanvas, false, null);
            default:
                var typing = frame == step.Frame + 1;
                return new Touch(false, DesktopInput.OffCanvas, false, typing ? step.Name : null, now);
        }
    }

    /// <summary>Puts the touch's typing into this frame's input: erasing, or the text and Enter.</summary>
    public static void Type(InputState state, in Touch touch)
    {
        // More than any field holds.
        if (touch.Erase) state.Backspaces += 1024;
        if (touch.Typed == null) return;
        foreach (var r in touch.Typed.EnumerateRunes()) state.TypedText.Add(r.Value);
        state.SubmitPressed = true;
    }

    private Vector2? Centre(string name, long frame, Runtime? runtime)
    {
        if (runtime?.Scene.Find(name) is { } obj && runtime.UI.IsOnScreen(obj, Vector2.One)) return UIRect.OnCanvas(obj, Vector2.One).Centre;
        Problem ??= $"input.script: nothing named '{name}' is on screen to click at frame {frame} in scene '{runtime?.Scene.Name}'; the click was skipped.";
        return null;
    }
}
