using System.Numerics;
using Skarvel.Backend.Input;
using Skarvel.Game;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Menus;

/// <summary>
/// Asked once, when the tutorial has brought a new player to the menu: how hard the bots should
/// play. The choice (normal on Esc) is the <c>difficulty</c> setting; <c>difficulty.offered</c>
/// remembers that it was asked.
/// </summary>
public sealed class DifficultyOffer
{
    public const string OfferedKey = "difficulty.offered";

    private readonly MenuUi _ui;
    private string _sceneBefore = "";

    public DifficultyOffer(MenuUi ui) => _ui = ui;

    public bool IsOpen { get; private set; }

    public string Language { get; set; } = "en";

    /// <summary>Opens the offer on the first frame of the menu that follows the tutorial, unless it was made before.</summary>
    public void Watch(string scene, bool offeredBefore)
    {
        if (!offeredBefore && !IsOpen && scene == SkarvelGame.MainMenuScene && _sceneBefore == SkarvelGame.TutorialScene)
        {
            IsOpen = true;
            _ui.Focus = 1; // normal
        }
        _sceneBefore = scene;
    }

    /// <summary>Draws the offer and takes one frame of input; the level chosen, or null while it stays open.</summary>
    public string? Frame(PressQueue device, Backend.UI.CanvasMapping map)
    {
        if (!IsOpen) return null;
        _ui.Begin(device, map.Grown(new Vector2(940, 400)));
        // The levels stand side by side: left and right move between them as up and down do.
        if (_ui.Nav.Horizontal != 0) _ui.Focus = Math.Clamp(_ui.Focus + _ui.Nav.Horizontal, 0, BotSkill.Levels.Count - 1);
        _ui.Dim();
        _ui.Box(new Vector2(0, 0), new Vector2(900, 360), MenuUi.Panel);
        _ui.Label(MenuWords.HowHard.In(Language), new Vector2(0, 110), 40, Color.White, bold: true, width: 860);
        string? chosen = null;
        for (var i = 0; i < BotSkill.Levels.Count; i++)
        {
            var level = BotSkill.Levels[i];
            var at = new Vector2((i - 1) * 280, 0);
            var colour = level == "normal" ? Color.Hex(0x38C172) : Color.Hex(0x5A6BA8);
            if (_ui.Button(SettingsScreen.LevelName(level).In(Language), at, new Vector2(250, 72), colour)) chosen = level;
        }
        _ui.Label(MenuWords.ChangeLater.In(Language), new Vector2(0, -110), 24, Color.White.WithAlpha(0.75f), width: 860);
        _ui.End();
        if (chosen == null && _ui.Nav.Back) chosen = "normal";
        if (chosen != null) IsOpen = false;
        return chosen;
    }
}
