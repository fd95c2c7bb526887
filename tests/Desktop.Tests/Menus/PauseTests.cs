using Skarvel.Desktop.Menus;
using Skarvel.Desktop.Window;
using Skarvel.Engine;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Menus;

public class PauseTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(true, "FFTTFT", "P...P.")]
    [InlineData(true, "TFFFFF", ".P....")]
    [InlineData(false, "TFTF", "....")]
    public void Losing_focus_pauses_once_per_loss_when_the_setting_is_on(bool enabled, string focus, string pauses)
    {
        var f = new FocusPause { Enabled = enabled };
        Assert.Equal(pauses, string.Concat(focus.Select(c => f.Update(c == 'T') ? 'P' : '.')));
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
            rt.Run(60 * 3, Frame);
            Assert.True(hero.startPlay && !manager.goldEarned, "the match should be in play");
            var (gold, level) = (rt.Store.GetInt(ProgressKeys.Gold), rt.Store.GetInt(ProgressKeys.Level));
            if (quit) MatchExit.ToMenu(rt);
            rt.Step(Frame);
            for (var i = 0; i < 60 * 240 && rt.Store.GetInt(ProgressKeys.Gold) == gold; i++) rt.Step(Frame);
            if (quit) Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
            return (rt.Store.GetInt(ProgressKeys.Gold) - gold, rt.Store.GetInt(ProgressKeys.Level) - level);
        }

        var finished = Play(quit: false);
        Assert.True(finished.Gold > 0 && finished.Level > 0, $"the finished match paid {finished}");
        Assert.Equal((0, 0), Play(quit: true));
    }
}
