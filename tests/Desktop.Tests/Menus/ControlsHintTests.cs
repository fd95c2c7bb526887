/*
 * Runs the tutorial scene in a real Runtime and reads back the text that TutorialHint.Update
 * writes into it. One hint object serves the whole test while bindings, pad and scene change
 * around it.
 */
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Menus;
using Skarvel.Engine;
using Skarvel.Engine.UI;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Menus;

public class ControlsHintTests
{
    [Fact]
    public void The_tutorial_hint_names_the_keys_in_force_and_the_pad_once_one_is_connected()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 2, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("tutorial");
        var text = rt.Scene.Find(TutorialHint.TextName)!.GetComponent<Text>()!;
        var keys = new KeyBindings();
        var hint = new TutorialHint();

        hint.Update(rt, keys, pad: false);
        Assert.Equal("Drag or WASD to move, let go to dash", text.Value);

        keys.Set(InputAction.Up, KeyboardKey.I);
        hint.Update(rt, keys, pad: true);
        Assert.Equal("Drag, IASD or the stick to move, let go to dash", text.Value);

        keys.Set(InputAction.Left, KeyboardKey.Left, KeyboardKey.A);
        hint.Update(rt, keys, pad: false);
        // The first key bound to an action is the one named, and a longer name such as Left
        // switches the list to slashes.
        Assert.Equal("Drag or I/Left/S/D to move, let go to dash", text.Value);

        // A reloaded scene gets the hint too.
        rt.LoadSceneNow("tutorial");
        // Same arguments as the call before, so the hint must notice the new scene; the text is
        // looked up again for the same reason.
        hint.Update(rt, keys, pad: false);
        Assert.Equal("Drag or I/Left/S/D to move, let go to dash", rt.Scene.Find(TutorialHint.TextName)!.GetComponent<Text>()!.Value);
    }
}
