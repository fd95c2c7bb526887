/*
 * Plays real matches frame by frame and checks the effects around kills, pushes, the hero's fall
 * and the end panel. InPlay loads the menu and the arena, waits for the start and parks everyone,
 * so that a test causes each event itself through Arm, CollisionDo, TakePush or YouGotKilled.
 * Effects show from the next Step on, and FramesUntil measures how long they last. The caller owns
 * the runtime and disposes it. The last two tests repeat parts with reduced motion, set before the
 * match and during it.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Match;

/// <summary>How the hero's kills, pushes, fall and win come across: freezes, slow motion, the
/// killer on screen, the armed aura and the end panel's count-up.</summary>
public class MatchFeelTests
{
    private const float Frame = 1f / 60f;

    private static (Runtime Rt, GameManager Gm, Controll Hero, List<Controll> Bots) InPlay(int seed = 5, Dictionary<string, string>? config = null)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, RethrowCallbackExceptions = true, Config = config });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        rt.LoadSceneNow("1");
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        // Gives the match up to ten seconds to start; the assertion below tells a timeout from a
        // start.
        for (var i = 0; i < 60 * 10 && !gm.gameStarted; i++) rt.Step(Frame);
        Assert.True(gm.gameStarted);
        var found = new List<GameObject>();
        rt.Scene.FindAllWithTag(Controll.OrdinaryTag, found);
        // The hero carries the same tag while unarmed, so the Bot flag sorts him out.
        var bots = found.Select(o => o.GetComponent<Controll>()).Where(c => c is { Bot: true }).Select(c => c!).ToList();
        // Everyone stands still far apart, so only what the test does happens.
        foreach (var b in bots) Park(b, new Vector3(100 + b.GameObject.CreationIndex * 3, 0, 100));
        var hero = gm.PlayerCharacter!.GetComponent<Controll>()!;
        Park(hero, Vector3.Zero);
        // Long enough for the follow camera to settle over the hero.
        rt.Run(180, Frame);
        return (rt, gm, hero, bots);
    }

    /// <summary>
    /// Disabling the component stops the fighter's own updates, but methods called on it directly
    /// still work, which is what the tests rely on. The velocity is cleared so that the body does
    /// not drift on.
    /// </summary>
    private static void Park(Controll c, Vector3 at)
    {
        c.Transform.Position = at;
        c.rb.Velocity = Vector3.Zero;
        c.Enabled = false;
    }

    /// <summary>
    /// Arms a fighter without a pickup. ArmedStateUpdate comes last because it acts on the values
    /// set before it; setting iAttack to -1 and calling it again takes the weapon away.
    /// </summary>
    private static void Arm(Controll c, int weapon = 0)
    {
        c.attackType = weapon;
        c.iAttack = 8;
        c.iAttackMax = 8;
        c.stunTimer = -10;
        c.GameObject.Tag = Controll.ArmedTag;
        c.ArmedStateUpdate();
    }

    /// <summary>
    /// Steps first and asks afterwards, so the result is at least 1. It is -1 when the limit
    /// passes, which fails the callers' range checks.
    /// </summary>
    private static int FramesUntil(Runtime rt, Func<bool> done, int limit = 600)
    {
        for (var i = 1; i <= limit; i++)
        {
            rt.Step(Frame);
            if (done()) return i;
        }
        return -1;
    }

    [Fact]
    public void A_kill_or_a_push_on_the_hero_freezes_the_game_for_a_moment_and_shakes_the_view()
    {
        var (rt, _, hero, bots) = InPlay();
        using var _ = rt;
        var camera = rt.Scene.FindWithTag(Camera.MainCameraTag)!;
        Arm(hero);
        // The hit is reported by calling the handler directly, as the parked fighters never touch.
        hero.CollisionDo(bots[0].GameObject);
        Assert.Equal(1, hero.killCount);

        // Taken after the kill but before the next frame, while the camera still stands at rest.
        var steady = camera.Transform.Position;
        rt.Step(Frame);
        Assert.True(rt.Time.TimeScale < 0.1f, $"time runs at {rt.Time.TimeScale} after the kill");
        rt.Step(Frame);
        Assert.True(Vector3.Distance(steady, camera.Transform.Position) > 0.05f, "the view does not shake");
        // A freeze is counted in real frames and lets go within a tenth of a second.
        var frames = FramesUntil(rt, () => rt.Time.TimeScale == 1f);
        Assert.InRange(frames, 1, 6);
        // Half a second for the shake to die down.
        rt.Run(30, Frame);
        Assert.True(Vector3.Distance(steady, camera.Transform.Position) < 0.05f, "the view settles back after the shake");

        // A push on the hero stops time too; a bot's push on another bot does not.
        bots[2].TakePush(bots[1].GameObject);
        rt.Step(Frame);
        Assert.Equal(1f, rt.Time.TimeScale);
        // The hero is still armed from the kill, so his weapon is taken away first and the push
        // meets an unarmed fighter.
        hero.iAttack = -1;
        hero.ArmedStateUpdate();
        hero.stunTimer = -10;
        hero.TakePush(bots[1].GameObject);
        rt.Step(Frame);
        Assert.True(rt.Time.TimeScale < 0.1f);
        Assert.InRange(FramesUntil(rt, () => rt.Time.TimeScale == 1f), 1, 5);
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void The_heros_fall_runs_in_slow_motion_with_the_camera_and_a_banner_on_his_killer()
    {
        var (rt, gm, hero, bots) = InPlay();
        using var _ = rt;
        var killer = bots[3];
        Arm(killer);
        killer.CollisionDo(hero.GameObject);
        var banner = rt.Scene.Find("knockedOutBy")!;
        // The banner already exists before it is needed and waits at another height; its Y
        // position tells whether it is shown.
        Assert.NotEqual(HudBuilder.KnockedOutY, banner.Transform.LocalPosition.Y);

        rt.Step(Frame);
        Assert.Equal(MatchFeel.DeathSlowScale, rt.Time.TimeScale);
        Assert.Equal("Knocked out by " + killer.GameObject.Name, banner.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(HudBuilder.KnockedOutY, banner.Transform.LocalPosition.Y);
        // The follow camera is turned to the killer by swapping the object it follows.
        Assert.Same(killer.GameObject, rt.Scene.FindWithTag(Camera.MainCameraTag)!.GetComponent<CameraMovement>()!.hero);

        var frames = FramesUntil(rt, () => rt.Time.TimeScale == 1f);
        // Step is given real time, so frames times Frame are real seconds even while the game runs
        // slowly. The tolerance is three frames.
        Assert.InRange(frames * Frame, MatchFeel.DeathSlowSeconds - 0.05f, MatchFeel.DeathSlowSeconds + 0.05f);
        // The end panel still comes, later by the slowed stretch, and takes the banner's place.
        Assert.True(FramesUntil(rt, () => gm.finishCount == 1) > 0);
        rt.Step(Frame);
        Assert.NotEqual(HudBuilder.KnockedOutY, banner.Transform.LocalPosition.Y);
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void Leaving_the_scene_in_slow_motion_gives_the_next_scene_normal_time()
    {
        var (rt, _, hero, bots) = InPlay();
        using var _ = rt;
        Arm(bots[0]);
        bots[0].CollisionDo(hero.GameObject);
        rt.Step(Frame);
        Assert.True(rt.Time.TimeScale < 1f);
        // The time scale belongs to the runtime, which outlives the scene, so the slow motion has
        // to be undone when the scene is left.
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void An_armed_fighter_glows_in_its_weapons_colour_until_the_weapon_runs_out()
    {
        var (rt, _, hero, _) = InPlay();
        using var _ = rt;
        var aura = hero.skin.FindChild("armedGlow")!.FindChild("aura")!;
        // The aura is there from the start, switched off, and is only turned on and off with the
        // weapon.
        Assert.False(aura.ActiveSelf);

        Arm(hero, weapon: 1);
        rt.Step(Frame);
        Assert.True(aura.ActiveInHierarchy);
        var color = aura.GetComponent<MeshRenderer>()!.Color;
        var glow = ItemCatalog.Shotgun.Glow;
        // Alpha is left out of the comparison and only held to a range below, so the glow stays
        // see-through.
        Assert.Equal((glow.R, glow.G, glow.B), (color.R, color.G, color.B));
        Assert.InRange(color.A, 0.1f, 0.5f);

        hero.iAttack = -1;
        hero.ArmedStateUpdate();
        // The fighter is disarmed as soon as the update returns; the aura is checked after the
        // next frame.
        Assert.False(hero.skarvel);
        rt.Step(Frame);
        Assert.False(aura.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_panel_counts_the_gold_up_shows_the_place_large_and_throws_confetti_only_on_a_win(bool win)
    {
        var (rt, gm, hero, bots) = InPlay();
        using var _ = rt;
        if (win)
        {
            Arm(hero);
            // The hero knocks out every bot and is the last one standing, which gives him first
            // place.
            foreach (var b in bots) hero.CollisionDo(b.GameObject);
        }
        else
        {
            // Starts at 1 to keep bot 0 alive. With only the two left, bot 0 then fells the hero,
            // who comes second.
            for (var i = 1; i < bots.Count; i++) bots[i].YouGotKilled();
            Arm(bots[0]);
            bots[0].CollisionDo(hero.GameObject);
        }
        Assert.True(FramesUntil(rt, () => gm.finishCount == 1) > 0);
        var truth = gm.goldEarn.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var gold = rt.Scene.Find("t_goldEarn")!.GetComponent<Text>()!;
        var count = rt.Scene.Find("goldCount")!.GetComponent<Text>()!;

        var shown = new List<int>();
        for (var i = 0; i < 60 * 2; i++)
        {
            rt.Step(Frame);
            // The gold label holds the full sum throughout; the running number is a separate text,
            // so the true figure can be read at any moment.
            Assert.Equal(truth, gold.Value);
            // Collects the running number only while it is visible, so the last entry is what the
            // player saw at the end.
            if (count.GameObject.ActiveSelf) shown.Add(int.Parse(count.Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.True(shown.Count > 20, $"the count ran {shown.Count} frames");
        Assert.True(shown[0] < gm.goldEarn / 2, $"the count starts at {shown[0]} of {gm.goldEarn}");
        // Equal to its sorted copy means that the count never steps back; repeated values are
        // allowed.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(gm.goldEarn, shown[^1]);
        // When the count is over it makes way for the gold label, which is then fully opaque.
        Assert.False(count.GameObject.ActiveSelf);
        Assert.Equal(1f, gold.Color.A);

        Assert.Equal(win ? "#1" : "#2", rt.Scene.Find("placeBig")!.GetComponent<Text>()!.Value);
        // The confetti object may be missing from the scene altogether, which counts as not shown.
        Assert.Equal(win, rt.Scene.Find("confetti")?.ActiveSelf ?? false);
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void Reduced_motion_keeps_the_news_and_leaves_out_the_freeze_shake_flash_slow_motion_and_confetti()
    {
        // The setting is part of the configuration that the runtime starts with, so it holds from
        // the first frame.
        var (rt, gm, hero, bots) = InPlay(config: new() { [PlayerSettings.ReducedMotion] = "true" });
        using var _ = rt;
        var camera = rt.Scene.FindWithTag(Camera.MainCameraTag)!;
        Arm(hero);
        hero.CollisionDo(bots[0].GameObject);
        var steady = camera.Transform.Position;
        // Without reduced motion the freeze and the shake show within the first two frames, so
        // three are enough to see that they stay away.
        for (var i = 0; i < 3; i++)
        {
            rt.Step(Frame);
            Assert.Equal(1f, rt.Time.TimeScale);
            Assert.True(Vector3.Distance(steady, camera.Transform.Position) < 0.01f, "the view shakes");
        }
        var burst = rt.Scene.Objects.First(o => o.Name.StartsWith("DeathBurst", StringComparison.Ordinal) && o.IsAlive);
        Assert.False(burst.FindChild("flash")!.ActiveSelf);
        Assert.True(burst.FindChild("spin")!.ActiveSelf); // the burst itself still says who fell

        // The hero's fall: the banner names the killer, and time runs on.
        hero.iAttack = -1;
        // The hero has to lose the weapon from his kill before the bot's hit is tried on him.
        hero.ArmedStateUpdate();
        Arm(bots[3]);
        bots[3].CollisionDo(hero.GameObject);
        rt.Step(Frame);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.Equal(HudBuilder.KnockedOutY, rt.Scene.Find("knockedOutBy")!.Transform.LocalPosition.Y);
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void Reduced_motion_chosen_during_a_match_leaves_out_the_confetti_of_its_win()
    {
        var (rt, gm, hero, bots) = InPlay();
        using var _ = rt;
        // Set after the match has begun, so the confetti has to go by the setting at the time of
        // the win and not by a value kept from the start.
        rt.SetConfig(PlayerSettings.ReducedMotion, "true");
        Arm(hero);
        foreach (var b in bots) hero.CollisionDo(b.GameObject);
        Assert.True(FramesUntil(rt, () => gm.finishCount == 1) > 0);
        // One second after the end panel came, time enough for confetti to appear if it were going
        // to.
        rt.Run(60, Frame);
        Assert.Equal("#1", rt.Scene.Find("placeBig")!.GetComponent<Text>()!.Value);
        Assert.False(rt.Scene.Find("confetti")?.ActiveSelf ?? false);
    }
}
