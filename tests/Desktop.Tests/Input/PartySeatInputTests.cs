using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Input;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Engine.UI;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Input;

/// <summary>A party at one keyboard and pad: each device reaches its own seat only, as a
/// player's keys go down and up, quick taps included.</summary>
public class PartySeatInputTests
{
    private const float Frame = 1f / 60f;

    private static (Runtime Rt, ScriptedInputDevice Device) Party(int players, params string[] devices)
    {
        var device = new ScriptedInputDevice();
        var config = new Dictionary<string, string> { [PartySetup.PlayersKey] = players.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        for (var i = 0; i < devices.Length; i++) config[PartySetup.DeviceKey(i)] = devices[i];
        var rt = new Runtime(new RuntimeOptions { Seed = 4, RethrowCallbackExceptions = true, Config = config });
        SkarvelGame.Install(rt);
        rt.InputSource = new PartySeatInput(new DesktopInput(device));
        rt.LoadSceneNow(players > 0 ? "1" : SkarvelGame.PartyScene);
        return (rt, device);
    }

    private static void Run(Runtime rt, ScriptedInputDevice device, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            device.BeginFrame();
            rt.Step(Frame);
        }
    }

    private static string Seats(Runtime rt)
    {
        var parts = new List<string>();
        for (var i = 0; i < rt.Seats.Count; i++)
        {
            var s = rt.Seats[i];
            parts.Add($"{(s.PointerHeld ? "H" : "-")}{(s.PointerReleased ? "R" : "")}{s.Horizontal + 0f:0},{s.Vertical + 0f:0}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Each_keyboard_half_and_the_pad_steer_their_own_seat()
    {
        var (rt, device) = Party(3);
        using var _ = rt;
        Run(rt, device, 1);
        Assert.Equal("-0,0 -0,0 -0,0", Seats(rt));

        device.Press(KeyboardKey.D);
        device.Press(KeyboardKey.W);
        Run(rt, device, 1);
        Assert.Equal("H1,1 -0,0 -0,0", Seats(rt));

        device.Press(KeyboardKey.Down);
        device.PadAvailable = true;
        device.PadStick = new Vector2(-1f, 0f);
        Run(rt, device, 1);
        Assert.Equal("H1,1 H0,-1 H-1,0", Seats(rt));

        // Space dashes the left half's fighter while it steers; the others hold on.
        device.Tap(KeyboardKey.Space);
        Run(rt, device, 1);
        Assert.Equal("-R1,1 H0,-1 H-1,0", Seats(rt));

        // Letting go is the dash too.
        device.Release(KeyboardKey.Down);
        Run(rt, device, 1);
        Assert.Equal("H1,1 -R0,0 H-1,0", Seats(rt));

        // A quick tap of a direction between two frames still steers for one.
        device.Tap(KeyboardKey.Left);
        Run(rt, device, 1);
        Assert.Equal("H1,1 H-1,0 H-1,0", Seats(rt));
    }

    [Fact]
    public void The_fighters_follow_their_own_devices_in_a_match()
    {
        var (rt, device) = Party(2);
        using var _ = rt;
        var manager = rt.Scene.Find(GameManager.ObjectName)!.GetComponent<GameManager>()!;
        for (var i = 0; i < 60 * 12 && !manager.gameStarted; i++) Run(rt, device, 1);
        var humans = rt.Scene.Objects.Select(o => o.GetComponent<Controll>()).OfType<Controll>().Where(c => c.seat >= 0).OrderBy(c => c.seat).ToArray();
        var start = humans.Select(h => h.Transform.Position).ToArray();
        device.Press(KeyboardKey.Right);
        Run(rt, device, 20);
        Assert.True(humans[1].Transform.Position.X - start[1].X > 0.5f);
        Assert.True(Vector3.Distance(humans[0].Transform.Position, start[0]) < 0.05f);
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void Seats_play_from_the_devices_they_joined_with_and_the_mouse_goes_with_the_first_when_no_keys_play()
    {
        // Seat 1 joined with the second pad, seat 2 with the first: no keyboard half, no mouse seat.
        var (rt, device) = Party(2, PartyDevices.Pad(1), PartyDevices.Pad(0));
        using var _ = rt;
        device.SetPad(0, true);
        device.SetPad(1, true);
        device.SetStick(1, new Vector2(1f, 0f));
        device.Press(KeyboardKey.D);
        Run(rt, device, 1);
        Assert.Equal("H1,0 -0,0", Seats(rt));

        // A mouse drag steers the first seat too, then lets it go again.
        device.SetStick(1, Vector2.Zero);
        device.MousePosition = new Vector2(640, 400);
        device.PressMouse();
        Run(rt, device, 1);
        device.MousePosition = new Vector2(740, 400);
        Run(rt, device, 1);
        Assert.Equal("H1,0 -0,0", Seats(rt));
        device.ReleaseMouse();
        Run(rt, device, 2);
        Assert.Equal("-0,0 -0,0", Seats(rt));
    }

    [Fact]
    public void A_seat_whose_pad_is_pulled_out_waits_and_a_free_device_takes_it_with_its_join_button()
    {
        var (rt, device) = Party(2, PartyDevices.Pad(0), PartyDevices.RightKeys);
        using var _ = rt;
        var seats = (PartySeatInput)rt.InputSource!;
        // The window asks before the frame's poll: on the first frame too the seats are known.
        Assert.Equal(0, seats.WaitingSeat(device, rt));
        device.SetPad(0, true);
        Run(rt, device, 1);
        Assert.Equal(-1, seats.WaitingSeat(device, rt));

        device.SetPad(0, false);
        Run(rt, device, 1);
        Assert.Equal(0, seats.WaitingSeat(device, rt));
        // Enter belongs to a seated half, and an unplugged pad's button counts for nothing.
        device.Tap(KeyboardKey.Enter);
        device.BeginFrame();
        Assert.False(seats.TakeOver(device, rt));
        // The same pad back: the seat is its own again, nobody took it.
        device.SetPad(0, true);
        Assert.Equal(-1, seats.WaitingSeat(device, rt));
        device.SetPad(0, false);

        device.Tap(KeyboardKey.Space);
        device.BeginFrame();
        Assert.True(seats.TakeOver(device, rt));
        Assert.Equal(-1, seats.WaitingSeat(device, rt));
        Assert.Equal(PartyDevices.LeftKeys, rt.Config[PartySetup.DeviceKey(0)]);
        device.Press(KeyboardKey.W);
        Run(rt, device, 1);
        Assert.Equal("H0,1 -0,0", Seats(rt));
    }

    [Fact]
    public void On_the_join_screen_each_device_joins_and_leaves_with_its_own_buttons()
    {
        var (rt, device) = Party(0);
        using var _ = rt;
        var lobby = PartyLobby.Of(rt)!;
        foreach (var n in new[] { 0, 1, 4 }) rt.Store.SetInt(ProgressKeys.Skin(n), 1);
        device.SetPad(2, true);
        Run(rt, device, 1);
        device.Tap(KeyboardKey.Enter);
        Run(rt, device, 1);
        device.PressPad(GamepadButton.RightFaceDown, 2);
        Run(rt, device, 1);
        device.Tap(KeyboardKey.Space);
        Run(rt, device, 1);
        Assert.Equal([PartyDevices.RightKeys, PartyDevices.Pad(2), PartyDevices.LeftKeys], lobby.Devices.Take(lobby.Seated));

        // The pad's stick flicked right steps its skin once, however long it is held.
        var skin = lobby.Skins[1];
        device.SetStick(2, new Vector2(1f, 0f));
        Run(rt, device, 5);
        Assert.NotEqual(skin, lobby.Skins[1]);
        Assert.Equal(PartyWardrobe.NextSkin(rt.Store, skin, 1, lobby.SkinIcons.Count), lobby.Skins[1]);
        // Each device is its own player here: the right half's arrow steps its own skin, and no
        // shared choice moves through the buttons for an Enter or A to press as well.
        skin = lobby.Skins[0];
        device.Tap(KeyboardKey.Right);
        Run(rt, device, 1);
        Assert.NotEqual(skin, lobby.Skins[0]);
        Assert.Null(rt.UI.Selected);

        // The pad's X opens its own card's name on the on-screen keys, for it alone: its A types
        // there, the right half's arrow still steps its own skin and moves no caret.
        device.PressPad(GamepadButton.RightFaceLeft, 2);
        Run(rt, device, 2);
        var name = rt.Scene.Find("partyName2")!.GetComponent<InputField>()!;
        Assert.Same(name, rt.UI.FocusedField);
        Assert.Equal(PartyDevices.Pad(2), rt.UI.Writer);
        skin = lobby.Skins[0];
        device.Tap(KeyboardKey.Left);
        Run(rt, device, 1);
        device.PressPad(GamepadButton.RightFaceDown, 2);
        Run(rt, device, 1);
        Assert.NotEqual(skin, lobby.Skins[0]);
        Assert.Equal("Q", name.Value);
        Assert.Equal(1, name.Caret);
        rt.UI.EndEdit();
        Run(rt, device, 1);

        // Backspace frees the right half's seat, B the pad's; Esc, the pause key elsewhere, the left half's.
        device.Tap(KeyboardKey.Backspace);
        Run(rt, device, 1);
        device.PressPad(GamepadButton.RightFaceRight, 2);
        Run(rt, device, 1);
        Assert.Equal([PartyDevices.LeftKeys], lobby.Devices.Take(lobby.Seated));
        device.Tap(KeyboardKey.Escape);
        Run(rt, device, 1);
        Assert.Equal(0, lobby.Seated);
    }
}
