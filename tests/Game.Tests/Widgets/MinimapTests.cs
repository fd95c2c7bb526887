/*
 * Checks the minimap's markers: where they stand, how they are made, and when they remove
 * themselves. Rig loads a tiny scene with a hero, a controller and a map; tests call CreateOnMap
 * for a target, step the runtime and read the markers from the map's children. Markers update
 * during a step, so a move or removal made by a test shows only after stepping. The last test runs
 * a real stage and compares the report's marker counts with the scene.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Game.Tests.Content;

namespace Skarvel.Game.Tests.Widgets;

public sealed class MinimapTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Away from the origin, so a marker placed by world position instead of by offset from the
    /// hero would fail.
    /// </summary>
    private static readonly Vector3 HeroAt = new(3f, 0f, -2f);

    /// <summary>A hero, a map with tilted, oversized marker templates, and the match controller
    /// (as in the menu, so it keeps still) pointing at the hero unless told there is none.</summary>
    private static (Runtime Rt, miniMap Map, GameObject Hero) Rig(bool withHero = true)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1, RethrowCallbackExceptions = true });
        GameObject? hero = null;
        miniMap? map = null;
        // The scene is built by this callback, which runs inside LoadSceneNow and fills the
        // captured locals; that is why they can be returned as non-null.
        rt.Scenes.Register("m", r =>
        {
            hero = r.CreateObject("hero").At(HeroAt);
            var gm = r.CreateObject("GameManager").AddComponent<GameManager>();
            gm.inMenu = true;
            if (withHero) gm.PlayerCharacter = hero;
            map = r.CreateObject("map").AddComponent<miniMap>();
            map.skarvel = Template(r, "fighterMark");
            map.itm = Template(r, "itemMark");
        });
        rt.LoadSceneNow("m");
        return (rt, map!, hero!);
    }

    private static GameObject Template(Runtime rt, string name)
    {
        var t = rt.CreateTemplate(name);
        // Neither this scale nor this rotation is what a marker should have, so a copied template
        // that isn't reset is caught.
        t.Transform.LocalScale = new Vector3(4f, 2f, 3f);
        t.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0.2f);
        t.AddComponent<miniMapPic>();
        return t;
    }

    private static GameObject Bot(Runtime rt, Vector3 at)
    {
        var bot = rt.CreateObject("bot").At(at);
        bot.Tag = "Player";
        // The tag and the component are what a knock-out takes away, so both must be present at
        // first. The component is off to keep the bot still.
        bot.AddComponent<Controll>().Enabled = false;
        return bot;
    }

    private static List<miniMapPic> Markers(miniMap map)
    {
        var list = new List<miniMapPic>();
        // Skips markers already queued for destruction, so one that has just decided to go no
        // longer counts. The list follows child order, the order of creation in these tests.
        foreach (var child in map.Transform.Children)
            if (child.GameObject is { IsAlive: true, IsDestroying: false } o && o.GetComponent<miniMapPic>() is { } p) list.Add(p);
        return list;
    }

    /// <summary>
    /// The map shows 0.02 per world unit, with world z as its y: (10, 5) gives (0.2, 0.1). More
    /// than 30 away in z adds 999 to y, so 31 gives 0.62 + 999 = 999.62. More than 30 away in x
    /// adds 1998 instead, whether or not z is out too: (-40, -40) gives -0.8 + 1998 = 1997.2.
    /// Exactly 30 is still on the map.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 0.2f, 0.1f)]
    [InlineData(31f, 0f, 0.62f, 1998f)]
    [InlineData(0f, 29f, 0f, 0.58f)]
    [InlineData(0f, 31f, 0f, 999.62f)]
    [InlineData(-40f, -40f, -0.8f, 1997.2f)]
    [InlineData(-30f, 30f, -0.6f, 0.6f)]
    public void A_marker_stands_where_its_bot_is_relative_to_the_hero_or_far_above_the_map(float dx, float dz, float a, float b)
    {
        var (rt, map, hero) = Rig();
        var bot = Bot(rt, HeroAt + new Vector3(dx, 0f, dz));
        map.CreateOnMap(bot);
        rt.Step(Dt);

        var pic = Assert.Single(Markers(map));
        Assert.Same(bot, pic.target);
        Assert.Same(hero, pic.playerCharacter);
        var p = pic.Transform.LocalPosition;
        Assert.Equal(a, p.X, 3);
        Assert.Equal(b, p.Y, 3);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void Markers_are_made_level_and_small_whatever_the_template_and_follow_the_hero()
    {
        var (rt, map, hero) = Rig();
        var bot = Bot(rt, HeroAt + new Vector3(5f, 0f, 0f));
        var item = rt.CreateObject("Knife").At(HeroAt + new Vector3(0f, 0f, -5f));
        item.Tag = "Item";
        map.CreateOnMap(bot);
        map.CreateOnMap(item);

        // Read before any step, so these values must be set by CreateOnMap itself and not by the
        // marker's first update.
        var markers = Markers(map);
        Assert.Equal(2, markers.Count);
        foreach (var m in markers)
        {
            Assert.Equal(new Vector3(0.063f), m.Transform.LocalScale);
            Assert.Equal(Quaternion.Identity, m.Transform.LocalRotation);
            Assert.Equal(Vector3.Zero, m.Transform.LocalPosition);
            Assert.True(m.activate);
        }
        Assert.True(markers[0].Skarvel);
        Assert.False(markers[1].Skarvel);
        Assert.Equal("fighterMark", markers[0].GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));

        // The hero runs 5 east: the bot is now level with him, the item south-west.
        rt.Step(Dt);
        // Moved before the step, so the markers see the new position. The item's offset becomes
        // (-5, -5), which is -0.1 on both map axes.
        hero.Transform.Position = HeroAt + new Vector3(5f, 0f, 0f);
        rt.Step(Dt);
        Assert.Equal(0f, markers[0].Transform.LocalPosition.X, 4);
        Assert.Equal(-0.1f, markers[1].Transform.LocalPosition.X, 4);
        Assert.Equal(-0.1f, markers[1].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_knocked_out_bot_loses_its_marker_the_next_frame_while_its_body_stays_and_a_taken_item_loses_its_own()
    {
        var (rt, map, _) = Rig();
        var bot = Bot(rt, HeroAt + new Vector3(2f, 0f, 2f));
        var other = Bot(rt, HeroAt + new Vector3(-2f, 0f, 2f));
        var item = rt.CreateObject("Speed").At(HeroAt + new Vector3(1f, 0f, 0f));
        map.CreateOnMap(bot);
        map.CreateOnMap(other);
        map.CreateOnMap(item);
        rt.Step(Dt);
        Assert.Equal(3, Markers(map).Count);

        // As a knock-out leaves a fighter: retagged, its fighter component removed by the frame's end.
        bot.Tag = GameObject.Untagged;
        rt.Destroy(bot.GetComponent<Controll>());
        rt.Destroy(item);
        rt.Step(Dt);
        // During that step the component and the item were still there for the markers to see, as
        // destruction completes at the frame's end. The markers notice on the following step.
        Assert.Equal(3, Markers(map).Count);
        rt.Step(Dt);
        var left = Markers(map);
        Assert.Single(left);
        Assert.Same(other, left[0].target);
        // The body outlives its marker, so a marker cannot simply wait for its target to be
        // destroyed.
        Assert.True(bot.IsAlive);
    }

    [Fact]
    public void Without_a_hero_every_marker_removes_itself_before_its_first_frame()
    {
        var (rt, map, _) = Rig(withHero: false);
        map.CreateOnMap(Bot(rt, HeroAt));
        Assert.Single(Markers(map));
        // One step is enough for the marker to go completely: the map's child list is empty as
        // well, not just free of living markers.
        rt.Step(Dt);
        Assert.Empty(Markers(map));
        Assert.Empty(map.Transform.Children);
    }

    [Fact]
    public void On_a_stage_every_bot_and_every_landed_item_gets_a_marker_and_the_report_counts_them()
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow("1");
            // 720 frames, or 12 s, enough for play to begin and the first items to land.
            rt.Run(60 * 12, Dt);
            var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
            var report = new Dictionary<string, object?>();
            GameReport.Fill(rt, report);
            var markers = (Dictionary<string, object?>)report["minimapMarkers"]!;
            // One less than the fighters still in, because the hero has no marker.
            Assert.Equal(gm.countPlayers - 1, markers["fighters"]);
            Assert.Equal(rt.Scene.CountWithTag("Item"), markers["items"]);
            // Without this, the comparison above would also pass with no items and no markers.
            Assert.True((int)markers["items"]! > 0, "the opening drop should have landed 4 s into play");
        }
    }
}
