/*
 * Checks which names the menu accepts from its input field and what it then writes to the stored
 * progress. Open seeds a known name, gold and level so that any unwanted change shows. Enter sets
 * the field and calls ChangedNickname by hand, while the last test goes through focus and typing,
 * where the length limit applies.
 */
using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.MainMenu;

public class NicknameTests
{
    private const string Stored = "Ragna";

    private static MenuRig Open() => MenuRig.Open(r =>
    {
        r.Store.SetString(ProgressKeys.Nickname, Stored);
        r.Store.SetInt(ProgressKeys.Gold, 300);
        r.Store.SetInt(ProgressKeys.Level, 3);
    });

    private static InputField Field(MenuRig rig) => rig.Find("InputField").GetComponent<InputField>()!;

    /// <summary>
    /// Setting the value does not store anything by itself; ChangedNickname takes the text from the
    /// field, so the order of the two lines matters.
    /// </summary>
    private static void Enter(MenuRig rig, string text)
    {
        Field(rig).Value = text;
        rig.Menu.ChangedNickname();
    }

    /// <summary>
    /// Blank means certain runs of spaces, not whitespace in general: the longest run here is
    /// stored, and so is a tab. Nothing is trimmed, so " ab " keeps its outer spaces.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(" ", false)]
    [InlineData("   ", false)]
    [InlineData("         ", false)]
    [InlineData("          ", true)]
    [InlineData("\t", true)]
    [InlineData(" ab ", true)]
    [InlineData("Zoë 名前 😀", true)]
    public void Blank_entries_put_the_stored_name_back_and_anything_else_is_stored_as_typed(string text, bool stored)
    {
        using var rig = Open();
        Enter(rig, text);
        Assert.Equal(stored ? text : Stored, rig.Store.GetString(ProgressKeys.Nickname));
        Assert.Equal(stored ? text : Stored, Field(rig).Value);
        Assert.Equal(3, rig.Store.GetInt(ProgressKeys.Level));
    }

    [Fact]
    public void The_hidden_code_grants_its_level_and_gold_each_time_it_is_entered()
    {
        using var rig = Open();
        // The grant sets the values and does not add to them: 90,000 gold drops to 22,533 here,
        // and further down level 70 drops to 45.
        rig.Store.SetInt(ProgressKeys.Gold, 90_000);
        Enter(rig, "31924866");
        Assert.Equal(("31924866", 45, 22533), (rig.Store.GetString(ProgressKeys.Nickname), rig.Store.GetInt(ProgressKeys.Level), rig.Store.GetInt(ProgressKeys.Gold)));
        // The labels catch up at their next refresh, not here.
        Assert.Equal("300", rig.Label("t_gold"));

        rig.Store.SetInt(ProgressKeys.Gold, 5);
        rig.Store.SetInt(ProgressKeys.Level, 70);
        Enter(rig, "31924866");
        Assert.Equal((45, 22533), (rig.Store.GetInt(ProgressKeys.Level), rig.Store.GetInt(ProgressKeys.Gold)));

        // One digit short is an ordinary name: it is stored and the gold stays as it was.
        Enter(rig, "3192486");
        Assert.Equal(22533, rig.Store.GetInt(ProgressKeys.Gold));
        Assert.Equal("3192486", rig.Store.GetString(ProgressKeys.Nickname));
    }

    [Fact]
    public void A_name_typed_into_the_field_is_stored_on_enter_cut_to_the_field_length()
    {
        using var rig = Open();
        rig.Tap(rig.Find("InputField"));
        Assert.Same(Field(rig), rig.Rt.UI.FocusedField);
        var field = Field(rig);
        // Empties the field and resets the caret, since the stored name would otherwise take up
        // part of the allowed length.
        field.Value = "";
        field.Caret = 0;
        // Twenty characters are typed and the first sixteen are kept. Enter both stores the name
        // and releases the focus.
        rig.Type("Ярослава-Воительница", enter: true);
        Assert.Null(rig.Rt.UI.FocusedField);
        Assert.Equal("Ярослава-Воитель", rig.Store.GetString(ProgressKeys.Nickname));
        Assert.Equal(Menu.NicknameMaxLength, rig.Store.GetString(ProgressKeys.Nickname).Length);
    }
}
