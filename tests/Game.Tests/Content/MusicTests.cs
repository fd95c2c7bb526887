/*
 * Tests the synthesized music on two levels. The first test inspects the raw samples of the three
 * loops; the others step a runtime frame by frame and watch which audio source of MusicPlayer is
 * playing. Stage builds the match setup and hands over a runtime that the caller must dispose.
 * MusicPlayer is observed only after a step, since it gets its chance to react to the fighter
 * count during a frame.
 */
using Skarvel.Engine;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Content;

public class MusicTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Each_loop_is_audible_within_full_scale_starts_and_ends_near_silence_and_the_finale_runs_faster()
    {
        var menu = MusicScore.Menu();
        var match = MusicScore.Match();
        var finale = MusicScore.Finale();
        foreach (var clip in new[] { menu, match, finale })
        {
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Length, 5f, 30f);
            // Peak guards against clipping and near-silence, while the summed squares give the
            // root mean square below, so a clip with one loud spike and little else still fails.
            var peak = 0f;
            var energy = 0.0;
            foreach (var s in clip.Samples)
            {
                Assert.False(float.IsNaN(s));
                peak = MathF.Max(peak, MathF.Abs(s));
                energy += s * s;
            }
            Assert.InRange(peak, 0.2f, 1f);
            Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.03, $"{clip.Name} is too quiet");
            // Every note ends inside the loop, so it repeats without a click.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.02f && MathF.Abs(clip.Samples[^1]) < 0.02f, $"{clip.Name} has a seam: {clip.Samples[0]} .. {clip.Samples[^1]}");
        }
        // Same bars, higher tempo.
        Assert.Equal(150.0 / 124.0, match.Length / (double)finale.Length, 2);
    }

    private static (Runtime Rt, GameManager Gm, MusicPlayer Music) Stage()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 3, Store = new MemorySettingsStore(), RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("1");
        var music = rt.Scene.Find("music")!.GetComponent<MusicPlayer>()!;
        return (rt, rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!, music);
    }

    [Fact]
    public void A_match_plays_its_loop_from_the_start_turns_to_the_finale_for_the_last_three_and_falls_silent_at_the_end()
    {
        var (rt, gm, music) = Stage();
        using var _ = rt;
        rt.Step(Frame);
        Assert.True(music.calm!.IsPlaying);
        Assert.True(music.calm.Loop);
        Assert.True(music.calm.Music && music.finale!.Music, "the music volume does not reach the loops");
        Assert.False(music.finale!.IsPlaying);
        // Waits at most 600 frames, ten seconds, and leaves early once play starts.
        for (var i = 0; i < 60 * 10 && !gm.gameStarted; i++) rt.Step(Frame);

        var bots = new List<GameObject>();
        rt.Scene.FindAllWithTag(Controll.OrdinaryTag, bots);
        // With the hero removed, living bots fill indexes 0 to countPlayers - 2, because
        // countPlayers includes him. The loop below kills from the end: 13 fighters mean index 11
        // first. It stops with four fighters, so bots 0 to 2 are still alive and bots[1] can be
        // the next to fall.
        bots.RemoveAll(b => b == gm.PlayerCharacter);
        while (gm.countPlayers > MusicPlayer.FinaleFighters + 1) bots[gm.countPlayers - 2].GetComponent<Controll>()!.YouGotKilled();
        rt.Step(Frame);
        Assert.True(music.calm.IsPlaying, "the finale came with four fighters left");
        bots[1].GetComponent<Controll>()!.YouGotKilled();
        rt.Step(Frame);
        Assert.False(music.calm.IsPlaying);
        Assert.True(music.finale.IsPlaying);
        // A count of one shows the finale was started once and not restarted on later frames.
        Assert.Equal(1, music.finale.PlayCount);

        // The hero's death must silence both loops even though two bots are still standing.
        gm.PlayerCharacter!.GetComponent<Controll>()!.YouGotKilled();
        rt.Step(Frame);
        Assert.False(music.finale.IsPlaying);
        Assert.False(music.calm.IsPlaying);
        // Three more seconds show that the finish is not repeated and the calm loop does not start
        // again.
        rt.Run(60 * 3, Frame);
        Assert.Equal(1, gm.finishCount);
        Assert.Equal(1, music.calm.PlayCount);
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void The_menu_plays_its_own_loop()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3, Store = new MemorySettingsStore(), RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        rt.Run(5, Frame);
        var calm = rt.Scene.Find("music")!.GetComponent<MusicPlayer>()!.calm!;
        Assert.Equal("m_menu", calm.Clip!.Name);
        Assert.True(calm.IsPlaying);
    }
}
