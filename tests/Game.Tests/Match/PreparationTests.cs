/*
 * Checks what a match prepares before play: the level display, the match counter with its claim
 * label, the hero's skin and place, and the bots' spawn points. Stored settings go into a
 * MemorySettingsStore before the scene loads, because setup reads them from there; the tests then
 * step the runtime and read labels, objects and the GameManager. One test loads the menu instead
 * and expects the same controller to stay idle.
 */
using System.Numerics;
using Skarvel.Engine.Storage;
using static Skarvel.Game.Tests.Match.MatchFixture;

namespace Skarvel.Game.Tests.Match;

public class PreparationTests
{
    /// <summary>
    /// The stored number splits into tens and units: the units are the marks removed, the tens plus
    /// one the left label, and the right label is one more. So 25 removes c1 to c5 and shows 3 and
    /// 4, while 10 removes none and shows 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(19, 9, "2", "3")]
    [InlineData(10, 0, "2", "3")]
    [InlineData(1, 1, "1", "2")]
    [InlineData(25, 5, "3", "4")]
    [InlineData(0, 0, "1", "2")]
    public void The_level_display_strips_the_marks_of_the_steps_done(int stored, int marksRemoved, string left, string right)
    {
        var store = new MemorySettingsStore();
        store.SetInt("Level", stored);
        var rt = LoadArena(store: store);
        rt.Step(0.02f);

        // Comparing the two conditions checks both directions: marks up to marksRemoved must be
        // gone and the later ones must still be there.
        for (var k = 1; k <= 9; k++)
            Assert.True((rt.Scene.Find("c" + k) == null) == (k <= marksRemoved), $"mark c{k}");
        Assert.Equal(left, Label(rt, "t_levelL"));
        Assert.Equal(right, Label(rt, "t_levelR"));
        // The stored value is only read.
        Assert.Equal(stored, store.GetInt("Level"));
    }

    /// <summary>
    /// The label follows the count found before this match: up to 1 gives x3, 2 gives x5, and 3 or
    /// more stays at x7. With 2 stored, the label reads x5 although the store holds 3 afterwards.
    /// </summary>
    [Theory]
    [InlineData(0, "Claim x3")]
    [InlineData(1, "Claim x3")]
    [InlineData(2, "Claim x5")]
    [InlineData(3, "Claim x7")]
    [InlineData(10, "Claim x7")]
    public void Every_match_counts_itself_and_sets_the_claim_label(int before, string label)
    {
        var store = new MemorySettingsStore();
        store.SetInt("NotReward", before);
        var rt = LoadArena(store: store);
        rt.Run(3, 0.02f);
        Assert.Equal(before + 1, store.GetInt("NotReward"));
        Assert.Equal(label, Label(rt, "text_claim"));
    }

    [Fact]
    public void Setup_places_the_hero_in_the_stored_skin_at_a_consumed_spawn_point()
    {
        var store = new MemorySettingsStore();
        store.SetInt("CurSkin", 2);
        var rt = Create(store: store);
        rt.LoadSceneNow(Arena);
        var gm = Manager(rt);

        var hero = gm.PlayerCharacter!;
        Assert.Equal(SkinMark(2), hero.GetComponent<Controll>()!.attackDelay);
        // Twelve points remain because the hero's own point is used up, so no bot can be put there
        // later.
        Assert.Equal(12, rt.Scene.CountWithTag("Respawn"));
        // On a point of the grid, 0.2 below it, turned like the controller.
        var p = hero.Transform.Position;
        Assert.Equal(0.8f, p.Y, 4);
        Assert.Equal(0f, p.X % 4f, 4);
        Assert.Equal(gm.Transform.Rotation, hero.Transform.Rotation);
        Assert.Same(hero, rt.Scene.Find("Main Camera")!.GetComponent<CameraMovement>()!.hero);
        Assert.Equal(2, gm.HeroSkinIndex);

        // The end panel waits far above, the countdown banner is off.
        Assert.Equal(9999f, rt.Scene.Find("GameFinished")!.Transform.Position.Y, 1);
        Assert.False(gm.gameStarting!.ActiveSelf);
        Assert.True(gm.waitPlayers!.ActiveSelf);
    }

    [Fact]
    public void In_the_menu_the_controller_only_holds_the_catalogs()
    {
        var store = new MemorySettingsStore();
        var rt = Create(store: store);
        rt.LoadSceneNow(MenuScene);
        // Five seconds of game time pass, so a start timer that ran in the menu would show up
        // below.
        rt.Run(50, 0.1f);
        var gm = Manager(rt);
        Assert.Null(gm.PlayerCharacter);
        Assert.Equal(0, gm.countPlayersMax);
        Assert.False(gm.gameStarted);
        Assert.Equal(0f, gm.startTimer);
        Assert.Empty(Fighters(rt));
        Assert.Equal(0, store.GetInt("NotReward"));
    }

    [Fact]
    public void Each_new_bot_stands_on_a_spawn_point_of_its_own()
    {
        var rt = LoadArena(seed: 11);
        var gm = Manager(rt);
        while (!gm.gameStarted) rt.Step(0.02f);
        // Height is left out because all fighters share it, as the next check shows; two on one
        // point would have equal X and Z and shrink the distinct list.
        var spots = Fighters(rt).Select(f => new Vector2(f.Transform.Position.X, f.Transform.Position.Z)).ToList();
        Assert.Equal(spots.Count, spots.Distinct().Count());
        Assert.All(Fighters(rt), f => Assert.Equal(0.8f, f.Transform.Position.Y, 4));
        Assert.All(Fighters(rt).Where(f => f.Bot), f => Assert.Equal(gm.Transform.Rotation, f.Transform.Rotation));
    }
}
