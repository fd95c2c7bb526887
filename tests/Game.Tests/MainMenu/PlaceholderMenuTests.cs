/*
 * Runs the main menu scene on a Runtime built here without MenuRig, using the stage buttons and
 * the combined gold and level line. Menu prepares the store, loads the scene and steps once; a
 * test then clicks, steps again so the scene change takes effect, and reads the scene name.
 */
using Skarvel.Engine;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.MainMenu;

public class PlaceholderMenuTests
{
    /// <summary>
    /// The store is filled before the scene loads because the menu reads it while starting, and the
    /// step lets that start run. Rethrowing makes an exception inside a callback fail the test. The
    /// caller disposes the runtime.
    /// </summary>
    private static Runtime Menu(int level)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FirstStart", 1);
        store.SetInt("Level", level);
        store.SetInt("Gold", 420);
        var rt = new Runtime(new RuntimeOptions { Seed = 1, Store = store, RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(SkarvelGame.MainMenuScene);
        rt.Step(0.02f);
        return rt;
    }

    private static Button Stage(Runtime rt, int n) => rt.Scene.Find("b_stage" + n)!.GetComponent<Button>()!;

    /// <summary>
    /// Level 1 opens only stage 1, and level 12 opens stage 2 but not 3. Pressing a locked stage
    /// leaves the menu scene loaded.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1")]
    [InlineData(1, 2, "MainMenu")]
    [InlineData(12, 2, "2")]
    [InlineData(12, 3, "MainMenu")]
    public void A_stage_opens_only_from_its_player_level(int level, int stage, string loaded)
    {
        using var rt = Menu(level);
        Stage(rt, stage).Click();
        rt.Step(0.02f);
        Assert.Equal(loaded, rt.Scene.Name);
    }

    [Fact]
    public void The_menu_shows_the_gold_and_level_and_greys_out_locked_stages()
    {
        using var rt = Menu(25);
        // The stored level 25 is shown as 3, which is also the highest stage open at that level.
        Assert.Equal("Gold 420   Level 3", rt.Scene.Find("t_gold")!.GetComponent<Text>()!.Value);
        Assert.True(Stage(rt, 3).Interactable);
        Assert.False(Stage(rt, 4).Interactable);
        rt.Scene.Find("b_tutorial")!.GetComponent<Button>()!.Click();
        rt.Step(0.02f);
        Assert.Equal("tutorial", rt.Scene.Name);
    }
}
