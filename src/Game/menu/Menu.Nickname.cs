namespace Skarvel.Game;

// The name field: blank entries put the stored name back, anything else is stored as typed.
public sealed partial class Menu
{
    /// <summary>Longest name the field takes: it still fits the name label and a standings row.</summary>
    public const int NicknameMaxLength = 16;

    /// <summary>The entry that jumps the progress forward.</summary>
    public const string HiddenCode = "31924866";

    public void ChangedNickname()
    {
        var field = Field();
        if (field == null) return;
        var store = Runtime.Store;
        var text = field.Value;
        if (IsBlank(text))
        {
            field.Value = StoredNickname.Read(store, null);
            return;
        }
        store.SetString(ProgressKeys.Nickname, text);
        if (text == HiddenCode)
        {
            store.SetInt(ProgressKeys.Level, 45);
            store.SetInt(ProgressKeys.Gold, 22533);
        }
    }

    /// <summary>The empty text and one to nine spaces, nothing else: a tab or ten spaces is a name.</summary>
    public static bool IsBlank(string text)
    {
        if (text.Length > 9) return false;
        for (var i = 0; i < text.Length; i++)
            if (text[i] != ' ') return false;
        return true;
    }
}
