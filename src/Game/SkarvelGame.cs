using Skarvel.Engine;
using Skarvel.Engine.Physics;

namespace Skarvel.Game;

/// <summary>Puts the game into a runtime: its content and its scenes.</summary>
public static class SkarvelGame
{
    public const string MainMenuScene = "MainMenu";
    public const string TutorialScene = TutorialBuilder.SceneName;

    /// <summary>The party's join screen.</summary>
    public const string PartyScene = PartyLobbyBuilder.SceneName;

    /// <summary>The stage scenes, in order ("1" to "4").</summary>
    public static IEnumerable<string> StageScenes => StageLayouts.All.Select(s => s.Scene);

    /// <summary>How many stages there are.</summary>
    public static int StageCount => StageLayouts.All.Length;

    /// <summary>The scene a plain start opens; it holds the ad service and moves on to the menu.</summary>
    public const string StartScene = AdsContent.StartScene;

    /// <summary>Registers every scene; the first registered is the one a plain start opens.
    /// The content is built (and checked) here, once per runtime.</summary>
    public static GameContent Install(Runtime runtime) => Install(runtime, new ContentCache());

    /// <summary><see cref="Install(Runtime)"/> for one of many runtimes made in turn, sharing
    /// <paramref name="cache"/>.</summary>
    public static GameContent Install(Runtime runtime, ContentCache cache)
    {
        var content = GameContent.Build(runtime, cache);
        // The network advances its units in the order they were named.
        foreach (var kind in AdKinds.All) _ = runtime.Ads[kind];
        // A weapon's reach acts on fighters and items only; against a wall it would be tested
        // every step for nothing.
        runtime.Physics.IgnoreTriggers(PhysicsLayers.Default, GameLayers.Wall);
        RegisterOutsideParty(runtime, AdsContent.StartScene, AdsContent.BuildStart);
        RegisterOutsideParty(runtime, MainMenuScene, rt =>
        {
            MenuBuilder.Build(rt, content);
            MusicBuilder.Menu(rt, content);
            AddProbe(rt);
            AdsContent.Service(rt);
        });
        foreach (var layout in StageLayouts.All)
        {
            var stage = layout;
            runtime.Scenes.Register(stage.Scene, rt =>
            {
                // A party round touches no saved progress and shows no ads.
                var party = PartyMatch.Ensure(rt, stage.Scene);
                if (party == null) AddFirstLaunchDefaults(rt);
                ArenaBuilder.BuildStage(rt, content, stage);
                AddProbe(rt);
                if (party == null) AdsContent.Service(rt);
            });
        }
        RegisterOutsideParty(runtime, PartyLobbyBuilder.SceneName, rt =>
        {
            PartyLobbyBuilder.Build(rt, content);
            MusicBuilder.Menu(rt, content);
        });
        RegisterOutsideParty(runtime, TutorialBuilder.SceneName, rt =>
        {
            AddFirstLaunchDefaults(rt);
            TutorialBuilder.Build(rt, content);
            AdsContent.Service(rt);
        });
        return content;
    }

    /// <summary>A scene that is no party's stage: a party still kept ends as it loads.</summary>
    private static void RegisterOutsideParty(Runtime runtime, string name, Action<Runtime> build) =>
        runtime.Scenes.Register(name, rt =>
        {
            PartyMatch.End(rt);
            build(rt);
        });

    /// <summary>Any scene can be the first one opened (--scene), so each carries the first-launch
    /// defaults; made first, they are written before anything in the scene reads a key.</summary>
    private static void AddFirstLaunchDefaults(Runtime runtime) =>
        runtime.CreateObject("firstStartSettings").AddComponent<firstStartSettings>();

    private static void AddProbe(Runtime runtime) =>
        runtime.CreateObject(CheckInternet.ObjectName).AddComponent<CheckInternet>();
}
