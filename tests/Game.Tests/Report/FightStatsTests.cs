using System.Numerics;
using Skarvel.Game.Tests.Combat;

namespace Skarvel.Game.Tests.Report;

public class FightStatsTests
{
    [Fact]
    public void Each_pickup_counts_once_and_the_kills_go_to_the_last_item_taken()
    {
        using var fx = new ArenaFixture();
        var stats = FightStats.Observe(fx.Rt);
        // No crates: every pickup is the test's.
        fx.Rt.DestroyImmediate(fx.Rt.Scene.Find("dropArea")!);
        var hero = fx.Spawn(bot: false);
        // Apart, so no one's weapon reaches anyone but by the test's hand.
        var bot = fx.Spawn(bot: true, new Vector3(-300, 0, 0));
        var victims = Enumerable.Range(1, 3).Select(i => fx.Spawn(bot: true, new Vector3(0, 0, 20 * i))).ToArray();
        // Their setup runs once they are first switched on and switches them off again to wait
        // for play; the second switch is the start of play, after which their timers count down.
        hero.Enabled = bot.Enabled = true;
        fx.EndFrame();
        hero.Enabled = bot.Enabled = true;
        hero.startPlay = bot.startPlay = true;
        for (var i = 0; i < 5; i++) fx.EndFrame();

        foreach (var name in ItemCatalog.Names)
        {
            bot.ItemContact(fx.DropItem(name, bot.Transform.Position));
            for (var i = 0; i < 3; i++) fx.EndFrame();
        }
        // Stopped, its timers stand still, which is no pickup.
        bot.Enabled = false;
        hero.ItemContact(fx.DropItem("Flamegun"));
        fx.EndFrame();
        hero.CollisionDo(victims[0].GameObject);
        fx.EndFrame();
        hero.ItemContact(fx.DropItem("Shield"));
        fx.EndFrame();
        hero.CollisionDo(victims[1].GameObject);
        hero.CollisionDo(victims[2].GameObject);
        // Long enough for every timer to run out and stand still.
        for (var i = 0; i < 60 * 12; i++) fx.EndFrame();

        var taken = ItemCatalog.Names.Select(n => n is "Flamegun" or "Shield" ? 2 : 1);
        Assert.Equal(taken, stats.itemsTaken);
        var after = ItemCatalog.Names.Select(n => n switch { "Flamegun" => 1, "Shield" => 2, _ => 0 });
        Assert.Equal(after, stats.killsAfterItem);
        Assert.Equal(3, stats.heroKills);
        Assert.Equal(3, stats.heroBestRow);
    }

    [Fact]
    public void A_new_scene_starts_the_figures_again()
    {
        using var fx = new ArenaFixture();
        var stats = FightStats.Observe(fx.Rt);
        var hero = fx.Spawn(bot: false);
        fx.EndFrame();
        hero.ItemContact(fx.DropItem("Speed"));
        fx.EndFrame();
        Assert.Equal(1, stats.itemsTaken.Sum());

        fx.Rt.LoadSceneNow(ArenaFixture.SceneName);
        fx.EndFrame();
        Assert.Same(stats, FightStats.Observe(fx.Rt));
        Assert.Equal(0, stats.itemsTaken.Sum());
        Assert.Equal(0, stats.heroKills);
    }
}
