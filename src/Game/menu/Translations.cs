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
}
