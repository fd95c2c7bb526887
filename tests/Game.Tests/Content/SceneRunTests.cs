using Skarvel.Engine;

namespace Skarvel.Game.Tests.Content;

/// <summary>The authored scenes against the match code: they must carry everything it reaches for.</summary>
public sealed class SceneRunTests
{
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
}
