/*
 * Checks the demo match that takes over an idle main menu: when it starts, what it leaves
 * untouched and what ends it. Each test feeds frames to AttractMode.Update, which counts idle time
 * and creates or drops the Demo runtime; the tests step that runtime themselves after each update.
 * Settings live in a temporary folder that Dispose removes after the test.
 */
using Skarvel.Desktop.Attract;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Storage;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests.Headless;

public sealed class AttractModeTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _dir = Directory.CreateTempSubdirectory("attract").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    // The lock file only says the store is open; it holds nothing and cannot be read meanwhile.
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);

    /// <summary>
    /// Builds the main menu on a store in the test folder and lets it run for half a second. The
    /// caller disposes it. French is set so that a test can see the demo take over the menu's
    /// language.
    /// </summary>
    private Runtime Menu(ILog log)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 2, Store = SqliteSettingsStore.Open(_dir, log), Log = log, Presenting = false, Language = "fr" });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        for (var i = 0; i < 30; i++) rt.Step(Frame);
        return rt;
    }

    [Fact]
    public void A_demo_plays_after_the_idle_time_leaves_the_store_as_it_was_and_ends_on_the_first_press()
    {
        var log = new MemoryLog();
        using var menu = Menu(log);
        // Pending settings are written out before each snapshot, so that a late write by the menu
        // is not taken for one by the demo.
        menu.Store.Commit();
        var before = Files();
        using var attract = new AttractMode(menu.Config, log, seed: 5, idleSeconds: 2);

        // Movement keeps the menu awake; only time with nothing at all counts.
        for (var i = 0; i < 180; i++) attract.Update(menu, pressed: false, active: i % 60 == 0, Frame);
        // The longest idle stretch so far is 59 frames, just under a second, against the 2 seconds
        // needed.
        Assert.Null(attract.Demo);
        // Two seconds are 120 frames; one more allows for rounding in the summed frame times.
        for (var i = 0; i < 121; i++) attract.Update(menu, false, false, Frame);
        var demo = attract.Demo;
        Assert.NotNull(demo);
        Assert.Contains(demo.Scene.Name, SkarvelGame.StageScenes);
        Assert.Equal("fr", demo.Language);

        var match = demo.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        for (var i = 0; i < 60 * 10; i++)
        {
            // Update returns false while the demo plays undisturbed and true for the press that
            // ends it.
            Assert.False(attract.Update(menu, false, false, Frame));
            demo.Step(Frame);
        }
        Assert.Same(demo, attract.Demo);
        Assert.True(match.Phase >= MatchPhase.Countdown, $"the demo stands at {match.Phase}");
        Assert.Equal(0, demo.CallbackErrors);

        Assert.True(attract.Update(menu, pressed: true, active: true, Frame));
        Assert.Null(attract.Demo);
        Assert.Equal(SkarvelGame.MainMenuScene, menu.Scene.Name);
        menu.Store.Commit();
        var after = Files();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (path, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[path]), $"{path} changed");
    }

    [Fact]
    public void A_party_runs_demo_is_an_ordinary_match_the_robot_plays()
    {
        var log = new MemoryLog();
        using var menu = new Runtime(new RuntimeOptions
        {
            Seed = 2, Log = log, Presenting = false,
            Config = new Dictionary<string, string> { [PartySetup.PlayersKey] = "3" },
        });
        SkarvelGame.Install(menu);
        menu.LoadSceneNow(SkarvelGame.MainMenuScene);
        using var attract = new AttractMode(menu.Config, log, seed: 5, idleSeconds: 1);
        for (var i = 0; i < 61 && attract.Demo == null; i++) attract.Update(menu, false, false, Frame);
        var demo = attract.Demo!;
        // The menu is set up for three players, yet the demo must have no party and no seats, and
        // its hero keeps seat -1.
        Assert.Null(PartyMatch.Of(demo));
        Assert.Equal(0, demo.Seats.Count);
        var hero = demo.Scene.Find("GameManager")!.GetComponent<GameManager>()!.PlayerCharacter!.GetComponent<Controll>()!;
        Assert.Equal(-1, hero.seat);
    }

    [Fact]
    public void A_demo_match_that_ends_gives_the_menu_back_and_none_starts_off_the_menu()
    {
        var log = new MemoryLog();
        using var menu = Menu(log);
        using var attract = new AttractMode(menu.Config, log, seed: 9, idleSeconds: 1);
        for (var i = 0; i < 61 && attract.Demo == null; i++) attract.Update(menu, false, false, Frame);
        var demo = attract.Demo!;
        // Allows up to ten minutes of game time, 36000 frames, for the match to finish by itself.
        for (var i = 0; i < 60 * 600 && attract.Demo != null; i++)
        {
            attract.Update(menu, false, false, Frame);
            // The update just above may have ended the demo, so it is checked again before
            // stepping.
            if (attract.Demo != null) demo.Step(Frame);
        }
        Assert.Null(attract.Demo);

        menu.LoadSceneNow("1");
        // 200 frames is over three times the idle second, so only the scene can be holding the
        // demo back.
        for (var i = 0; i < 200; i++) attract.Update(menu, false, false, Frame);
        Assert.Null(attract.Demo);
    }
}
