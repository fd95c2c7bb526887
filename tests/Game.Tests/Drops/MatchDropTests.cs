/*
 * Follows drops through a running match instead of calling them directly. Arena prepares the
 * stored head start, the scene, the crate template and a drop area, then the tests step the
 * runtime until startingStage or gameStarted changes and inspect the crates in the scene. The
 * remaining helpers find crates, the area a crate belongs to and a released item.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Game.Tests.Match;

namespace Skarvel.Game.Tests.Drops;

/// <summary>Drops as the running match asks for them.</summary>
public class MatchDropTests
{
    /// <summary>
    /// WeaponStart is stored before the scene loads, so it is there from the first frame. The added
    /// area covers 37 to 43 on both X and Z.
    /// </summary>
    private static (Runtime Rt, GameManager Gm) Arena(int weaponStart)
    {
        var rt = MatchFixture.Create(seed: 2);
        rt.Store.SetInt("WeaponStart", weaponStart);
        rt.LoadSceneNow(MatchFixture.Arena);
        var gm = MatchFixture.Manager(rt);
        gm.BoxAir = DropArena.CrateTemplate(rt);
        var area = rt.CreateObject("dropArea");
        area.Tag = "ItemRespawn";
        area.Transform.Position = new Vector3(40f, 0f, 40f);
        area.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        return (rt, gm);
    }

    private static List<BoxAir> Crates(Runtime rt)
    {
        var found = new List<BoxAir>();
        foreach (var o in rt.Scene.Objects)
            if (o.IsAlive && o.GetComponent<BoxAir>() is { } c) found.Add(c);
        return found;
    }

    [Fact]
    public void The_weapon_head_start_hangs_over_the_hero_in_the_countdown_and_lands_on_him_half_a_second_into_play()
    {
        var (rt, gm) = Arena(weaponStart: 1);
        var hero = gm.PlayerCharacter!;
        var heroAt = hero.Transform.Position;

        while (gm.startingStage == 0) rt.Step(0.02f);
        var crate = Assert.Single(Crates(rt));
        // A crate falls 15 units a second, so the 0.35 tolerance leaves room for one 0.02 s step
        // of 0.3.
        Assert.True(Vector3.Distance(heroAt + new Vector3(0f, 60f, 0f), crate.Transform.Position) < 0.35f);
        Assert.Equal(7f, hero.GetComponent<Controll>()!.bonusKillerTime);
        // The stored value moves from 1 (pending) to 2 once the crate hangs, and reads 0 after it
        // has landed.
        Assert.Equal(2, rt.Store.GetInt("WeaponStart"));

        while (!gm.gameStarted) rt.Step(0.02f);
        var playFrom = rt.Time.Time;
        // The head start replaces the opening weapon drop.
        Assert.Single(Crates(rt));

        while (crate.IsAlive && rt.Time.Time < playFrom + 2) rt.Step(0.02f);
        // The fall takes 4 s, so the crate must have been hung about 3.5 s before play began. The
        // 2 s limit on the loop makes a crate that never lands fail here instead of hanging the
        // test.
        Assert.InRange(rt.Time.Time - playFrom, 0.4, 0.6);
        var item = rt.Scene.FindWithTag("Item") ?? FindItem(rt);
        Assert.NotNull(item);
        Assert.Contains(item!.Name, new[] { "Knife", "Shotgun", "Flamegun", "Sawchain" });
        Assert.True(Vector2.Distance(new Vector2(heroAt.X, heroAt.Z), new Vector2(item.Transform.Position.X, item.Transform.Position.Z)) < 1e-3f);
        Assert.Equal(0, rt.Store.GetInt("WeaponStart"));
    }

    [Fact]
    public void Play_opens_with_a_weapon_drop_of_two_crates_in_the_drop_area()
    {
        var (rt, gm) = Arena(weaponStart: 0);
        while (!gm.gameStarted) rt.Step(0.02f);
        var crates = Crates(rt);
        Assert.Equal(2, crates.Count);
        // The weapon crate comes first in scene order, with index 0 to 3, and its bonus crate
        // second, with 4 to 7.
        Assert.InRange(crates[0].item, 0, 3);
        Assert.InRange(crates[1].item, 4, 7);
        Assert.Equal(AreaOf(rt, crates[0]), AreaOf(rt, crates[1]));
    }

    /// <summary>
    /// Tests the crate's target x and z against half the area's scale on either side, edges
    /// included; height is ignored.
    /// </summary>
    private static GameObject AreaOf(Runtime rt, BoxAir crate)
    {
        var areas = new List<GameObject>();
        rt.Scene.FindAllWithTag("ItemRespawn", areas);
        var inside = areas.FindAll(a =>
        {
            var p = a.Transform.Position;
            var h = a.Transform.LocalScale * 0.5f;
            return MathF.Abs(crate.x - p.X) <= h.X && MathF.Abs(crate.z - p.Z) <= h.Z;
        });
        // The fixture's areas do not overlap, so a point lies in exactly one.
        return Assert.Single(inside);
    }

    /// <summary>
    /// Accepts root objects alone, so a namesake hanging under a fighter is not taken for a
    /// released item.
    /// </summary>
    private static GameObject? FindItem(Runtime rt)
    {
        foreach (var o in rt.Scene.Objects)
            if (o.IsAlive && Array.IndexOf(DropArena.ItemNames, o.Name) >= 0 && o.Transform.Parent == null) return o;
        return null;
    }
}
