using Skarvel.Engine;

namespace Skarvel.Game;

/// <summary>Puts the game into a runtime: its content and its scenes.</summary>
public static class SkarvelGame
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>Registers every scene; the first registered is the one a plain start opens.
    /// The content is built (and checked) here, once per runtime.</summary>
    public static GameContent Install(Runtime runtime)
    {
        var content = GameContent.Build(runtime);
        runtime.Scenes.Register(MainMenuScene, rt =>
        {
            PlaceholderMenu.Build(rt);
            MusicBuilder.Menu(rt, content);
            AddProbe(rt);
        });
        foreach (var layout in StageLayouts.All)
        {
            var stage = layout;
            runtime.Scenes.Register(stage.Scene, rt =>
            {
                AddFirstLaunchDefaults(rt);
                ArenaBuilder.BuildStage(rt, content, stage);
                AddProbe(rt);
            });
        }
        runtime.Scenes.Register(TutorialBuilder.SceneName, rt =>
        {
            AddFirstLaunchDefaults(rt);
            TutorialBuilder.Build(rt, content);
        });
        return content;
    }

    /// <summary>Any scene can be the first one opened (--scene), so each carries the first-launch
    /// defaults; made first, they are written before anything in the scene reads a key.</summary>
    private static void AddFirstLaunchDefaults(Runtime runtime) =>
        runtime.CreateObject("firstStartSettings").AddComponent<firstStartSettings>();

    private static void AddProbe(Runtime runtime) =>
        runtime.CreateObject("CheckInternet").AddComponent<CheckInternet>();
}
