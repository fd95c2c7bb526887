using Skarvel.Engine;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Integration;

/// <summary>Reused copies of effects, crates, items and worn models must not change a match: the
/// same seed played with the pools and without them agrees on the match state after every frame.</summary>
public class PooledMatchTests
{
    private static Runtime NewRuntime(int seed, bool pooling)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Store = new MemorySettingsStore(), RethrowCallbackExceptions = true, Pooling = pooling, Presenting = false });
        SkarvelGame.Install(rt);
        rt.InputSource = new AutoplayInput();
        return rt;
    }

    [Theory]
    [InlineData(21, "1")]
    [InlineData(22, "2")]
    [InlineData(23, "3")]
    [InlineData(24, "4")]
    public void A_match_with_pools_is_the_match_without_them(int seed, string scene)
    {
        using var pooled = NewRuntime(seed, pooling: true);
        using var fresh = NewRuntime(seed, pooling: false);
        pooled.LoadSceneNow(scene);
        fresh.LoadSceneNow(scene);
        var gm = pooled.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        var hashA = new MatchStateHash();
        var hashB = new MatchStateHash();
        var frames = 0;
        while (!gm.gameFinished && frames < 60 * 150)
        {
            pooled.Step(1f / 60f);
            fresh.Step(1f / 60f);
            frames++;
            Assert.True(hashA.Compute(pooled) == hashB.Compute(fresh), $"the pooled match parted from the fresh one at frame {frames}");
        }
        Assert.True(gm.gameFinished, "the match did not finish");
        Assert.Equal(fresh.Scene.Objects.Count, pooled.Scene.Objects.Count);
        // Without reuse the comparison would prove nothing.
        Assert.True(pooled.Pools.Reused > 0, "no copy was reused");
        Assert.Equal(0, fresh.Pools.Reused);
    }
}
