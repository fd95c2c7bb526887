using Skarvel.Engine;
using Skarvel.Engine.Scene;

namespace Skarvel.Game.Tests.Content;

/// <summary>A fresh runtime with the game installed; one per test so nothing is shared.</summary>
internal static class ContentFixture
{
    public static (Runtime Runtime, GameContent Content) Installed()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 7 });
        var content = SkarvelGame.Install(rt);
        return (rt, content);
    }

    /// <summary>Live objects of the loaded scene, inactive ones included.</summary>
    public static List<GameObject> Live(Runtime rt)
    {
        var list = new List<GameObject>();
        foreach (var o in rt.Scene.Objects)
            if (o.IsAlive && !o.IsDestroying) list.Add(o);
        return list;
    }
}
