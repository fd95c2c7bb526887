/*
 * Builds a small UI world for tests and drives it by hand. Frame stores a callback in the scripted
 * input source and steps the runtime, which polls the source and so applies the pointer and any
 * typed text within that step. Click and Type are built on Frame. Buttons and fields made here
 * report to one UiListener, which records what reached it for the test to assert on.
 */
using System.Numerics;
using Skarvel.Engine.Input;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Engine.Tests.UI;

/// <summary>A runtime with a canvas and a scripted pointer, stepped one frame per call.</summary>
internal sealed class UiTestScene : IDisposable
{
    private sealed class Script : IInputSource
    {
        public Action<InputState>? Next;

        public void Poll(InputState state, Runtime runtime)
        {
            // The script is cleared after one poll, so input given to Frame acts in that frame
            // alone and does not repeat on a later step.
            Next?.Invoke(state);
            Next = null;
        }
    }

    private readonly Script _script = new();

    public UiTestScene(bool presenting = true)
    {
        // Rethrowing makes an exception inside a component callback fail the test that caused it.
        Runtime = new Runtime(new RuntimeOptions { RethrowCallbackExceptions = true, Presenting = presenting });
        Runtime.InputSource = _script;
        Canvas = Runtime.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Listener = Canvas.AddComponent<UiListener>();
    }

    public Runtime Runtime { get; }
    public GameObject Canvas { get; }
    public UiListener Listener { get; }

    public Button AddButton(string name, Vector2 at, Vector2 size, Transform? parent = null)
    {
        // The position set next is local to the parent, so under a parent other than the canvas it
        // is an offset from that parent.
        var o = Runtime.CreateObject(name, parent ?? Canvas.Transform);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var b = o.AddComponent<Button>();
        b.Size = size;
        b.Target = Listener;
        // The target method is bound by name; nameof keeps the string in step if the method is
        // renamed.
        b.Method = nameof(UiListener.Clicked);
        return b;
    }

    public InputField AddField(Vector2 at, int maxLength = 16)
    {
        var o = Runtime.CreateObject("field", Canvas.Transform);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var f = o.AddComponent<InputField>();
        f.MaxLength = maxLength;
        f.EndEditTarget = Listener;
        f.EndEditMethod = nameof(UiListener.Ended);
        return f;
    }

    /// <summary>One frame with the pointer as given.</summary>
    public void Frame(bool held, Vector2 at, Action<InputState>? more = null)
    {
        _script.Next = s =>
        {
            // The pointer is set first, so the extra callback sees it and can still change it.
            s.SetPointer(held, at);
            more?.Invoke(s);
        };
        Runtime.Step(0.02f);
    }

    /// <summary>A press and a release at one point, over two frames.</summary>
    public void Click(Vector2 at)
    {
        Frame(true, at);
        Frame(false, at);
    }

    /// <summary>
    /// Text goes in as one entry per Unicode code point, so a surrogate pair counts once. The
    /// pointer is released and far below the canvas centre, so typing does not press anything.
    /// </summary>
    public void Type(string text) => Frame(false, new Vector2(0, -1000), s =>
    {
        foreach (var r in text.EnumerateRunes()) s.TypedText.Add(r.Value);
    });

    public void Dispose() => Runtime.Dispose();
}

internal sealed class UiListener : Component
{
    public int Clicks;
    public List<string> Edits = new();

    public void Clicked() => Clicks++;

    public void Ended(string text) => Edits.Add(text);
}
