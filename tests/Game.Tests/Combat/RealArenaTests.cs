/*
 * Plays the kill and pickup rules in the game's own scenes, with real fighters, items and physics.
 * InPlay loads the main menu and then stage "1", and steps until the match has started; a test
 * then parks the fighters it does not need far away and places the rest where they must touch. One
 * test instead lets a seeded match play itself to the end and checks the payout and the report.
 * Each test disposes the runtime it gets.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Combat;

/// <summary>The harm and pickup paths on a real stage, through the physics contacts.</summary>
public class RealArenaTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller must dispose the runtime. Waits at most 10 s of game time for the match to start
    /// and fails here if it does not, so the tests can rely on PlayerCharacter and on the bots
    /// being there.
    /// </summary>
    private static (Runtime Rt, GameManager Gm) InPlay(int seed = 5)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        rt.LoadSceneNow("1");
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        for (var i = 0; i < 60 * 10 && !gm.gameStarted; i++) rt.Step(Frame);
        Assert.True(gm.gameStarted);
        return (rt, gm);
    }

    private static Controll Hero(GameManager gm) => gm.PlayerCharacter!.GetComponent<Controll>()!;

    /// <summary>
    /// Finds bots by the ordinary tag, so armed and fallen ones are left out. Take the list before
    /// arming or killing anyone if the indexes are to stay the same.
    /// </summary>
    private static List<Controll> Bots(Runtime rt)
    {
        var found = new List<GameObject>();
        rt.Scene.FindAllWithTag(Controll.OrdinaryTag, found);
        return found.Select(o => o.GetComponent<Controll>()).Where(c => c is { Bot: true }).Select(c => c!).ToList();
    }

    private static GameObject Drop(Runtime rt, GameManager gm, string name, Vector3 at)
    {
        var template = gm.Items.First(i => i.Name == name);
        var item = rt.Instantiate(template, at, Quaternion.Identity);
        item.Name = template.Name;
        return item;
    }

    // Stands a fighter still at a spot, out of everyone's way until the test moves it.
    private static void Park(Controll c, Vector3 at, float heading = 0)
    {
        c.Transform.Position = at;
        c.Transform.Rotation = EulerMath.FromHeading(heading);
        c.rb.Velocity = Vector3.Zero;
        c.Enabled = false;
    }

    [Fact]
    public void The_hero_takes_a_real_knife_by_touch_and_kills_on_body_contact()
    {
        var (rt, gm) = InPlay();
        using var _ = rt;
        var hero = Hero(gm);
        var victim = Bots(rt)[0];
        // Creation indexes differ, so the bots stand at least 3 apart in a row and far from the
        // hero, touching neither him nor each other.
        foreach (var b in Bots(rt)) Park(b, new Vector3(100 + b.GameObject.CreationIndex * 3, 0, 100));
        Park(hero, new Vector3(0, 0, 0));

        var knife = Drop(rt, gm, "Knife", hero.Transform.Position);
        // Three frames make 0.05 s, enough for at least two physics steps of 0.02 s; a single
        // frame might hold none.
        rt.Run(3, Frame);
        Assert.False(knife.IsAlive);
        Assert.Equal(Controll.ArmedTag, hero.GameObject.Tag);

        Park(victim, hero.Transform.Position + new Vector3(0.6f, 0, 0));
        // Stops early if the victim's object goes away; otherwise five frames give the contact
        // time to happen.
        for (var i = 0; i < 5 && victim.IsAlive; i++) rt.Step(Frame);
        Assert.Equal(GameObject.Untagged, victim.GameObject.Tag);
        Assert.Equal(1, hero.killCount);
    }

    [Fact]
    public void A_real_shotgun_kills_ahead_through_its_reach_but_not_by_the_body()
    {
        var (rt, gm) = InPlay(seed: 6);
        using var _ = rt;
        var hero = Hero(gm);
        var bots = Bots(rt);
        foreach (var b in bots) Park(b, new Vector3(100 + b.GameObject.CreationIndex * 3, 0, 100));
        Park(hero, Vector3.Zero);
        Drop(rt, gm, "Shotgun", Vector3.Zero);
        rt.Run(3, Frame);
        Assert.Equal(1, hero.attackType);
        Assert.NotNull(hero.weaponSkin);

        // Touching from behind: body contact only.
        Park(bots[0], new Vector3(0, 0, -0.7f));
        rt.Run(5, Frame);
        Assert.Equal(Controll.OrdinaryTag, bots[0].GameObject.Tag);

        // In front of the hero, who was parked at heading 0 and so faces +Z. The kill count of 1
        // below also confirms that the bot behind was spared.
        Park(bots[1], new Vector3(0, 0, 1.6f));
        rt.Run(5, Frame);
        Assert.Equal(GameObject.Untagged, bots[1].GameObject.Tag);
        Assert.Equal(1, hero.killCount);
    }

    [Fact]
    public void Two_fighters_on_one_real_item_in_the_same_step_leave_it_to_one()
    {
        var (rt, gm) = InPlay(seed: 7);
        using var _ = rt;
        var hero = Hero(gm);
        var bots = Bots(rt);
        foreach (var b in bots) Park(b, new Vector3(100 + b.GameObject.CreationIndex * 3, 0, 100));
        Park(hero, Vector3.Zero);
        // The item lies at 0.2, halfway between the two, so both touch it in the one physics step
        // made below.
        Park(bots[0], new Vector3(0.4f, 0, 0));
        Drop(rt, gm, "Sawchain", new Vector3(0.2f, 0, 0));
        // A frame of 1/60 s may hold no physics step; 0.02 s holds exactly one.
        rt.Step(0.02f);
        var armed = new[] { hero, bots[0] }.Count(c => c.GameObject.Tag == Controll.ArmedTag);
        Assert.Equal(1, armed);
    }

    [Fact]
    public void A_seeded_autoplay_match_plays_to_its_end_and_pays_once()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 11, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        // Read after the menu has loaded, so gold that the start of the game may write is part of
        // the baseline and not of the payout.
        var goldBefore = rt.Store.GetInt(ProgressKeys.Gold);
        rt.InputSource = new AutoplayInput();
        rt.LoadSceneNow("2");
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        // Gives up after 36000 frames, or ten minutes of game time; the check on finishCount then
        // fails instead of the loop hanging.
        for (var i = 0; i < 60 * 600 && gm.finishCount == 0; i++) rt.Step(Frame);
        // Three more seconds after the end, in which a second finish or payout would show in the
        // counts below.
        rt.Run(60 * 3, Frame);

        Assert.Equal(1, gm.finishCount);
        Assert.True(gm.goldEarn >= 50);
        Assert.Equal(goldBefore + gm.goldEarn, rt.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal(2, rt.Store.GetInt(ProgressKeys.Level));
        var report = new Dictionary<string, object?>();
        GameReport.Fill(rt, report);
        Assert.Contains(report["result"], new object?[] { GameManager.WinText, GameManager.DeadText });
        // The expected text follows from the match state: a loss if the hero is down or two or
        // more fighters are left, otherwise a win. With the hero alive and countPlayers at 1, the
        // report must hold WinText.
        Assert.Equal(gm.playerDead || gm.countPlayers >= 2 ? GameManager.DeadText : GameManager.WinText, report["result"]);
    }

    [Fact]
    public void The_hero_falling_to_the_last_bot_ends_the_match_as_a_loss_with_the_bot_on_top()
    {
        var (rt, gm) = InPlay(seed: 8);
        using var _ = rt;
        var hero = Hero(gm);
        var bots = Bots(rt);
        foreach (var b in bots) Park(b, new Vector3(100 + b.GameObject.CreationIndex * 3, 0, 100));
        // Starts at 1 to spare bots[0]. With the hero, that leaves the two fighters counted below.
        for (var i = 1; i < bots.Count; i++) bots[i].YouGotKilled();
        rt.Step(Frame);
        Assert.Equal(2, gm.countPlayers);

        var last = bots[0];
        last.iAttack = 8;
        last.GameObject.Tag = Controll.ArmedTag;
        last.CollisionDo(hero.GameObject);
        rt.Step(Frame);
        // Both ends hold in the same frame: one fighter left, and the hero down.
        Assert.True(gm.playerDead);
        // The end comes some frames after the fall, so up to 3 s are allowed for it.
        for (var i = 0; i < 60 * 3 && gm.finishCount == 0; i++) rt.Step(Frame);

        Assert.Equal(1, gm.finishCount);
        Assert.Equal(GameManager.DeadText, rt.Scene.Find("t_endStatus")!.GetComponent<Skarvel.Engine.UI.Text>()!.Value);
        var top = gm.BoardEntries.Single(e => e.Place == 1);
        Assert.Equal(last.GameObject.Name, top.Name);
        // The hero is placed while two are still counted, so he gets 2 and the last bot gets 1.
        // Single also fails the test if either entry is missing or appears twice.
        Assert.Equal(2, gm.BoardEntries.Single(e => e.Hero).Place);
    }
}
