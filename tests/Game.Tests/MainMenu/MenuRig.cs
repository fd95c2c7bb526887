using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Input;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.MainMenu;

/// <summary>The real menu scene on a fresh store. <c>before</c> runs after the scene is built and
/// the first-launch defaults are written, but before any start callback, so it can set the
/// progress and the scene content the menu starts from.</summary>
internal sealed class MenuRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private sealed class Pointer : IInputSource
    {
        public Action<InputState>? Next;

        public void Poll(InputState state, Runtime runtime)
        {
            Next?.Invoke(state);
            Next = null;
        }
    }

    private readonly Pointer _pointer = new();

    private MenuRig(Runtime rt, MemorySettingsStore store, MemoryLog log)
    {
        Rt = rt;
        Store = store;
        Log = log;
        rt.InputSource = _pointer;
    }

    public Runtime Rt { get; }
    public MemorySettingsStore Store { get; }
    public MemoryLog Log { get; }

    public static MenuRig Open(Action<MenuRig>? before = null, int seed = 1, string? language = null)
    {
        var store = new MemorySettingsStore();
        var log = new MemoryLog();
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Store = store, Log = log, RethrowCallbackExceptions = true, Language = language });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        var rig = new MenuRig(rt, store, log);
        before?.Invoke(rig);
        rt.Step(Frame);
        return rig;
    }

    public Menu Menu => Rt.Scene.Find(Game.Menu.Name)!.GetComponent<Menu>()!;
    public GameManager Catalogs => Rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
    public SkinPlace Stand => Rt.Scene.Find(SkinPlace.Name)!.GetComponent<SkinPlace>()!;

    public GameObject Find(string name) => Rt.Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public string Label(string name) => Find(name).GetComponent<Text>()!.Value;

    public int Clicks => Find("s_click").GetComponent<AudioSource>()!.PlayCount;

    /// <summary>Presses a button the way a player does: through the button, then one frame.</summary>
    public void Press(string button)
    {
        Find(button).GetComponent<Button>()!.Click();
        Rt.Step(Frame);
    }

    /// <summary>A press and release on the middle of a UI element, as a player's tap, over two frames.</summary>
    public void Tap(GameObject element)
    {
        var (at, _) = UIRect.OnCanvas(element, Vector2.One);
        PointerFrame(true, at);
        PointerFrame(false, at);
    }

    /// <summary>One frame in which the player types <paramref name="text"/>, then presses Enter when asked.</summary>
    public void Type(string text, bool enter)
    {
        _pointer.Next = s =>
        {
            s.SetPointer(false, new Vector2(0, -5000));
            foreach (var r in text.EnumerateRunes()) s.TypedText.Add(r.Value);
            s.SubmitPressed = enter;
        };
        Rt.Step(Frame);
    }

    /// <summary>One frame of the pad: a step of the stick or d-pad, A, and B (which erases while a field is edited).</summary>
    public void Pad(int x = 0, int y = 0, bool a = false, int b = 0)
    {
        _pointer.Next = s =>
        {
            s.SetPointer(false, new Vector2(0, -5000));
            s.NavigateX = x;
            s.NavigateY = y;
            s.Accept = s.AcceptByPad = a;
            s.Backspaces = b;
        };
        Rt.Step(Frame);
    }

    private void PointerFrame(bool held, Vector2 at)
    {
        _pointer.Next = s => s.SetPointer(held, at);
        Rt.Step(Frame);
    }

    /// <summary>The direct child of a wardrobe screen named by an item index.</summary>
    public GameObject Icon(string screen, int index)
    {
        var children = Find(screen).Transform.Children;
        var name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == name) return children[i].GameObject;
        throw new InvalidOperationException($"no icon {index} on {screen}");
    }

    public static bool HasLock(GameObject icon)
    {
        var children = icon.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == "lock" && children[i].GameObject.IsAlive && !children[i].GameObject.IsDestroying) return true;
        return false;
    }

    /// <summary>Every item of a kind unlocked but those listed.</summary>
    public void UnlockAllBut(Func<int, string> key, int count, params int[] locked)
    {
        for (var i = 0; i < count; i++) Store.SetInt(key(i), locked.Contains(i) ? 0 : 1);
    }

    public void Dispose() => Rt.Dispose();
}
