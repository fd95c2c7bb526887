using Skarvel.Engine;
using Skarvel.Engine.Rendering;

namespace Skarvel.Game;

/// <summary>The ad service in the scenes, and the first scene of the app, which holds it.</summary>
internal static class AdsContent
{
    public const string StartScene = "Start";

    /// <summary>The ad service object. Every scene a player can open first carries one; a copy
    /// that finds the first one removes itself.</summary>
    public static ads_go Service(Runtime rt, string redirectToScene = "")
    {
        var ads = rt.CreateObject(ads_go.ObjectName).AddComponent<ads_go>();
        ads.redirectToScene = redirectToScene;
        return ads;
    }

    /// <summary>What the app opens first: the defaults and the ad service, which sends the app on to
    /// the menu in its first frame (before anything of this scene is drawn).</summary>
    public static void BuildStart(Runtime rt)
    {
        rt.CreateObject("firstStartSettings").AddComponent<firstStartSettings>();
        ArenaBuilder.Camera(rt, Color.Hex(0x4FC3F7));
        Service(rt, SkarvelGame.MainMenuScene);
    }
}
