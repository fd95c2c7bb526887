/*
 * Plays the game's own stages through SkarvelGame.Install and compares what happened in the scene
 * with what GameReport.Fill writes. The first test watches crates from drop to landing over
 * several seconds of frames. The second waits for play to start, knocks out four bots by calling
 * the manager, and reads the standings and the player counter.
 */
using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Drops;

/// <summary>The drops and the board on the authored stages.</summary>
public class StageDropTests
{
    /// <summary>
    /// Compares X and Z with half the area's scale on either side; the 1e-3 slack absorbs float
    /// rounding at the edges.
    /// </summary>
    private static bool InsideSomeArea(Runtime rt, Vector3 p)
    {
        var areas = new List<GameObject>();
        rt.Scene.FindAllWithTag("ItemRespawn", areas);
        foreach (var a in areas)
        {
            var c = a.Transform.Position;
            var h = a.Transform.LocalScale * 0.5f;
            if (MathF.Abs(p.X - c.X) <= h.X + 1e-3f && MathF.Abs(p.Z - c.Z) <= h.Z + 1e-3f) return true;
        }
        return false;
    }

    [Theory]
    [InlineData("1", 3)]
    [InlineData("3", 7)]
    public void Crates_fall_into_the_drop_areas_and_open_with_the_catalogs_items(string scene, int seed)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(scene);
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        var names = new HashSet<string>();
        foreach (var item in gm.Items) names.Add(item.Name);

        var landed = new List<(float X, float Z, int Item)>();
        var falling = new List<BoxAir>();
        // 960 steps of 1/60 s cover 16 s of the match.
        for (var frame = 0; frame < 60 * 16; frame++)
        {
            // Crates are gathered before the step, while their component is still alive. The kept
            // reference lets x, z and item be read after the component dies on landing.
            foreach (var o in rt.Scene.Objects)
                if (o.GetComponent<BoxAir>() is { IsAlive: true } c && !falling.Contains(c)) falling.Add(c);
            rt.Step(1f / 60f);
            foreach (var c in falling)
                if (!c.IsAlive) landed.Add((c.x, c.z, c.item));
            // Dropping landed crates from the list keeps them from being recorded again on the
            // next frame.
            falling.RemoveAll(c => !c.IsAlive);
            foreach (var c in falling) Assert.True(c.Transform.Position.Y <= 60f + 1e-3f);
        }

        var report = new Dictionary<string, object?>();
        GameReport.Fill(rt, report);
        var crates = (int)report["crates"]!;
        // The opening weapon pair plus bonus drops on the growing timer.
        Assert.True(crates >= 4, $"only {crates} crates");
        // This bound is lower than the one on drops because late crates may still be in the air
        // when the run ends.
        Assert.True(landed.Count >= 2, $"only {landed.Count} crates landed");
        foreach (var (x, z, item) in landed)
        {
            Assert.True(InsideSomeArea(rt, new Vector3(x, 0f, z)), $"crate landed outside every drop area at {x}, {z}");
            Assert.InRange(item, 0, gm.Items.Count - 1);
        }

        var lying = new List<GameObject>();
        rt.Scene.FindAllWithTag("Item", lying);
        Assert.Equal(lying.Count, report["itemsOnGround"]);
        foreach (var item in lying) Assert.Contains(item.Name, names);
    }

    [Fact]
    public void The_board_on_a_stage_shows_each_fallen_fighter_in_the_row_of_its_place()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("1");
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        // 480 steps, or 8 s, must be enough to get past the countdown, which the next assertion
        // confirms.
        rt.Run(60 * 8, 1f / 60f);
        Assert.True(gm.gameStarted);

        // Knock the bots out as the fighters' own knock-out would place them.
        var bots = new List<GameObject>();
        rt.Scene.FindAllWithTag("Player", bots);
        bots.RemoveAll(b => b == gm.PlayerCharacter || b.GetComponent<Controll>() == null);
        // Read before the knock-outs, because they lower the count that the expectations below
        // start from.
        var roster = gm.countPlayers;
        // GetRange throws if fewer than four bots are left after the filter, so the stage needs at
        // least that many.
        foreach (var bot in bots.GetRange(0, 4))
        {
            gm.SetPlayerPlace(bot, true);
            gm.GetKill();
        }

        var report = new Dictionary<string, object?>();
        GameReport.Fill(rt, report);
        var rows = Assert.IsType<List<Dictionary<string, object?>>>(report["standings"]);
        // The four fallen take places roster down to roster - 3, and the board shows places up to
        // 12. With a roster of 14 they take 14, 13, 12 and 11, and 12 - 10 = 2 rows appear; with
        // 20 the result is negative and is held at 0.
        var shown = Math.Max(0, Math.Min(4, 12 - (roster - 4)));
        Assert.Equal(shown, rows.Count);
        foreach (var row in rows)
        {
            Assert.Equal(row["row"], row["place"]);
            Assert.Equal(false, row["hero"]);
        }
        Assert.Equal($"{roster - 4}/{gm.countPlayersMax}", gm.t_countPlayers!.Value);
    }
}
