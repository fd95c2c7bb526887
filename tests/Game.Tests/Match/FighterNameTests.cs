/*
 * Checks where fighters get their names and how the labels above them behave. Arena tests step the
 * runtime by hand, because the hero swaps his generated name for the stored nickname only after
 * half a second, while bots keep theirs. Others look at the built-in list, or create many fighters
 * from a template to measure how often a numbered name is made up. The last one changes the name
 * settings during a match.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.Storage;
using static Skarvel.Game.Tests.Match.MatchFixture;

namespace Skarvel.Game.Tests.Match;

public class FighterNameTests
{
    /// <summary>
    /// Before a fighter's setup has run, playerName is still null and the label is found as a
    /// child. In a match the setup detaches the label, so from then on only the field leads to it.
    /// </summary>
    private static string[] LabelTexts(Controll f) =>
        (f.playerName ?? f.GameObject.FindChild("playerName")!).Transform.Children.Select(c => c.GameObject.GetComponent<TextMesh>()!.Value).ToArray();

    /// <summary>
    /// An empty nickname is taken over like any other, and the labels then show nothing.
    /// </summary>
    [Theory]
    [InlineData("Tester")]
    [InlineData("")]
    public void A_bot_name_never_changes_and_the_hero_takes_his_nickname_once_after_half_a_second(string nickname)
    {
        var store = new MemorySettingsStore();
        store.SetString("Nickname", nickname);
        var rt = LoadArena(store: store);
        // Right after loading the hero is the only fighter; the bots come in later, so Single
        // would fail after more frames.
        var hero = Fighters(rt).Single();
        var generated = hero.GameObject.Name;
        Assert.NotEqual(nickname, generated);
        Assert.All(LabelTexts(hero), t => Assert.Equal(generated, t));

        // 0.125 s frames: the label's clock passes 0.5 s in the fifth.
        rt.Run(4, 0.125f);
        Assert.Equal(generated, hero.GameObject.Name);
        var bots = Fighters(rt).Where(f => f.Bot).ToList();
        var botNames = bots.Select(b => b.GameObject.Name).ToList();

        rt.Step(0.125f);
        Assert.Equal(nickname, hero.GameObject.Name);
        Assert.All(LabelTexts(hero), t => Assert.Equal(nickname, t));

        // The nickname is read once: a later change in the store must not reach the hero, even
        // after another 40 * 0.125 = 5 seconds.
        store.SetString("Nickname", "Changed later");
        rt.Run(40, 0.125f);
        Assert.Equal(nickname, hero.GameObject.Name);
        Assert.Equal(botNames, bots.Select(b => b.GameObject.Name));
        Assert.All(bots, b => Assert.All(LabelTexts(b), t => Assert.Equal(b.GameObject.Name, t)));
    }

    [Fact]
    public void The_label_follows_its_fighter_by_position()
    {
        var rt = LoadArena();
        // The first frame runs the setup that binds and detaches the label.
        rt.Step(0.02f);
        var hero = Fighters(rt).Single(f => !f.Bot);
        hero.Transform.Position = new Vector3(3, 0.8f, -7);
        rt.Step(0.02f);
        Assert.Equal(hero.Transform.Position, hero.playerName.Transform.Position);
        Assert.Same(hero.GameObject, hero.playerName.GetComponent<NameMoveToHero>()!.hero);
    }

    [Fact]
    public void The_built_in_list_has_242_entries_of_the_intended_kinds()
    {
        var names = BotNames.All;
        Assert.Equal(242, names.Length);
        Assert.Equal(25, names.Count(n => Regex.IsMatch(n, "^Player[0-9]{4,5}$")));
        Assert.Equal(7, names.Count(n => n.Any(ch => ch > '\u007f')));
        // Trimmed first, so that a leading space does not pass for a name of two words.
        Assert.Equal(8, names.Count(n => n.Trim().Contains(' ')));
        Assert.DoesNotContain(names, string.IsNullOrWhiteSpace);
        // Kept exactly as split: an entry may begin with a space.
        Assert.Contains(names, n => n.StartsWith(' '));
    }

    [Fact]
    public void One_bot_in_five_is_a_made_up_player_number()
    {
        var rt = Create(seed: 9);
        rt.LoadSceneNow(MenuScene);
        var template = Manager(rt).Skins[0];
        // One in five of 1000 is 200, with a standard deviation of sqrt(1000 * 0.2 * 0.8), about
        // 12.6; four of those give the 50 either way.
        const int count = 1000;
        var made = 0;
        for (var i = 0; i < count; i++)
        {
            // No frame is run: the name is already set when Instantiate returns.
            var name = rt.Instantiate(template, Vector3.Zero, Quaternion.Identity).Name;
            // The list has entries of the form Player plus digits too, so a name is looked up
            // there before it counts as made up.
            if (BotNames.All.Contains(name)) continue;
            var m = Regex.Match(name, "^Player([0-9]+)$");
            Assert.True(m.Success, name);
            Assert.InRange(int.Parse(m.Groups[1].Value), 1131, 98339);
            made++;
        }
        // 200 expected; about 4 sd of slack.
        Assert.InRange(made, 150, 250);
    }

    [Fact]
    public void Name_labels_take_the_players_size_and_go_and_come_back_when_the_setting_changes()
    {
        using var rt = new Skarvel.Engine.Runtime(new Skarvel.Engine.RuntimeOptions
        {
            Seed = 3, RethrowCallbackExceptions = true, Presenting = false,
            Config = new Dictionary<string, string> { [PlayerSettings.NamesSize] = "1.5" },
        });
        SkarvelGame.Install(rt);
        rt.LoadSceneNow("1");
        // Four seconds of play, so that enough bots have come in.
        rt.Run(240, 1f / 60f);
        // Searches the scene anew on each call, so fighters that came in or died between two
        // checks are accounted for. Hidden labels are found as well.
        List<TextMesh> Labels() => rt.Scene.Objects.Where(o => o.IsAlive && o.Name == "nameText").Select(o => o.GetComponent<TextMesh>()!).ToList();
        Assert.True(Labels().Count > 5, "too few fighters came in");
        Assert.All(Labels(), t => Assert.Equal(NameMoveToHero.BaseCharacterSize * 1.5f, t.CharacterSize, 4));
        Assert.All(Labels(), t => Assert.True(t.IsActiveAndEnabled));

        rt.SetConfig(PlayerSettings.NamesShown, "false");
        rt.SetConfig(PlayerSettings.NamesSize, "9"); // out of range: held to the largest
        rt.Step(1f / 60f);
        Assert.All(Labels(), t => Assert.False(t.IsActiveAndEnabled));
        // The new size reaches the labels even while they are hidden: 9 is held to 2.
        Assert.All(Labels(), t => Assert.Equal(NameMoveToHero.BaseCharacterSize * 2f, t.CharacterSize, 4));
        rt.SetConfig(PlayerSettings.NamesShown, "true");
        rt.Step(1f / 60f);
        Assert.All(Labels(), t => Assert.True(t.IsActiveAndEnabled));
    }
}
