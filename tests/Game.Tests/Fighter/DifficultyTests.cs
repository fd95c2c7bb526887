/*
 * Plays the same seeded match under different difficulty settings and compares the runs. One test
 * stops at the start of play and compares the public fields of controller and fighters as text,
 * then the skill each fighter holds; the other steps four matches side by side and compares their
 * state hashes. Both rest on seed and scripted input being equal, so that the level is the only
 * difference between runs.
 */
using System.Reflection;
using Skarvel.Engine;
using Skarvel.Engine.Scene;
using Skarvel.Engine.Storage;

namespace Skarvel.Game.Tests.Fighter;

/// <summary>The difficulty changes how the bots play and nothing else: not the rules the match
/// controller holds, not any fighter's record, not the hero.</summary>
public class DifficultyTests
{
    /// <summary>
    /// A null level leaves the setting out altogether, which gives the designed match the others
    /// are measured against.
    /// </summary>
    private static Runtime Stage(string scene, int seed, string? level)
    {
        var config = new Dictionary<string, string>();
        if (level != null) config[BotSkill.SettingKey] = level;
        var rt = new Runtime(new RuntimeOptions
        {
            Seed = seed, Store = new MemorySettingsStore(), RethrowCallbackExceptions = true, Presenting = false, Config = config,
        });
        SkarvelGame.Install(rt);
        rt.InputSource = new AutoplayInput(seed);
        rt.LoadSceneNow(scene);
        return rt;
    }

    // Up to the start of play, when every bot has come in and none has made a move yet.
    private static void ToStartOfPlay(Runtime rt)
    {
        var gm = rt.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        // Gives up after 1200 frames, 20 seconds of play, so a match that never starts fails
        // instead of hanging.
        for (var i = 0; i < 60 * 20 && !gm.gameStarted; i++) rt.Step(1f / 60f);
        Assert.True(gm.gameStarted, "play did not start");
    }

    // Every public field of the match controller and of each fighter, as text: references by name.
    private static List<string> Rules(Runtime rt)
    {
        var lines = new List<string>();
        // Lines follow scene order, so two lists are equal only if the objects also come in the
        // same order. Properties are not read, only public instance fields.
        foreach (var o in rt.Scene.Objects)
            foreach (var c in new Component?[] { o.GetComponent<GameManager>(), o.GetComponent<Controll>() })
                if (c != null)
                    foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                        lines.Add($"{o.Name}.{f.Name} = {Shown(f.GetValue(c))}");
        return lines;
    }

    /// <summary>
    /// Two runtimes hold different instances, so references are compared by name. Strings are kept
    /// out of the collection case, which would split them into characters; a list of an object
    /// named "a" and a null becomes "a,null".
    /// </summary>
    private static string Shown(object? v) => v switch
    {
        null => "null",
        GameObject g => g.Name,
        Component c => c.GameObject.Name + ":" + c.GetType().Name,
        System.Collections.IEnumerable e and not string => string.Join(",", e.Cast<object?>().Select(Shown)),
        _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    [Theory]
    [InlineData("1", 5)]
    [InlineData("4", 8)]
    public void Each_level_sets_the_bots_skill_and_leaves_every_rule_and_the_hero_alone(string scene, int seed)
    {
        using var designed = Stage(scene, seed, null);
        ToStartOfPlay(designed);
        var rules = Rules(designed);
        // Guards against two nearly empty lists passing as equal.
        Assert.True(rules.Count > 100, "the comparison would see too little");

        foreach (var level in BotSkill.Levels)
        {
            using var rt = Stage(scene, seed, level);
            ToStartOfPlay(rt);
            Assert.Equal(rules, Rules(rt));
            var fighters = rt.Scene.Objects.Select(o => o.GetComponent<Controll>()).OfType<Controll>().ToList();
            Assert.True(fighters.Count(f => f.Bot) > 5);
            Assert.All(fighters.Where(f => f.Bot), b => Assert.Equal(BotSkill.Of(level), b.Skill));
            Assert.All(fighters.Where(f => !f.Bot), h => Assert.Equal(BotSkill.Normal, h.Skill));
        }
        // The levels do differ, in every respect a bot plays by.
        foreach (var p in typeof(BotSkill).GetProperties())
        {
            // Reflection brings a property added to BotSkill into this check by itself. The
            // properties named here may equal normal's value but need not.
            Assert.True(!Equals(p.GetValue(BotSkill.Easy), p.GetValue(BotSkill.Normal)) || p.Name == nameof(BotSkill.HuntFrom),
                $"easy plays {p.Name} as normal does");
            Assert.True(!Equals(p.GetValue(BotSkill.Hard), p.GetValue(BotSkill.Normal)) || p.Name is nameof(BotSkill.PreyReach) or nameof(BotSkill.FleeChance),
                $"hard plays {p.Name} as normal does");
        }
    }

    [Fact]
    public void Normal_plays_the_match_as_designed_and_the_others_do_not()
    {
        using var designed = Stage("2", 12, null);
        using var normal = Stage("2", 12, "normal");
        using var easy = Stage("2", 12, "easy");
        using var hard = Stage("2", 12, "hard");
        var hash = new MatchStateHash();
        var (easyParted, hardParted) = (false, false);
        // 1800 frames are 30 seconds. Normal must agree at every one of them, while easy and hard
        // need to differ only once, which the flags remember.
        for (var frame = 1; frame <= 1800; frame++)
        {
            foreach (var rt in new[] { designed, normal, easy, hard }) rt.Step(1f / 60f);
            var h = hash.Compute(designed);
            Assert.True(h == hash.Compute(normal), $"normal parted from the designed game at frame {frame}");
            easyParted |= h != hash.Compute(easy);
            hardParted |= h != hash.Compute(hard);
        }
        Assert.True(easyParted && hardParted, "a level played exactly the designed match");
    }
}
