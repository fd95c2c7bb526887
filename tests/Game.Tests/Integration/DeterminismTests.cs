/*
 * Plays whole matches without a window and checks that one seed gives one result. Play builds a
 * runtime with a new store and automatic input, steps it until the match ends or a frame limit is
 * reached, and returns the standings, positions and frame count as comparable values. The test
 * calls it twice with equal arguments, so nothing but the seed and scene may influence the
 * outcome.
 */
using Skarvel.Engine;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Integration;

/// <summary>Whole matches, headless: the same seed must replay the same match, fighters included
/// (alive or fallen, every fighter carries a "deadAnim" child).</summary>
public class DeterminismTests
{
    private static (string Standings, string Positions, int Frames) Play(int seed, string scene)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, Store = new MemorySettingsStore(), RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.InputSource = new AutoplayInput();
        rt.LoadSceneNow(scene);
        var frames = 0;
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        // The limit is 7200 frames, 120 s of game time, so that a match that never ends cannot
        // hang the test run.
        while (!gm.gameFinished && frames < 60 * 120)
        {
            rt.Step(1f / 60f);
            frames++;
        }
        var report = new Dictionary<string, object?>();
        GameReport.Fill(rt, report);
        var standings = string.Join(";", ((System.Collections.IEnumerable)report["standings"]!).Cast<object>().Select(r => r.ToString()));
        var positions = string.Join(";", rt.Scene.Objects.Where(o => o.IsAlive && o.FindChild("deadAnim") != null)
            .Select(o => $"{o.Name}@{o.Transform.Position.X:F4},{o.Transform.Position.Z:F4}"));
        Assert.Equal(0, rt.CallbackErrors);
        return (standings, positions, frames);
    }

    [Theory]
    [InlineData(11, "1")]
    [InlineData(12, "3")]
    public void The_same_seed_replays_the_same_match(int seed, string scene)
    {
        var a = Play(seed, scene);
        var b = Play(seed, scene);
        // Two empty standings would be equal as well and prove nothing.
        Assert.NotEmpty(a.Standings);
        Assert.Equal(a.Frames, b.Frames);
        Assert.Equal(a.Standings, b.Standings);
        Assert.Equal(a.Positions, b.Positions);
    }
}
