/*
 * Drives the real main menu through MenuRig and checks what the player sees against the settings
 * store. The tests follow the play button with its head start offer, the stage panel and its
 * arrows, the wardrobe screens, the camera and the reward buttons. Most set progress in the
 * callback given to MenuRig.Open, because the menu reads it when its start callbacks run in the
 * first frame. A match start is recognised by the runtime's pending scene, which has to be read
 * before another frame is stepped. The ADS object decides whether offers can appear, so tests keep
 * it, remove it or replace it with AdsStandIn.
 */
using System.Numerics;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.MainMenu;

/// <summary>Stands in for the ad service: records what the menu asks of it.</summary>
public sealed class AdsStandIn : Component
{
    /// <summary>
    /// Codes in the order they were asked for, so a repeated request shows up as a second entry.
    /// </summary>
    public List<string> Asked = new();

    /// <summary>
    /// Grants nothing, so the test sees the request apart from any reward.
    /// </summary>
    public void ShowRewarded(string code) => Asked.Add(code);
}

public class MenuTests
{
    /// <summary>
    /// Removes the ad object at once rather than at the end of a frame, so it is gone before the
    /// menu's next step. It has to be repeated after the menu scene is loaded again, since the
    /// scene brings its own.
    /// </summary>
    private static void WithoutAds(MenuRig rig)
    {
        var ads = rig.Rt.Scene.Find("ADS");
        if (ads != null) rig.Rt.DestroyImmediate(ads);
    }

    [Fact]
    public void Menu_start_fills_the_name_gold_and_camera_from_the_progress()
    {
        using var rig = MenuRig.Open(r =>
        {
            r.Store.SetString(ProgressKeys.Nickname, "Ragna");
            r.Store.SetInt(ProgressKeys.Gold, 1250);
        });
        Assert.Equal("Ragna", rig.Find("InputField").GetComponent<InputField>()!.Value);
        Assert.Equal("1250", rig.Label("t_gold"));
        Assert.Equal(rig.Rt.Scene.FindWithTag(Camera.MainCameraTag)!.Transform.Position, rig.Menu.cameraStartPos);

        // Writing the store does not change the label by itself; RefreshGold copies it over. A
        // negative amount is shown as it is, not raised to zero.
        rig.Store.SetInt(ProgressKeys.Gold, -40);
        rig.Menu.RefreshGold();
        Assert.Equal("-40", rig.Label("t_gold"));
    }

    [Fact]
    public void Play_starts_the_tutorial_then_stages_one_to_four_then_random_stages()
    {
        // With an ad service present, a start could turn into a head start offer and break the
        // sequence.
        using var rig = MenuRig.Open(WithoutAds);
        var loaded = new List<string>();
        // Five presses use up the fixed order, which leaves forty for the random stages.
        for (var press = 1; press <= 45; press++)
        {
            rig.Menu.ButtonPlay();
            Assert.Equal(Vector3.Zero, rig.Find("Loading").Transform.LocalPosition);
            Assert.Equal(press, rig.Store.GetInt(ProgressKeys.StartGameCount));
            // The choice is read while it is still pending, before the frame below and the return
            // to the menu.
            var scene = rig.Rt.PendingScene!;
            loaded.Add(scene);
            var stored = rig.Store.GetInt(ProgressKeys.CurrentStage);
            // The tutorial is stored as stage 0, a numbered scene as its own number: "3" gives 3.
            Assert.Equal(scene == "tutorial" ? "0" : scene, stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
            rig.Rt.Step(MenuRig.Frame);
            // Same order as in MenuRig.Open: load the menu, adjust the scene, then step the frame
            // that starts it.
            rig.Rt.LoadSceneNow(SkarvelGame.MainMenuScene);
            WithoutAds(rig);
            rig.Rt.Step(MenuRig.Frame);
        }
        // The order does not depend on the locks: at "Level" 1 stages 2 to 4 are still locked.
        Assert.Equal(["tutorial", "1", "2", "3", "4"], loaded.Take(5));
        var later = loaded.Skip(5).ToList();
        Assert.All(later, s => Assert.Contains(s, new[] { "1", "2", "3", "4" }));
        // Each of the four stages has to turn up among the forty draws. The rig's fixed default
        // seed keeps them repeatable.
        Assert.Equal(4, later.Distinct().Count());
    }

    [Fact]
    public void Play_after_three_starts_without_an_ad_service_still_starts_at_once()
    {
        using var rig = MenuRig.Open(r =>
        {
            WithoutAds(r);
            // Seven starts are past both the limit of three for an offer and the five fixed
            // scenes, so the missing service is what prevents the offer and the stage is a random
            // one.
            r.Store.SetInt(ProgressKeys.StartGameCount, 7);
        });
        var window = rig.Find("s_rewardWindow").GetComponent<AudioSource>()!;
        var clicks = rig.Clicks;
        // Clicked without stepping a frame, unlike Press, so the pending scene can still be read
        // below.
        rig.Find("b_Play").GetComponent<Button>()!.Click();
        Assert.Equal(0, window.PlayCount);
        // The play button's click, then the match start's own.
        Assert.Equal(clicks + 2, rig.Clicks);
        Assert.Contains(rig.Rt.PendingScene, new[] { "1", "2", "3", "4" });
    }

    /// <summary>
    /// The rows vary one condition at a time: two starts are too few even with an ad ready, three
    /// are enough, and three without a ready ad are not.
    /// </summary>
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    [InlineData(9, true, true)]
    public void Play_offers_a_head_start_only_after_three_starts_and_with_an_ad_ready(int starts, bool ready, bool offer)
    {
        using var rig = MenuRig.Open(r => r.Store.SetInt(ProgressKeys.StartGameCount, starts));
        rig.Find("ADS").GetComponent<ads_go>()!.rewardReady = ready;
        var sound = rig.Find("s_rewardWindow").GetComponent<AudioSource>()!;

        rig.Find("b_Play").GetComponent<Button>()!.Click();

        Assert.Equal(offer ? 1 : 0, sound.PlayCount);
        Assert.Equal(offer ? Vector3.Zero : Menu.Hidden, rig.Find("rewardWindow2").Transform.LocalPosition);
        // An offer does not count as a start; the counter rises when the match itself is started.
        Assert.Equal(offer ? starts : starts + 1, rig.Store.GetInt(ProgressKeys.StartGameCount));
        if (offer) Assert.Null(rig.Rt.PendingScene);
        else Assert.Contains(rig.Rt.PendingScene, new[] { "1", "2", "3", "4" });
    }

    [Fact]
    public void The_head_start_offer_can_be_declined_after_a_moment_and_the_match_starts()
    {
        using var rig = MenuRig.Open(r => r.Store.SetInt(ProgressKeys.StartGameCount, 5));
        rig.Find("ADS").GetComponent<ads_go>()!.rewardReady = true;
        // Tap is used instead of Click because it goes through the pointer, which the window must
        // block for the buttons beneath it.
        rig.Tap(rig.Find("b_Play"));
        var decline = rig.Find("rewardWindow2").GetComponent<rewardedWindow>()!.b_nothx!;
        Assert.False(decline.ActiveSelf);
        // The menu under the window takes no presses.
        rig.Tap(rig.Find("b_skins"));
        Assert.Equal(Vector3.Zero, rig.Find("mainScreen").Transform.LocalPosition);
        // Counted from the frame after the one whose tap opened the window: that frame was not seen.
        var frames = 2;
        // The limit of 200 ends the wait if the button never appears, leaving the range check to
        // fail instead of a hang.
        while (!decline.ActiveSelf && frames < 200)
        {
            rig.Rt.Step(MenuRig.Frame);
            frames++;
        }
        // The button may come up to one frame late, since time moves in steps of 1/60 second. The
        // 0.01 below allows for rounding.
        Assert.InRange(frames * MenuRig.Frame, rewardedWindow.DeclineDelay - 0.01f, rewardedWindow.DeclineDelay + MenuRig.Frame);

        decline.GetComponent<Button>()!.Click();
        // Declining starts the match, so the count goes from 5 to 6.
        Assert.Equal(6, rig.Store.GetInt(ProgressKeys.StartGameCount));
        Assert.Contains(rig.Rt.PendingScene, new[] { "1", "2", "3", "4" });
    }

    /// <summary>
    /// Stage n opens at level 10 × (n − 1): stage 2 at 10 and stage 4 at 30. Levels 9 and 29 are
    /// one short of those bounds, and stage 1 is open from the start.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "STAGE 1", false)]
    [InlineData(9, 2, "LOCKED", true)]
    [InlineData(10, 2, "STAGE 2", false)]
    [InlineData(11, 2, "STAGE 2", false)]
    [InlineData(29, 4, "LOCKED", true)]
    [InlineData(30, 4, "STAGE 4", false)]
    public void The_stage_panel_opens_a_stage_at_ten_levels_a_stage(int level, int stage, string label, bool locked)
    {
        // An arbitrary place, unlike home, so the test can tell whether the menu moved the play
        // button.
        var parked = new Vector3(40, 40, 0);
        using var rig = MenuRig.Open(r =>
        {
            r.Store.SetInt(ProgressKeys.Level, level);
            r.Store.SetInt(ProgressKeys.CurrentStage, stage);
            r.Find("b_Play").Transform.LocalPosition = parked;
        });
        Assert.Equal(label, rig.Label("t_stage"));
        Assert.Equal(locked, rig.Find("level_lock").GetComponent<SpriteRenderer>()!.Enabled);
        // Stages count from 1 and the lists from 0, hence the minus one here and for the picture.
        Assert.Equal(locked ? "PLAY MORE GAMES TO UNLOCK" : rig.Menu.LevelHeader[stage - 1], rig.Label("t_description"));
        Assert.Same(rig.Menu.Levels[stage - 1], rig.Find("level_bg").GetComponent<SpriteRenderer>()!.Texture);
        // A locked stage leaves the play button where it was; an open one brings it home.
        Assert.Equal(locked ? parked : Vector3.Zero, rig.Find("b_Play").Transform.LocalPosition);
    }

    /// <summary>
    /// The rows with five stages show that the wrap follows the length of the menu's lists, not a
    /// fixed four: from 4, next gives 1 in a menu of four but is shown to reach 5 in a menu of
    /// five.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "b_nextStage", 1)]
    [InlineData(4, 1, "b_prevStage", 4)]
    [InlineData(4, 2, "b_nextStage", 3)]
    [InlineData(5, 5, "b_nextStage", 1)]
    [InlineData(5, 1, "b_prevStage", 5)]
    [InlineData(5, 4, "b_nextStage", 5)]
    public void The_arrows_wrap_round_the_stages(int stages, int from, string arrow, int to)
    {
        using var rig = MenuRig.Open(r =>
        {
            // Level 45 is above the 40 that a fifth stage needs, so the label reads "STAGE" and
            // not "LOCKED".
            r.Store.SetInt(ProgressKeys.Level, 45);
            r.Store.SetInt(ProgressKeys.CurrentStage, from);
            var menu = r.Menu;
            // Pictures and headers grow together, because the panel looks both up by the same
            // stage number.
            while (menu.Levels.Count < stages)
            {
                menu.Levels.Add(menu.Levels[0]);
                menu.LevelHeader.Add("An extra stage");
            }
        });
        var clicks = rig.Clicks;
        rig.Press(arrow);
        Assert.Equal(to, rig.Menu.currentStage);
        Assert.Equal("STAGE " + to, rig.Label("t_stage"));
        Assert.Equal(clicks + 1, rig.Clicks);
    }

    [Fact]
    public void A_stored_stage_beyond_the_last_is_clamped_and_written_back()
    {
        using var rig = MenuRig.Open(r =>
        {
            r.Store.SetInt(ProgressKeys.Level, 45);
            r.Store.SetInt(ProgressKeys.CurrentStage, 7);
        });
        Assert.Equal(4, rig.Menu.currentStage);
        // The corrected stage also replaces the 7 in the store, so the store and the panel agree.
        Assert.Equal(4, rig.Store.GetInt(ProgressKeys.CurrentStage));
        Assert.Equal("STAGE 4", rig.Label("t_stage"));
    }

    /// <summary>
    /// From stage 0 the next arrow leads to the first stage and the previous arrow wraps to the
    /// last.
    /// </summary>
    [Theory]
    [InlineData("b_nextStage", 1)]
    [InlineData("b_prevStage", 4)]
    public void After_the_tutorial_the_panel_keeps_what_the_scene_shows_until_an_arrow(string arrow, int then)
    {
        Texture? built = null;
        using var rig = MenuRig.Open(r =>
        {
            r.Store.SetInt(ProgressKeys.Level, 45);
            r.Store.SetInt(ProgressKeys.CurrentStage, 0);
            // A text the menu would not write itself, so any refresh of the panel at start would
            // show.
            r.Find("t_stage").GetComponent<Text>()!.Value = "AS BUILT";
            built = r.Find("level_bg").GetComponent<SpriteRenderer>()!.Texture;
        });
        Assert.Equal(0, rig.Menu.currentStage);
        Assert.Equal("AS BUILT", rig.Label("t_stage"));
        Assert.Same(built, rig.Find("level_bg").GetComponent<SpriteRenderer>()!.Texture);
        // Stage 0 is a valid stored value and must not be raised to 1, unlike a number beyond the
        // last stage, which is clamped.
        Assert.Equal(0, rig.Store.GetInt(ProgressKeys.CurrentStage));
        // As built the panel reads as stage 1 in full, not a picture without its line.
        Assert.Same(rig.Menu.Levels[0], built);
        Assert.Equal(rig.Menu.LevelHeader[0], rig.Label("t_description"));

        rig.Press(arrow);
        Assert.Equal(then, rig.Menu.currentStage);
        Assert.Equal("STAGE " + then, rig.Label("t_stage"));
    }

    [Fact]
    public void The_wardrobe_screens_move_the_camera_and_back_shows_the_main_screen_again()
    {
        using var rig = MenuRig.Open();
        var camera = rig.Rt.Scene.FindWithTag(Camera.MainCameraTag)!.Transform;
        var start = camera.Position;
        // Screens are hidden by moving them to x 9999, so their local position tells which one is
        // showing.
        Vector3 At(string name) => rig.Find(name).Transform.LocalPosition;
        // Builds a new report on each call, so it gives the screen at that moment; a report
        // without the entry reads as an empty string.
        string Screen() => Report(rig)["menuScreen"] as string ?? "";
        Assert.Equal("main", Screen());

        rig.Press("b_skins");
        Assert.Equal(new Vector3(0f, -3.41f, -23f), camera.Position);
        Assert.Equal(Vector3.Zero, At("skinScreen"));
        Assert.Equal(new Vector3(9999, 0, 0), At("hatScreen"));
        Assert.Equal(new Vector3(9999, 0, 0), At("mainScreen"));
        // The background moves aside in x alone and keeps its height 0.8 and depth 5, so going
        // back has only x to restore.
        Assert.Equal(new Vector3(9999, 0.8f, 5), At("level_bg"));
        Assert.Equal("skins", Screen());

        rig.Press("b_toHats");
        Assert.Equal(new Vector3(0f, -3.41f, -23f), camera.Position);
        Assert.Equal(new Vector3(9999, 0, 0), At("skinScreen"));
        Assert.Equal(Vector3.Zero, At("hatScreen"));
        Assert.Equal("hats", Screen());

        rig.Press("b_hatBack");
        // Back must return the camera to where it stood before the first wardrobe screen, although
        // two screens were visited in between.
        Assert.Equal(start, camera.Position);
        Assert.Equal(Vector3.Zero, At("mainScreen"));
        Assert.Equal(new Vector3(9999, 0, 0), At("skinScreen"));
        Assert.Equal(new Vector3(9999, 0, 0), At("hatScreen"));
        Assert.Equal(new Vector3(0, 0.8f, 5), At("level_bg"));
        Assert.Equal("main", Screen());
    }

    /// <summary>
    /// Below 16:9 the size grows as 3 × (16/9) / aspect, which keeps the visible width: 4:3 gives 4
    /// and a square window 16/3. A wider window such as 2.4 stays at 3.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 3f)]
    [InlineData(2.4f, 3f)]
    [InlineData(4f / 3f, 4f)]
    [InlineData(1f, 16f / 3f)]
    public void A_window_narrower_than_the_canvas_shows_more_height_of_the_menu_world(float aspect, float size)
    {
        using var rig = MenuRig.Open();
        rig.Rt.ViewAspect = aspect;
        // The camera takes up the new aspect during a frame, so one is stepped before the size is
        // read.
        rig.Rt.Step(MenuRig.Frame);
        var camera = rig.Rt.Scene.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        Assert.Equal(size, camera.OrthographicSize, 3);
    }

    [Fact]
    public void The_report_tells_the_menu_state()
    {
        using var rig = MenuRig.Open(r =>
        {
            // Level 9 is one short of stage 2, so the report has to show the locked state while
            // still naming stage 2 as current.
            r.Store.SetInt(ProgressKeys.Level, 9);
            r.Store.SetInt(ProgressKeys.CurrentStage, 2);
            r.Store.SetInt(ProgressKeys.Gold, 777);
            r.Store.SetInt(ProgressKeys.CurSkin, 0);
            r.Store.SetString(ProgressKeys.Nickname, "Ragna");
        });
        var report = Report(rig);
        Assert.Equal("main", report["menuScreen"]);
        Assert.Equal(2, report["currentStage"]);
        Assert.Equal("LOCKED", report["stageLabel"]);
        Assert.Equal(true, report["stageLocked"]);
        Assert.Equal(777, report["gold"]);
        Assert.Equal(0, report["curSkin"]);
        Assert.Equal(0, report["curHat"]);
        Assert.Equal("Ragna", report["nickname"]);
    }

    [Theory]
    [InlineData("b_reward200", "200coins")]
    [InlineData("b_rewardSpeed", "speed_up")]
    [InlineData("b_rewardKiller", "weapon_start")]
    public void Reward_buttons_ask_the_ad_service_silently_and_do_nothing_without_one(string button, string code)
    {
        // Without a service a press must leave no trace: no click sound, no gold, no scene change.
        using (var rig = MenuRig.Open(WithoutAds))
        {
            var clicks = rig.Clicks;
            var gold = rig.Store.GetInt(ProgressKeys.Gold);
            rig.Press(button);
            Assert.Equal(clicks, rig.Clicks);
            Assert.Equal(gold, rig.Store.GetInt(ProgressKeys.Gold));
            Assert.Equal(SkarvelGame.MainMenuScene, rig.Rt.Scene.Name);
            Assert.Null(rig.Rt.PendingScene);
        }

        // Declared outside the rig because the component is created inside the callback, once the
        // scene exists.
        AdsStandIn? ads = null;
        using (var rig = MenuRig.Open(r =>
        {
            WithoutAds(r);
            // The replacement takes the name ADS, the same one the scene's own service had.
            ads = r.Rt.CreateObject("ADS").AddComponent<AdsStandIn>();
        }))
        {
            var clicks = rig.Clicks;
            rig.Press(button);
            // The whole list is compared, so a second request from one press would fail as well.
            Assert.Equal([code], ads!.Asked);
            Assert.Equal(clicks, rig.Clicks);
        }
    }

    /// <summary>
    /// Fills a new dictionary from the runtime's current state, so a report taken earlier does not
    /// change with later presses.
    /// </summary>
    internal static Dictionary<string, object?> Report(MenuRig rig)
    {
        var report = new Dictionary<string, object?>();
        GameReport.Fill(rig.Rt, report);
        return report;
    }
}
