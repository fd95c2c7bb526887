/*
 * Checks how translateLanguages and Phrase choose the text for a language. Label builds a
 * one-object scene, loads it and hands back both text components, whose values the tests read
 * without stepping a frame. Each component starts as "Hello", so an unchanged value shows that no
 * translation was applied.
 */
using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.Localization;

public class TranslateLanguagesTests
{
    /// <summary>One object with both a UI text and a text mesh, and the translations added the way
    /// the scenes add them; created when the scene is built.</summary>
    private static (Text Ui, TextMesh Mesh) Label(string language, bool canvass, string rus = "Привет", string france = "Salut")
    {
        var rt = new Runtime(new RuntimeOptions { Language = language, RethrowCallbackExceptions = true });
        Text ui = null!;
        TextMesh mesh = null!;
        rt.Scenes.Register("s", r =>
        {
            var o = r.CreateObject("t_label");
            ui = o.AddComponent<Text>();
            ui.Value = "Hello";
            mesh = o.AddComponent<TextMesh>();
            mesh.Value = "Hello";
            // The fields are filled only after the component is added, so it must not pick its
            // text before the scene builder has finished. The result has to be there when
            // LoadSceneNow returns.
            var t = o.AddComponent<translateLanguages>();
            t.rus = rus;
            t.Oman = "مرحبا";
            t.France = france;
            t.Vietnam = "Xin chào";
            t.Brazil = "Olá";
            t.canvass = canvass;
        });
        rt.LoadSceneNow("s");
        return (ui, mesh);
    }

    /// <summary>
    /// A language without a field and a field left empty both keep the scene text. The rows also
    /// fix which field serves which code: Oman is read for "ar" and Brazil for "pt".
    /// </summary>
    [Theory]
    [InlineData("de", "", "Hello")]
    [InlineData("en", "", "Hello")]
    [InlineData("ru", "", "Hello")]
    [InlineData("ru", "Привет", "Привет")]
    [InlineData("ar", "", "مرحبا")]
    [InlineData("vi", "", "Xin chào")]
    [InlineData("pt", "", "Olá")]
    public void The_label_takes_its_languages_field_or_keeps_the_scene_text(string language, string rus, string shown)
    {
        var (ui, _) = Label(language, canvass: true, rus: rus);
        Assert.Equal(shown, ui.Value);
    }

    /// <summary>
    /// The second case holds a backslash followed by the letter n, two characters as typed into a
    /// scene, not a real line break.
    /// </summary>
    [Theory]
    [InlineData("Un*Deux")]
    [InlineData("Un\\nDeux")]
    public void Both_break_marks_become_line_breaks(string france)
    {
        var (ui, _) = Label("fr", canvass: true, france: france);
        Assert.Equal("Un\nDeux", ui.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Canvass_chooses_between_the_ui_text_and_the_text_mesh(bool canvass)
    {
        var (ui, mesh) = Label("fr", canvass);
        Assert.Equal(canvass ? "Salut" : "Hello", ui.Value);
        Assert.Equal(canvass ? "Hello" : "Salut", mesh.Value);
    }

    /// <summary>
    /// The arguments run English, Russian, Arabic, French, Vietnamese, Portuguese. The empty Arabic
    /// one and the unknown "de" give the English text, and the star in the French one becomes a
    /// line break, as in a label.
    /// </summary>
    [Fact]
    public void A_phrase_written_by_code_picks_like_a_label()
    {
        var p = new Phrase("SPEED UP", "УСКОРЕНИЕ", "", "VITESSE*UP", "TĂNG TỐC", "");
        Assert.Equal("УСКОРЕНИЕ", p.In("ru"));
        Assert.Equal("SPEED UP", p.In("ar"));
        Assert.Equal("SPEED UP", p.In("de"));
        Assert.Equal("VITESSE\nUP", p.In("fr"));
    }
}
