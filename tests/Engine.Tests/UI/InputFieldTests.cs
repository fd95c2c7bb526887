/*
 * Drives a text field through frames of simulated input and checks its text, caret, focus and
 * end-of-edit reports. A test builds its own UiTestScene, puts a field at FieldAt and clicks there
 * first, because typed text reaches the field only while it has focus. The table-driven test turns
 * a key script into one input frame per entry through Apply. The last test skips the scene and
 * calls TextEditing directly, passing the caret by reference from call to call.
 */
using System.Numerics;
using Skarvel.Engine.UI;

namespace Skarvel.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 FieldAt = new(0, -200);

    [Fact]
    public void Clicking_focuses_typing_inserts_and_clicking_elsewhere_ends_the_edit_with_the_text()
    {
        using var ui = new UiTestScene();
        var f = ui.AddField(FieldAt);
        ui.Type("ignored"); // not focused yet
        Assert.Equal("", f.Value);

        ui.Click(FieldAt);
        Assert.True(f.Focused);
        Assert.Same(f, ui.Runtime.UI.FocusedField);
        Assert.True(ui.Runtime.UI.PointerOverUI || !ui.Runtime.Input.PointerHeld);
        ui.Type("Žofie ★");
        Assert.Equal("Žofie ★", f.Value);
        // The caret counts text elements, not bytes: five letters, a space and the star make 7.
        Assert.Equal(7, f.Caret);
        // Typing alone reports nothing; the listener hears of the text when the edit ends.
        Assert.Empty(ui.Listener.Edits);

        ui.Click(new Vector2(400, 300));
        Assert.False(f.Focused);
        Assert.Null(ui.Runtime.UI.FocusedField);
        Assert.Equal(["Žofie ★"], ui.Listener.Edits);
        Assert.Equal(1, f.EndEditCount);
    }

    /// <summary>
    /// A limit of 0 means no limit: in the second row 3 + 18 letters give 21. Scripts are split at
    /// '|', so the text in a row must not contain that sign.
    /// </summary>
    public static TheoryData<string, int, string, string, int> Edits => new()
    {
        // start text, max length, keys (see Apply), expected text, expected caret
        { "", 5, "type:abcdefgh", "abcde", 5 },
        { "abc", 0, "type:defghijklmnopqrstu", "abcdefghijklmnopqrstu", 21 },
        { "Trần", 16, "back", "Trầ", 3 },
        { "e\u0301t", 16, "left|back", "t", 0 },                 // e + combining accent goes as one
        { "ab", 16, "left|left|type:X", "Xab", 1 },
        { "ab", 16, "left|left|left|back|right|right|right|type:!", "ab!", 3 },
        { "", 6, "paste:Ελένη\nΔ and more", "ΕλένηΔ", 6 },      // line breaks dropped, clipped to the limit
        { "abc", 4, "paste:xyz", "abcx", 4 },
        { "", 3, "type:😀ab", "😀ab", 3 },                        // a surrogate pair counts once
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Editing_works_on_whole_characters_within_the_limit(string start, int max, string keys, string expected, int caret)
    {
        using var ui = new UiTestScene();
        var f = ui.AddField(FieldAt, max);
        // Set before the click, which leaves the caret at the end of this text: "back" on "Trần"
        // removes the last letter and leaves 3.
        f.Value = start;
        ui.Click(FieldAt);
        foreach (var key in keys.Split('|')) Apply(ui, key);
        Assert.Equal(expected, f.Value);
        Assert.Equal(caret, f.Caret);
    }

    private static void Apply(UiTestScene ui, string key)
    {
        // The pointer is kept far below the field, so a key frame does not also point at it.
        var off = new Vector2(0, -1000);
        if (key.StartsWith("type:", StringComparison.Ordinal)) ui.Type(key[5..]);
        else if (key.StartsWith("paste:", StringComparison.Ordinal)) ui.Frame(false, off, s => s.Pasted = key[6..]);
        else if (key == "back") ui.Frame(false, off, s => s.Backspaces = 1);
        else if (key == "left") ui.Frame(false, off, s => s.CaretLeft = true);
        else if (key == "right") ui.Frame(false, off, s => s.CaretRight = true);
        else throw new ArgumentException(key);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_or_escape_ends_the_edit_once(bool enter)
    {
        using var ui = new UiTestScene();
        var f = ui.AddField(FieldAt);
        ui.Click(FieldAt);
        ui.Type("Bo");
        // Both keys keep the typed text, so escape does not bring back the empty start value. The
        // "x" typed afterwards must neither change the field nor report a second edit.
        ui.Frame(false, new Vector2(0, -1000), s =>
        {
            if (enter) s.SubmitPressed = true;
            else s.CancelPressed = true;
        });
        ui.Type("x");
        Assert.Equal(["Bo"], ui.Listener.Edits);
        Assert.Equal("Bo", f.Value);
        Assert.False(f.Focused);
    }

    [Fact]
    public void Hiding_the_focused_field_ends_its_edit()
    {
        using var ui = new UiTestScene();
        var f = ui.AddField(FieldAt);
        ui.Click(FieldAt);
        ui.Type("Al");
        // The checks come after one more typed frame, so they hold whether the edit ends at once
        // or on that frame.
        f.GameObject.SetActive(false);
        ui.Type("x");
        Assert.Equal(["Al"], ui.Listener.Edits);
        Assert.Equal("Al", f.Value);
    }

    [Fact]
    public void Text_editing_helpers_respect_text_elements()
    {
        // The caret carries over between the calls: the insert moves it from 1 to 2, and Backspace
        // then removes the whole emoji before it, two chars, and returns it to 1.
        var caret = 1;
        Assert.Equal("a😀b", TextEditing.Insert("ab", ref caret, "😀", 0));
        Assert.Equal(2, caret);
        Assert.Equal("ab", TextEditing.Backspace("a😀b", ref caret));
        Assert.Equal(1, caret);
        Assert.Equal("Trầ", TextEditing.Truncate("Trần Thị", 3));
        // Typed one codepoint at a time into a full field: a combining mark still joins its letter, a letter does not fit.
        var full = new string('W', 15) + "e";
        // The end of a full text of 16 elements. The accent adds a char but no element, so the
        // count and the caret stay at 16; "x" would be the 17th and is dropped.
        caret = 16;
        Assert.Equal(full + "\u0301", TextEditing.Insert(full, ref caret, "\u0301", 16));
        Assert.Equal(16, caret);
        Assert.Equal(full, TextEditing.Insert(full, ref caret, "x", 16));
    }
}
