using System.Collections.Immutable;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// An on-screen keyboard for one text field, for a player with a pad or a mouse and no keyboard:
/// it shows while the field is edited after being chosen with the pad's A or clicked, types into
/// it under the field's own rules (its length counted in characters, a combining mark joining the
/// letter before, even at the limit), and goes when the edit ends (its OK key, Enter, a click
/// beside it). The pad moves over the keys with the stick or the d-pad, A presses one, B erases.
/// Built by <c>CharacterPickerBuilder.Build</c>.
/// </summary>
public sealed class CharacterPicker : Component
{
    /// <summary>The pages of character keys, 40 each, four rows of ten; an empty key stays blank.</summary>
    private static readonly ImmutableArray<ImmutableArray<string>> Pages =
    [
        Keys("QWERTYUIOP", "ASDFGHJKL'", "ZXCVBNM-_.", "1234567890"),
        Keys("ЙЦУКЕНГШЩЗ", "ФЫВАПРОЛДЖ", "ЯЧСМИТЬБЮЭ", "ХЪЁ-_.!?'#"),
        Keys("ضصثقفغعهخح", "جشسيبلاتنم", "كطئءؤرىةوز", "ظدذأإآ-_.!"),
        // Accents join the letter before them: acute, grave, hook, tilde, dot below, circumflex,
        // breve, horn, diaeresis, cedilla; then letters and signs of their own.
        ["\u0301", "\u0300", "\u0309", "\u0303", "\u0323", "\u0302", "\u0306", "\u031B", "\u0308", "\u0327",
         .. Keys("Đđßøæœñåłı", "!?#*+=~@&$", "()[]{}:;,/")],
    ];

    /// <summary>How an accent key is labelled: on an o (a c for the cedilla).</summary>
    private static readonly ImmutableArray<string> AccentLabels = ["ó", "ò", "ỏ", "õ", "ọ", "ô", "ŏ", "ơ", "ö", "ç"];

    /// <summary>What the page key shows: the page it leads to.</summary>
    private static readonly ImmutableArray<string> PageNames = ["ABC", "АБВ", "أبج", "áé#"];

    public InputField? field;
    public GameObject? panel;
    public Text? preview;
    public Text? pageKey;
    public Button[] keys = [];
    public Text[] keyLabels = [];

    /// <summary>The page shown, and whether its letters are capitals (for the next letter only).</summary>
    public int page;
    public bool capitals = true;

    private string _shownValue = "\0";
    private int _shownCaret = -1;

    /// <summary>True while the keyboard shows.</summary>
    public bool IsOpen => panel is { ActiveSelf: true };

    private static ImmutableArray<string> Keys(params string[] rows)
    {
        var keys = ImmutableArray.CreateBuilder<string>();
        foreach (var row in rows)
        {
            var e = System.Globalization.StringInfo.GetTextElementEnumerator(row);
            while (e.MoveNext()) keys.Add(e.GetTextElement());
        }
        return keys.ToImmutable();
    }

    protected override void OnStart()
    {
        panel?.SetActive(false);
        ShowPage();
    }

    protected override void OnUpdate()
    {
        if (field == null || panel == null) return;
        var ui = Runtime.UI;
        var wanted = ui.FocusedField == field && field.WantsKeys;
        if (wanted != panel.ActiveSelf)
        {
            panel.SetActive(wanted);
            if (wanted)
            {
                capitals = TextEditing.Length(field.Value) == 0;
                ShowPage();
                ui.Select(keys.Length > 0 ? keys[0] : null);
            }
            else if (ui.Selected is not { IsActiveAndEnabled: true }) ui.Select(field);
        }
        if (wanted) ShowPreview();
    }

    /// <summary>Character key <paramref name="index"/> on the page shown.</summary>
    public void Type(int index)
    {
        if (field == null || index < 0 || index >= Pages[page].Length) return;
        var key = Pages[page][index];
        if (key.Length == 0) return;
        Insert(Cased(key));
        if (capitals && char.IsLetter(key, 0))
        {
            capitals = false;
            ShowPage();
        }
    }

    public void Space() => Insert(" ");

    public void Erase()
    {
        if (field == null) return;
        var caret = field.Caret;
        field.Value = TextEditing.Backspace(field.Value, ref caret);
        field.Caret = caret;
    }

    public void CaretBack() => MoveCaret(-1);

    public void CaretOn() => MoveCaret(1);

    public void Capitals()
    {
        capitals = !capitals;
        ShowPage();
    }

    public void NextPage()
    {
        page = (page + 1) % Pages.Length;
        ShowPage();
    }

    /// <summary>The OK key: the edit ends as Enter ends it, and the field's own rules apply.</summary>
    public void Done()
    {
        if (field != null && Runtime.UI.FocusedField == field) Runtime.UI.EndEdit();
    }

    // The signs page is typed as it stands; a letter page follows the capitals key.
    private string Cased(string key) => page == Pages.Length - 1 ? key : capitals ? key.ToUpperInvariant() : key.ToLowerInvariant();

    private void Insert(string text)
    {
        if (field == null) return;
        var caret = field.Caret;
        field.Value = TextEditing.Insert(field.Value, ref caret, text, field.MaxLength);
        field.Caret = caret;
    }

    private void MoveCaret(int by)
    {
        if (field != null) field.Caret = Math.Clamp(field.Caret + by, 0, TextEditing.Length(field.Value));
    }

    private void ShowPage()
    {
        var keysOnPage = Pages[page];
        for (var i = 0; i < keyLabels.Length && i < keys.Length; i++)
        {
            var key = i < keysOnPage.Length ? keysOnPage[i] : "";
            keyLabels[i].Value = page == Pages.Length - 1 && i < AccentLabels.Length ? AccentLabels[i] : Cased(key);
            keys[i].Interactable = key.Length > 0;
        }
        if (pageKey != null) pageKey.Value = PageNames[(page + 1) % PageNames.Length];
    }

    // The text with a bar at the caret, rebuilt only when either changes.
    private void ShowPreview()
    {
        if (field == null || preview == null || (field.Value == _shownValue && field.Caret == _shownCaret)) return;
        // Emptied (by B or the delete key), the name starts again with a capital.
        if (field.Value.Length == 0 && _shownValue.Length > 0 && !capitals)
        {
            capitals = true;
            ShowPage();
        }
        _shownValue = field.Value;
        _shownCaret = field.Caret;
        var info = new System.Globalization.StringInfo(_shownValue);
        var at = Math.Clamp(_shownCaret, 0, info.LengthInTextElements);
        var before = at == 0 ? "" : info.SubstringByTextElements(0, at);
        preview.Value = before + "|" + _shownValue[before.Length..];
    }
}

/// <summary>One key of a <see cref="CharacterPicker"/>: its button calls <see cref="Press"/>.</summary>
public sealed class CharacterKey : Component
{
    public CharacterPicker? picker;
    public int index;

    public void Press() => picker?.Type(index);
}
