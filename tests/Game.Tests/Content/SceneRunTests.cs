/*
 * Loads authored scenes and lets the real match code run in them without drawing, then reads the
 * outcome from GameManager, the tag counts and the runtime's CallbackErrors counter. One test
 * covers each stage and the tutorial for ten seconds; the other looks at the name labels shown
 * early in the tutorial.
 */
using Skarvel.Engine;

namespace Skarvel.Game.Tests.Content;

/// <summary>The authored scenes against the match code: they must carry everything it reaches for.</summary>
public sealed class SceneRunTests
{
    /// <summary>
    /// The number is the expected countPlayersMax. The tutorial's 0 also switches off the crowd
    /// check at the end.
    /// </summary>
    [Theory]
    [InlineData("1", 13)]
    [InlineData("2", 16)]
    [InlineData("3", 20)]
    [InlineData("4", 28)]
    [InlineData("tutorial", 0)]
    public void Scene_runs_ten_seconds_of_match_without_a_callback_error(string scene, int roster)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 11 });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(scene);
        rt.Run(600, 1f / 60f);
        Assert.Equal(0, rt.CallbackErrors);
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.Equal(roster, gm.countPlayersMax);
        Assert.True(gm.gameStarted, "play never started");
        if (roster > 0) Assert.True(rt.Scene.CountWithTag("Player") + rt.Scene.CountWithTag("Enemy") >= 10, "the bots did not arrive");
    }

    [Fact]
    public void The_tutorial_opponent_waits_hidden_with_its_name_label()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("tutorial");
        rt.Run(30, 1f / 60f);
        Assert.Equal(0, rt.CallbackErrors);
        var shown = 0;
        // Hidden labels are skipped; a visible one must belong to a fighter that is itself active,
        // and a null hero fails too. Exactly one may remain, so the waiting opponent's label has
        // to be hidden with him.
        foreach (var o in rt.Scene.Objects)
        {
            var label = o.GetComponent<NameMoveToHero>();
            if (label == null || !o.ActiveInHierarchy) continue;
            shown++;
            Assert.True(label.hero is { ActiveInHierarchy: true }, $"label {o.Name} under {o.Transform.Parent?.GameObject.Name} stands in the arena for hidden {label.hero?.Name} ({label.hero?.Transform.Parent?.GameObject.Name}, active {label.hero?.ActiveSelf})");
        }
        Assert.Equal(1, shown);
    }
}
