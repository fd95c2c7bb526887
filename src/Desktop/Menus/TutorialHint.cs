using Skarvel.Backend.Input;
using Skarvel.Engine;
using Skarvel.Engine.UI;

namespace Skarvel.Desktop.Menus;

/// <summary>
/// The tutorial's move hint, rewritten with the controls in force: the game only knows touches,
/// the window knows which keys steer and whether a pad is connected.
/// </summary>
public sealed class TutorialHint
{
    public const string TextName = "tutorialMoveText";

    private Text? _text;
    private (int Version, bool Pad, string Language, bool Hold) _madeFor = (-1, false, "", false);
    private string _hint = "";

    public void Update(Runtime runtime, KeyBindings keys, bool pad, bool holdToMove = false)
    {
        // A lookup by name is cheap; a new scene or a reload brings a new text.
        if (_text is not { IsAlive: true }) _text = runtime.Scene.Find(TextName)?.GetComponent<Text>();
        if (_text is not { IsAlive: true }) return;
        if (_madeFor != (keys.Version, pad, runtime.Language, holdToMove))
        {
            _madeFor = (keys.Version, pad, runtime.Language, holdToMove);
            _hint = ControlsLegend.MoveHint(keys, pad, runtime.Language, holdToMove);
        }
        if (!ReferenceEquals(_text.Value, _hint)) _text.Value = _hint;
    }
}
