using System.Numerics;
using Raylib_cs;
using Skarvel.Backend.Input;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Input;

/// <summary>A party at one keyboard and pad: each device reaches its own seat only, as a
/// player's keys go down and up, quick taps included.</summary>
public class PartySeatInputTests
{
    private const float Frame = 1f / 60f;

    private static (Runtime Rt, ScriptedInputDevice Device) Party(int players)
    {
        var device = new ScriptedInputDevice();
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = 4,
            RethrowCallbackExceptions = true,
            Config = new Dictionary<string, string> { [PartySetup.PlayersKey] = players.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        });
        SkarvelGame.Install(rt);
        rt.InputSource = new PartySeatInput(new DesktopInput(device));
        rt.LoadSceneNow("1");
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
}
