using Skarvel.Engine;
using Skarvel.Engine.Rendering;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>One line per label: <c>UiKit.Label(...).Tr("ru", "ar", "fr", "vi", "pt")</c>, the
/// translations in the order of <see cref="translateLanguages"/>'s fields.</summary>
public static class Translations
{
    public static Text Tr(this Text label, string rus, string oman, string france, string vietnam, string brazil)
    {
        Add(label.GameObject.AddComponent<translateLanguages>(), rus, oman, france, vietnam, brazil).canvass = true;
        return label;
    }

    public static TextMesh Tr(this TextMesh label, string rus, string oman, string france, string vietnam, string brazil)
    {
        Add(label.GameObject.AddComponent<translateLanguages>(), rus, oman, france, vietnam, brazil).canvass = false;
        return label;
    }

    /// <summary>A label whose scene text is a phrase the code also writes.</summary>
    public static Text Tr(this Text label, Phrase p) => label.Tr(p.rus, p.Oman, p.France, p.Vietnam, p.Brazil);

    /// <summary>A label showing a phrase with "{0}" filled in.</summary>
    public static Text Tr(this Text label, Phrase p, string first) =>
        label.Tr(p.rus.Replace("{0}", first, StringComparison.Ordinal), p.Oman.Replace("{0}", first, StringComparison.Ordinal),
            p.France.Replace("{0}", first, StringComparison.Ordinal), p.Vietnam.Replace("{0}", first, StringComparison.Ordinal),
            p.Brazil.Replace("{0}", first, StringComparison.Ordinal));

    /// <summary>Translations of a phrase for a button's label.</summary>
    public static Button Tr(this Button button, Phrase p) => button.Tr(p.rus, p.Oman, p.France, p.Vietnam, p.Brazil);

    /// <summary>Translations for a button's label.</summary>
    public static Button Tr(this Button button, string rus, string oman, string france, string vietnam, string brazil)
    {
        button.GameObject.GetComponentInChildren<Text>()?.Tr(rus, oman, france, vietnam, brazil);
        return button;
    }

    private static translateLanguages Add(translateLanguages t, string rus, string oman, string france, string vietnam, string brazil)
    {
        t.rus = rus;
        t.Oman = oman;
        t.France = france;
        t.Vietnam = vietnam;
        t.Brazil = brazil;
        return t;
    }
}

/// <summary>A text the code writes into a label (a kill or pickup message, the match result),
/// with its translations; it picks the same way a label's <see cref="translateLanguages"/> does.</summary>
public sealed record Phrase(string English, string rus, string Oman, string France, string Vietnam, string Brazil)
{
    public string In(string language)
    {
        var chosen = translateLanguages.Choose(language, rus, Oman, France, Vietnam, Brazil);
        return string.IsNullOrEmpty(chosen) ? English : translateLanguages.WithLineBreaks(chosen);
    }

    public string In(Runtime runtime) => In(runtime.Language);

    /// <summary>The text with "{0}" (and "{1}") filled in.</summary>
    public string In(Runtime runtime, string first, string second = "") =>
        In(runtime.Language).Replace("{0}", first, StringComparison.Ordinal).Replace("{1}", second, StringComparison.Ordinal);
}
