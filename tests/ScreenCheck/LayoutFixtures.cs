using System.Numerics;
using Skarvel.Desktop.Layout;
using Skarvel.Backend.UI;
using Skarvel.Desktop.Window;
using Skarvel.Engine;
using Skarvel.Engine.Platform;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;
using Skarvel.Game;

namespace Skarvel.ScreenCheck;

/// <summary>
/// The label check on fixtures made to fail, each beside its sound twin: a caption whose box
/// reaches the coin beside it, a rate window whose title outgrows its box, and a match whose
/// bottom edge is laid out as if the unsaved-progress banner took no room there. Prints each fixture's problems, then a count line
/// per fixture.
/// </summary>
internal static class LayoutFixtures
{
    public static int Run()
    {
        using var window = new GameWindow(new GameWindowOptions { VSync = false, Width = 640, Height = 400 }, new MemoryLog());
        var map = new CanvasMapping(1280, 720);
        Report("caption by its coin, box narrowed", window, check => check.Check(CaptionScene(176), "caption by its coin, box narrowed", map));
        Report("caption by its coin, box reaching it", window, check => check.Check(CaptionScene(250), "caption by its coin, box reaching it", map));
        Report("rate window", window, check => check.Check(RateWindow(null), "rate window", map));
        Report("rate window, long title", window, check => check.Check(RateWindow("Вам нравится эта замечательная игра?"), "rate window, long title", map));
        Report("match under the banner", window, check => check.CheckBanner(Stage(), "match", map, LayoutCheck.LongBanner));
        Report("match under the banner, laid out as if it took no room", window, check => check.CheckBanner(Stage(), "match", map, LayoutCheck.LongBanner, keepsFloor: false));
        return 0;
    }

    private static void Report(string name, GameWindow window, Action<LayoutCheck> run)
    {
        var check = new LayoutCheck(window.Text, window.Ui);
        run(check);
        foreach (var p in check.Problems) Console.WriteLine(p);
        Console.WriteLine($"fixture {name}: {check.Problems.Count} problems");
    }

    private static Runtime NewRuntime()
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = 3, Store = new MemorySettingsStore(), Language = "ru", Config = new Dictionary<string, string> { ["ads.appOpen"] = "false" },
        });
        SkarvelGame.Install(runtime);
        return runtime;
    }

    // The wardrobe's random-hat button as it stood before its caption was kept clear of the coin:
    // a caption of the given width left of a coin.
    private static Runtime CaptionScene(float captionWidth)
    {
        var runtime = NewRuntime();
        runtime.Scenes.Register("caption", _ => { });
        runtime.LoadSceneNow("caption");
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = runtime.CreateObject("button", canvas.Transform).AddComponent<Image>();
        (button.Size, button.Color) = (new Vector2(360, 96), Color.Hex(0x2DC653));
        var caption = runtime.CreateObject("caption", button.Transform).AddComponent<Text>();
        (caption.Value, caption.FontSize, caption.Size) = ("ШАПКА НАУГАД", 30f, new Vector2(captionWidth, 60));
        caption.Transform.LocalPosition = new Vector3(-76 + (captionWidth - 176) / 2, 0, 0);
        var coin = runtime.CreateObject("priceCoin", button.Transform).AddComponent<Image>();
        (coin.Size, coin.Color) = (new Vector2(44, 44), Color.Hex(0xFFD23F));
        coin.Transform.LocalPosition = new Vector3(54, 0, 0);
        return runtime;
    }

    private static Runtime Stage()
    {
        var runtime = NewRuntime();
        runtime.LoadSceneNow(SkarvelGame.StageScenes.First());
        for (var i = 0; i < 45; i++) runtime.Step(1f / 60f);
        return runtime;
    }

    private static Runtime RateWindow(string? title)
    {
        var runtime = NewRuntime();
        runtime.LoadSceneNow(SkarvelGame.StageScenes.First());
        for (var i = 0; i < 5; i++) runtime.Step(1f / 60f);
        LayoutCheck.ShowRateWindow(runtime);
        runtime.Step(1f / 60f);
        if (title != null && runtime.Scene.Find("t_rateTitle")?.GetComponent<Text>() is { } label)
        {
            label.Value = title;
            // Set by hand: the language would put its own back on the next step.
            label.FontSize = 44;
        }
        return runtime;
    }
}
