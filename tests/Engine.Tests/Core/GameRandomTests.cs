/*
 * Pins down the range and repeatability of GameRandom, using fixed seeds so that a run gives the
 * same outcome each time.
 */
using Skarvel.Engine.Core;

namespace Skarvel.Engine.Tests.Core;

public class GameRandomTests
{
    [Fact]
    public void Inclusive_draws_reach_both_ends_and_exclusive_draws_never_reach_the_top()
    {
        var r = new GameRandom(7);
        var seenInclusive = new HashSet<int>();
        var seenExclusive = new HashSet<int>();
        // Three values are possible in each range, so 5000 draws leave practically no chance of
        // missing one.
        for (var i = 0; i < 5000; i++)
        {
            seenInclusive.Add(r.IntInclusive(-1, 1));
            seenExclusive.Add(r.IntExclusive(1111, 1114));
        }
        Assert.Equal(new[] { -1, 0, 1 }, seenInclusive.Order());
        Assert.Equal(new[] { 1111, 1112, 1113 }, seenExclusive.Order());
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, r.IntExclusive(5, 5));
    }

    [Fact]
    public void Real_draws_stay_within_both_bounds_and_the_same_seed_repeats()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (var i = 0; i < 1000; i++)
        {
            var x = a.FloatInclusive(0.5f, 13f);
            Assert.InRange(x, 0.5f, 13f);
            // Both generators must advance together: an extra draw from one would shift every
            // later comparison.
            Assert.Equal(x, b.FloatInclusive(0.5f, 13f));
        }
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
    }
}
