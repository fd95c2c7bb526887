using Skarvel.Backend.Window;
using Skarvel.Desktop.Menus;
using Skarvel.Engine;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Menus;

public class PauseTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Each letter is one Update, T with focus and F without, and P marks a pause asked for. In
    /// FFTTFT the first two F are ignored because focus was never held; the fifth letter is the
    /// first real loss.
    /// </summary>
    [Theory]
    [InlineData(true, "FFTTFT", "....P.")] // no focus yet at the start is not a loss
    [InlineData(true, "TFFFFF", ".P....")]
    [InlineData(false, "TFTF", "....")]
    public void Losing_focus_pauses_once_per_loss_when_the_setting_is_on(bool enabled, string focus, string pauses)
    {
        var f = new FocusPause { Enabled = enabled };
        Assert.Equal(pauses, string.Concat(focus.Select(c => f.Update(c == 'T') ? 'P' : '.')));
    }

    [Theory]
    [InlineData("FFTTFF", "....P.")]
    [InlineData("TFTF", ".P.P")] // each loss pauses: replugged, then lost again
    [InlineData("FFFF", "....")] // never there, never lost
    public void A_pad_going_away_pauses_once_per_loss(string present, string pauses)
    {
        var p = new PadPause();
        Assert.Equal(pauses, string.Concat(present.Select(c => p.Update(c == 'T') ? 'P' : '.')));
    }

    // S/s: a match of one, the pad in / out; P: a party, every seat's pad in; p: a party, a seat's
    // pad out; K: a party at the keyboard, no pad anywhere.
    [Theory]
    [InlineData("SSs", "..P")]
    [InlineData("PPp", "..P")]
    [InlineData("pPp", "..P")] // a seat's pad missing from the start is no loss; plugged, then pulled, is
    [InlineData("KKs", "...")] // from a party at the keyboard to a match of one with no pad: nothing went away
    [InlineData("SPS", "...")]
    public void A_match_pauses_for_the_pad_that_plays_it(string frames, string pauses)
    {
        var p = new Skarvel.Desktop.Window.MatchPadPause();
        Assert.Equal(pauses, string.Concat(frames.Select(c => p.Update(party: c is 'P' or 'p' or 'K', padAvailable: c is 'S' or 'P', seatWaiting: c == 'p') ? 'P' : '.')));
    }

    /// <summary>
    /// Stands in for the window and counts the requests, so a button that fires twice is caught.
    /// </summary>
    private sealed class Screens : Skarvel.Engine.Platform.ISystemScreens
    {
        public int Opened;
        public void OpenSettings() => Opened++;
    }

    [Fact]
    public void The_menus_settings_button_asks_the_window_for_its_settings_screen()
    {
        var device = new Skarvel.Backend.Input.ScriptedInputDevice { MousePosition = new System.Numerics.Vector2(140, 650) }; // "b_settings"
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        var screens = new Screens();
        rt.SystemScreens = screens;
        rt.InputSource = new Skarvel.Backend.Input.DesktopInput(device);
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        void Frame()
        {
            device.BeginFrame();
            rt.Step(PauseTests.Frame);
        }
        Frame();
        device.PressMouse();
        device.ReleaseMouse();
        Frame();
        Frame();
        Assert.Equal((1, SkarvelGame.MainMenuScene), (screens.Opened, rt.Scene.Name));
    }

    [Fact]
    public void Quitting_a_match_to_the_menu_pays_nothing_and_keeps_the_level_while_a_finished_one_pays()
    {
        // Gold and level gained from a few seconds into play until the end screen, or for four minutes.
        (int Gold, int Level) Play(bool quit)
        {
            using var rt = new Runtime(new RuntimeOptions { Seed = 11, RethrowCallbackExceptions = true });
            SkarvelGame.Install(rt);
            rt.InputSource = new AutoplayInput();
            rt.LoadSceneNow("1");
            var manager = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
            var hero = manager.PlayerCharacter!.GetComponent<Controll>()!;
            for (var i = 0; i < 60 * 12 && !hero.startPlay; i++) rt.Step(Frame);
            // Three more seconds of play, so that the match is well under way but not yet paid
            // when the baseline is read.
            rt.Run(60 * 3, Frame);
            Assert.True(hero.startPlay && !manager.goldEarned, "the match should be in play");
            var (gold, level) = (rt.Store.GetInt(ProgressKeys.Gold), rt.Store.GetInt(ProgressKeys.Level));
            if (quit)
            {
                MatchExit.ToMenu(rt);
                Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
            }
            rt.Step(Frame);
            // Stops at the first change in gold. After quitting none should come, so the loop runs
            // its full 14,400 frames and would catch a late payment.
            for (var i = 0; i < 60 * 240 && rt.Store.GetInt(ProgressKeys.Gold) == gold; i++) rt.Step(Frame);
            if (quit) Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
            return (rt.Store.GetInt(ProgressKeys.Gold) - gold, rt.Store.GetInt(ProgressKeys.Level) - level);
        }

        // The finished match shows that this seed does pay within the time, which gives the zero
        // after quitting its meaning.
        var finished = Play(quit: false);
        Assert.True(finished.Gold > 0 && finished.Level > 0, $"the finished match paid {finished}");
        Assert.Equal((0, 0), Play(quit: true));
    }
}
