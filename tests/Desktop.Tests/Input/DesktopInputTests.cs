/*
 * Drives DesktopInput with a scripted keyboard, mouse and pad and checks what reaches the game.
 * Game builds a runtime with that input and loads a scene, and Run advances device and game
 * together, frame by frame. Some tests watch the effect in the scene, such as the hero's position
 * or the chosen menu field; others call Poll themselves and look at the InputState it fills. In
 * both cases the device's BeginFrame has to come first, since that is when scripted presses become
 * visible for the frame.
 */
using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Input;

public class DesktopInputTests
{
    /// <summary>
    /// Sixty steps make one second of game time, so the frame counts below can be read as
    /// durations.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The input source is set before the scene loads, so the scene's first frame already reads the
    /// scripted device. The fixed seed keeps runs repeatable. The caller disposes the runtime.
    /// </summary>
    private static Runtime Game(string scene, ScriptedInputDevice device, KeyBindings? keys = null)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 4, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.InputSource = new DesktopInput(device) { Bindings = keys ?? new KeyBindings() };
        rt.LoadSceneNow(scene);
        return rt;
    }

    // The window reads the device once a frame before stepping; so do these runs.
    private static void Run(Runtime rt, ScriptedInputDevice device, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // In the other order, a step would see the device as it was a frame earlier.
            device.BeginFrame();
            rt.Step(Frame);
        }
    }

    /// <summary>
    /// Looks the hero up afresh on each call and throws if the scene has no manager or no player
    /// character, so it suits match scenes only.
    /// </summary>
    private static Controll Hero(Runtime rt) =>
        rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!.PlayerCharacter!.GetComponent<Controll>()!;

    [Fact]
    public void A_rebound_steering_key_moves_the_hero_and_the_key_it_replaced_does_nothing()
    {
        var keys = new KeyBindings();
        keys.Set(InputAction.Up, KeyboardKey.I);
        var device = new ScriptedInputDevice();
        using var rt = Game("1", device, keys);
        // Steering is tested only once play has started. The wait ends at 720 frames, 12 seconds
        // of game time, so a match that never starts fails at the assertion instead of hanging.
        for (var i = 0; i < 60 * 12 && !Hero(rt).startPlay; i++) Run(rt, device, 1);
        Assert.True(Hero(rt).startPlay, "play did not start");
        var hero = Hero(rt);

        var start = hero.Transform.Position;
        device.Press(KeyboardKey.W);
        Run(rt, device, 30);
        device.Release(KeyboardKey.W);
        // One frame with the key up, so that the release is over before the position is measured
        // and the next key goes down.
        Run(rt, device, 1);
        // A small drift is allowed, so this checks that the key does not steer, not that the hero
        // stands perfectly still.
        Assert.True(Vector3.Distance(hero.Transform.Position, start) < 0.3f, $"W moved the hero {hero.Transform.Position - start}");

        start = hero.Transform.Position;
        device.Press(KeyboardKey.I);
        Run(rt, device, 30);
        var moved = hero.Transform.Position - start;
        // Up is +Z. The sideways part must stay under half of the forward part, so a hero pushed
        // some other way does not pass.
        Assert.True(moved.Z > 0.5f && MathF.Abs(moved.X) < moved.Z / 2, $"I moved the hero {moved}");
    }

    [Fact]
    public void A_click_that_goes_down_and_up_between_two_frames_still_presses_a_button()
    {
        var device = new ScriptedInputDevice { MousePosition = new Vector2(640, 610) }; // play, which opens the tutorial on a fresh store
        using var rt = Game(SkarvelGame.MainMenuScene, device);
        Run(rt, device, 2);
        // No frame passes between the two calls, so reading only the button's current state would
        // miss the click.
        device.PressMouse();
        device.ReleaseMouse();
        Run(rt, device, 2);
        Assert.Equal("tutorial", rt.Scene.Name);
    }

    [Theory]
    [InlineData(KeyboardKey.Space)] // the tap key
    [InlineData(KeyboardKey.D)] // a steering key: a touch that begins and ends at once
    public void A_key_pressed_and_released_within_one_frame_is_one_press_and_one_release(KeyboardKey key)
    {
        var device = new ScriptedInputDevice();
        using var rt = Game("1", device); // a match: on the menu the keys and the pad choose buttons
        // Poll is called without stepping the game, so the counts come from the input alone.
        var input = (DesktopInput)rt.InputSource!;
        var presses = 0;
        var releases = 0;
        for (var frame = 0; frame < 6; frame++)
        {
            // The tap comes after two idle frames and leaves three more after its own, so a press
            // that repeats or a release that arrives late is counted too.
            if (frame == 2) device.Tap(key);
            device.BeginFrame();
            // A fresh state each frame; flags left over from the last one would be counted again.
            var state = new InputState();
            input.Poll(state, rt);
            if (state.PointerPressed) presses++;
            if (state.PointerReleased) releases++;
        }
        Assert.Equal((1, 1), (presses, releases));
    }

    [Fact]
    public void While_a_menu_has_the_input_nothing_reaches_the_game_and_a_held_touch_is_let_go()
    {
        var device = new ScriptedInputDevice();
        using var rt = Game("1", device); // a match: on the menu the keys and the pad choose buttons
        var input = (DesktopInput)rt.InputSource!;
        device.Press(KeyboardKey.D);
        device.BeginFrame();
        var state = new InputState();
        input.Poll(state, rt);
        // Establishes that a touch is held; otherwise the release expected below would have
        // nothing to end.
        Assert.True(state.PointerHeld);

        input.Enabled = false;
        device.Tap(KeyboardKey.Space);
        device.BeginFrame();
        state = new InputState();
        input.Poll(state, rt);
        // D is still down and Space was tapped, yet neither shows: no hold, no press and no
        // steering. The release is reported all the same, because without it the game would go on
        // believing the touch was held.
        Assert.Equal((false, false, true, 0f), (state.PointerHeld, state.PointerPressed, state.PointerReleased, state.Horizontal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Letting_go_of_the_keys_dashes_unless_hold_to_move_is_on_and_then_the_tap_key_dashes(bool hold)
    {
        var device = new ScriptedInputDevice();
        using var rt = Game("1", device);
        ((DesktopInput)rt.InputSource!).HoldToMove = hold;
        for (var i = 0; i < 60 * 12 && !Hero(rt).startPlay; i++) Run(rt, device, 1);
        var hero = Hero(rt);
        // A dash that is still cooling down would not happen, and would look like one that is
        // switched off.
        Run(rt, device, 90); // past any dash cooldown

        device.Press(KeyboardKey.D);
        Run(rt, device, 30);
        // ad_temp grows with time and drops to zero on a dash. A larger value after the release
        // therefore means no dash, which is expected only with hold to move.
        var dashesBefore = hero.ad_temp;
        device.Release(KeyboardKey.D);
        Run(rt, device, 2);
        // A dash sets the time since the last one back to zero.
        Assert.Equal(hold, hero.ad_temp > dashesBefore);
        // Time for a dash made just now to cool down before the second half.
        Run(rt, device, 40);

        // Steering and the tap key at once: with hold to move that is a dash now.
        device.Press(KeyboardKey.D);
        Run(rt, device, 20);
        var before = hero.ad_temp;
        device.Tap(KeyboardKey.Space);
        Run(rt, device, 2);
        // The reverse of the check above: a smaller value means that the tap key dashed, which it
        // does during steering only with hold to move.
        Assert.Equal(hold, hero.ad_temp < before);
        device.Release(KeyboardKey.D);
    }

    [Fact]
    public void The_sticks_dead_zone_and_the_drag_range_decide_how_far_one_leans_for_how_much()
    {
        var device = new ScriptedInputDevice { PadAvailable = true };
        using var rt = Game("1", device); // a match: on the menu the keys and the pad choose buttons
        var input = (DesktopInput)rt.InputSource!;
        // Advances the device by one frame and reads it into a new state, so each result describes
        // that frame alone.
        InputState Poll()
        {
            device.BeginFrame();
            var state = new InputState();
            input.Poll(state, rt);
            return state;
        }
        device.PadStick = new Vector2(0.3f, 0f);
        input.StickDeadZone = 0.2f;
        Assert.True(Poll().PointerHeld, "a lean past the dead zone steers");
        device.PadStick = Vector2.Zero;
        // A poll with the stick centred ends the touch that the first lean began, so the next lean
        // is judged by the new dead zone from a fresh start.
        Poll();
        // The same lean of 0.3 now falls short of the dead zone, 0.4.
        input.StickDeadZone = 0.4f;
        device.PadStick = new Vector2(0.3f, 0f);
        Assert.False(Poll().PointerHeld, "a lean inside the dead zone steers");
        device.PadStick = Vector2.Zero;
        device.PadAvailable = false;
        Poll();

        // A drag of 45 canvas units: half speed with the usual range, full speed with half of it.
        float Drag(float range)
        {
            input.JoystickRange = range;
            device.MousePosition = new Vector2(640, 360);
            // The poll with the button down at 640 sets where the drag starts; the move to 685 is
            // then a lean of 45.
            device.PressMouse();
            Poll();
            device.MousePosition = new Vector2(685, 360);
            var h = Poll().Horizontal;
            // The release has to be polled as well, or the next drag would continue this one from
            // its old starting point.
            device.ReleaseMouse();
            Poll();
            return h;
        }
        // At range 1 a lean of 45 gives 45 / 90 = 0.5. At range 0.5 full speed is reached at 45,
        // which gives 1. Both are compared to two decimals.
        Assert.Equal(0.5f, Drag(1f), 2);
        Assert.Equal(1f, Drag(0.5f), 2);
    }

    [Fact]
    public void A_rebound_pad_button_dashes_and_the_button_it_replaced_does_nothing()
    {
        var device = new ScriptedInputDevice { PadAvailable = true };
        using var rt = Game("1", device);
        var pads = new PadBindings();
        // Moves the tap from A, the lower face button, to X, the left one.
        pads.Set(InputAction.Tap, GamepadButton.RightFaceLeft);
        ((DesktopInput)rt.InputSource!).Pads = pads;
        for (var i = 0; i < 60 * 12 && !Hero(rt).startPlay; i++) Run(rt, device, 1);
        var hero = Hero(rt);
        Run(rt, device, 90);
        var before = hero.ad_temp;
        device.PressPad(GamepadButton.RightFaceDown);
        Run(rt, device, 2);
        // The time since the last dash is still growing, so A caused none.
        Assert.True(hero.ad_temp > before, "A still dashes");
        device.PressPad(GamepadButton.RightFaceLeft);
        Run(rt, device, 2);
        // Two frames are about 0.03 seconds, so a value under 0.1 means that the dash came from
        // this press.
        Assert.True(hero.ad_temp < 0.1f, "X does not dash");
    }

    /// <summary>Steps up and right on the menu until the name field is chosen; the steps steer nothing.</summary>
    private static Skarvel.Engine.UI.InputField ChooseNameField(Runtime rt, ScriptedInputDevice device, Action up, Action right)
    {
        Run(rt, device, 3);
        var field = rt.Scene.Find(MenuNames.NameField)!.GetComponent<Skarvel.Engine.UI.InputField>()!;
        // Alternates up and right, starting with up, and stops as soon as the field is chosen. The
        // limit of 20 makes a menu with no such path fail at the assertion below instead of
        // looping forever.
        for (var i = 0; i < 20 && rt.UI.Selected != field; i++)
        {
            (i % 2 == 0 ? up : right)();
            Run(rt, device, 1);
            Assert.False(rt.Input.PointerHeld, "a step steers nothing on the menu");
        }
        Assert.Same(field, rt.UI.Selected);
        return field;
    }

    [Fact]
    public void Where_the_screen_has_buttons_the_pad_moves_the_choice_A_opens_the_name_keys_and_B_erases()
    {
        var device = new ScriptedInputDevice { PadAvailable = true };
        using var rt = Game(SkarvelGame.MainMenuScene, device);
        var field = ChooseNameField(rt, device, up: () => device.PressPad(GamepadButton.LeftFaceUp), right: () => device.PressPad(GamepadButton.LeftFaceRight));
        var name = field.Value;
        device.PressPad(GamepadButton.RightFaceDown);
        Run(rt, device, 2);
        var picker = rt.Scene.Find(MenuNames.NameKeys)!.GetComponent<CharacterPicker>()!;
        Assert.True(picker.IsOpen);
        // The field keeps the focus while the on-screen keys are open, which is how B and the
        // picked letters reach it.
        Assert.Same(field, rt.UI.FocusedField);
        device.PressPad(GamepadButton.RightFaceRight);
        Run(rt, device, 1);
        // B takes one character off the end. The range needs a name of at least one character to
        // start from.
        Assert.Equal(name[..^1], field.Value);
        device.PressPad(GamepadButton.RightFaceDown); // A on the first key, Q: typed, the edit goes on
        Run(rt, device, 1);
        Assert.Equal(name[..^1] + "q", field.Value);
        Assert.Same(field, rt.UI.FocusedField);
    }

    [Fact]
    public void The_arrows_choose_the_name_field_and_Enter_edits_it_with_the_keyboard_only()
    {
        var device = new ScriptedInputDevice();
        using var rt = Game(SkarvelGame.MainMenuScene, device);
        var field = ChooseNameField(rt, device, up: () => device.Tap(KeyboardKey.Up), right: () => device.Tap(KeyboardKey.Right));
        device.Tap(KeyboardKey.Enter);
        Run(rt, device, 2);
        Assert.Same(field, rt.UI.FocusedField);
        Assert.False(rt.Scene.Find(MenuNames.NameKeys)!.GetComponent<CharacterPicker>()!.IsOpen, "a keyboard player types; no on-screen keys");
        // The cast gives direct access to the device's list of typed characters. It holds code
        // points, one int for each, so "R" goes in as 82.
        var typed = (List<int>)device.Typed;
        typed.AddRange("Rô".EnumerateRunes().Select(r => r.Value));
        Run(rt, device, 1);
        // The list is emptied by hand after one frame; left full, it would be typed again on the
        // next.
        typed.Clear();
        // The second Enter ends the edit: the focus goes and the typed text stays.
        device.Tap(KeyboardKey.Enter);
        Run(rt, device, 2);
        Assert.Null(rt.UI.FocusedField);
        Assert.EndsWith("Rô", field.Value);
    }

    [Fact]
    public void While_a_stage_or_the_tutorial_plays_no_button_takes_the_keys_from_steering()
    {
        foreach (var scene in SkarvelGame.StageScenes.Append(SkarvelGame.TutorialScene))
        {
            var device = new ScriptedInputDevice();
            using var rt = Game(scene, device);
            // Eight seconds, checked frame by frame, because a button that appeared only briefly
            // would still take the keys while it was there.
            for (var frame = 0; frame < 60 * 8; frame++)
            {
                Run(rt, device, 1);
                Assert.False(rt.UI.HasNavigable(), $"{scene}, frame {frame}: a button on screen would take the steering keys");
            }
            // The absence of buttons alone does not show that steering works, so D must also
            // produce a held touch in each scene.
            device.Press(KeyboardKey.D);
            Run(rt, device, 2);
            Assert.True(rt.Input.PointerHeld, $"{scene}: D steers");
        }
    }
}
