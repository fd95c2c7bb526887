using System.Numerics;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Content;

/// <summary>The hero and his name are always at the centre of the screen: no banner, prompt or
/// message may cover them when it shows.</summary>
public class HudLayoutTests
{
    // The hero with his name and bars at 1280x720, in canvas units around the centre.
    private static readonly Vector2 HeroHalf = new(170, 110);

    private static (Vector2 Centre, Vector2 Half) Rect(GameObject o, Vector2 size)
    {
        var p = o.Transform.Position;
        var s = o.Transform.LossyScale;
        return (new Vector2(p.X, p.Y), new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) / 2);
    }

    private static void AssertClear(string scene, string name, Vector2 size, GameObject o)
    {
        var (c, h) = Rect(o, size);
        var overlaps = MathF.Abs(c.X) < h.X + HeroHalf.X && MathF.Abs(c.Y) < h.Y + HeroHalf.Y;
        Assert.False(overlaps, $"{scene}: \"{name}\" at {c} ({h * 2}) covers the hero");
        Assert.True(MathF.Abs(c.Y) + h.Y <= Canvas.ReferenceHeight / 2f + 1 && MathF.Abs(c.X) + h.X <= Canvas.ReferenceWidth / 2f + 1,
            $"{scene}: \"{name}\" at {c} ({h * 2}) runs off the screen");
    }

    [Theory]
    [InlineData("1")]
    [InlineData("tutorial")]
    public void Banners_prompts_and_messages_keep_off_the_centre_where_they_show(string scene)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 1, Store = new MemorySettingsStore(), RethrowCallbackExceptions = true });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow(scene);
        rt.Step(1f / 60f);

        // Where the match calls the prompts in, and the pop-in and stretch messages at full size.
        var called = new Dictionary<string, Vector3>
        {
            ["tutor1"] = new(0, 240, 0), ["tutor2"] = new(0, 240, 0), ["tutorAgain"] = new(0, 240, 0), ["tutor3"] = new(0, 85, 0),
            ["knockedOutBy"] = new(0, HudBuilder.KnockedOutY, 0),
        };
        var checkedNames = new List<string>();
        foreach (var name in new[] { "waitPlayers", "gameStarting", "tutorialMove", "knockedOutBy", "itemUpPanel", "t_doubleKill", "tutor1", "tutor2", "tutor3", "tutorAgain" })
        {
            // Banners wait switched off, so the lookup by name (active objects only) would miss them.
            var o = rt.Scene.Objects.FirstOrDefault(x => x.Name == name && x.IsAlive);
            if (o == null)
            {
                Assert.True(scene != "tutorial" || !name.StartsWith("tutor", StringComparison.Ordinal), $"the tutorial has no \"{name}\"");
                continue;
            }
            if (called.TryGetValue(name, out var at)) o.Transform.LocalPosition = at;
            if (name is "itemUpPanel" or "t_doubleKill") o.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            var size = o.GetComponent<Image>()?.Size ?? o.GetComponent<Text>()!.Size;
            AssertClear(scene, name, size, o);
            checkedNames.Add(name);
        }
        Assert.Subset(checkedNames.ToHashSet(), new HashSet<string> { "waitPlayers", "gameStarting", "knockedOutBy", "itemUpPanel", "t_doubleKill" });
        if (scene == "tutorial") Assert.Subset(checkedNames.ToHashSet(), new HashSet<string> { "tutorialMove", "tutor1", "tutor2", "tutor3", "tutorAgain" });
    }
}
