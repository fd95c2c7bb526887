using System.Numerics;
using Skarvel.Backend.Input;
using Skarvel.Backend.UI;
using Skarvel.Engine.UI;
using Color = Skarvel.Engine.Rendering.Color;

namespace Skarvel.Desktop.Menus;

/// <summary>
/// The menu over a paused game: Resume, Settings, Quit to menu and Quit game, the last two behind
/// a confirmation (leaving a match abandons it: nothing is paid). The controls in force are
/// listed beside it.
/// </summary>
public sealed class PauseMenu
{
    public enum Page { Closed, Main, ConfirmMenu, ConfirmQuit, Settings }

    public enum Choice { None, Resume, QuitToMenu, QuitGame }

    private static readonly Vector2 ButtonSize = new(380, 72);

    private readonly MenuUi _ui;
    private readonly SettingsScreen _settings;

    /// <summary>The settings screen its Settings entry opens.</summary>
    public SettingsScreen Settings => _settings;

    public PauseMenu(MenuUi ui, SettingsScreen settings)
    {
        _ui = ui;
        _settings = settings;
    }

    public Page Current { get; private set; } = Page.Closed;

    public bool IsOpen => Current != Page.Closed;

    /// <summary>True while the scene is a match (leaving it needs a confirmation); false in the menu.</summary>
    public bool InMatch { get; set; }

    /// <summary>False in the main menu scene, where "Quit to menu" has nothing to do.</summary>
    public bool CanQuitToMenu { get; set; } = true;

    public bool PadConnected { get; set; }

    /// <summary>The party seat waiting for its unplugged pad (its name, the pad from 1), or null.</summary>
    public (string Name, int Pad)? WaitingSeat
    {
        get => _waiting;
        set
        {
            if (value == _waiting) return;
            _waiting = value;
            _waitingLine = value is { } w ? MenuWords.SeatWaits.In(Language, w.Name, w.Pad.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "";
        }
    }

    private (string Name, int Pad)? _waiting;
    private string _waitingLine = "";

    /// <summary>Hold to move is on: the legend says how to dash then.</summary>
    public bool HoldToMove { get; set; }

    /// <summary>The language the menu speaks (the game's, fixed for the run).</summary>
    public string Language { get; set; } = "en";

    private bool _settingsAlone;

    public void Open(Page page = Page.Main)
    {
        Current = page;
        _settingsAlone = false;
        _ui.Focus = 0;
    }

    /// <summary>The settings screen asked for by the game (the menu's button): leaving it goes
    /// straight back to the game, not to the pause menu.</summary>
    public void OpenSettingsAlone()
    {
        Open(Page.Settings);
        _settingsAlone = true;
    }

    public void Close() => Current = Page.Closed;

    /// <summary>Draws the open page and handles one frame of input.</summary>
    public Choice Frame(PressQueue device, CanvasMapping map, KeyBindings keys)
    {
        switch (Current)
        {
            case Page.Settings:
                if (!_settings.Frame(_ui, device, map)) return Choice.None;
                if (!_settingsAlone)
                {
                    Open(Page.Main);
                    return Choice.None;
                }
                Close();
                return Choice.Resume;
            case Page.ConfirmMenu:
                return Confirm(device, map, (InMatch ? MenuWords.LeaveMatch : MenuWords.GoToMenu).In(Language),
                    InMatch ? MenuWords.MatchAbandoned.In(Language) : "", Choice.QuitToMenu);
            case Page.ConfirmQuit:
                return Confirm(device, map, MenuWords.QuitTheGame.In(Language), InMatch ? MenuWords.MatchInPlayAbandoned.In(Language) : "", Choice.QuitGame);
            case Page.Main:
                return Main(device, map, keys);
            default:
                return Choice.None;
        }
    }

    // What each page's panels span, to grow with the UI scale as far as the window has room.
    private static readonly Vector2 MainRoom = new(1080, 620), ConfirmRoom = new(800, 380);

    private Choice Main(PressQueue device, CanvasMapping map, KeyBindings keys)
    {
        _ui.Begin(device, map.Grown(MainRoom));
        _ui.Dim();
        _ui.Box(new Vector2(-230, 0), new Vector2(520, 600), MenuUi.Panel);
        _ui.Label(MenuWords.Paused.In(Language), new Vector2(-230, 228), 76, Color.White, bold: true);
        var choice = Choice.None;
        var y = 110f;
        if (_ui.Button(MenuWords.Resume.In(Language), new Vector2(-230, y), ButtonSize, Color.Hex(0x38C172))) choice = Choice.Resume;
        y -= 92;
        if (_ui.Button(MenuWords.Settings.In(Language), new Vector2(-230, y), ButtonSize, Color.Hex(0x3F7FD8))) Open(Page.Settings);
        y -= 92;
        if (CanQuitToMenu)
        {
            if (_ui.Button(MenuWords.QuitToMenu.In(Language), new Vector2(-230, y), ButtonSize, Color.Hex(0xE08A1E))) Open(Page.ConfirmMenu);
            y -= 92;
        }
        if (_ui.Button(MenuWords.QuitGame.In(Language), new Vector2(-230, y), ButtonSize, Color.Hex(0xE3342F))) Open(Page.ConfirmQuit);
        // Why a party stopped by itself, and how to play on.
        if (_waitingLine.Length > 0)
        {
            _ui.Label(_waitingLine, new Vector2(-230, y - 62), 26, Color.Hex(0xFFD23F), width: 480, bold: true);
            _ui.Label(MenuWords.TakeSeat.In(Language), new Vector2(-230, y - 96), 20, Color.White, width: 480);
        }
        Legend(keys);
        _ui.End();
        if (_ui.Nav.Back && Current == Page.Main) choice = Choice.Resume;
        return choice;
    }

    private Choice Confirm(PressQueue device, CanvasMapping map, string question, string detail, Choice yes)
    {
        _ui.Begin(device, map.Grown(ConfirmRoom));
        _ui.Dim();
        _ui.Box(Vector2.Zero, new Vector2(760, 340), MenuUi.Panel);
        _ui.Label(question, new Vector2(0, 100), 48, Color.White, bold: true, width: 720);
        if (detail.Length > 0) _ui.Label(detail, new Vector2(0, 30), 26, Color.White.WithAlpha(0.85f), width: 720);
        var result = Choice.None;
        if (_ui.Button(MenuWords.Stay.In(Language), new Vector2(-170, -80), new Vector2(280, 72), Color.Hex(0x38C172))) Open(Page.Main);
        if (_ui.Button((yes == Choice.QuitGame ? MenuWords.Quit : MenuWords.Leave).In(Language), new Vector2(170, -80), new Vector2(280, 72), Color.Hex(0xE3342F))) result = yes;
        _ui.End();
        if (_ui.Nav.Back && result == Choice.None) Open(Page.Main);
        return result;
    }

    private readonly List<(string What, string How)> _legend = new();
    private (int Version, int PadVersion, bool Pad, bool Hold, bool PadUsed) _legendFor = (-1, -1, false, false, false);

    /// <summary>The pad's buttons, for the legend.</summary>
    public PadBindings Pads { get; set; } = new();

    /// <summary>The pad was the input used last: the legend names its buttons.</summary>
    public bool PadLastUsed { get; set; }

    private void Legend(KeyBindings keys)
    {
        // Remade only when the bindings or the pad change: the menu draws every frame.
        if (_legendFor != (keys.Version, Pads.Version, PadConnected, HoldToMove, PadLastUsed))
        {
            _legendFor = (keys.Version, Pads.Version, PadConnected, HoldToMove, PadLastUsed);
            _legend.Clear();
            _legend.AddRange(ControlsLegend.Lines(keys, PadConnected, Language, HoldToMove, Pads, PadLastUsed));
        }
        var at = new Vector2(290, 0);
        _ui.Box(at, new Vector2(480, 600), MenuUi.Panel.WithAlpha(0.8f));
        _ui.Label(MenuWords.Controls.In(Language), at + new Vector2(0, 250), 36, Color.White, bold: true);
        var y = 185f;
        foreach (var (what, how) in _legend)
        {
            _ui.Label(what, new Vector2(at.X - 215, y), 22, MenuUi.Accent, TextAlign.Left, 125);
            _ui.Label(how, new Vector2(at.X - 90, y), 22, Color.White, TextAlign.Left, 310);
            y -= 40;
        }
    }
}
