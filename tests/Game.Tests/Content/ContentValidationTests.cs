/*
 * Checks that the installed game content passes ContentValidator, and that the validator rejects
 * faulty content with a message naming the fault. The breakage theories take a good set, spoil one
 * thing chosen by a string key, and look for a fragment of the exception text. Fighter and item
 * faults are made on freshly installed content, catalog and stage faults on copies of the static
 * tables. The remaining tests pin down what other code relies on: bound method names, item names
 * and order, and the knife's place in a copied fighter.
 */
using Skarvel.Engine.Physics;

namespace Skarvel.Game.Tests.Content;

public sealed class ContentValidationTests
{
    [Fact]
    public void Built_content_passes_and_meets_the_catalog_minimums()
    {
        var (rt, c) = ContentFixture.Installed();
        using (rt)
        {
            Assert.True(c.Skins.Count >= 8, $"only {c.Skins.Count} skins");
            Assert.True(c.Hats.Count >= 8, $"only {c.Hats.Count} hats");
            Assert.Equal(ItemCatalog.All.Length, c.Items.Count);
            // Slot 0 is kept empty, so whatever reads this list must accept a null there.
            Assert.Null(c.WeaponSkins[0]);
            Assert.Equal(3, c.Effects.Count);
            ContentValidator.Validate(c);
        }
    }

    [Fact]
    public void Every_name_bound_in_every_scene_reaches_a_method()
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            // Problems are gathered over all scenes before the check, so one failing run lists
            // every unbound name with its scene.
            var problems = new List<string>();
            // The names are copied first, so that loading scenes inside the loop cannot disturb
            // the enumeration.
            foreach (var scene in rt.Scenes.Names.ToArray())
            {
                rt.LoadSceneNow(scene);
                foreach (var p in ContentValidator.UnboundNames(rt)) problems.Add($"{scene}: {p}");
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
    }

    /// <summary>
    /// Each row pairs a key for the switch in the test below with a fragment its message must
    /// contain. The text after "child:" is the name of the child to break. The item count is worked
    /// out from the catalog, so adding an item does not break that row.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "child:skin", "lacks its child 'skin'" },
        { "child:shieldEffect", "lacks its child 'shieldEffect'" },
        { "child:playerName", "lacks its child 'playerName'" },
        { "knife-too-shallow", "three levels below the fighter" },
        { "no-controll-delay", "attackDelay" },
        { "item-missing", $"Items has {ItemCatalog.All.Length - 1} entries" },
        { "item-renamed", "pickups expect 'Cam'" },
        { "item-untagged", "must be tagged 'Item'" },
        { "hat-missing", "Hats has" },
        { "effect-missing", "Effects has 2 entries" },
        { "weapon-no-trigger", "WeaponSkins[2]" },
        { "skins-short", "Skins has 7 entries" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_template_fails_with_a_message_naming_the_fault(string breakage, string expected)
    {
        var (rt, c) = ContentFixture.Installed();
        using (rt)
        {
            var fighter = c.Skins[3];
            // There is no default case: a key without a branch leaves the content whole, Validate
            // does not throw, and the row fails.
            switch (breakage)
            {
                case var s when s.StartsWith("child:", StringComparison.Ordinal):
                    // Renaming is enough to lose a child, as children are found by name. For
                    // "child:skin" the slice yields "skin".
                    fighter.FindChild(s["child:".Length..])!.Name = "renamed";
                    break;
                case "knife-too-shallow":
                    // Hang the knife straight under "skin": the weapon relay would miss the fighter.
                    fighter.GetComponent<Controll>()!.weapon.Transform.SetParent(fighter.FindChild("skin")!.Transform, keepWorld: false);
                    break;
                case "no-controll-delay":
                    fighter.GetComponent<Controll>()!.attackDelay = 0;
                    break;
                case "item-missing":
                    c.Items.RemoveAt(c.Items.Count - 1);
                    break;
                case "item-renamed":
                    // Index 5 is Cam in catalog order, which is why the expected message asks for
                    // 'Cam'.
                    c.Items[5].Name = "Camera";
                    break;
                case "item-untagged":
                    c.Items[0].Tag = "Untagged";
                    break;
                case "hat-missing":
                    // Cuts the list to exactly seven, one below the minimum, however many hats
                    // there are. The skins case does the same.
                    c.Hats.RemoveRange(7, c.Hats.Count - 7);
                    break;
                case "effect-missing":
                    c.Effects.RemoveAt(2);
                    break;
                case "weapon-no-trigger":
                    // The collider stays and only its trigger flag goes, so the validator has to
                    // look at the flag and not just at the component's presence.
                    c.WeaponSkins[2]!.GetComponent<BoxCollider>()!.IsTrigger = false;
                    break;
                case "skins-short":
                    c.Skins.RemoveRange(7, c.Skins.Count - 7);
                    break;
            }
            var e = Assert.Throws<InvalidOperationException>(() => ContentValidator.Validate(c));
            Assert.Contains("Broken game content", e.Message);
            Assert.Contains(expected, e.Message);
        }
    }

    /// <summary>
    /// These faults concern the item table itself, so they need no runtime: the list goes straight
    /// to ValidateCatalog.
    /// </summary>
    public static TheoryData<string, string> CatalogBreakages => new()
    {
        // Added to the catalog and nowhere else: the pickup does not know the name.
        { "unhandled", "'Horseshoe': the pickup does not take it" },
        { "wrong-timer", "'Cam': taking it does not start its timer" },
        { "weapons-swapped", "'Flamegun': taking it arms the fighter with kind 2, not 1" },
        { "weapon-after-bonus", "Weapon 'Sawchain' comes after a bonus" },
        { "weapon-unworn", "Weapon 'Shotgun' has no worn model" },
        { "twice", "'Speed' is in the catalog twice" },
    };

    [Theory]
    [MemberData(nameof(CatalogBreakages))]
    public void A_half_added_or_misordered_item_fails_the_check_naming_it(string breakage, string expected)
    {
        // A new list, and "with" copies of the records, keep the shared static catalog intact for
        // other tests.
        var list = ItemCatalog.All.ToList();
        switch (breakage)
        {
            case "unhandled":
                list.Add(ItemCatalog.Speed with { Name = "Horseshoe" });
                break;
            case "wrong-timer":
                // Taking Cam still starts its own timer, but the entry now reads the shield's, so
                // the validator sees the named timer stay still.
                list[5] = ItemCatalog.Cam with { Timer = c => c.iShield };
                break;
            // A weapon's place in the list must equal the kind its pickup arms. After the swap
            // Flamegun sits at 1 but still arms kind 2, which is what the message reports.
            case "weapons-swapped":
                (list[1], list[2]) = (list[2], list[1]);
                break;
            case "weapon-after-bonus":
                // Removing and adding again moves the weapon to the end, behind the bonuses;
                // weapons have to come first.
                list.Remove(ItemCatalog.Sawchain);
                list.Add(ItemCatalog.Sawchain);
                break;
            case "weapon-unworn":
                list[1] = ItemCatalog.Shotgun with { Worn = null };
                break;
            case "twice":
                list.Add(ItemCatalog.Speed);
                break;
        }
        var e = Assert.Throws<InvalidOperationException>(() => ContentValidator.ValidateCatalog(list));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_drop_area_out_of_the_bots_sight_fails_the_check_naming_it()
    {
        // The real stages must pass first, which shows that the failures below come from the
        // removed waypoints.
        foreach (var stage in StageLayouts.All) ContentValidator.ValidateStage(stage);
        // Stage 1 as it was before its drop areas got their waypoints.
        var bare = StageLayouts.All[0] with { ExtraWaypoints = [] };
        var e = Assert.Throws<InvalidOperationException>(() => ContentValidator.ValidateStage(bare));
        Assert.Contains("Stage 1 ('Meadow'): drop area 1 at (15.5, 0) has no waypoint within the bots' item reach of 5.5 (the nearest is 5.59 away)", e.Message);
        // A waypoint on area 1 itself cures that area, so the check gets past it and reports area
        // 3 instead.
        var east = bare with { ExtraWaypoints = [new(15.5f, 0)] };
        e = Assert.Throws<InvalidOperationException>(() => ContentValidator.ValidateStage(east));
        Assert.Contains("drop area 3 at (0, 16)", e.Message);
    }

    [Fact]
    public void Items_bear_their_exact_names_tag_layer_and_trigger_in_catalog_order()
    {
        var (rt, c) = ContentFixture.Installed();
        using (rt)
        {
            // Spelled out here instead of read from the catalog, so that renaming or reordering an
            // entry there fails this test. The four weapons come first, then the bonuses.
            string[] names = ["Knife", "Shotgun", "Flamegun", "Sawchain", "Speed", "Cam", "Shield", "Jetpack"];
            for (var i = 0; i < names.Length; i++)
            {
                var item = c.Items[i];
                Assert.Equal(names[i], item.Name);
                Assert.Equal("Item", item.Tag);
                Assert.Equal(GameLayers.Item, item.Layer);
                var trigger = item.GetComponent<SphereCollider>();
                Assert.NotNull(trigger);
                Assert.True(trigger!.IsTrigger);
                Assert.InRange(trigger.Radius, 0.6f, 1.0f);
                Assert.NotNull(item.GetComponentInChildren<Rotate>());
            }
        }
    }

    [Fact]
    public void A_copied_fighter_keeps_its_knife_and_children_bound_to_the_copy()
    {
        var (rt, c) = ContentFixture.Installed();
        using (rt)
        {
            rt.LoadSceneNow("1");
            var copy = rt.Instantiate(c.Skins[2], System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            var knife = copy.GetComponent<Controll>()!.weapon;
            Assert.False(knife.IsTemplate);
            // Three objects lie between the knife and the fighter, so the fourth parent must be
            // the copy. Reaching the template here would mean the reference was not rebound.
            Assert.Same(copy.Transform, knife.Transform.Parent!.Parent!.Parent!.Parent);
            Assert.False(knife.ActiveSelf);
            // Worn models are hung at a tiny scale under the attachment point, so it must not scale them further.
            Assert.Equal(1f, knife.Transform.Parent.LossyScale.X, 3);
            // The copy has to satisfy the same rules as the template at index 2 that it was made
            // from.
            ContentValidator.ValidateFighter(copy, 2);
        }
    }
}
