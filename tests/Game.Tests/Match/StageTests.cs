/*
 * Plays two numbered stages and the tutorial from loading onwards at sixty frames a second, with
 * only settings, input and the hero's position supplied from outside. Load builds the runtime and
 * returns it with the scene's GameManager, whose fields, together with labels and scene objects,
 * show how far the match has come. Waits for an event are mostly loops with a frame limit, so a
 * step that never comes ends in a failed assertion. The tutorial tests follow tutorStage: 0 before
 * the first touch, -1 while the knife is awaited, 3 once it is taken and 5 after the knock-out.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Match;

/// <summary>The match skeleton on the authored stages and tutorial.</summary>
public class StageTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The game is installed before the scene loads, and setup runs during the load, so
    /// PlayerCharacter is there on return. Fill the store before calling, as later changes miss
    /// that setup. Callback exceptions are rethrown so that they fail the test at the point where
    /// they happen.
    /// </summary>
    private static (Runtime Rt, GameManager Gm) Load(string scene, MemorySettingsStore store, int seed = 1)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Store = store, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(scene);
        return (rt, rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!);
    }

    /// <summary>
    /// Gives null when the object or its Text is missing, so a comparison fails with a readable
    /// message and does not throw.
    /// </summary>
    private static string? Label(Runtime rt, string name) => rt.Scene.Find(name)?.GetComponentInChildren<Text>()?.Value;

    [Theory]
    [InlineData("1", 13)]
    [InlineData("4", 28)]
    public void A_stage_fills_up_counts_down_and_switches_every_fighter_on(string scene, int roster)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FirstStart", 1);
        store.SetInt("CurSkin", 3);
        store.SetInt("CurHat", 2);
        store.SetInt("Level", 19);
        store.SetString("Nickname", "Stagehand");
        var (rt, gm) = Load(scene, store);
        var hero = gm.PlayerCharacter!.GetComponent<Controll>()!;

        rt.Step(Frame);
        Assert.Equal($"2/{roster}", Label(rt, "t_countPlayers"));
        // Level 19 has nine units, so all nine marks are gone; its one ten gives the labels 2 and
        // 3.
        for (var k = 1; k <= 9; k++) Assert.Null(rt.Scene.Find("c" + k));
        Assert.Equal("2", Label(rt, "t_levelL"));
        Assert.Equal("3", Label(rt, "t_levelR"));

        var digits = new List<string>();
        while (!gm.gameStarted)
        {
            // Checked before each step, so the hero must stay off through every frame until the
            // one that starts play.
            Assert.False(hero.Enabled);
            rt.Step(Frame);
            // A digit stays on the label for many frames, so it is added only when it differs from
            // the last one noted. Labels outside starting stage 1, or in the frame that starts
            // play, are ignored.
            if (gm.startingStage == 1 && !gm.gameStarted && (digits.Count == 0 || digits[^1] != Label(rt, "t_textStarting")))
                digits.Add(Label(rt, "t_textStarting")!);
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, digits);
        // Waiting and countdown together take seven seconds; the range allows for the start
        // falling on a whole frame.
        Assert.InRange(rt.Time.Time, 6.99, 7.02);

        var fighters = new List<Controll>();
        foreach (var o in rt.Scene.Objects)
            if (o.GetComponent<Controll>() is { } c) fighters.Add(c);
        Assert.Equal(gm.countPlayers, fighters.Count);
        Assert.All(fighters, f => Assert.True(f.Enabled && f.startPlay));
        Assert.Equal($"{gm.countPlayers}/{roster}", Label(rt, "t_countPlayers"));
        // Each fighter uses up one spawn point, so fighters and remaining points always add up to
        // the roster: with 13 places and 9 fighters, 4 points are left.
        Assert.Equal(roster, gm.countPlayers + rt.Scene.CountWithTag("Respawn"));

        // The stored skin and hat; the stored nickname after half a second.
        Assert.Equal(gm.Skins[3].GetComponent<Controll>()!.Icon, hero.Icon);
        Assert.Equal(new[] { gm.Hats[2].Name }, HatsWorn(hero, gm));
        Assert.Equal("Stagehand", hero.GameObject.Name);
        Assert.Equal(0, rt.CallbackErrors);
    }

    // Hats are the attachment point's children other than the knife and weapon models.
    private static List<string> HatsWorn(Controll fighter, GameManager gm)
    {
        // Children are matched by name against the hat catalog. A hat put on twice is listed twice
        // and so fails the comparison with a single name.
        var names = new List<string>();
        foreach (var child in fighter.weapon.Transform.Parent!.Children)
            if (gm.Hats.Exists(h => h.Name == child.GameObject.Name)) names.Add(child.GameObject.Name);
        return names;
    }

    [Fact]
    public void The_tutorial_plays_through_from_the_first_touch_to_the_menu()
    {
        var store = new MemorySettingsStore();
        var (rt, gm) = Load("tutorial", store);
        var pointer = new ScriptedPointer();
        rt.InputSource = pointer;
        var hero = gm.PlayerCharacter!;

        // Half a second without a touch must leave the tutorial at stage 0, although play has
        // already started.
        rt.Run(30, Frame);
        Assert.True(gm.gameStarted);
        Assert.Equal(0, gm.tutorStage);
        Assert.NotNull(rt.Scene.Find("tutorialMove"));
        Assert.False(gm.boxAir!.ActiveSelf);
        Assert.False(gm.EnemyTutor!.ActiveSelf);

        // A touch of a single frame is enough; the pause that follows runs on without the finger
        // held.
        pointer.Held = true;
        rt.Step(Frame);
        pointer.Held = false;
        Assert.True(gm.boxAir.ActiveSelf);
        Assert.Null(rt.Scene.Find("tutorialMove"));

        // With the touch frame this makes 96 frames, or 1.6 seconds, just past the pause of 1.5
        // seconds.
        rt.Run(95, Frame);
        Assert.Equal(-1, gm.tutorStage);
        Assert.True(gm.arrowWeapon!.ActiveSelf);
        // A prompt at this local position is on show; the checks for a hidden prompt expect any
        // other position.
        Assert.Equal(new Vector3(0, 240, 0), rt.Scene.Find("tutor1")!.Transform.LocalPosition);
        Assert.Equal(0, RadarFighters(rt));

        // The crate lands and lets the knife out; the hero walks onto it.
        GameObject? knife = null;
        // Waits at most ten seconds for the crate to release its item.
        for (var i = 0; i < 600 && knife == null; i++)
        {
            rt.Step(Frame);
            knife = rt.Scene.FindWithTag("Item");
        }
        Assert.Equal("Knife", knife!.Name);
        // The hero is put back on the knife each frame, so the contact comes about even if either
        // of them moves.
        for (var i = 0; i < 120 && gm.tutorStage == -1; i++)
        {
            hero.Transform.Position = knife.Transform.Position;
            rt.Step(Frame);
        }
        // The pickup itself sets stage 2, and the manager turns that into 3. As the loop ends once
        // the stage leaves -1, reading 3 here means both happened within one frame.
        Assert.Equal(3, gm.tutorStage);
        Assert.True(gm.EnemyTutor.ActiveSelf);
        Assert.False(gm.arrowWeapon.ActiveSelf);
        Assert.Null(rt.Scene.Find("tutor1"));
        Assert.Equal(new Vector3(0, 240, 0), rt.Scene.Find("tutor2")!.Transform.LocalPosition);
        // The opponent sets itself up once it is active, and no one switches it on.
        rt.Run(5, Frame);
        var opponent = gm.EnemyTutor.GetComponentInChildren<Controll>()!;
        // Brought in after play started, its setup runs in the next frame and leaves it off for good.
        rt.Step(Frame);
        Assert.False(opponent.Enabled);
        Assert.False(opponent.startPlay);
        // The opponent is on the radar once he shows, though his own setup never ran.
        Assert.Equal(1, RadarFighters(rt));

        // The armed hero runs into the opponent, who stands still, and knocks him out.
        for (var i = 0; i < 120 && gm.tutorStage == 3; i++)
        {
            // Half a unit to the side brings the bodies into contact, and repeating it each frame
            // keeps them there until the knock-out changes the stage.
            hero.Transform.Position = opponent.Transform.Position + new Vector3(0.5f, 0, 0);
            rt.Step(Frame);
        }
        Assert.Equal(5, gm.tutorStage);
        rt.Step(Frame);
        Assert.Equal(0, RadarFighters(rt));
        // Leaves up to five seconds for the farewell before the menu has to be loaded.
        for (var i = 0; i < 300 && rt.Scene.Name == "tutorial"; i++) rt.Step(Frame);
        Assert.Equal(SkarvelGame.MainMenuScene, rt.Scene.Name);
        Assert.Equal(0, rt.CallbackErrors);
    }

    /// <summary>
    /// Fill writes a nested dictionary into the report. The count is unboxed, so it has to be
    /// stored as exactly an int; a missing key throws and fails the test.
    /// </summary>
    private static int RadarFighters(Runtime rt)
    {
        var report = new Dictionary<string, object?>();
        MinimapReport.Fill(rt, report);
        return (int)((Dictionary<string, object?>)report["minimapMarkers"]!)["fighters"]!;
    }

    /// <summary>A touch held from the first frame with the stick pushed one way.</summary>
    private sealed class HeldStick(float h, float v) : Engine.Input.IInputSource
    {
        public void Poll(Engine.Input.InputState state, Runtime runtime)
        {
            state.SetPointer(true, Vector2.Zero);
            state.SetAxes(h, v);
        }
    }

    [Fact]
    public void In_the_tutorial_the_camera_follows_the_hero_to_a_corner_and_only_the_tutorial_crate_falls()
    {
        var (rt, gm) = Load("tutorial", new MemorySettingsStore());
        rt.InputSource = new HeldStick(1f, 1f);
        var hero = gm.PlayerCharacter!;
        var camera = rt.Scene.FindWithTag(Engine.Rendering.Camera.MainCameraTag)!;
        var start = hero.Transform.Position;

        // Twenty seconds of walking diagonally, long enough to reach the corner and for any
        // ordinary crate drop to show up in cratesDropped.
        rt.Run(60 * 20, Frame);
        var walked = hero.Transform.Position - start;
        Assert.True(walked.X > 6f && walked.Z > 6f, $"the hero only got to {hero.Transform.Position}");
        // The camera belongs at a fixed offset from the hero; up to half a unit of distance from
        // that point is accepted.
        var expected = hero.Transform.Position + ArenaBuilder.CameraOffset;
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 0.5f,
            $"camera at {camera.Transform.Position}, the hero's view point is {expected}");
        Assert.Equal(0, gm.cratesDropped);
        // The crate has let its knife out, but the hero walked away from it, so the stage still
        // waits and one item lies in the scene.
        Assert.Equal(-1, gm.tutorStage);
        Assert.Equal(1, rt.Scene.CountWithTag("Item"));
    }

    [Fact]
    public void A_knife_that_runs_out_before_the_knock_out_brings_a_new_one_and_a_prompt_to_take_it()
    {
        var (rt, gm) = Load("tutorial", new MemorySettingsStore());
        var pointer = new ScriptedPointer();
        rt.InputSource = pointer;
        var hero = gm.PlayerCharacter!;
        var fighter = hero.GetComponent<Controll>()!;
        pointer.Held = true;
        rt.Step(Frame);
        pointer.Held = false;

        // Waits for an item, then holds the hero on it until the stage leaves -1. The second loop
        // is skipped unless the stage is already -1 when the item appears, so on the first call
        // the pause after the touch must be over by then. Returns null if nothing appears within
        // ten seconds.
        GameObject? TakeKnife()
        {
            GameObject? knife = null;
            for (var i = 0; i < 600 && knife == null; i++)
            {
                rt.Step(Frame);
                knife = rt.Scene.FindWithTag("Item");
            }
            for (var i = 0; i < 120 && gm.tutorStage == -1 && knife != null; i++)
            {
                hero.Transform.Position = knife.Transform.Position;
                rt.Step(Frame);
            }
            return knife;
        }

        Assert.Equal("Knife", TakeKnife()?.Name);
        Assert.Equal(3, gm.tutorStage);

        // The hero wanders off and the knife runs out with the opponent still standing.
        hero.Transform.Position = new Vector3(-8f, 0f, -8f);
        // The remaining 0.05 seconds last about three frames, so ten frames are enough to run out
        // and bring the tutorial back to -1.
        fighter.iAttack = 0.05f;
        rt.Run(10, Frame);
        Assert.Equal(-1, gm.tutorStage);
        Assert.Equal(new Vector3(0, 240, 0), rt.Scene.Find("tutorAgain")!.Transform.LocalPosition);
        // Only one of the two prompts may be on show: tutorAgain replaces tutor2 here, and the
        // second knife swaps them back.
        Assert.NotEqual(new Vector3(0, 240, 0), rt.Scene.Find("tutor2")!.Transform.LocalPosition);
        Assert.True(gm.arrowWeapon!.ActiveSelf);

        Assert.Equal("Knife", TakeKnife()?.Name);
        Assert.Equal(3, gm.tutorStage);
        Assert.True(fighter.iAttack > 0);
        Assert.NotEqual(new Vector3(0, 240, 0), rt.Scene.Find("tutorAgain")!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 240, 0), rt.Scene.Find("tutor2")!.Transform.LocalPosition);
        Assert.Equal(0, rt.CallbackErrors);
    }
}
