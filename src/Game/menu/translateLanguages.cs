using Skarvel.Engine.Rendering;
using Skarvel.Engine.Scene;
using Skarvel.Engine.UI;

namespace Skarvel.Game;

/// <summary>
/// A label's own translations. When the label is created it takes the one for the player's
/// language, if it has one, and turns its line-break marks ("\n" written out, and "*") into line
/// breaks. English and every language without a field keep the scene's text.
/// </summary>
public sealed class translateLanguages : Component
{
    public string rus = "";
    public string Oman = "";
    public string France = "";
    public string Vietnam = "";
    public string Brazil = "";

    /// <summary>Set: the label is the object's UI text; clear: its text mesh.</summary>
    public bool canvass;

    protected override void OnCreated()
    {
        var chosen = Choose(Runtime.Language, rus, Oman, France, Vietnam, Brazil);
        if (string.IsNullOrEmpty(chosen)) return;
        if (canvass)
        {
            var text = GameObject.GetComponent<Text>();
            if (text != null) text.Value = WithLineBreaks(chosen);
        }
        else
        {
            var mesh = GameObject.GetComponent<TextMesh>();
            if (mesh != null) mesh.Value = WithLineBreaks(chosen);
        }
    }

    /// <summary>The field for <paramref name="language"/> (a two-letter code), or null when the
    /// game has none for it.</summary>
    public static string? Choose(string language, string rus, string oman, string france, string vietnam, string brazil) =>
        language switch
        {
            GameLanguages.Russian => rus,
            GameLanguages.Arabic => oman,
            GameLanguages.French => france,
            GameLanguages.Vietnamese => vietnam,
            GameLanguages.Portuguese => brazil,
            _ => null,
        };

    /// <summary>Translations are typed on one line; both marks stand for a break.</summary>
    public static string WithLineBreaks(string text) => text.Replace("\\n", "\n").Replace('*', '\n');
}
