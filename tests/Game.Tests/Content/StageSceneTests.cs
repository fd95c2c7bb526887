/*
 * Loads the match scenes one at a time and checks that what the builders place in them fits what
 * the match code looks up. Each test installs a fresh runtime through ContentFixture, loads a
 * scene by name and inspects its objects. Most use ContentFixture.Live, which includes inactive
 * objects, or tag counts. The wall tests share Inside, a flat point-in-box check with a margin, to
 * keep markers and drop areas clear of the walls.
 */
using System.Numerics;
using Skarvel.Engine.Audio;
using Skarvel.Engine.Physics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Content;

public sealed class StageSceneTests
{
    /// <summary>
    /// Each of these must occur exactly once in stages and tutorial alike: a missing one breaks a
    /// lookup by name, and a second one makes it ambiguous.
    /// </summary>
    private static readonly string[] SharedNames =
    [
        "GameManager", "GameFinished", "t_endStatus", "t_goldEarn", "t_killsMax", "t_killsRow", "text_claim", "b_nothx",
        "RateUsWindow", "t_countPlayers", "waitPlayers", "gameStarting", "t_textStarting", "tutorialMove",
        "t_levelL", "t_levelR", "t_doubleKill", "t_itemUp",
        "c1", "c2", "c3", "c4", "c5", "c6", "c7", "c8", "c9",
        "s_timer", "s_startPlaying", "s_createPlayer", "s_steps", "s_slide", "s_kill", "s_shotgun", "s_flame",
        "s_chainsaw", "s_kickHit", "s_death", "s_getSword", "s_gunreload", "s_speedUp", "s_iOther", "s_iShield",
        "s_victory", "s_click", "map",
    ];

    private static readonly string[] TutorialNames = ["Box_air", "Enemy", "arrowWeapon", "tutor1", "tutor2", "tutor3", "tutorAgain"];

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("tutorial")]
    public void Every_match_scene_has_each_named_object_once(string scene)
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow(scene);
            // Inactive objects count too, so banners that wait switched off are found, and so is a
            // hidden duplicate.
            var live = ContentFixture.Live(rt);
            var names = scene == "tutorial" ? [.. SharedNames, .. TutorialNames] : SharedNames;
            foreach (var name in names)
                Assert.True(live.Count(o => o.Name == name) == 1, $"scene {scene}: '{name}' appears {live.Count(o => o.Name == name)} times");
            for (var n = 1; n <= 12; n++)
            {
                // Single throws when a row is missing or doubled, so the twelve rows get the same
                // once-only check as the names above.
                var row = live.Single(o => o.Name == "place" + n);
                Assert.NotNull(row.GetComponent<placePlaneMenu>());
                Assert.NotNull(row.GetComponent<Image>());
                // These names repeat in every row, so they are looked up within the row and not in
                // the whole scene.
                foreach (var child in new[] { "t_num", "t_playerName", "t_playerKills" })
                    Assert.NotNull(row.FindChild(child)?.GetComponent<Text>());
            }
            // A missing source or clip makes the left side null, and null > 0 is false, so it
            // fails with the same message as an empty clip.
            foreach (var cue in live.Where(o => o.Name.StartsWith("s_", StringComparison.Ordinal)))
                Assert.True(cue.GetComponent<AudioSource>()?.Clip?.Samples.Length > 0, $"{cue.Name} has no clip");
            Assert.True(live.Single(o => o.Name == "s_steps").GetComponent<AudioSource>()!.Loop);
        }
    }

    /// <summary>
    /// The last two columns are the lowest and highest number of spawn points allowed; stage 1 must
    /// have exactly 13.
    /// </summary>
    [Theory]
    [InlineData("1", 13, 13)]
    [InlineData("2", 14, 40)]
    [InlineData("3", 14, 40)]
    [InlineData("4", 24, 60)]
    public void Stage_has_its_spawn_points_waypoints_and_drop_areas(string scene, int minSpawns, int maxSpawns)
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow(scene);
            // The hero may already have taken one spawn point when the scene was loaded.
            var spawns = rt.Scene.CountWithTag("Respawn") + rt.Scene.CountWithTag("Player");
            // If the hero has replaced one point in stage 1, 12 points and 1 player still make 13.
            Assert.InRange(spawns, minSpawns, maxSpawns);
            Assert.True(rt.Scene.CountWithTag("Pivot") >= 20, $"{rt.Scene.CountWithTag("Pivot")} waypoints");
            Assert.InRange(rt.Scene.CountWithTag("ItemRespawn"), 3, 5);
            var found = new List<GameObject>();
            rt.Scene.FindAllWithTag("Respawn", found);
            Assert.All(found, s => Assert.NotNull(s.GetComponent<Respawn>()));
        }
    }

    [Fact]
    public void The_largest_stage_has_at_least_24_spawn_points_and_stage_1_is_40_units_wide()
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            var most = 0;
            foreach (var scene in new[] { "1", "2", "3", "4" })
            {
                rt.LoadSceneNow(scene);
                // Players are added for the same reason as above: a point already taken still
                // counts towards the stage's size.
                most = Math.Max(most, rt.Scene.CountWithTag("Respawn") + rt.Scene.CountWithTag("Player"));
            }
            Assert.True(most >= 24, $"largest stage has {most}");
            rt.LoadSceneNow("1");
            var floor = rt.Scene.Find("floor")!;
            // LossyScale includes the parents' scale, so this is the floor's real width in the
            // world, compared to two decimals.
            Assert.Equal(40f, floor.Transform.LossyScale.X, 2);
            Assert.Equal(40f, floor.Transform.LossyScale.Z, 2);
        }
    }

    [Fact]
    public void A_run_that_draws_nothing_paints_no_picture_and_a_floor_paints_when_asked()
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow("4");
            // One second of play without any drawing, so any texture found painted afterwards was
            // painted needlessly.
            rt.Run(60, 1f / 60f);
            var painted = new List<string>();
            foreach (var o in ContentFixture.Live(rt))
                if (o.GetComponent<MeshRenderer>()?.Texture is { IsPainted: true } t) painted.Add(t.Name);
            Assert.Empty(painted);

            var floor = rt.Scene.Find("floor")!.GetComponent<MeshRenderer>()!.Texture!;
            // Reading Pixels is what makes the texture paint itself. It holds four bytes for each
            // pixel, so index 3 below is the first pixel's alpha.
            Assert.Equal(floor.Width * floor.Height * 4, floor.Pixels.Length);
            Assert.NotEqual(0, floor.Pixels[3]); // opaque, so it was really painted
        }
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("tutorial")]
    public void Walls_are_static_boxes_on_the_wall_layer_and_no_marker_sits_inside_one(string scene)
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow(scene);
            // Trigger boxes are left out because they block nobody; each solid box that remains is
            // held to the wall rules.
            var boxes = ContentFixture.Live(rt).Select(o => o.GetComponent<BoxCollider>()).Where(b => b != null && !b.IsTrigger).ToList();
            Assert.True(boxes.Count >= 4, $"{boxes.Count} walls");
            foreach (var b in boxes)
            {
                Assert.Equal(GameLayers.Wall, b!.GameObject.Layer);
                // With no rigidbody attached the box is static, so physics does not move it.
                Assert.Null(b.AttachedRigidbody);
            }
            // A few long boxes, not a heap of cubes: drawing cost stays low.
            Assert.True(boxes.Count < 40, $"{boxes.Count} walls");

            var markers = new List<GameObject>();
            // Gathers the markers of all three tags, since the other list is handed to the search
            // again for each tag.
            var all = new List<GameObject>();
            foreach (var tag in new[] { "Respawn", "Pivot", "ItemRespawn" })
            {
                rt.Scene.FindAllWithTag(tag, markers);
                all.AddRange(markers);
            }
            foreach (var m in all)
            {
                var p = m.Transform.Position;
                // The margin of 0.4 also rejects a marker that stands just outside a wall but too
                // close to it.
                foreach (var b in boxes)
                    Assert.False(Inside(b!, p, 0.4f), $"scene {scene}: {m.Name} at ({p.X}, {p.Z}) lies inside {b!.GameObject.Name}");
            }
        }
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    public void No_point_of_a_drop_area_lies_in_a_wall_so_every_crate_lands_in_reach(string scene)
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow(scene);
            var boxes = ContentFixture.Live(rt).Select(o => o.GetComponent<BoxCollider>()).Where(b => b != null && !b.IsTrigger).ToList();
            var areas = new List<GameObject>();
            rt.Scene.FindAllWithTag("ItemRespawn", areas);
            foreach (var area in areas)
            {
                var p = area.Transform.Position;
                // The area's scale serves as its width and depth, centred on its position.
                var s = area.Transform.LocalScale;
                // Tries a grid of 9 by 9 points, edges included. For an area 10 wide centred on 0,
                // x runs -5, -3.75 and so on up to 5. Walls thinner than the spacing are still met
                // if they come within the 0.3 margin of a grid point.
                for (var i = 0; i <= 8; i++)
                    for (var j = 0; j <= 8; j++)
                    {
                        var q = new Vector3(p.X - s.X / 2 + s.X * i / 8f, 0, p.Z - s.Z / 2 + s.Z * j / 8f);
                        foreach (var b in boxes)
                            Assert.False(Inside(b!, q, 0.3f), $"scene {scene}: {area.Name} reaches into {b!.GameObject.Name} at ({q.X}, {q.Z})");
                    }
            }
        }
    }

    [Theory]
    [InlineData("1")]
    [InlineData("tutorial")]
    public void Camera_looks_at_the_origin_from_above_and_behind(string scene)
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow(scene);
            var cam = rt.Scene.FindWithTag("MainCamera")!;
            Assert.InRange(cam.GetComponent<Camera>()!.OrthographicSize, 15f, 25f);
            Assert.True(cam.GetComponent<CameraMovement>()!.speed > 0);
            // The origin minus the camera's position gives the direction it should face.
            var toOrigin = Vector3.Normalize(-cam.Transform.Position);
            // A dot product of unit vectors above 0.999 allows about 2.5 degrees of error.
            Assert.True(Vector3.Dot(cam.Transform.Forward, toOrigin) > 0.999f, "the camera does not face the origin");
        }
    }

    [Fact]
    public void End_screen_buttons_call_the_match_controller()
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow("1");
            var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>();
            // Maps each button's method name to its target. ToDictionary throws on a repeated key,
            // so two buttons in this scene may not share a method name.
            var methods = ContentFixture.Live(rt).Select(o => o.GetComponent<Button>()).Where(b => b != null)
                .ToDictionary(b => b!.Method, b => b!.Target);
            foreach (var m in new[] { "ButtonClaim3", "ButtonNoThx", "ButtonRateIt", "ButtonNoRate", "ButtonCloseRate" })
                Assert.Same(gm, methods[m]);
            Assert.Equal("Claim x3", rt.Scene.Find("text_claim")!.GetComponent<Text>()!.Value);
            // The label hangs under the claim button, so its parent is where the component is
            // expected.
            Assert.NotNull(rt.Scene.Find("text_claim")!.Transform.Parent!.GameObject.GetComponent<ButtonZfix>());
        }
    }

    [Fact]
    public void Tutorial_has_no_spawn_points_and_a_bot_opponent_besides_the_hero()
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow("tutorial");
            Assert.Equal(0, rt.Scene.CountWithTag("Respawn"));
            var fighters = new List<GameObject>();
            rt.Scene.FindAllWithTag("Player", fighters);
            Assert.Equal(2, fighters.Count);
            // Relies on the search returning the hero before the opponent.
            Assert.False(fighters[0].GetComponent<Controll>()!.Bot);
            var enemy = rt.Scene.Find("Enemy")!;
            // The lookup includes children, so the fighter may sit below the object named "Enemy".
            Assert.True(enemy.GetComponentInChildren<Controll>()!.Bot);
            Assert.Equal(0, rt.Scene.Find("Box_air")!.GetComponent<BoxAir>()!.item);
            // The prompt starts parked high above the screen until the match calls it in.
            Assert.True(rt.Scene.Find("tutor1")!.Transform.LocalPosition.Y >= 1000, "tutor1 is in view");
        }
    }

    /// <summary>Whether a world point lies inside a box collider's rectangle (grown by margin), using the scene's own transforms.</summary>
    private static bool Inside(BoxCollider b, Vector3 p, float margin)
    {
        var t = b.GameObject.Transform;
        // The offset is projected onto the box's own right and forward axes, so turned walls work
        // too, and height plays no part. With a Size.X of 4 and a margin of 0.4, a point counts as
        // inside while it is less than 2.4 from the centre along that axis, and likewise for
        // depth. A point exactly on the limit is outside.
        var local = p - t.Position;
        var x = Vector3.Dot(local, t.Right);
        var z = Vector3.Dot(local, t.Forward);
        return MathF.Abs(x) < b.Size.X / 2 + margin && MathF.Abs(z) < b.Size.Z / 2 + margin;
    }
}
