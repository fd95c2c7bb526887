/*
 * Runs whole-game checks on stage "1", with frames of 1/60 s instead of the fixture's 0.02 s. A
 * test builds the stage from a seed, installs an input source and steps until the hero's record is
 * switched on, because its state is of no use to a test before that. It then drives the hero by
 * autoplay or by a hand-set joystick and reads positions, timers and bars from the live scene.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Input;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game.Tests.Fighter;

/// <summary>Movement, bots, camera and bars on the real stage "1" with the real fighter templates.</summary>
public class MovementStageTests
{
    private const float Frame = 1f / 60f;

    private static Runtime Stage(int seed)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("1");
        return rt;
    }

    private static GameManager Manager(Runtime rt) => rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;

    private static Controll Hero(Runtime rt) => Manager(rt).PlayerCharacter!.GetComponent<Controll>()!;

    // Steps until play has begun for the hero.
    private static void UntilPlay(Runtime rt)
    {
        // Allows up to 12 s of game time. The hero is looked up again on every pass, so no
        // reference from before the start of play is kept.
        for (var i = 0; i < 60 * 12 && !Hero(rt).startPlay; i++) rt.Step(Frame);
        Assert.True(Hero(rt).startPlay && Hero(rt).Enabled, "play did not start");
    }

    private sealed class Joystick : IInputSource
    {
        public bool Held;
        public Vector2 Axes;

        public void Poll(InputState state, Runtime runtime)
        {
            state.SetPointer(Held, Vector2.Zero);
            state.SetAxes(Axes.X, Axes.Y);
        }
    }

    [Fact]
    public void Autoplay_plays_stage_1_hero_travels_every_bot_moves_and_the_camera_closes_to_16()
    {
        using var rt = Stage(3);
        GameReport.Observe(rt);
        rt.InputSource = new AutoplayInput();
        UntilPlay(rt);
        // The first step of play sends the camera to 16; later the end of the match may widen it.
        var closedTo16 = false;
        for (var i = 0; i < 60 * 20; i++)
        {
            rt.Step(Frame);
            // The match is sampled in every frame because the size may change again later. Exact
            // comparison works since a zoom ends by setting the target value itself.
            closedTo16 |= Camera.Main(rt)!.OrthographicSize == 16f;
        }

        var report = new Dictionary<string, object?>();
        GameReport.Fill(rt, report);
        Assert.True(Convert.ToDouble(report["heroDistance"]) > 20, $"hero went {report["heroDistance"]}");
        // One is taken off the player count for the hero, so all the remaining fighters must have
        // moved.
        Assert.Equal(Manager(rt).countPlayersMax - 1, report["botsMoving"]);
        Assert.True(closedTo16);
        Assert.Equal(0, rt.CallbackErrors);
    }

    [Fact]
    public void Joystick_runs_the_real_hero_its_way_and_the_camera_follows()
    {
        using var rt = Stage(5);
        var stick = new Joystick();
        rt.InputSource = stick;
        UntilPlay(rt);
        var hero = Hero(rt);
        var start = hero.Transform.Position;
        rt.Run(120, Frame); // let the camera settle over the hero first
        var camStart = Camera.Main(rt)!.Transform.Position;
        start = hero.Transform.Position;
        stick.Held = true;
        stick.Axes = new Vector2(0f, -1f);
        rt.Run(30, Frame); // half a second toward -z

        var moved = hero.Transform.Position - start;
        Assert.True(moved.Z < -0.5f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < MathF.Abs(moved.Z) / 2, $"moved {moved}");
        // Heading 0 faces +z, so -z is 180 or -180 depending on the side it is reached from; the
        // absolute value accepts both.
        Assert.True(MathF.Abs(MathF.Abs(hero.Transform.Heading) - 180f) < 30f, $"heading {hero.Transform.Heading}");

        var cam = Camera.Main(rt)!.Transform;
        // The camera trails the hero, so it is asked for less travel, 0.3, than the 0.5 asked of
        // the hero.
        Assert.True(cam.Position.Z < camStart.Z - 0.3f, $"camera {camStart} -> {cam.Position}");
        Assert.Equal(cam.Position.Y, hero.Transform.Position.Y + 30f, 0);
    }

    [Fact]
    public void Real_hero_dash_shows_the_reload_bar_over_it_and_an_armed_bot_shows_its_killer_bar()
    {
        using var rt = Stage(9);
        var stick = new Joystick();
        rt.InputSource = stick;
        UntilPlay(rt);
        var hero = Hero(rt);
        var slashHolder = hero.RefreshSlash!.Transform;
        Assert.True(slashHolder.Position.Y > 900, "reload bar shown before any dash");

        // The dash comes from letting go after a touch, so the pointer is held for one frame and
        // then released.
        stick.Held = true;
        rt.Step(Frame);
        stick.Held = false;
        rt.Run(3, Frame);
        // Either the dash is still running, with am_temp above zero, or it has ended and the
        // reload time is still short of attackDelay.
        Assert.True(hero.am_temp > 0 || hero.ad_temp < hero.attackDelay, "no dash");
        Assert.True(Vector3.Distance(slashHolder.Position, hero.Transform.Position) < 0.5f);

        Controll? bot = null;
        foreach (var o in rt.Scene.Objects)
            if (o.GetComponent<Controll>() is { Bot: true } c) { bot = c; break; }
        Assert.NotNull(bot);
        bot.iAttackMax = 15f;
        bot.iAttack = 15f;
        rt.Run(2, Frame);
        Assert.True(Vector3.Distance(bot.RefreshKiller.Transform.Position, bot.Transform.Position) < 0.5f);
    }

    [Fact]
    public void The_fastest_dashes_into_the_outer_wall_never_take_the_hero_out_of_the_arena()
    {
        using var rt = Stage(5);
        var stick = new Joystick();
        rt.InputSource = stick;
        UntilPlay(rt);
        var hero = Hero(rt);
        var east = rt.Scene.Find("wallEast")!;
        // The position is the wall's centre, so half its width is taken off to get the face that
        // looks into the arena.
        var innerFace = east.Transform.Position.X - east.Transform.LossyScale.X / 2;
        // The speed head start and the jetpack together: the longest shift per step.
        hero.speed *= 1.4f;
        hero.slashBonus = 2f;
        hero.iJetpack = 1000f;
        // Without a reload time every round can dash. The jetpack time of 1000 far outlasts the 20
        // rounds of 31 frames, about 10 s in all.
        hero.attackDelay = 0f;

        var maxX = float.MinValue;
        for (var round = 0; round < 20; round++)
        {
            // Each round starts again 3 units from the wall and facing it, since the previous dash
            // has moved the hero.
            hero.Transform.Position = new Vector3(innerFace - 3f, hero.Transform.Position.Y, 0f);
            hero.Transform.Rotation = Skarvel.Engine.Scene.EulerMath.FromHeading(90);
            stick.Held = true;
            stick.Axes = new Vector2(1, 0);
            rt.Step(Frame);
            stick.Held = false;
            for (var i = 0; i < 30; i++)
            {
                rt.Step(Frame);
                // The furthest x is taken in every frame, because a body that passed the face and
                // was pushed back would look right at the end of the round.
                maxX = MathF.Max(maxX, hero.Transform.Position.X);
            }
        }
        // A small ad_temp means that a dash was made recently. Without this check the wall test
        // would also pass for a hero that never dashed.
        Assert.True(hero.ad_temp < 5f, "no dash was made");
        Assert.True(maxX < innerFace, $"the hero reached x = {maxX}, the wall's inner face is at {innerFace}");
    }
}
