/*
 * Guards the window menus' translations. The first test walks the fields of MenuWords by
 * reflection, so a newly added phrase is checked without touching the test; the second pins a few
 * finished strings.
 */
using System.Reflection;
using Skarvel.Backend.Input;
using Skarvel.Desktop.Menus;
using Skarvel.Game;

namespace Skarvel.Desktop.Tests;

public class MenuWordsTests
{
    [Fact]
    public void Every_word_of_the_window_menus_has_five_translations_with_its_placeholders()
    {
        var fields = typeof(MenuWords).GetFields(BindingFlags.Public | BindingFlags.Static);
        // Without this, an empty field list would let the loop pass having checked nothing.
        Assert.NotEmpty(fields);
        foreach (var f in fields)
        {
            var p = (Phrase)f.GetValue(null)!;
            foreach (var lang in new[] { "ru", "ar", "fr", "vi", "pt" })
            {
                var text = p.In(lang);
                // Text equal to the English counts as untranslated, except "Pause", which French
                // spells the same.
                Assert.False(text == p.English && text != "Pause", $"{f.Name} has no {lang}");
                // Compares only whether each mark is present, not its order or how often it
                // occurs.
                foreach (var mark in new[] { "{0}", "{1}", "{2}" })
                    Assert.True(p.English.Contains(mark) == text.Contains(mark), $"{f.Name} in {lang}: \"{text}\"");
            }
        }
    }

    [Fact]
    public void The_menus_speak_the_game_language_and_fill_in_keys()
    {
        Assert.Equal("Пауза", MenuWords.Paused.In("ru"));
        // German is not among the five languages, so the English comes back.
        Assert.Equal("Paused", MenuWords.Paused.In("de"));
        Assert.Equal("Space или быстрый клик", MenuWords.OrQuickClick.In("ru", "Space"));
        Assert.Equal("Вверх", SettingsScreen.ActionName(InputAction.Up, "ru"));
        Assert.Equal("Steer up", SettingsScreen.ActionName(InputAction.Up));
        var legend = ControlsLegend.Lines(new KeyBindings(), pad: false, "vi").ToList();
        Assert.Equal("Di chuyển", legend[0].What);
    }
}
