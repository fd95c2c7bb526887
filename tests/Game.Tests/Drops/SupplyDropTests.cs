/*
 * Exercises single drops in a DropArena, where the match's own phases are off and a test calls
 * NewItem or places a crate itself. Time moves only through RunFor, so a crate checked right after
 * NewItem is still at its starting height. Later checks follow the landing, the released item and
 * the removal of the opened box. The arena's seed fixes the random draws.
 */
using System.Numerics;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Drops;

public class SupplyDropTests
{
    /// <summary>
    /// The bounds come from DropArena's area: centre (10, -5) with scale 4 by 6 gives X 8 to 12 and
    /// Z -8 to -2. Change them together.
    /// </summary>
    private static void AssertInsideArea(Vector3 p)
    {
        Assert.InRange(p.X, 8f, 12f);
        Assert.InRange(p.Z, -8f, -2f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void A_weapon_drop_brings_a_bonus_crate_in_the_same_area(int weapon, int seed)
    {
        var arena = new DropArena(seed);
        var far = arena.Runtime.CreateObject("farArea");
        far.Tag = "ItemRespawn";
        // The second area lies some 700 units away. Two points inside the arena's own area are at
        // most about 7.2 apart, so the limit of 10 below fails if the pair is split between areas.
        far.Transform.Position = new Vector3(-500f, 0f, 500f);
        far.Transform.LocalScale = new Vector3(2f, 1f, 2f);

        arena.Match.NewItem(weapon);

        var crates = arena.Crates();
        Assert.Equal(2, crates.Count);
        Assert.Equal(weapon, crates[0].item);
        Assert.InRange(crates[1].item, 4, DropArena.ItemNames.Length - 1);
        // Both in one area, whichever was drawn.
        var a = crates[0].Transform.Position;
        var b = crates[1].Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < 10f);
        Assert.Equal(2, arena.Match.cratesDropped);
    }

    [Fact]
    public void A_bonus_drop_is_one_crate_raised_60_over_a_point_of_the_area_with_its_shadow_left_below()
    {
        var arena = new DropArena(seed: 5);
        // Index 4 is a bonus item, which falls alone; indexes 0 to 3 are weapons and bring a
        // second crate.
        arena.Match.NewItem(4);

        var crate = Assert.Single(arena.Crates());
        Assert.Equal(4, crate.item);
        var p = crate.Transform.Position;
        Assert.Equal(60f, p.Y, 4);
        AssertInsideArea(p);
        Assert.Equal(p.X, crate.x);
        Assert.Equal(p.Z, crate.z);
        // The arena turns the manager by 30 degrees, so a crate left at the identity rotation
        // would fail here.
        Assert.Equal(arena.Match.Transform.Rotation, crate.Transform.Rotation);

        var shadow = crate.shadow!;
        // The shadow is detached from the crate, which lets it stay on the ground while the crate
        // hangs 60 above.
        Assert.Null(shadow.Transform.Parent);
        var s = shadow.Transform.Position;
        Assert.Equal((p.X, p.Z), (s.X, s.Z));
        Assert.InRange(s.Y, 0f, 0.05f); // on the ground, lifted just clear of it
    }

    [Fact]
    public void Points_cover_the_whole_rectangle_and_never_leave_it()
    {
        var arena = new DropArena(seed: 9);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var i = 0; i < 200; i++)
        {
            arena.Match.NewItem(5);
            // No time passes in the loop, so the crates pile up and the last one in scene order is
            // the newest.
            var p = arena.Crates()[^1].Transform.Position;
            AssertInsideArea(p);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        // The area's height (3) and its y scale play no part; the spread reaches both sides.
        Assert.True(minX < 8.5f && maxX > 11.5f && minZ < -7.5f && maxZ > -2.5f, $"{minX} {maxX} {minZ} {maxZ}");
    }

    [Fact]
    public void Without_drop_areas_nothing_falls_and_a_pending_head_start_stays_pending()
    {
        var arena = new DropArena(withArea: false);
        arena.Runtime.Store.SetInt("WeaponStart", 1);
        arena.Match.NewItem(0);
        Assert.Empty(arena.Crates());
        Assert.Equal(0, arena.Match.cratesDropped);
        Assert.Equal(1, arena.Runtime.Store.GetInt("WeaponStart"));
    }

    /// <summary>
    /// 0.07 and 0.13 do not divide 4 s evenly. At 0.13 the 31st step ends at 4.03 s, where an
    /// unchecked fall would be 0.45 below ground, so the exact landing position proves the height
    /// is clamped.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.07f)]
    [InlineData(0.13f)]
    public void A_crate_lands_exactly_on_its_point_after_4_s_and_releases_its_named_item(float dt)
    {
        var arena = new DropArena(seed: 3);
        arena.Match.NewItem(2);
        var crates = arena.Crates();
        var weapon = crates[0];
        // The parts are fetched now so that their state can still be checked after the crate has
        // landed.
        var box = weapon.box!;
        var parachute = weapon.parachute!;
        var shadow = weapon.shadow!;
        var x = weapon.x;
        var z = weapon.z;

        // RunFor rounds to whole frames, so the real time differs a little: 3.85 s at 0.13 becomes
        // 30 frames, or 3.9 s. The bounds below therefore use 3.7 s, where the height is 4.5 and
        // the shadow's scale 0.74.
        arena.RunFor(3.85f, dt);
        Assert.True(weapon.IsAlive);
        Assert.Empty(arena.Items());
        Assert.InRange(weapon.Transform.Position.Y, 0f, 60f - 15f * 3.7f);
        Assert.InRange(shadow.Transform.LocalScale.X, 0.2f * 3.7f, 0.8f);
        Assert.NotNull(box.GetComponent<Rotate>());

        arena.RunFor(0.3f, dt);
        // Landing ends the BoxAir component but leaves its object, now the opened box, in the
        // scene.
        Assert.False(weapon.IsAlive);
        var crate = weapon.GameObject;
        Assert.True(crate.IsAlive);
        Assert.Equal(new Vector3(x, 0f, z), crate.Transform.Position);
        Assert.Null(box.GetComponent<Rotate>());
        Assert.Equal(1, box.GetComponent<Animation>()!.PlayCount);
        Assert.False(parachute.IsAlive);
        Assert.False(shadow.IsAlive);

        var items = arena.Items();
        // Two items lie there because the weapon's bonus crate landed as well; index 2 is the
        // Flamegun.
        Assert.Equal(2, items.Count);
        var released = items.Find(i => i.Name == "Flamegun");
        Assert.NotNull(released);
        Assert.Equal(new Vector3(x, 0f, z), released!.Transform.Position);
        Assert.Equal(crate.Transform.Rotation, released.Transform.Rotation);

        // The opened box goes 3 s after landing; the items stay.
        arena.RunFor(2.6f, dt);
        Assert.True(crate.IsAlive);
        arena.RunFor(0.6f, dt);
        Assert.False(crate.IsAlive);
        Assert.Equal(2, arena.Items().Count);
    }

    [Fact]
    public void The_weapon_head_start_falls_on_the_hero_alone_and_arms_him_longer()
    {
        var arena = new DropArena(seed: 4);
        var rt = arena.Runtime;
        var hero = rt.CreateObject("Hero");
        var fighter = hero.AddComponent<Controll>();
        fighter.Enabled = false;
        // The hero stands outside the drop area, so a crate above this point can only have taken
        // its position from him.
        hero.Transform.Position = new Vector3(-3f, 0f, 7f);
        arena.Match.PlayerCharacter = hero;
        rt.Store.SetInt("WeaponStart", 1);

        arena.Match.NewItem(1);

        var crate = Assert.Single(arena.Crates());
        Assert.True(Vector3.Distance(new Vector3(-3f, 60f, 7f), crate.Transform.Position) < 1e-4f);
        Assert.Equal(7f, fighter.bonusKillerTime);
        Assert.Equal(2, rt.Store.GetInt("WeaponStart"));

        arena.RunFor(4.1f, 0.02f);
        var item = Assert.Single(arena.Items());
        Assert.Equal("Shotgun", item.Name);
        Assert.Equal(new Vector3(-3f, 0f, 7f), item.Transform.Position);

        // Used up: the next weapon drop is an ordinary one with its bonus crate.
        arena.Match.NewItem(0);
        // The landed head-start crate no longer counts, since its component is gone, so both
        // crates found belong to the new drop.
        Assert.Equal(2, arena.Crates().Count);
    }

    [Fact]
    public void A_crate_placed_in_the_scene_falls_from_there_with_its_shadow_and_lands_at_the_origin()
    {
        var arena = new DropArena();
        var rt = arena.Runtime;
        var crate = rt.CreateObject("Box_air");
        // The object stays inactive while its parts, item and position are filled in, so the crate
        // does not begin to run half built.
        crate.SetActive(false);
        var boxAir = DropArena.FillCrate(rt, crate);
        boxAir.item = 4;
        crate.Transform.Position = new Vector3(6f, 30f, -4f);
        crate.SetActive(true);

        arena.RunFor(1f, 0.05f);
        // One second at 15 units a second takes it from 30 to 15.
        Assert.True(Vector3.Distance(new Vector3(6f, 15f, -4f), crate.Transform.Position) < 1e-3f);
        Assert.Equal(crate.Transform, boxAir.shadow!.Transform.Parent);

        arena.RunFor(1.1f, 0.05f);
        // It lands after 2 s, at the origin rather than under its start: this test gives the crate
        // no landing point through x and z.
        Assert.Equal(Vector3.Zero, crate.Transform.Position);
        var item = Assert.Single(arena.Items());
        Assert.Equal("Speed", item.Name);
        Assert.Equal(Vector3.Zero, item.Transform.Position);
    }

    [Fact]
    public void An_index_outside_the_catalog_opens_an_empty_crate()
    {
        var arena = new DropArena();
        var rt = arena.Runtime;
        rt.CreateObject("map");
        var crate = Instantiate(arena);
        crate.SetItem(17);
        arena.RunFor(4.2f, 0.05f);
        Assert.False(crate.IsAlive);
        Assert.Empty(arena.Items());
    }

    /// <summary>
    /// Copies the crate template directly, bypassing NewItem, so a test can set an index that no
    /// drop would choose.
    /// </summary>
    private static BoxAir Instantiate(DropArena arena) =>
        arena.Runtime.Instantiate(arena.Match.BoxAir, new Vector3(1f, 0f, 1f), Quaternion.Identity).GetComponent<BoxAir>()!;

    [Fact]
    public void The_report_counts_crates_dropped_and_items_lying_about()
    {
        var arena = new DropArena(seed: 8);
        arena.Match.NewItem(0);
        arena.Match.NewItem(5);
        var report = new Dictionary<string, object?>();
        GameReport.Fill(arena.Runtime, report);
        // The weapon drop makes two crates and the bonus drop one. This is a running total that
        // stays at 3 after landing, while itemsOnGround rises from 0 to 3.
        Assert.Equal(3, report["crates"]);
        Assert.Equal(0, report["itemsOnGround"]);

        arena.RunFor(4.2f, 0.02f);
        GameReport.Fill(arena.Runtime, report);
        Assert.Equal(3, report["crates"]);
        Assert.Equal(3, report["itemsOnGround"]);
        Assert.Empty((System.Collections.ICollection)report["standings"]!);
    }
}
