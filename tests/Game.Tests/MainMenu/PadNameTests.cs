using Skarvel.Engine.UI;

namespace Skarvel.Game.Tests.MainMenu;

/// <summary>A player with only a pad names their fighter on the on-screen keys.</summary>
public class PadNameTests
{
    private static MenuRig Open() => MenuRig.Open(r => r.Store.SetString(ProgressKeys.Nickname, "Ragna"));

    private static InputField Field(MenuRig rig) => rig.Find(MenuNames.NameField).GetComponent<InputField>()!;

    private static CharacterPicker Picker(MenuRig rig) => rig.Find(MenuNames.NameKeys).GetComponent<CharacterPicker>()!;

    private static string KeyOf(MenuRig rig) => rig.Rt.UI.Selected?.GameObject.Name ?? "";

    /// <summary>Steps up and right from wherever the choice is until the name field is chosen.</summary>
    private static void ReachField(MenuRig rig)
    {
        for (var i = 0; i < 20 && rig.Rt.UI.Selected != Field(rig); i++) rig.Pad(x: i % 2, y: 1 - i % 2);
        Assert.Same(Field(rig), rig.Rt.UI.Selected);
    }

    [Fact]
    public void The_stick_and_A_type_a_name_with_an_accent_and_it_is_stored_as_a_typed_one_is()
    {
        using var rig = Open();
        ReachField(rig);
        rig.Pad(a: true);
        rig.Pad();
        Assert.True(Picker(rig).IsOpen);
        Assert.Same(Field(rig), rig.Rt.UI.FocusedField);
        Assert.Equal("nameKeysKey0", KeyOf(rig)); // Q
        rig.Pad(b: 5); // B erases "Ragna"
        Assert.Equal("", Field(rig).Value);

        rig.Pad(y: -1);
        rig.Pad(y: -1);
        Assert.Equal("nameKeysKey20", KeyOf(rig));
        rig.Pad(a: true); // the first letter of an empty name is a capital
        rig.Pad(y: 1);
        rig.Pad(y: 1);
        for (var i = 0; i < 8; i++) rig.Pad(x: 1);
        Assert.Equal("nameKeysKey8", KeyOf(rig));
        rig.Pad(a: true);
        for (var i = 0; i < 6; i++) rig.Pad(x: -1);
        rig.Pad(a: true);
        Assert.Equal("Zoe", Field(rig).Value);

        // Down to the bottom row's page key, three pages on to the accents, up to the diaeresis.
        for (var i = 0; i < 4; i++) rig.Pad(y: -1);
        Assert.Equal("nameKeys" + nameof(CharacterPicker.NextPage), KeyOf(rig));
        for (var i = 0; i < 3; i++) rig.Pad(a: true);
        for (var i = 0; i < 4; i++) rig.Pad(y: 1);
        while (KeyOf(rig) != "nameKeysKey8") rig.Pad(x: 1);
        rig.Pad(a: true);
        Assert.Equal("Zoe\u0308", Field(rig).Value);
        Assert.Equal(3, TextEditing.Length(Field(rig).Value));

        Picker(rig).Done();
        rig.Pad();
        Assert.False(Picker(rig).IsOpen);
        Assert.Null(rig.Rt.UI.FocusedField);
        Assert.Equal("Zoe\u0308", rig.Store.GetString(ProgressKeys.Nickname));
        Assert.Same(Field(rig), rig.Rt.UI.Selected);
    }

    [Fact]
    public void The_keys_keep_the_names_length_and_a_blank_name_gives_the_stored_one_back()
    {
        using var rig = Open();
        ReachField(rig);
        rig.Pad(a: true);
        rig.Pad();
        var picker = Picker(rig);
        for (var i = 0; i < 20; i++) picker.Type(i);
        Assert.Equal("Ragnaqwertyuiopa", Field(rig).Value); // sixteen; no capital after a name already begun
        picker.NextPage();
        picker.NextPage();
        picker.NextPage();
        picker.Type(0); // an acute at the limit joins the last letter
        Assert.Equal(16, TextEditing.Length(Field(rig).Value));
        Assert.EndsWith("a\u0301", Field(rig).Value);
        picker.Type(12); // a letter of its own does not fit
        Assert.Equal(16, TextEditing.Length(Field(rig).Value));

        rig.Pad(b: 16);
        picker.Space();
        picker.Done();
        rig.Pad();
        Assert.Equal("Ragna", Field(rig).Value);
        Assert.Equal("Ragna", rig.Store.GetString(ProgressKeys.Nickname));
    }

    [Fact]
    public void Cyrillic_and_arabic_pages_type_their_letters_and_a_click_beside_the_keys_ends_the_edit()
    {
        using var rig = Open();
        rig.Tap(rig.Find(MenuNames.NameField)); // the mouse alone: a click on the field shows the keys
        rig.Pad();
        var picker = Picker(rig);
        Assert.True(picker.IsOpen);
        rig.Pad(b: 5);
        picker.NextPage();
        picker.Type(0);
        picker.Type(1);
        picker.NextPage();
        picker.Type(6);
        Assert.Equal("Йцع", Field(rig).Value);
        rig.Tap(rig.Find(MenuNames.NameKeys + "Shade"));
        rig.Pad();
        Assert.False(picker.IsOpen);
        Assert.Equal("Йцع", rig.Store.GetString(ProgressKeys.Nickname));
    }
}
