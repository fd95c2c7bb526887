/*
 * Starts a real stage with every item and an armed bot beside the hero, then judges its marks as
 * data, without drawing. Match builds that scene with the setting on or off and hands over a
 * runtime which the caller must dispose. Markers turns the radar's live markers into Looks, and
 * Confused lists the pairs of kinds that a simulated eye would mix up. Both tests also flip the
 * setting on the running match and step once, so a change has to show without reloading the scene.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Widgets;

/// <summary>With colour-blind-safe marks the radar's markers of different kinds stay apart for
/// red-green colour-blind eyes (simulated), the items' ground rings and the armed fighter's ground
/// mark change shape; without them some do not.</summary>
public class ColourBlindMarksTests
{
    private const float Frame = 1f / 60f;

    // Colours closer than this (0 to 255 a channel, straight-line distance) are taken for one.
    private const double Apart = 80;

    /// <summary>
    /// All that can tell two markers apart, with Kind as the truth they are judged against.
    /// </summary>
    private sealed record Look(string Kind, ImageShape Shape, Vector2 Size, bool Turned, Color Color);

    private static (Runtime Rt, Controll ArmedBot, List<GameObject> Items) Match(bool safe)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = 9, Store = new MemorySettingsStore(), RethrowCallbackExceptions = true, Presenting = false,
            Config = new Dictionary<string, string> { [PlayerSettings.ColourBlind] = safe ? "true" : "false" },
        });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("1");
        var gm = rt.Scene.Find(GameManager.ObjectName)!.GetComponent<GameManager>()!;
        // Waits at most 1200 steps, twenty seconds of game time, for play to begin.
        for (var i = 0; i < 60 * 20 && !gm.gameStarted; i++) rt.Step(Frame);
        var hero = gm.PlayerCharacter!.Transform.Position;
        var map = rt.Scene.Find(miniMap.ObjectName)!.GetComponent<miniMap>()!;
        var items = new List<GameObject>();
        for (var i = 0; i < gm.Items.Count; i++)
        {
            // Items stand in a row two units apart, 8 ahead of the hero in z: the first at x -6,
            // the fourth at x 0. Each is then put on the map by hand, since Markers sees only what
            // has a marker.
            var item = rt.Instantiate(gm.Items[i], hero + new Vector3(-6 + i * 2f, 0, 8), Quaternion.Identity);
            map.CreateOnMap(item);
            items.Add(item);
        }
        // Objects without a Controll yield null, which the pattern drops along with the hero and
        // the dead. First throws if no live bot is left.
        var bot = rt.Scene.Objects.Select(o => o.GetComponent<Controll>()).First(c => c is { Bot: true, IsAlive: true })!;
        bot.attackType = 0;
        bot.iAttack = 30;
        bot.iAttackMax = 30;
        // Markers tells an armed fighter by this tag, so it is set together with the attack fields
        // before the state is refreshed.
        bot.GameObject.Tag = Controll.ArmedTag;
        bot.ArmedStateUpdate();
        rt.Run(3, Frame);
        return (rt, bot, items);
    }

    private static List<Look> Markers(Runtime rt)
    {
        var looks = new List<Look>();
        foreach (var o in rt.Scene.Objects)
        {
            if (!o.IsAlive || o.GetComponent<MapMarkerLook>() == null) continue;
            var pic = o.GetComponent<miniMapPic>()!;
            if (pic.target is not { IsAlive: true } target) continue;
            // The weapons share one colour and one mark: to every eye they are one kind, "a weapon".
            var index = ItemCatalog.IndexOf(target.Name);
            // Fighters split by tag and weapons fold into one kind; anything else goes by its own
            // name. The index is tested first because a name outside the catalogue gives a
            // negative one.
            var kind = pic.Skarvel ? target.CompareTag(Controll.ArmedTag) ? "armed fighter" : "fighter"
                : index >= 0 && ItemCatalog.All[index].Kind == ItemKind.Weapon ? "weapon" : target.Name;
            var image = o.GetComponent<Image>()!;
            looks.Add(new Look(kind, image.Shape, image.Size, o.Transform.LocalRotation != Quaternion.Identity, image.Color));
        }
        return looks;
    }

    // Pairs of markers of different kinds that a player with the deficiency cannot tell apart.
    private static List<string> Confused(List<Look> looks, Deficiency d)
    {
        var confused = new List<string>();
        // One marker stands for each kind, the first found, and the loops below visit each pair of
        // kinds once.
        var kinds = looks.DistinctBy(l => l.Kind).ToList();
        for (var i = 0; i < kinds.Count; i++)
            for (var j = i + 1; j < kinds.Count; j++)
            {
                var (a, b) = (kinds[i], kinds[j]);
                // A different shape, turn or size is enough to tell two markers apart whatever
                // their colours, so only pairs alike in all three go on to the colour test.
                if (a.Shape != b.Shape || a.Turned != b.Turned || Vector2.Distance(a.Size, b.Size) > 0.2f) continue;
                var ca = ColourVision.Simulate(d, (int)(a.Color.R * 255), (int)(a.Color.G * 255), (int)(a.Color.B * 255));
                var cb = ColourVision.Simulate(d, (int)(b.Color.R * 255), (int)(b.Color.G * 255), (int)(b.Color.B * 255));
                // Channel differences of 60, 40 and 30 give about 78, under the limit and so
                // confused; 60, 60 and 0 give about 85 and pass.
                var distance = Math.Sqrt(Math.Pow(ca.R - cb.R, 2) + Math.Pow(ca.G - cb.G, 2) + Math.Pow(ca.B - cb.B, 2));
                if (distance < Apart) confused.Add($"{a.Kind} and {b.Kind} ({distance:F0})");
            }
        return confused;
    }

    [Fact]
    public void Safe_marks_keep_every_kind_of_radar_marker_apart_for_red_green_colour_blind_eyes()
    {
        var (rt, _, _) = Match(safe: true);
        using var _ = rt;
        var looks = Markers(rt);
        var kinds = looks.Select(l => l.Kind).ToHashSet();
        var bonuses = ItemCatalog.All.Where(i => i.Kind == ItemKind.Bonus).Select(i => i.Name);
        // The full set of kinds is checked first, because a missing marker could not be confused
        // with anything and would let the next check pass for nothing.
        Assert.Equal(bonuses.Append("weapon").Append("fighter").Append("armed fighter").Order(), kinds.Order());
        foreach (var d in new[] { Deficiency.Deuteranopia, Deficiency.Protanopia })
            Assert.True(Confused(looks, d).Count == 0, $"{d}: {string.Join(", ", Confused(looks, d))}");

        // Without them the radar relies on colour, which these eyes lose.
        rt.SetConfig(PlayerSettings.ColourBlind, "false");
        rt.Step(Frame);
        var plain = Markers(rt);
        // Finding known pairs here shows that the simulation can report confusion, which gives the
        // empty lists above their meaning. Either name may come first, as pairs follow scene
        // order.
        Assert.Contains(Confused(plain, Deficiency.Deuteranopia), c => c.Contains("weapon") && c.Contains(ItemNames.Speed));
        Assert.Contains(Confused(plain, Deficiency.Protanopia), c => c.Contains(ItemNames.Shield) && c.Contains(ItemNames.Jetpack));
    }

    [Fact]
    public void Safe_marks_shape_the_items_ground_rings_and_the_armed_fighters_ground_mark_at_once()
    {
        var (rt, bot, items) = Match(safe: false);
        using var _ = rt;
        SpriteRenderer Ring(GameObject item) => item.FindChild("glowRing")!.GetComponent<SpriteRenderer>()!;
        SpriteRenderer Ground(Controll c) => c.downCircle.GetComponent<SpriteRenderer>()!;
        var hero = rt.Scene.Find(GameManager.ObjectName)!.GetComponent<GameManager>()!.PlayerCharacter!.GetComponent<Controll>()!;
        // Plain marks are checked first, so that the shapes found later must come from the switch.
        Assert.All(items, i => Assert.Equal(SpriteShape.Ring, Ring(i).Shape));
        Assert.Equal(SpriteShape.Circle, Ground(bot).Shape);

        rt.SetConfig(PlayerSettings.ColourBlind, "true");
        rt.Step(Frame);
        foreach (var item in items)
            Assert.Equal(ItemCatalog.All[ItemCatalog.IndexOf(item.Name)].SafeMark, Ring(item).Shape);
        // Weapons share one shape and every other item needs its own, so distinct shapes plus
        // weapons less one must equal the catalogue's length. With ten items, four of them
        // weapons, that is 7 + 4 - 1 = 10.
        Assert.Equal(ItemCatalog.All.Length, items.Select(i => Ring(i).Shape).Distinct().Count() + ItemCatalog.WeaponCount - 1);
        Assert.Equal(SpriteShape.Star, Ground(bot).Shape);
        // The hero carries no armed tag here, so the star has to mark the armed state and not
        // every fighter.
        Assert.Equal(SpriteShape.Circle, Ground(hero).Shape);
    }
}
