/*
 * Checks the game's text in five languages besides English, from three sides. Scene labels are
 * read from their translateLanguages component as each scene is loaded, phrases written by code
 * are gathered from static tables, and a stage is run until its banner appears. The first two
 * tests collect their subjects from the game itself, so a new scene, or a new public phrase field
 * on the two reflected classes, is checked without a change here.
 */
using System.Reflection;
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.UI;
using Skarvel.Game.Tests.Content;

namespace Skarvel.Game.Tests.Localization;

public class EveryLabelTranslatedTests
{
    // Names, the title and the close mark read the same in every language.
    private static readonly HashSet<string> Untranslated = ["t_title", "t_playerName", "playerName", "nameText", "t_closeRate"];

    [Fact]
    public void Every_worded_label_of_every_scene_has_all_five_translations()
    {
        var (rt, _) = ContentFixture.Installed();
        using (rt)
        {
            var missing = new List<string>();
            // The names are copied first, so the loop does not walk the runtime's own collection
            // while it loads scenes.
            foreach (var scene in rt.Scenes.Names.ToArray())
            {
                rt.LoadSceneNow(scene);
                foreach (var o in ContentFixture.Live(rt))
                {
                    var value = o.GetComponent<Text>()?.Value ?? o.GetComponent<TextMesh>()?.Value ?? "";
                    // A value without a letter, such as "1500", needs no translation.
                    if (!value.Any(char.IsLetter) || Untranslated.Contains(o.Name) || o.Name.StartsWith("Bot", StringComparison.Ordinal)) continue;
                    var t = o.GetComponent<translateLanguages>();
                    // A label with no translation component fails just like one with a blank
                    // language.
                    if (t == null || new[] { t.rus, t.Oman, t.France, t.Vietnam, t.Brazil }.Any(string.IsNullOrWhiteSpace))
                        missing.Add($"{scene}: {o.Name} \"{value}\"");
                }
            }
            // Failures are gathered and joined, so one run lists them all, and a label repeated in
            // a scene appears once.
            Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
        }
    }

    [Fact]
    public void Every_phrase_the_code_writes_has_all_five_translations_and_keeps_its_placeholders()
    {
        var phrases = new List<(string Name, Phrase Phrase)>();
        foreach (var f in typeof(Phrases).GetFields(BindingFlags.Public | BindingFlags.Static).Concat(typeof(RecordPhrases).GetFields(BindingFlags.Public | BindingFlags.Static)))
        {
            // A collection yields one entry per element, named by index, so a failure points at
            // the exact phrase.
            if (f.GetValue(null) is Phrase one) phrases.Add((f.Name, one));
            else if (f.GetValue(null) is IEnumerable<Phrase> many) phrases.AddRange(many.Select((p, i) => ($"{f.Name}[{i}]", p)));
        }
        foreach (var a in Achievements.All) phrases.AddRange([(a.Id, a.Name), (a.Id + " task", a.Task)]);
        foreach (var d in HatDyes.All) phrases.Add((d.Id, d.Name));
        phrases.AddRange(PartyPhrases.All.Select((p, i) => ($"PartyPhrases[{i}]", p)));
        // Reflection that found nothing would let the loop below pass on too short a list, so one
        // indexed and one single phrase must be present.
        Assert.Contains(phrases, p => p.Name == "StageHeaders[3]");
        Assert.Contains(phrases, p => p.Name == nameof(RecordPhrases.Title));
        foreach (var (name, p) in phrases)
            foreach (var lang in new[] { "ru", "ar", "fr", "vi", "pt" })
            {
                var text = p.In(lang);
                // Text equal to the English counts as missing, so a translation spelled the same
                // fails too.
                Assert.NotEqual(p.English, text);
                foreach (var mark in new[] { "{0}", "{1}" })
                    Assert.True(p.English.Contains(mark) == text.Contains(mark), $"{name} in {lang}: \"{text}\"");
            }
    }

    /// <summary>
    /// German is not among the five languages, so its row expects the English text.
    /// </summary>
    [Theory]
    [InlineData("ru", "Игра начнётся через", "Забрать x5")]
    [InlineData("ar", "تبدأ المباراة خلال", "استلم x5")]
    [InlineData("de", "Game starts in", "Claim x5")]
    public void A_stage_in_another_language_shows_its_banners_and_the_claim_written_by_code(string language, string starting, string claim)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 3, Language = language });
        using var _ = rt;
        SkarvelGame.Install(rt);
        // The third match without a reward offers five times the gold.
        rt.Store.SetInt(ProgressKeys.NotReward, 2);
        rt.LoadSceneNow("1");
        // Waits at most 400 steps of 0.02, 8 seconds of game time, and stops as soon as the banner
        // exists.
        for (var i = 0; i < 400 && rt.Scene.Find("startText") == null; i++) rt.Step(0.02f);
        Assert.Equal(starting, rt.Scene.Find("startText")!.GetComponent<Text>()!.Value);
        Assert.Equal(claim, ContentFixture.Live(rt).First(o => o.Name == "text_claim").GetComponent<Text>()!.Value);
    }
}
